/*
 * Supplies two level objects that make their physics bodies from a level record. Each `Template`
 * method describes an inactive root carrying the component, and `Build` later reads the record's
 * "params" and creates the body. `Sweeper` also steers its body on each update, so `Build` must
 * run before `updateLegacy`.
 */
using Ostrin;
using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Material = Ostrin.Material;

namespace Zenduro.Bench;

/// <summary>A level object with one box body, configured by its template; reads "x", "y", "width", "height" and "rotation".</summary>
internal sealed class BenchBody : LevelObject
{
    public BodyType type = BodyType.STATIC;
    public InteractionFilter filter = Filters.GROUND;
    public CbType? cbType = CbTypes.GROUND;
    public Material material = Materials.GROUND;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        // Rotation in degrees becomes radians with the sign turned, as y is negated below: 90
        // gives about -1.57, and a y of 20 gives -20.
        double angle = -p["rotation"].GetDouble() * (Math.PI / 180);
        body = OstrinUtil.createRectBodyWH(type, filter, false, p["width"].GetDouble(), p["height"].GetDouble(), p["x"].GetDouble(), -p["y"].GetDouble(),
            angle, cbType, material);
        isGround = cbType == CbTypes.GROUND;
    }

    public static Template Template(string name, BodyType type, InteractionFilter filter, CbType? cbType, Material material) =>
        new(name, root =>
        {
            root.SetActive(false);
            var o = root.AddComponent<BenchBody>();
            o.type = type;
            o.filter = filter;
            o.cbType = cbType;
            o.material = material;
        });
}

/// <summary>A kinematic bar that sweeps back and forth through the level every step, so the pile never settles.</summary>
internal sealed class Sweeper : LevelObject, IUpdated
{
    /// <summary>
    /// The turning points on x; the bar starts at `from` moving right, so `from` should be the
    /// smaller.
    /// </summary>
    private double from, to;
    private const double Speed = 300;

    public override void Build(JsonValue record)
    {
        base.Build(record);
        var p = record["params"];
        from = p["from"].GetDouble();
        to = p["to"].GetDouble();
        body = OstrinUtil.createRectBodyWH(BodyType.KINEMATIC, Filters.GROUND, false, 30, 300, from, -p["y"].GetDouble(), 0, CbTypes.GROUND, Materials.GROUND);
        body.velocity.setxy(Speed, 0);
    }

    public void updateLegacy(float time)
    {
        var b = body!;
        double x = b.position.x;
        // Turns only while still moving outward, so a bar already on its way back is left alone:
        // with `to` at 600, x 604 at speed 300 sets -300, and the next update changes nothing even
        // if x is still above 600.
        if (x > to && b.velocity.x > 0) b.velocity.setxy(-Speed, 0);
        else if (x < from && b.velocity.x < 0) b.velocity.setxy(Speed, 0);
    }

    public static Template Template() => new("BenchSweeper", root =>
    {
        root.SetActive(false);
        root.AddComponent<Sweeper>();
    });
}
