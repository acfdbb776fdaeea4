using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

/// <summary>
/// Damped soft joints. A spring whose stiffness follows the effective mass gains energy whenever the bodies turn
/// that mass, and damping only slows the gain; springs that cannot turn it keep the effective mass.
/// </summary>
public class DampedSpringTests
{
    private const double Dt = 1.0 / 60;

    private static Body Box(Space s, double x, double y, double w, double h, BodyType? type = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Polygon(Polygon.box(w, h)));
        b.space = s;
        return b;
    }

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
}
