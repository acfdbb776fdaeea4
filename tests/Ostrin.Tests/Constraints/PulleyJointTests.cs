/*
 * Checks the pulley joint, a rope whose length is the distance between bodies 1 and 2 plus ratio
 * times the distance between bodies 3 and 4, held between jointMin and jointMax. Static anchors
 * serve as the fixed ends. Besides positions and isSlack, some tests read or set solver state
 * through zpp_inner_zn: the accumulated impulse jAcc and the second segment's axis n34x, n34y.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

public class PulleyJointTests
{
    private const double Dt = 1.0 / 60;

    [Fact]
    public void Two_weights_over_a_pulley_keep_the_rope_length_and_the_heavier_one_sinks()
    {
        var space = Scene.Space();
        var left = Scene.Anchor(space, -50, 0);
        var right = Scene.Anchor(space, 50, 0);
        var light = Scene.Ball(space, -50, -100, 5);
        var heavy = Scene.Ball(space, 50, -100, 8);
        // Both segments start 100 long, so the rope is exactly at its limit of 200 and is taut
        // once gravity pulls.
        var rope = new PulleyJoint(left, light, right, heavy, Vec2.get(), Vec2.get(), Vec2.get(), Vec2.get(), 0, 200) { space = space };
        Scene.Run(space, 1, Dt);
        double L = Scene.Dist(left.position, light.position) + Scene.Dist(right.position, heavy.position);
        Assert.InRange(L, 199, 201);
        Assert.True(heavy.position.y < -120 && light.position.y > -80, "the heavier weight did not sink");
        Assert.False(rope.isSlack());
        // At the upper limit the joint draws the bodies in, which gives a negative impulse.
        Assert.True(rope.impulse().x(0, 0) < 0);
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Stiff_rope_stretched_far_past_its_length_pulls_a_light_weight_back_without_flinging_it(double ratio)
    {
        var space = Scene.Space(0);
        var left = Scene.Anchor(space, -50, 0);
        var right = Scene.Anchor(space, 50, 0);
        var heavy = Scene.Ball(space, -50, -100, 12);
        var light = Scene.Ball(space, 50, -100, 2);
        // Stretched 20 beyond the length: the position pass starts with a push by positions alone, which the light
        // weight on the second segment once made overshoot and every pass made worse.
        var rope = new PulleyJoint(left, heavy, right, light, Vec2.get(), Vec2.get(), Vec2.get(), Vec2.get(), 0, 100 + ratio * 100 - 20, ratio)
        {
            space = space,
        };
        space.step(Dt);
        Assert.InRange(heavy.position.y, -110, -90);
        // The light ball takes nearly all the correction, about 20 for ratio 1 and 10 for ratio 2,
        // so -70 leaves only a little room for overshoot.
        Assert.InRange(light.position.y, -110, -70);
        Scene.Run(space, 1, Dt);
        double L = Scene.Dist(left.position, heavy.position) + ratio * Scene.Dist(right.position, light.position);
        Assert.InRange(L, rope.jointMax - 1, rope.jointMax + 0.2);
    }

    [Fact]
    public void Slack_rope_does_nothing_and_keeps_its_impulse()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var c = Scene.Anchor(space, 100, 0);
        var d = Scene.Ball(space, 110, 0);
        var rope = new PulleyJoint(a, b, c, d, Vec2.get(), Vec2.get(), Vec2.get(), Vec2.get(), 5, 50) { space = space };
        // Planted by hand: the length of 20 lies within 5 to 50, so the step must leave this value
        // alone and not apply it to the bodies.
        rope.zpp_inner_zn.jAcc = -3;
        b.velocity.setxy(1, 0);
        space.step(Dt);
        Assert.True(rope.isSlack());
        Assert.Equal(-3.0, rope.zpp_inner_zn.jAcc);
        Assert.Equal(1.0, b.velocity.x, 12);
        Assert.Equal((0.0, 0.0), (rope.zpp_inner_zn.n34x, rope.zpp_inner_zn.n34y));
    }

    [Fact]
    public void Anchors_that_meet_after_a_slack_step_keep_a_zero_axis_zero()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var c = Scene.Anchor(space, 100, 0);
        var d = Scene.Ball(space, 110, 0);
        var rope = new PulleyJoint(a, b, c, d, Vec2.get(), Vec2.get(), Vec2.get(), Vec2.get(), 5, 50) { space = space };
        // This slack step comes first because it leaves the second segment's axis at zero, the
        // state the next step starts from.
        space.step(Dt);
        Assert.True(rope.isSlack());
        // The second segment closes up completely while the first is pulled beyond the limit.
        d.position.setxy(100, 0);
        // The length is now 80 + 0, beyond the limit of 50, so the joint must act although the
        // second segment has no direction. Normalising that zero vector would spread NaN into the
        // bodies and the impulse.
        b.position.setxy(80, 0);
        space.step(Dt);
        var r = rope.zpp_inner_zn;
        Assert.False(rope.isSlack());
        Assert.Equal((0.0, 0.0), (r.n34x, r.n34y));
        Assert.False(double.IsNaN(d.position.x) || double.IsNaN(d.velocity.x) || double.IsNaN(b.position.x));
        Assert.False(double.IsNaN(r.jAcc));
    }

    [Fact]
    public void Body_in_two_slots_is_listed_and_visited_once()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var shared = Scene.Ball(space, 10, 0);
        var d = Scene.Ball(space, 30, 0);
        var rope = new PulleyJoint(a, shared, shared, d, Vec2.get(), Vec2.get(), Vec2.get(), Vec2.get(), 0, 10) { space = space };
        Assert.Equal(1, shared.constraints.length);
        int visits = 0;
        rope.visitBodies(_ => visits++);
        // Four slots hold three different bodies, as shared ends the first segment and starts the
        // second.
        Assert.Equal(3, visits);
        Assert.True(rope.zpp_inner.pair_exists(shared.zpp_inner.id, d.zpp_inner.id));
        Assert.False(rope.zpp_inner.pair_exists(shared.zpp_inner.id, 1 << 30));
        // Slot 2 still holds shared, so its entry stays until that slot is cleared too.
        rope.body3 = d;
        Assert.Equal(1, shared.constraints.length);
        rope.body2 = null;
        Assert.Equal(0, shared.constraints.length);
    }
}
