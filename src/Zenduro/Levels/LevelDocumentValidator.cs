using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// Checks the shape of a level document before it is built: "settings" with a known "theme" and three positive ascending
/// star times in "prizes", "layers" of arrays (or null), records with a string "className" and a "params" object, each
/// record as its kind checks it (<see cref="LevelKind.check"/>: the outline of outline-built kinds, the player start's
/// point) and the joints' bodies. Each problem names the file, the layer, the record, its className and the JSON path.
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
        // The kinds that read keys by theme check them for the level's theme, or for none when it is not readable.
        int theme = root.TryGet("settings", out var s) && s.kind == JsonKind.Object && s.TryGet("theme", out var t)
            && t.kind == JsonKind.Integer && t.GetInt64() is >= 0 and <= (long)ThemesEnum.City ? (int)t.GetInt64() : -1;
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
            for (int r = 0; r < layer.count; r++) ValidateRecord(layer[r], file + ": layer " + l + ", record " + r, theme, problems);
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
            var kind = LevelKinds.Of(row);
            if (kind is { joint: true }) joints.Add((where, p));
            if (!Number(p, "x", out double x) || !Number(p, "y", out double y)) continue;
            // Templates and records of no row may be anything: a point-placed body is assumed.
            switch (kind?.body ?? KindBody.Point)
            {
                case KindBody.Outline:
                    if (!p.TryGet("isStatic", out var st) || st.kind != JsonKind.Boolean || st.GetBoolean()) break;
                    if (!p.TryGet("vertices", out var vs) || vs.kind != JsonKind.Array) break;
                    double thick = Number(p, "shapeH", out double h) ? Math.Abs(h) : 20, far = thick;
                    for (int i = 0; i < vs.count; i++)
                        if (Number(vs[i], "x", out double vx) && Number(vs[i], "y", out double vy)) far = Math.Max(far, Math.Sqrt(vx * vx + vy * vy) + thick);
                    reaches.Add((x, y, far));
                    break;
                case KindBody.Point:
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

    private static void ValidateRecord(JsonValue record, string where, int theme, List<string> problems)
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
            LevelKinds.Match(className)?.check?.Invoke(record, theme);
        }
        catch (JsonDataException e)
        {
            problems.Add(where + ": " + e.Message);
        }
    }
}
