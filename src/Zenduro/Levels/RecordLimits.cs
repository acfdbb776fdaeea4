using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The ranges of the number keys a level record may take, by key name, whatever its className: only what a float or
/// the physics cannot hold is refused (a position past the float's whole units, a size with no room for the physics'
/// tolerances, a negative viscosity). The builder runs the check before it builds a record, and the document
/// validator runs the same check; a refusal names the key's path.
/// </summary>
public static class RecordLimits
{
    /// <summary>Past 2^24 a float no longer holds whole units: no position, size or path point goes beyond it.</summary>
    public const double MaxCoordinate = 16_777_216;

    /// <summary>Below a thousandth of a unit a shape has no room for the physics' tolerances.</summary>
    public const double MinSize = 0.001;

    /// <summary>A picture or body scaled past this is larger than any level, or an inverted sphere.</summary>
    public const double MaxScale = 1000;

    private enum Rule { Coordinate, Size, Scale, PositiveScale, NotNegative, Positive, Count }

    private static readonly Dictionary<string, Rule> rules = new(StringComparer.Ordinal)
    {
        ["x"] = Rule.Coordinate,
        ["y"] = Rule.Coordinate,
        ["leftDX"] = Rule.Coordinate,
        ["rightDX"] = Rule.Coordinate,
        ["partY"] = Rule.Coordinate,
        ["dySpring"] = Rule.Coordinate,
        ["cameraOffsetY"] = Rule.Coordinate,
        ["accelDist"] = Rule.Coordinate,
        ["width"] = Rule.Size,
        ["height"] = Rule.Size,
        ["shapeH"] = Rule.Size,
        ["thick"] = Rule.Size,
        ["len"] = Rule.Size,
        ["lenSpring"] = Rule.Size,
        ["radius"] = Rule.Size,
        ["scale"] = Rule.PositiveScale,
        ["scaleX"] = Rule.Scale,
        ["scaleY"] = Rule.Scale,
        ["viscosity"] = Rule.NotNegative,
        ["density"] = Rule.NotNegative,
        ["damp"] = Rule.NotNegative,
        ["time"] = Rule.NotNegative,
        ["ttl"] = Rule.NotNegative,
        ["sideWait"] = Rule.NotNegative,
        ["startTime"] = Rule.NotNegative,
        ["freq"] = Rule.Positive,
        ["count"] = Rule.Count,
    };

    /// <summary>The most pieces a record may ask for (fence parts, explosion pieces).</summary>
    public const int MaxCount = 10_000;

    /// <summary>Throws the document error for the first key of <paramref name="params"/> (vertices included) out of its range.</summary>
    public static void Check(JsonValue @params)
    {
        ArgumentNullException.ThrowIfNull(@params);
        if (@params.kind != JsonKind.Object) return;
        for (int k = 0; k < @params.count; k++)
        {
            string key = @params.NameAt(k);
            var value = @params.ValueAt(k);
            if (key == "vertices" && value.kind == JsonKind.Array)
            {
                for (int i = 0; i < value.count; i++)
                {
                    if (value[i].kind != JsonKind.Object) continue;
                    if (value[i].TryGet("x", out var vx)) CheckOne(vx, Rule.Coordinate, "x");
                    if (value[i].TryGet("y", out var vy)) CheckOne(vy, Rule.Coordinate, "y");
                }
            }
            else if (rules.TryGetValue(key, out var rule)) CheckOne(value, rule, key);
            // Any other number still ends in a float.
            else if (value.kind is JsonKind.Integer or JsonKind.Real) JsonUtil.JsonDataToDouble(value);
        }
    }

    private static void CheckOne(JsonValue value, Rule rule, string key)
    {
        // Nulls and other kinds are the readers' business (a null "thick" is the default one).
        if (value.kind is not (JsonKind.Integer or JsonKind.Real or JsonKind.String)) return;
        double v = JsonUtil.JsonDataToDouble(value);
        string? wrong = rule switch
        {
            Rule.Coordinate when Math.Abs(v) > MaxCoordinate => "lies beyond " + Text(MaxCoordinate) + " units, where a float holds no whole units",
            Rule.Size when !(v >= MinSize) => "must be at least " + Text(MinSize) + " for the physics to hold it",
            Rule.Size when v > MaxCoordinate => "must be at most " + Text(MaxCoordinate) + ", where a float still holds whole units",
            Rule.Scale when Math.Abs(v) > MaxScale => "must lie within ±" + Text(MaxScale),
            Rule.PositiveScale when !(v > 0) || v > MaxScale => "must be above 0 and at most " + Text(MaxScale),
            Rule.NotNegative when v < 0 => "must not be negative",
            Rule.Positive when !(v > 0) => "must be above 0",
            Rule.Count when v < 0 || v > MaxCount => "must lie from 0 to " + Text(MaxCount),
            _ => null,
        };
        if (wrong != null) throw LevelParams.Bad(value, "\"" + key + "\" (" + Text(v) + ") " + wrong);
    }

    private static string Text(double v) => v.ToString(CultureInfo.InvariantCulture);
}
