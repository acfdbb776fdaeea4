using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

/// <summary>
/// Soft joints without damping: nothing takes energy out of such a spring, so any energy the solver puts in
/// piles up until the bodies fly apart. These scenes did that before the spring's stiffness stopped following
/// the bodies' lever arms.
/// </summary>
public class UndampedSpringTests
{
    private const double Dt = 1.0 / 60;

    private static Body Box(Space s, double x, double y, double w, double h, BodyType? type = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Polygon(Polygon.box(w, h)));
        b.space = s;
        return b;
    }

    /// <summary>
    /// A 20 x 20 box at (0, 100) and a 10 x 10 box at (300, 100) turned by 0.7, joined by the given kind with
    /// its error zero: the anchors at world points between them, limits at the current lengths.
    /// </summary>
    private static (Body a, Body b, Constraint joint) Pair(Space s, string kind, double x0 = 0)
    {
        var a = Box(s, x0, 100, 20, 20);
        var b = Box(s, x0 + 300, 100, 10, 10);
        b.rotation = 0.7;
        Vec2 A(double x, double y) => a.worldPointToLocal(Vec2.get(x0 + x, y));
        Vec2 B(double x, double y) => b.worldPointToLocal(Vec2.get(x0 + x, y));
        Constraint joint = kind switch
        {
            "weld" => new WeldJoint(a, b, A(150, 100), B(150, 100), b.rotation - a.rotation),
            "pivot" => new PivotJoint(a, b, A(150, 100), B(150, 100)),
            "distance" => new DistanceJoint(a, b, A(100, 100), B(200, 100), 100, 100),
            "line" => new LineJoint(a, b, A(100, 100), B(200, 100), Vec2.get(1, 0), 100, 100),
            "pulley" => new PulleyJoint(a, b, a, b, A(100, 100), B(200, 100), A(100, 90), B(200, 90), 200, 200),
            "angle" => new AngleJoint(a, b, 0.7, 0.7),
            "motor" => new MotorJoint(a, b, 2),
            _ => throw new ArgumentException(kind),
        };
        joint.stiff = false;
        joint.frequency = 1;
        joint.damping = 0;
        joint.space = s;
        return (a, b, joint);
    }

    private static double Kinetic(Body b) =>
        0.5 * (b.mass * (b.velocity.x * b.velocity.x + b.velocity.y * b.velocity.y) + b.inertia * b.angularVel * b.angularVel);

    [Fact]
    public void Undamped_weld_beside_a_floor_stays_slow_and_above_the_floor()
    {
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -25, 4000, 50, BodyType.STATIC);
        var (a, b, _) = Pair(s, "weld");
        double top = 0;
        for (int i = 0; i < 6000; i++)
        {
            s.step(Dt);
            foreach (var body in new[] { a, b })
            {
                Assert.True(double.IsFinite(body.position.x) && double.IsFinite(body.position.y), $"step {i}: pose not finite");
                Assert.True(body.position.y > 0, $"step {i}: a box at y = {body.position.y}, through the floor");
                top = Math.Max(top, body.velocity.length);
            }
        }
        // The fall onto the floor reaches ~300; a pumping spring passed 10^4 within 420 steps.
        Assert.InRange(top, 250, 400);
    }

    [Theory]
    [InlineData("weld")]
    [InlineData("pivot")]
    [InlineData("distance")]
    [InlineData("line")]
    [InlineData("pulley")]
    [InlineData("angle")]
    public void Undamped_joint_of_a_spinning_pair_never_holds_more_kinetic_energy_than_it_started_with(string kind)
    {
        var s = new Space(Vec2.get(0, 0)) { worldLinearDrag = 0, worldAngularDrag = 0 };
        var (a, b, joint) = Pair(s, kind);
        a.angularVel = 3;
        b.angularVel = -30;
        b.velocity = Vec2.get(0, 50);
        // The joint starts without error, so all the energy there is to have is this.
        double start = Kinetic(a) + Kinetic(b);
        double most = 0, far = 0;
        for (int i = 0; i < 1200; i++)
        {
            s.step(Dt);
            most = Math.Max(most, Kinetic(a) + Kinetic(b));
            far = Math.Max(far, Scene.Dist(a.position, b.position));
        }
        Assert.True(joint.active);
        Assert.True(most <= start * 1.01, $"kinetic energy rose from {start} to {most}");
        // Still a spring: the pair stays together instead of drifting apart (the angle joint holds no position).
        if (kind != "angle") Assert.InRange(far, 200, 400);
    }

    // The stiff figure was recorded before undamped springs took their stiffness from the masses: nothing may move
    // it. The damped one moved once, when damped springs whose arms turn their effective mass did the same.
    [Theory]
    [InlineData(false, 9265815656745774573UL)]
    [InlineData(true, 13678320165457288889UL)]
    public void Damped_and_stiff_joints_step_bit_for_bit_as_before(bool stiff, ulong expected)
    {
        var s = new Space(Vec2.get(0, -500));
        Box(s, 0, -25, 8000, 50, BodyType.STATIC);
        var bodies = new List<Body>();
        string[] kinds = ["weld", "pivot", "distance", "line", "pulley", "angle", "motor"];
        for (int i = 0; i < kinds.Length; i++)
        {
            var (a, b, joint) = Pair(s, kinds[i], i * 500 - 1500);
            joint.stiff = stiff;
            joint.damping = 0.3;
            joint.frequency = 2;
            a.angularVel = 2;
            b.angularVel = -5;
            bodies.Add(a);
            bodies.Add(b);
        }
        for (int i = 0; i < 240; i++) s.step(Dt);
        Assert.Equal(expected, Ostrin.Tests.Collision.Scenes.Checksum(bodies));
    }
}
