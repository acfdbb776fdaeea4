/*
 * Steps small scenes and then checks what a body reports about the impulses it took: normal,
 * contact, constraint, fluid and rolling impulses, and the crush factor. Box and Stack build the
 * scenes, with each test owning its space, and the queries read what the last step left behind, so
 * a step must come first. Expected values are mostly relations between queries, such as a ratio of
 * weights or a sum over arbiters, rather than recorded solver output.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class BodyImpulseQueryTests
{
    private const double Dt = 1.0 / 60;

    /// <summary>
    /// The box is 20 high and centred on y, so y = 10 spans 0 to 20. A null type leaves the body's
    /// default, which falls under gravity.
    /// </summary>
    private static Body Box(Space s, double y, BodyType? type = null, double w = 20)
    {
        var b = new Body(type, Vec2.get(0, y));
        b.shapes.add(new Polygon(Polygon.box(w, 20)));
        b.space = s;
        return b;
    }

    // A ground, a box on it and a second box on top, settled.
    private static (Space s, Body ground, Body mid, Body top) Stack()
    {
        var s = new Space(Vec2.get(0, -500));
        // Ground spans -20 to 0, mid 0 to 20 and top 20 to 40, so the faces touch from the start
        // and nothing has to drop.
        var ground = Box(s, -10, BodyType.STATIC, 400);
        var mid = Box(s, 10);
        var top = Box(s, 30);
        // Two seconds of steps let the contact impulses settle to the weights they carry.
        for (int i = 0; i < 120; i++) s.step(Dt);
        return (s, ground, mid, top);
    }

    [Fact]
    public void A_body_without_interactions_reports_zero_impulses_and_no_crush()
    {
        var s = new Space(Vec2.get(0, -500));
        var b = Box(s, 0);
        s.step(Dt);
        Assert.Equal(0, b.normalImpulse().length);
        Assert.Equal(0, b.totalImpulse().length);
        Assert.Equal(0, b.totalFluidImpulse().length);
        Assert.Equal(0, b.rollingImpulse());
        Assert.Equal(0, b.crushFactor());
    }

    [Fact]
    public void Queries_sum_the_body_arbiters_and_can_be_restricted_to_one_other_body()
    {
        var (_, ground, mid, top) = Stack();
        // The ground pushes the middle box up by the weight of both boxes, the top box pushes it down by its own.
        var fromGround = mid.normalImpulse(ground);
        var fromTop = mid.normalImpulse(top);
        Assert.True(fromGround.y > 0);
        Assert.True(fromTop.y < 0);
        // Two weights from below over one from above gives 2, held to one decimal because the
        // solver only converges towards it.
        Assert.Equal(2, fromGround.y / -fromTop.y, 1);
        var all = mid.normalImpulse();
        Assert.Equal(fromGround.y + fromTop.y, all.y, 9);
        // The whole-contact impulse adds friction, which is nil on a level stack.
        Assert.Equal(all.y, mid.totalContactsImpulse().y, 6);
        // These two never touch in the stack, so no arbiter joins them and the sum is empty.
        Assert.Equal(0, top.normalImpulse(ground).length);
    }

    [Fact]
    public void A_body_squeezed_between_two_others_has_a_crush_factor_and_one_resting_on_a_single_contact_has_none()
    {
        var (s, _, mid, top) = Stack();
        // With one contact, the sum of impulse lengths equals the length of their sum, and the
        // difference is zero.
        Assert.Equal(0, top.crushFactor(), 9);
        double sum = 0, ax = 0, ay = 0;
        for (int i = 0; i < mid.arbiters.length; i++)
        {
            var j = mid.arbiters.at(i).totalImpulse(mid);
            sum += Math.Sqrt(j.x * j.x + j.y * j.y);
            ax += j.x;
            ay += j.y;
        }
        // Crush is the part of the impulses that cancels out, per unit of mass and time. With W
        // the impulse of one weight per step, the lengths add up to 2W + W = 3W and the net is W,
        // leaving 2W. As W is mass * 500 * Dt, the factor comes near 1000.
        double expected = (sum - Math.Sqrt(ax * ax + ay * ay)) / (mid.mass * Dt);
        Assert.True(expected > 0);
        Assert.Equal(expected, mid.crushFactor(), 9);
        Assert.Equal(Dt, s.zpp_inner.pre_dt);
    }

    [Fact]
    public void Total_impulse_takes_every_active_constraint_of_the_body_whatever_the_other_body()
    {
        var s = new Space(Vec2.get(0, -500));
        var b = Box(s, 0);
        var other = Box(s, 500);
        // Both anchors start at the origin, so the joint only has to hold the box up, hence a
        // positive y. The other body is far away and touches nothing.
        var pin = new PivotJoint(s.world, b, Vec2.get(0, 0), Vec2.get(0, 0)) { space = s };
        for (int i = 0; i < 10; i++) s.step(Dt);
        var j = b.totalImpulse(other);
        Assert.True(j.y > 0);
        var c = b.constraintsImpulse();
        Assert.Equal(c.y, j.y, 9);
        // No step follows, so the query itself must skip an inactive constraint.
        pin.active = false;
        Assert.Equal(0, b.totalImpulse(other).length);
        Assert.Equal(0, b.normalImpulse(other).length);
    }

    [Fact]
    public void Crush_factor_of_a_body_outside_a_space_is_refused()
    {
        var e = Assert.Throws<OstrinError>(() => new Body().crushFactor());
        Assert.Equal("Error: Makes no sense to see how much an object not taking part in a simulation is being crushed", e.Message);
    }
}
