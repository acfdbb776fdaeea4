using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Material = Ostrin.Material;

namespace Zenduro.Tests.Fixtures;

/// <summary>The calls the recording objects received, in order ("update:L0a", "restart:P1", ...).</summary>
internal static class TestLog
{
    public static readonly List<string> calls = [];

    public static void Clear() => calls.Clear();

    public static List<string> Of(string pass) => calls.Where(c => c.StartsWith(pass + ":", StringComparison.Ordinal)).Select(c => c[(pass.Length + 1)..]).ToList();
}

/// <summary>
/// A level object with one box body (or one outline polygon when "vertices" is given), configured by its template:
/// body type, filter, tag, sensor, material. Reads "x", "y" (document y down), "width" and "height" as numbers.
/// </summary>
internal sealed class TestBody : LevelObject
{
    public BodyType type = BodyType.STATIC;
    public InteractionFilter filter = Filters.GROUND;
    public CbType? cbType = CbTypes.GROUND;
    public bool sensor;
    public Material material = Materials.GROUND;
    public bool ground = true;
    public int builtTheme = int.MinValue;
    public bool wokeBeforeBuild;
    private bool woke;

    protected override void Awake()
    {
        base.Awake();
        woke = true;
    }

    public override void Build(JsonValue record)
    {
        base.Build(record);
        builtTheme = theme;
        wokeBeforeBuild = woke;
        var p = record["params"];
        double x = p["x"].GetDouble(), y = -p["y"].GetDouble();
        if (p.Has("vertices"))
        {
            var verts = p["vertices"];
            var list = new List<Vec2>();
            for (int i = 0; i < verts.count; i++) list.Add(Vec2.weak(verts[i]["x"].GetDouble(), -verts[i]["y"].GetDouble()));
            body = OstrinUtil.createBody(type, x, y, 0, cbType);
            var poly = new Polygon(list, material, filter) { sensorEnabled = sensor };
            body.shapes.push(poly);
        }
        else
        {
            body = OstrinUtil.createRectBodyWH(type, filter, sensor, p["width"].GetDouble(), p["height"].GetDouble(), x, y, 0, cbType, material);
        }
        isGround = ground;
    }

    public static Template Template(string name, BodyType type, InteractionFilter filter, CbType? cbType, bool sensor = false, Material? material = null) =>
        new(name, root =>
        {
            root.SetActive(false);
            var o = root.AddComponent<TestBody>();
            o.type = type;
            o.filter = filter;
            o.cbType = cbType;
            o.sensor = sensor;
            o.material = material ?? Materials.DEFAULT;
            o.ground = cbType == CbTypes.GROUND;
        });

    public static Template Ground(string name = "TestGround") => Template(name, BodyType.STATIC, Filters.GROUND, CbTypes.GROUND, material: Materials.GROUND);

    public static Template Finish(string name = "TestFinish") => Template(name, BodyType.STATIC, Filters.SENSOR, CbTypes.ZONE_FINISH, sensor: true);
}

/// <summary>
/// A level object without a body that records every lifecycle call under its "label"; its "id" and "active"
/// params make it a member of an activation group reporting that state.
/// </summary>
internal sealed class Recorder : LevelObject, IUpdated, IRestarted, ISafed, IActivatable
{
    public string label = "?";
    public int id = -1;
    public bool reportsActive = true;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        label = p["label"].GetString();
        if (p.TryGet("id", out var id)) this.id = id.GetInt32();
        if (p.TryGet("active", out var a)) reportsActive = a.GetBoolean();
    }

    public void updateLegacy(float time) => TestLog.calls.Add("update:" + label);
    public void restart() => TestLog.calls.Add("restart:" + label);
    public void revive() => TestLog.calls.Add("revive:" + label);
    public int getId() => id;
    public void activate(bool value) => TestLog.calls.Add("activate" + (value ? "On" : "Off") + ":" + label);
    public bool isActive() => reportsActive;

    public override void release()
    {
        TestLog.calls.Add("release:" + label);
        base.release();
    }

    public static Template Template(string name = "Recorder") => new(name, root =>
    {
        root.SetActive(false);
        root.AddComponent<Recorder>();
    });

    /// <summary>A recorder placed in the scene by hand (under the objects root).</summary>
    public static Recorder Placed(SceneObject parent, string label, int id = -1, bool active = true)
    {
        var r = new SceneObject(label, parent).AddComponent<Recorder>();
        r.label = label;
        r.id = id;
        r.reportsActive = active;
        return r;
    }
}

/// <summary>The pooled explosion's test template.</summary>
internal static class TestExplosion
{
    public static Template Template() => new("CarExplode", root =>
    {
        root.SetActive(false);
        root.AddComponent<CarExplodeObject>();
    });
}
