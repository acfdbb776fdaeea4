using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

/// <summary>
/// Damped soft joints. A spring whose stiffness follows the effective mass gains energy as the bodies turn that
/// mass unless its damping covers how far they can turn it; springs whose damping covers it, and springs that
/// cannot turn it, keep the effective mass.
/// </summary>
public class DampedSpringTests
{
    private const double Dt = 1.0 / 60;

    private static Body Box(Space s, double x, double y, double w, double h, BodyType? type = null) =>
        UndampedSpringTests.Box(s, x, y, w, h, type);

    private static Constraint Soft(Constraint joint, Space s, double frequency, double damping)
    {
        joint.stiff = false;
        joint.frequency = frequency;
        joint.damping = damping;
        joint.space = s;
        return joint;
    }

    /// <summary>
    /// Every kind with a soft form, each row held at a body's centre, at a body that cannot turn or at the static
    /// world, so that no row's effective mass can turn; the bodies swing into each other and onto the floor.
    /// </summary>
    private static List<Body> Unturnable(Space s, double damping)
    {
        var world = Box(s, 0, -25, 4000, 50, BodyType.STATIC);
        var bodies = new List<Body>();
        Body Add(Body b, double vx, double w)
        {
            b.velocity = Vec2.get(vx, 40);
            b.angularVel = w;
            bodies.Add(b);
            return b;
        }
        var ball = Add(Scene.Ball(s, -300, 150, 12), 80, 0);
        ball.allowRotation = false;
        Soft(new DistanceJoint(world, ball, Vec2.get(-300, 300), Vec2.get(0, 0), 100, 140), s, 2, damping);
        var box = Add(Box(s, -200, 120, 30, 20), -60, 3);
        Soft(new PivotJoint(world, box, Vec2.get(-200, 145), Vec2.get(0, 0)), s, 3, damping);
        var plank = Add(Box(s, -100, 130, 60, 10), 30, -4);
        Soft(new WeldJoint(world, plank, Vec2.get(-100, 150), Vec2.get(0, 0), 0.3), s, 1.5, damping);
        var slider = Add(Scene.Ball(s, 0, 140, 10), -50, 6);
        Soft(new LineJoint(world, slider, Vec2.get(0, 100), Vec2.get(0, 0), Vec2.get(1, 2), 10, 60), s, 4, damping);
        var left = Add(Scene.Ball(s, 100, 120, 8), 20, 0);
        var right = Add(Box(s, 160, 120, 16, 16), -20, 2);
        Soft(new PulleyJoint(world, left, world, right, Vec2.get(100, 250), Vec2.get(0, 0), Vec2.get(160, 250),
            Vec2.get(0, 0), 200, 260, 1.5), s, 2.5, damping);
        var wheel = Add(Scene.Ball(s, 250, 130, 14), 0, -8);
        Soft(new AngleJoint(box, wheel, -1, 1, 2), s, 5, damping);
        Soft(new MotorJoint(plank, wheel, 1, 0.5), s, 5, damping);
        return bodies;
    }

    /// <summary>
    /// Every kind with a soft form between a heavy box and a light ball hung 12 from its centre, the bike's damper
    /// among them: the box's turns move each row's effective mass by well under a hundredth of it.
    /// </summary>
    private static List<Body> Turnable(Space s, double frequency, double damping)
    {
        var world = Box(s, 0, -25, 4000, 50, BodyType.STATIC);
        var bodies = new List<Body>();
        string[] kinds = ["pivot", "weld", "distance", "line", "pulley"];
        for (int i = 0; i < kinds.Length; i++)
        {
            double x = i * 200 - 400;
            var box = Box(s, x, 200, 80, 80);
            var ball = Scene.Ball(s, x + 12, 200, 10);
            box.angularVel = 3 - i;
            ball.velocity = Vec2.get(60, 30 * i);
            Vec2 arm = Vec2.get(12, 0), centre = Vec2.get(0, 0);
            Constraint joint = kinds[i] switch
            {
                "pivot" => new PivotJoint(box, ball, arm, centre),
                "weld" => new WeldJoint(box, ball, arm, centre, 0),
                "distance" => new DistanceJoint(box, ball, Vec2.get(12, 30), centre, 25, 50),
                "line" => new LineJoint(box, ball, arm, centre, Vec2.get(0, 1), -10, 10),
                _ => new PulleyJoint(world, box, world, ball, Vec2.get(x, 400), arm, Vec2.get(x + 12, 400), centre, 390, 410),
            };
            joint.ignore = true;
            Soft(joint, s, frequency, damping);
            bodies.Add(box);
            bodies.Add(ball);
        }
        return bodies;
    }

    // Recorded before damped springs whose effective mass turns took their stiffness from the masses: a spring
    // whose damping covers how far the turns move it keeps the effective mass.
    [Theory]
    [InlineData(3, 0.3, 2625591314700150236UL)]
    [InlineData(5, 0.6, 17063810393747911835UL)]
    [InlineData(1, 1, 1477564851021761019UL)]
    public void Damped_springs_whose_damping_covers_their_turns_step_bit_for_bit_as_before(double frequency, double damping, ulong expected)
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Turnable(s, frequency, damping);
        for (int i = 0; i < 300; i++) s.step(Dt);
        Assert.Equal(expected, Ostrin.Tests.Collision.Scenes.Checksum(bodies));
    }

    // Recorded before damped springs whose effective mass turns took their stiffness from the masses.
    [Theory]
    [InlineData(0.05, 18217946364139039324UL)]
    [InlineData(0.6, 77319101940948303UL)]
    [InlineData(4, 9636943810017210847UL)]
    public void Damped_springs_that_cannot_turn_their_effective_mass_step_bit_for_bit_as_before(double damping, ulong expected)
    {
        var s = new Space(Vec2.get(0, -500));
        var bodies = Unturnable(s, damping);
        for (int i = 0; i < 300; i++) s.step(Dt);
        Assert.Equal(expected, Ostrin.Tests.Collision.Scenes.Checksum(bodies));
    }
    /// <summary>
    /// The bound itself: a weld of a 60 box and a 40 box whose anchor sits 14 from each centre, so that turning
    /// can raise its rows' effective mass m to kmax = 1.61 m. The step takes 1 / (1 + g) of the row's energy out
    /// and the turns can put (kmax - m) / 2m in; at the damping where the two meet the weld keeps its effective
    /// mass, and even spun at 100 a second it never gains energy there. A little less damping takes the masses.
    /// </summary>
    [Theory]
    [InlineData(1.01, false)]
    [InlineData(0.99, true)]
    public void Weld_keeps_its_effective_mass_from_the_damping_that_covers_its_turns_and_gains_nothing_there(double share, bool steady)
    {
        var s = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        var a = Box(s, 0, 100, 60, 60);
        var b = Box(s, 28, 100, 40, 40);
        var weld = new WeldJoint(a, b, Vec2.get(14, 0), Vec2.get(-14, 0), 0) { ignore = true };
        double m = 1 / a.mass + 1 / b.mass, kmax = m + 196 / a.inertia + 196 / b.inertia;
        double h = 2 * Math.PI * 2 * Dt, x = (kmax - m) / (2 * m);
        // 1 / (1 + g) = x with g = 1 / (h (2 damping + h)).
        double damping = (x / ((1 - x) * h) - h) / 2;
        Soft(weld, s, 2, damping * share);
        b.angularVel = -100;
        b.velocity = Vec2.get(0, 50);
        double start = Kinetic(a) + Kinetic(b), most = 0;
        for (int i = 0; i < 1200; i++)
        {
            s.step(Dt);
            Assert.Equal(steady, weld.zpp_inner_zn.steady);
            most = Math.Max(most, Kinetic(a) + Kinetic(b));
        }
        Assert.True(most <= start, $"kinetic energy rose from {start} to {most}");
    }

    private static double Kinetic(Body b) =>
        0.5 * (b.mass * (b.velocity.x * b.velocity.x + b.velocity.y * b.velocity.y) + b.inertia * b.angularVel * b.angularVel);
}
