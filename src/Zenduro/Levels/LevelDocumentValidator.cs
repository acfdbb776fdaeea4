using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Checks the shape of a level document before it is built: "settings" with a known "theme" and three positive ascending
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
        ValidateStart(layers, file, problems);
        ValidateJoints(layers, file, problems);
        return problems;
    }

    // Records that hold a className string and a "params" object, with where they sit; the others are reported already.
    private static IEnumerable<(string where, LevelClass row, JsonValue p)> Records(JsonValue layers, string file)
    {
        for (int l = 0; l < layers.count; l++)
        {
            var layer = layers[l];
            if (layer.kind != JsonKind.Array) continue;
            for (int r = 0; r < layer.count; r++)
            {
                var record = layer[r];
                if (record.kind != JsonKind.Object || !record.TryGet("className", out var cn) || cn.kind != JsonKind.String) continue;
                if (!record.TryGet("params", out var p) || p.kind != JsonKind.Object) continue;
                yield return (file + ": layer " + l + ", record " + r + " (className \"" + cn.GetString() + "\")", LevelClassTable.Resolve(cn.GetString(), null), p);
            }
        }
    }

    // Without a start the rider starts at the origin, and of two starts the last wins silently: a document has one.
    private static void ValidateStart(JsonValue layers, string file, List<string> problems)
    {
        var starts = Records(layers, file).Where(x => x.row == LevelClass.PlayerStart).Select(x => x.where).ToList();
        if (starts.Count == 0) problems.Add(file + ": no \"PlayerWP\" record: a level needs exactly one start point");
        else if (starts.Count > 1) problems.Add(file + ": " + starts.Count + " \"PlayerWP\" records (" + string.Join("; ", starts) + "): a level needs exactly one start point");
    }

    /// <summary>
    /// How far around its point a record placed by point alone (a template, a barrel, a crate) may reach: more than
    /// the longest shipped body's half length. The validator does not know the theme's templates, so it takes every
    /// such record at this reach.
    /// </summary>
    public const double PointBodyReach = 100;

    // A motor or pivot with no dynamic body under its point makes no joint and stays inert all race. The validator has
    // no physics: it refuses a point beyond every record that could put a dynamic body there (an outline body by its
    // outline's extent around its origin, a point-placed one by PointBodyReach).
    private static void ValidateJoints(JsonValue layers, string file, List<string> problems)
    {
        var reaches = new List<(double x, double y, double reach)>();
        var joints = new List<(string where, JsonValue p)>();
        foreach (var (where, row, p) in Records(layers, file))
        {
            if (row is LevelClass.MotorObject or LevelClass.PivotObject) joints.Add((where, p));
            if (!Number(p, "x", out double x) || !Number(p, "y", out double y)) continue;
            switch (row)
            {
                case LevelClass.ShaperObject or LevelClass.PlankObject:
                    if (!p.TryGet("isStatic", out var st) || st.kind != JsonKind.Boolean || st.GetBoolean()) break;
                    if (!p.TryGet("vertices", out var vs) || vs.kind != JsonKind.Array) break;
                    double thick = Number(p, "shapeH", out double h) ? Math.Abs(h) : 20, far = thick;
                    for (int i = 0; i < vs.count; i++)
                        if (Number(vs[i], "x", out double vx) && Number(vs[i], "y", out double vy)) far = Math.Max(far, Math.Sqrt(vx * vx + vy * vy) + thick);
                    reaches.Add((x, y, far));
                    break;
                case LevelClass.Template or LevelClass.Nothing or LevelClass.BarrelObject or LevelClass.RemovedBodyObject or LevelClass.TntObject:
                    reaches.Add((x, y, PointBodyReach));
                    break;
            }
        }
        foreach (var (where, p) in joints)
        {
            if (!Number(p, "x", out double x) || !Number(p, "y", out double y)) continue;
            if (!reaches.Exists(b => (b.x - x) * (b.x - x) + (b.y - y) * (b.y - y) <= b.reach * b.reach))
                problems.Add(where + " (" + p.path + "): no dynamic body lies under its point (" + Text(x) + ", " + Text(y) + "), so it would join nothing");
        }
    }

    private static bool Number(JsonValue obj, string key, out double value)
    {
        value = 0;
        if (obj.kind != JsonKind.Object || !obj.TryGet(key, out var v) || v.kind is not (JsonKind.Integer or JsonKind.Real)) return false;
        value = v.GetDouble();
        return double.IsFinite(value);
    }

    private static string Text(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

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
        try
        {
            RaceBuilder.ReadStarTimes(prizes);
        }
        catch (JsonDataException e)
        {
            problems.Add(file + ": " + e.Message);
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
