using System.Numerics;
using Ostrin;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Material = Ostrin.Material;

namespace Zenduro.Levels;

/// <summary>
/// A large sphere that slides on a vertical line from its start down to "len" below it, held by a soft spring from a
/// fixed point; it does not turn. Its group puts it into the space and takes it out with its two joints.
/// </summary>
public class SphereObject : LevelObject, IRestarted, IActivatable
{
    /// <summary>The radius at scale 1.</summary>
    public const double Radius = 137;

    public Space? space;

    /// <summary>The activation group; -1 when the document gives none.</summary>
    public int id = -1;

    public LineJoint? lineJoint;
    public DistanceJoint? distanceJoint;
    public bool activeOnStart;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var s = space = OstrinPhysics.space ?? throw new InvalidOperationException("No race space to build the sphere in.");
        var p = record["params"];
        if (p.TryGet("id", out var groupId)) id = groupId.GetInt32();
        double x = JsonUtil.JsonDataToDouble(p["x"]);
        double y = JsonUtil.JsonDataToDouble(p["y"]);
        double rotation = JsonUtil.JsonDataToDouble(p["rotation"]);
        double len = JsonUtil.JsonDataToDouble(p["len"]);
        double scale = p.TryGet("scale", out var sc) ? JsonUtil.JsonDataToDouble(sc) : 1;
        sceneObject.localScale = new Vector3((float)scale, (float)scale, 1f);

        double elasticity = JsonUtil.JsonDataToDouble(p["density"]);
        // The key is read as the elasticity of a material of its own; 1 keeps the shared one.
        var material = elasticity != 1 ? new Material(elasticity, 1, 2, 1, 0.001) : Materials.DEFAULT;

        var b = body = OstrinUtil.createCircleBody(BodyType.DYNAMIC, Filters.GROUND, false, scale * Radius, x, -y, rotation * -Math.PI / 180, null, material);
        b.allowRotation = false;
        SetupStartPos();

        double bottom = -y - len;
        lineJoint = new LineJoint(s.world, b, Vec2.weak(x, bottom), Vec2.weak(0, 0), Vec2.weak(0, 1), 0, len) { space = s };
        distanceJoint = new DistanceJoint(s.world, b, Vec2.weak(x, bottom + JsonUtil.JsonDataToDouble(p["dySpring"])), Vec2.weak(0, 0),
            JsonUtil.JsonDataToDouble(p["lenSpring"]), JsonUtil.JsonDataToDouble(p["lenSpring"]))
        {
            stiff = false,
            damping = JsonUtil.JsonDataToDouble(p["damp"]),
            frequency = JsonUtil.JsonDataToDouble(p["freq"]),
            space = s,
        };
        activeOnStart = p["active"].GetBoolean();
        UpdatePosition();
    }

    /// <summary>True puts the sphere into the space with its joints on; false switches them off and takes it out.</summary>
    public void activate(bool value)
    {
        var b = body;
        if (b == null) return;
        if (value)
        {
            b.space = space;
            JointRule.AllOn(b);
        }
        else JointRule.TakeOut(b);
    }

    public bool isActive() => activeOnStart;

    public int getId() => id;

    /// <summary>Stopped at the start pose, then switched as at the start like the other loose bodies.</summary>
    public void restart()
    {
        var b = body;
        if (b == null) return;
        OstrinUtil.stopBody(b, true);
        ResetStartPos();
        UpdatePosition();
        activate(activeOnStart);
    }

    public override void release()
    {
        base.release();
        if (lineJoint != null) OstrinUtil.disposeJoint(lineJoint);
        if (distanceJoint != null) OstrinUtil.disposeJoint(distanceJoint);
        lineJoint = null;
        distanceJoint = null;
        space = null;
    }
}
