using Zenduro.Engine;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// Checks the shape of a level document before it is built: "settings" with a known "theme" and at least three finite
/// star times in "prizes", "layers" of arrays (or null), records with a string "className" and a "params" object, the
/// outline of every outline-built row (enough distinct vertices, an area for closed outlines) and the player start's
/// point. The keys of each level object class are its own to check. Each problem names the file, the layer, the record,
/// its className and the JSON path.
/// </summary>
public static class LevelDocumentValidator
{
    public static List<string> Validate(JsonValue root, string file)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(file);
        var problems = new List<string>();
        if (root.kind != JsonKind.Object)
        {
            problems.Add(file + ": a level document is a JSON object, this one is " + JsonUtil.KindName(root.kind));
            return problems;
        }
        ValidateSettings(root, file, problems);
        if (!root.TryGet("layers", out var layers))
        {
            problems.Add(file + ": \"layers\" is missing");
            return problems;
        }
        if (layers.kind != JsonKind.Array)
        {
            problems.Add(file + " (" + layers.path + "): \"layers\" is " + JsonUtil.KindName(layers.kind) + ", not an array");
            return problems;
        }
        for (int l = 0; l < layers.count; l++)
        {
            var layer = layers[l];
            if (layer.isNull) continue;
            if (layer.kind != JsonKind.Array)
            {
                problems.Add(file + ": layer " + l + " (" + layer.path + ") is " + JsonUtil.KindName(layer.kind) + ", not an array of records");
                continue;
            }
            for (int r = 0; r < layer.count; r++) ValidateRecord(layer[r], file + ": layer " + l + ", record " + r, problems);
        }
        return problems;
    }

    private static void ValidateSettings(JsonValue root, string file, List<string> problems)
    {
        if (!root.TryGet("settings", out var settings))
        {
            problems.Add(file + ": \"settings\" is missing");
            return;
        }
        if (settings.kind != JsonKind.Object)
        {
            problems.Add(file + " (" + settings.path + "): \"settings\" is " + JsonUtil.KindName(settings.kind) + ", not an object");
            return;
        }
        if (!settings.TryGet("theme", out var theme)) problems.Add(file + ": \"settings\" has no \"theme\"");
        else if (theme.kind != JsonKind.Integer || theme.GetInt64() is < 0 or > (long)ThemesEnum.City)
            problems.Add(file + " (" + theme.path + "): theme " + theme + " is no theme (an integer from 0 to " + (int)ThemesEnum.City + ")");

        if (!settings.TryGet("prizes", out var prizes))
        {
            problems.Add(file + ": \"settings\" has no \"prizes\"");
            return;
        }
        if (prizes.kind != JsonKind.String)
        {
            problems.Add(file + " (" + prizes.path + "): \"prizes\" is " + JsonUtil.KindName(prizes.kind) + ", not a string of star times");
            return;
        }
        var pieces = prizes.GetString().Split(',');
        if (pieces.Length < 3)
            problems.Add(file + " (" + prizes.path + "): \"prizes\" holds " + pieces.Length + " star times, three are needed");
        foreach (var piece in pieces)
        {
            try
            {
                JsonUtil.ParseDecimal(piece, prizes.path);
            }
            catch (JsonDataException e)
            {
                problems.Add(file + ": " + e.Message);
            }
        }
    }

    private static void ValidateRecord(JsonValue record, string where, List<string> problems)
    {
        if (record.kind != JsonKind.Object)
        {
            problems.Add(where + " (" + record.path + ") is " + JsonUtil.KindName(record.kind) + ", not an object record");
            return;
        }
        if (!record.TryGet("className", out var cn) || cn.kind != JsonKind.String)
        {
            problems.Add(where + " (" + record.path + "): " + (cn == null ? "\"className\" is missing" : "\"className\" is " + JsonUtil.KindName(cn.kind) + ", not a string"));
            return;
        }
        var className = cn.GetString();
        where += " (className \"" + className + "\")";
        if (!record.TryGet("params", out var p) || p.kind != JsonKind.Object)
        {
            problems.Add(where + " (" + record.path + "): " + (p == null ? "\"params\" is missing" : "\"params\" is " + JsonUtil.KindName(p.kind) + ", not an object"));
            return;
        }
        try
        {
            RecordLimits.Check(p);
            var outline = Outline(className);
            if (outline != null) ValidateOutline(record, className, outline.Value);
            else if (className.Contains("PlayerWP", StringComparison.Ordinal))
            {
                JsonUtil.JsonDataToFloat(p["x"]);
                JsonUtil.JsonDataToFloat(p["y"]);
            }
        }
        catch (JsonDataException e)
        {
            problems.Add(where + ": " + e.Message);
        }
    }

    // Which rows build from an outline, and whether it is closed; null for the others. The order is the table's.
    private static bool? Outline(string className)
    {
        if (className.Contains("MoverPather", StringComparison.Ordinal)) return false;
        if (className.Contains("WaterShaper", StringComparison.Ordinal)) return true;
        if (className.Contains("GroundPather", StringComparison.Ordinal) || className.Contains("BonesPather", StringComparison.Ordinal)) return false;
        if (className.Contains("LandscapeShaper", StringComparison.Ordinal) || className.Contains("FinishShaper", StringComparison.Ordinal)) return true;
        if (className.Contains("DynamicPather", StringComparison.Ordinal) || className.Contains("PillarPather", StringComparison.Ordinal)) return false;
        return null;
    }

    private static void ValidateOutline(JsonValue record, string className, bool closed)
    {
        var p = record["params"];
        Number(p["x"]);
        Number(p["y"]);
        Number(p["rotation"]);
        var vertices = p["vertices"];
        if (vertices.kind == JsonKind.Array)
        {
            for (int i = 0; i < vertices.count; i++)
            {
                Number(vertices[i]["x"]);
                Number(vertices[i]["y"]);
            }
        }
        bool mover = className.Contains("MoverPather", StringComparison.Ordinal);
        var geom = MyMath.FromJsonData(record, mover);
        try
        {
            // A mover's path is walked, not built into a body: its vertex count is its own business.
            if (!mover) PhysicUtil.CheckGeometry(geom, closed);
            if (className.Contains("DynamicPather", StringComparison.Ordinal) || className.Contains("PillarPather", StringComparison.Ordinal))
            {
                // Kinds that set their own height use 20 or 16: the written one (or 20) stands for them here.
                double shapeH = p.TryGet("shapeH", out var h) && h.kind is JsonKind.Integer or JsonKind.Real && h.GetDouble() > 0 ? h.GetDouble() : 20;
                PhysicUtil.CheckPather(geom, shapeH);
            }
        }
        finally
        {
            geom.Dispose();
        }
    }

    // The tolerant reader logs a value of the wrong kind and reads 0; in a shipped document that is a fault.
    private static void Number(JsonValue value)
    {
        if (value.kind is JsonKind.Integer or JsonKind.Real) return;
        if (value.kind == JsonKind.String) JsonUtil.ParseDecimal(value.GetString(), value.path);
        else throw new JsonDataException("Bad value at " + value.path + ": expected a number, found " + JsonUtil.KindName(value.kind), value.path);
    }
}
