using Ostrin;

namespace Ostrin.Tests.Collision;

/// <summary>
/// A body that cannot move (static, kinematic, or dynamic with neither movement nor rotation) must come out of
/// the solver exactly as it went in, whatever the bodies touching it hold: otherwise one body gone non-finite
/// passes its NaN through the ground to every sound body resting on it.
/// </summary>
public class ImmovableBodyTests
{
    public static TheoryData<string, double, string, int> HostileContacts()
    {
        var data = new TheoryData<string, double, string, int>();
        (string what, double value)[] hostile =
        [
            ("kinematicVel", double.NaN), ("kinematicVel", double.PositiveInfinity), ("kinematicVel", 1e308),
            ("surfaceVel", double.NaN), ("surfaceVel", double.PositiveInfinity), ("surfaceVel", 1e308),
            ("elasticity", double.NaN), ("angularVel", 1e308),
        ];
        foreach (var (what, value) in hostile)
        {
            foreach (string ground in new[] { "static", "kinematic", "fixed dynamic" })
            {
                foreach (int threads in new[] { 1, 4 }) data.Add(what, value, ground, threads);
            }
        }
        return data;
    }

    public static TheoryData<string, double, bool, int> HostileJoints()
    {
        var data = new TheoryData<string, double, bool, int>();
        (string what, double value)[] hostile =
        [
            ("kinematicVel", double.NaN), ("kinematicVel", double.PositiveInfinity), ("kinematicVel", 1e308),
            ("angularVel", 1e308),
        ];
        foreach (var (what, value) in hostile)
        {
            foreach (bool stiff in new[] { true, false })
            {
                foreach (int threads in new[] { 1, 4 }) data.Add(what, value, stiff, threads);
            }
        }
        return data;
    }

    private static Body Ground(Space s, string kind)
    {
        var g = Scenes.Box(s, 0, -25, 4000, 50, kind == "kinematic" ? BodyType.KINEMATIC : kind == "static" ? BodyType.STATIC : BodyType.DYNAMIC);
        if (kind == "fixed dynamic")
        {
            g.allowMovement = false;
            g.allowRotation = false;
        }
        return g;
    }

    private static void Spoil(Body b, string what, double value)
    {
        switch (what)
        {
            case "kinematicVel": b.kinematicVel = Vec2.get(value, value); break;
            case "surfaceVel": b.surfaceVel = Vec2.get(value, value); break;
            case "elasticity": b.shapes.at(0).material.elasticity = value; break;
            default: b.angularVel = value; break;
        }
    }

    private static double[] State(Body b) =>
        [b.position.x, b.position.y, b.rotation, b.velocity.x, b.velocity.y, b.angularVel];

    private static void AssertUntouchedAndSound(Body ground, double[] before, Body sound)
    {
        // Bit for bit: a change of sign of a zero would show a write of NaN times zero as well.
        Assert.Equal(before.Select(BitConverter.DoubleToInt64Bits), State(ground).Select(BitConverter.DoubleToInt64Bits));
        Assert.All(State(sound), v => Assert.True(double.IsFinite(v), "the sound body went non-finite"));
    }

    // Every gathering is scheduled, so that the passes on the workers meet the immovable body too.
    private static void Run(Space s, int threads, int steps)
    {
        int rows = ZPP_SolverSchedule.minRows;
        try
        {
            ZPP_Workers.threads = threads;
            ZPP_SolverSchedule.minRows = threads > 1 ? 1 : int.MaxValue;
            for (int i = 0; i < steps; i++) s.step(1 / 60.0, 10, 10);
        }
        finally
        {
            ZPP_Workers.threads = 0;
            ZPP_SolverSchedule.minRows = rows;
        }
    }

    [Theory]
    [MemberData(nameof(HostileContacts))]
    public void A_spoiled_body_on_the_ground_leaves_the_ground_and_a_distant_body_on_it_untouched(string what, double value, string ground, int threads)
    {
        var s = new Space(Vec2.get(0, -500));
        var g = Ground(s, ground);
        var bad = Scenes.Box(s, 0, 10, 20, 20);
        var sound = Scenes.Box(s, 300, 10, 20, 20);
        // Settled first, so that both boxes rest on the ground with warm contacts.
        Run(s, threads, 10);
        double[] before = State(g);
        Spoil(bad, what, value);
        Run(s, threads, 30);
        AssertUntouchedAndSound(g, before, sound);
        Assert.InRange(sound.position.y, 9, 11);
    }

    [Theory]
    [MemberData(nameof(HostileJoints))]
    public void A_spoiled_body_jointed_to_a_static_one_leaves_it_and_a_second_jointed_body_untouched(string what, double value, bool stiff, int threads)
    {
        var s = new Space(Vec2.get(0, -500));
        var g = Ground(s, "static");
        var hook = new Body(BodyType.STATIC, Vec2.get(150, 200));
        hook.space = s;
        var bad = Scenes.Box(s, 0, 10, 20, 20);
        var sound = Scenes.Box(s, 300, 10, 20, 20);
        // The spoiled box hangs from the hook and rests on the ground; the sound one is held by the hook as well,
        // so the NaN has both ways to reach it.
        foreach (var b in new[] { bad, sound })
        {
            var j = new PivotJoint(hook, b, Vec2.get(b.position.x - 150, -190), Vec2.get(0, 0)) { stiff = stiff };
            j.space = s;
        }
        var weld = new WeldJoint(g, bad, Vec2.get(0, 25), Vec2.get(0, 0)) { stiff = stiff };
        weld.space = s;
        Run(s, threads, 10);
        double[] groundBefore = State(g), hookBefore = State(hook);
        Spoil(bad, what, value);
        Run(s, threads, 30);
        AssertUntouchedAndSound(g, groundBefore, sound);
        AssertUntouchedAndSound(hook, hookBefore, sound);
    }
}
