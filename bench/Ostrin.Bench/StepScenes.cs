using System.Globalization;
using Ostrin;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ASettings = nkast.Aether.Physics2D.Settings;
using SolverIterations = nkast.Aether.Physics2D.Dynamics.SolverIterations;

namespace Ostrin.Bench;

/// <summary>
/// The scenes of the per-step comparison, each in Ostrin and (where the peer has one) in Aether.Physics2D, built
/// the same and warmed the same: pools, pairs, arbiters and contacts exist before a step is measured. Both
/// engines step 1/60 s with 10 velocity and 10 position iterations, uniform density, gravity 10 m/s² (Ostrin
/// at 50 units a metre), sliding friction 1, no bounce, sleeping and continuous collision on by default. What
/// cannot match: Ostrin's static friction (2) and rolling friction (0.001), its sleep rule (a second under its
/// thresholds; Aether half a second), Aether's single precision and its own slop and contact radius.
/// </summary>
internal static class StepScenes
{
    internal const double Dt = 1.0 / 60;
    internal const int WarmSteps = 30;

    internal static readonly string[] Names = ["pyramid100", "pyramid60", "circles", "chain1000", "loose1000"];

    /// <summary>The Ostrin scene of that name, warmed; its step keeps the loose bodies awake.</summary>
    internal static Space Ostrin(string name, out Action step, int workers = 1)
    {
        Space s;
        switch (name)
        {
            case "pyramid100":
            case "pyramid60":
                s = new Space(Vec2.get(0, -500));
                PyramidScenes.Ostrin(s, name == "pyramid100" ? 100 : 60, 50);
                break;
            case "circles":
                s = Circles(2000);
                break;
            case "chain1000":
                s = ChainScenes.Ostrin(1000);
                break;
            case "loose1000":
                s = Loose(1000);
                break;
            // Any other base ("pyramid20"): a pyramid small enough to stay in the caches shows each phase's own cost.
            case var p when p.StartsWith("pyramid", StringComparison.Ordinal) && int.TryParse(p.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int rows) && rows > 0:
                s = new Space(Vec2.get(0, -500));
                PyramidScenes.Ostrin(s, rows, 50);
                break;
            default:
                throw new ArgumentException("no scene " + name);
        }
        var space = s;
        // Workers are set before the warm steps so that the warm-up runs as the measured steps will.
        space.workers = workers;
        // The loose bodies and the extra pyramids are kept awake, so that their steps stay comparable.
        step = name == "loose1000" || name.StartsWith("pyramid", StringComparison.Ordinal) && name != "pyramid100" && name != "pyramid60"
            ? () =>
            {
                RestingField.KeepAwake(space);
                space.step(Dt, 10, 10);
            }
            : () => space.step(Dt, 10, 10);
        for (int i = 0; i < WarmSteps; i++) step();
        return s;
    }

    /// <summary>
    /// The Aether scene of that name, warmed with the comparison's step (or, <paramref name="plainStep"/>, with
    /// Aether's own 8 velocity and 3 position iterations), or null where the peer has no counterpart.
    /// </summary>
    internal static AWorld? Aether(string name, bool plainStep = false)
    {
        AWorld? w = name switch
        {
            "pyramid100" => Pyramid(100),
            "pyramid60" => Pyramid(60),
            "circles" => AetherCircles(2000),
            "chain1000" => ChainScenes.Aether(1000),
            _ => null,
        };
        if (w != null)
        {
            // Ostrin's default material slides with a friction of 1 (2 at rest, which Aether has no counterpart for).
            foreach (var b in w.BodyList)
                foreach (var f in b.FixtureList)
                    f.Friction = 1;
            for (int i = 0; i < WarmSteps; i++)
            {
                if (plainStep) w.Step(1f / 60);
                else AetherStep(w);
            }
        }
        return w;
    }

    /// <summary>
    /// Aether's iterations set to Ostrin's (10 velocity, 10 position); its own continuous-collision counts and
    /// force clearing as its plain step has them.
    /// </summary>
    internal static SolverIterations Iterations = new()
    {
        VelocityIterations = 10,
        PositionIterations = 10,
        TOIVelocityIterations = ASettings.TOIVelocityIterations,
        TOIPositionIterations = ASettings.TOIPositionIterations,
        AutoClearForces = ASettings.AutoClearForces,
    };

    /// <summary>One Aether step with the comparison's settings.</summary>
    internal static void AetherStep(AWorld w) => w.Step(1f / 60, ref Iterations);

    private static AWorld Pyramid(int rows)
    {
        var w = new AWorld(new AVec(0, -10));
        PyramidScenes.Aether(w, rows, 1);
        return w;
    }

    // A pile of circles dropped in rows into a static box, 40 a row.
    private const int CircleCols = 40;

    private static Space Circles(int count)
    {
        var s = new Space(Vec2.get(0, -500));
        Bin(s, CircleCols * 24);
        for (int i = 0; i < count; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(12 + i % CircleCols * 24 + (i / CircleCols % 2) * 3, 12 + i / CircleCols * 22));
            b.shapes.add(new Circle(10));
            b.space = s;
        }
        return s;
    }

    /// <summary>A static bin of the given inner width: a floor and two walls 4,000 high.</summary>
    internal static void Bin(Space s, double width)
    {
        var walls = new Body(BodyType.STATIC);
        walls.shapes.add(new Polygon(Polygon.rect(-20, -20, width + 40, 20)));
        walls.shapes.add(new Polygon(Polygon.rect(-20, 0, 20, 4000)));
        walls.shapes.add(new Polygon(Polygon.rect(width, 0, 20, 4000)));
        walls.space = s;
    }

    private static AWorld AetherCircles(int count)
    {
        // Ostrin's units of 50 to the metre.
        const float m = 1f / 50;
        var w = new AWorld(new AVec(0, -10));
        float width = CircleCols * 24 * m;
        var walls = w.CreateBody(AVec.Zero, 0, ABodyType.Static);
        walls.CreateRectangle(width + 40 * m, 20 * m, 1, new AVec(width / 2, -10 * m));
        walls.CreateRectangle(20 * m, 4000 * m, 1, new AVec(-10 * m, 2000 * m));
        walls.CreateRectangle(20 * m, 4000 * m, 1, new AVec(width + 10 * m, 2000 * m));
        for (int i = 0; i < count; i++)
        {
            var b = w.CreateBody(new AVec((12 + i % CircleCols * 24 + (i / CircleCols % 2) * 3) * m, (12 + i / CircleCols * 22) * m), 0, ABodyType.Dynamic);
            b.CreateCircle(10 * m, 1);
        }
        return w;
    }

    // Loose awake bodies of a race: boxes and barrels scattered over a bumpy ground, apart from each other, with
    // continuous collision on as the game has it.
    private static Space Loose(int count)
    {
        var s = new Space(Vec2.get(0, -600));
        var ground = new Body(BodyType.STATIC);
        for (int i = 0; i < 50; i++)
            ground.shapes.add(new Polygon(Polygon.rect(i * 200, -40 + (i % 3) * 10, 200, 40)));
        ground.space = s;
        for (int i = 0; i < count; i++)
        {
            var b = new Body(BodyType.DYNAMIC, Vec2.get(20 + i % 100 * 100, 40 + i / 100 * 60));
            if (i % 4 == 3) b.shapes.add(new Circle(12));
            else b.shapes.add(new Polygon(Polygon.box(16, 16)));
            b.angularVel = i % 7 - 3;
            b.space = s;
        }
        return s;
    }
}
