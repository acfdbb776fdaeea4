/*
 * Holds the tests' own statement of which keys a record must carry, so that shipped levels can be
 * checked without relying on the validator. Missing finds the row for a record's className through
 * RowOf, asks that row for its required keys, and returns those absent from the record's params.
 * The order of Rows matters because several tests can hold for one name. A row's key list may
 * depend on the params, the className and the theme.
 */
using Zenduro.Engine;

namespace Zenduro.Tests.Levels;

/// <summary>
/// The className table with the top-level "params" keys each class requires (optional keys left out, conditional ones
/// added when their condition can be read from the record itself). Template rows use the names the test documents give
/// the race scene's templates.
/// </summary>
internal static class LevelKeys
{
    /// <summary>
    /// The test takes the className; required takes the params, the className and the theme, in
    /// that order.
    /// </summary>
    public sealed record Row(string name, Func<string, bool> test, Func<JsonValue, string, int, IEnumerable<string>> required);

    /// <summary>
    /// These arrays are shared between rows, so a row that needs more keys builds a new sequence or
    /// copies into a list and leaves the array as it is.
    /// </summary>
    private static readonly string[] Pose = ["x", "y", "rotation", "width", "height"];
    private static readonly string[] Outline = ["x", "y", "rotation", "vertices"];
    private static readonly string[] DynamicBody = ["id", "safeId", "x", "y", "rotation", "active"];

    private static bool Has(string cn, string part) => cn.Contains(part, StringComparison.Ordinal);

    /// <summary>
    /// An absent key or a value that is no boolean reads as false, so a broken record can still be
    /// checked without throwing.
    /// </summary>
    private static bool Flag(JsonValue p, string key) => p.TryGet(key, out var v) && v.kind == JsonKind.Boolean && v.GetBoolean();

    /// <summary>
    /// Absent or non-numeric reads as 0, which then takes part in the conditions: water without an
    /// id passes the -9 test and so also owes viscosity and density.
    /// </summary>
    private static double Number(JsonValue p, string key) => p.TryGet(key, out var v) && v.isNumber ? v.GetDouble() : 0;

    private static IEnumerable<string> Keys(params string[] keys) => keys;

    /// <summary>In the order the race builder tries them: template names first, the first match wins.</summary>
    public static readonly Row[] Rows =
    [
        new("template DynamicBodyObject", cn => cn is "Box1" or "Plank1" or "Candy1", (_, _, _) => DynamicBody),
        new("template SphereObject", cn => cn == "Sphere1", (_, _, _) => Keys("x", "y", "rotation", "len", "density", "dySpring", "lenSpring", "damp", "freq", "active")),
        new("template GlassObject", cn => cn == "GlassCrack1", (_, _, _) => Keys("x", "y", "rotation", "ttl")),
        new("template DecorObject", cn => cn.StartsWith("Decor_", StringComparison.Ordinal) || cn.StartsWith("DecorAnimated_", StringComparison.Ordinal), (_, _, _) => Keys("x", "y", "rotation")),
        new("template FenceObject", cn => cn == "Fence", (p, _, _) =>
        {
            // The offsets follow the count: 0 needs neither, 1 needs leftDX, and 2 or more needs
            // both.
            var keys = new List<string> { "x", "y", "rotation", "partY", "count" };
            if (Number(p, "count") >= 1) keys.Add("leftDX");
            if (Number(p, "count") >= 2) keys.Add("rightDX");
            return keys;
        }),
        new("GeyserObject", cn => cn == "GeyserE", (_, _, _) => Pose.Append("id").Append("speed")),
        new("BoostObject", cn => cn == "BoostE", (_, _, _) => Pose.Append("force").Append("time")),
        new("HelicopterObject", cn => cn == "VecDec_0", (_, _, _) => Keys("x", "y", "rotation")),
        new("SpikesObject", cn => cn == "SpikesE", (_, _, _) => Pose),
        new("CameraZone", cn => cn == "CameraZoneE", (_, _, _) => Pose.Append("id")),
        new("RemovedBodyObject", cn => cn.StartsWith("Removed", StringComparison.Ordinal), (_, _, _) => DynamicBody),
        new("SafePointObject", cn => cn == "SafePointE", (_, _, _) => Pose),
        new("PivotObject", cn => cn == "PivotJointE", (_, _, _) => Keys("id", "safeId", "x", "y")),
        new("BarrelObject", cn => cn == "BarrelE", (_, _, _) => DynamicBody),
        new("MoverPatherObject", cn => Has(cn, "MoverPather"), (_, _, _) =>
            Outline.Concat(["id", "body", "speed", "accelDist", "cycle", "active", "startTime", "sideWait", "stopOnEnd", "position"])),
        new("ToggleObject", cn => cn == "ToggleE", (_, _, _) => Pose.Concat(["id", "id_off", "safeId", "off", "sndId"])),
        new("MotorObject", cn => cn == "MotorJointE", (_, _, _) => Keys("time", "id", "safeId", "x", "y", "snd")),
        new("TntObject", cn => cn == "Tnt1", (p, _, _) =>
        {
            var keys = new List<string> { "id", "safeId", "x", "y", "rotation", "impulse", "stones" };
            // An impulse of 0 leaves count and radius optional.
            if (Number(p, "impulse") > 0) keys.AddRange(["count", "radius"]);
            return keys;
        }),
        new("FinishObject", cn => cn == "FinishZone", (_, _, _) => Pose),
        new("WaterObject", cn => Has(cn, "WaterShaper"), (p, _, theme) =>
        {
            // Theme 0 needs both bg and sf, theme 4 needs neither, and the others need sf alone.
            // An id below -9 drops viscosity and density.
            var keys = new List<string>(Outline) { "id" };
            if (theme == 0) keys.Add("bg");
            if (theme != 4) keys.Add("sf");
            if (Number(p, "id") >= -9) keys.AddRange(["viscosity", "density"]);
            return keys;
        }),
        new("GroundObject", cn => Has(cn, "GroundPather") || Has(cn, "BonesPather"), (p, cn, _) =>
        {
            var keys = new List<string>(Outline);
            bool bones = Has(cn, "BonesPather");
            if (bones) keys.Add("isPillar");
            // Bones that are no pillar need the body keys even without physic. The Has check keeps
            // a missing isPillar from reading as false and adding three more keys to the report.
            if (Flag(p, "physic") || (bones && p.Has("isPillar") && !Flag(p, "isPillar"))) keys.AddRange(["thick", "direction", "directed"]);
            if (Flag(p, "line")) keys.Add("lineId");
            if (Flag(p, "camera")) keys.Add("cameraOffsetY");
            return keys;
        }),
        new("ShaperObject", cn => Has(cn, "LandscapeShaper") || Has(cn, "FinishShaper"), (p, cn, _) =>
        {
            var keys = new List<string>(Outline);
            // A finish shaper needs its outline and nothing more. The remaining keys belong to
            // landscape shapers.
            if (Has(cn, "Finish")) return keys;
            keys.AddRange(["id", "safeId", "rem", "isStatic", "physic"]);
            if (Flag(p, "physic"))
            {
                keys.AddRange(["density", "plr"]);
                // With plr true the ignore key is not required.
                if (!Flag(p, "plr")) keys.Add("ignore");
            }
            return keys;
        }),
        new("PlankObject", cn => Has(cn, "DynamicPather") || Has(cn, "PillarPather"), (p, _, theme) =>
        {
            var keys = new List<string>(Outline) { "type" };
            if (Flag(p, "physic"))
            {
                keys.Add("isStatic");
                // A missing type reads as 0, which is neither 4 nor 5, so shapeH is then required
                // as well unless the theme is 6.
                int type = (int)Number(p, "type");
                if (theme != 6 && type is not (4 or 5)) keys.Add("shapeH");
            }
            return keys;
        }),
        new("player start", cn => Has(cn, "PlayerWP"), (_, _, _) => Keys("x", "y")),
    ];

    /// <summary>The row a className builds by, or null when the record is skipped.</summary>
    public static Row? RowOf(string className) => Rows.FirstOrDefault(r => r.test(className));

    /// <summary>The required keys that the record's "params" lack.</summary>
    public static IEnumerable<string> Missing(JsonValue record, int theme)
    {
        var className = record["className"].GetString();
        var row = RowOf(className);
        // An unknown className is skipped, so it lacks nothing.
        if (row == null) return [];
        var p = record["params"];
        var required = row.required(p, className, theme);
        // Only presence is tested; a key with a value of the wrong kind is not reported here.
        return required.Where(k => !p.Has(k));
    }
}
