/*
 * Checks how joints relate to the bodies and the space they belong to: collision filtering through
 * ignore, each body's constraints list, slackness, and sleeping. The scenes have zero gravity, so
 * bodies move only through given velocities, contacts and joints.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class MembershipTests
{
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, false)]
    public void Ignore_keeps_jointed_bodies_from_colliding_even_while_the_joint_is_inactive(bool joined, bool active, bool pushedApart)
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0, 10);
        var b = Scene.Ball(space, 5, 0, 10);
        // The balls have radius 10 and centres 5 apart, so contacts would push them beyond 10. The
        // joint's limits of 0 to 1000 leave it slack, so any separation comes from collision
        // alone.
        if (joined)
            new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 0, 1000) { ignore = true, active = active, space = space };
        Scene.Run(space, 0.5);
        Assert.Equal(pushedApart, Scene.Dist(a.position, b.position) > 10);
    }

    [Fact]
    public void Body_setter_given_the_other_slot_s_body_lists_the_joint_once()
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var pivot = new PivotJoint(a, b, Vec2.get(), Vec2.get()) { space = space };
        Assert.Equal(1, a.constraints.length);
        // Now a fills both slots, yet it is listed and visited once, and b drops the joint.
        pivot.body2 = a;
        Assert.Equal(1, a.constraints.length);
        Assert.Equal(0, b.constraints.length);
        int visits = 0;
        pivot.visitBodies(_ => visits++);
        Assert.Equal(1, visits);
        // Slot 2 still holds a, so a keeps its entry while b gains one again.
        pivot.body1 = b;
        Assert.Equal(1, a.constraints.length);
        Assert.Equal(1, b.constraints.length);
        pivot.space = null;
        Assert.Equal(0, a.constraints.length + b.constraints.length);
    }

    [Fact]
    public void Distance_joint_slack_within_its_limits_and_at_coinciding_anchors()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var dj = new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 5, 20) { space = space };
        // The distance of 10 is within 5 to 20, but isSlack turns true only after a step has
        // evaluated the joint.
        Assert.False(dj.isSlack());
        b.velocity.setxy(3, 0);
        space.step(1.0 / 60);
        Assert.True(dj.isSlack());
        Assert.Equal(3.0, b.velocity.x, 12);
        Assert.Equal(0.0, dj.bodyImpulse(b).x);
        // With both limits 0 and the anchors on one point there is no error to correct and no
        // direction to pull in, so the joint counts as slack.
        dj.jointMin = 0;
        dj.jointMax = 0;
        b.position.setxy(0, 0);
        space.step(1.0 / 60);
        Assert.True(dj.isSlack());
        b.position.setxy(30, 0);
        b.velocity.setxy(0, 0);
        space.step(1.0 / 60);
        Assert.False(dj.isSlack());
        Assert.True(b.position.x < 30);
    }

    [Fact]
    public void Switching_a_joint_off_or_on_wakes_its_sleeping_island()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var c = Scene.Ball(space, 20, 0);
        var j1 = new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 0, 10) { space = space };
        var j2 = new DistanceJoint(b, c, Vec2.get(), Vec2.get(), 0, 10) { space = space };
        Scene.Run(space, 3);
        Assert.True(j2.isSleeping);
        j1.active = false;
        Assert.False(j2.isSleeping);
        Assert.False(c.isSleeping);
        // Only j2 is live, as an inactive joint is not in the list.
        Assert.Equal(1, space.liveConstraints.length);
        Scene.Run(space, 3);
        Assert.True(j2.isSleeping);
        j1.active = true;
        Assert.False(j1.isSleeping);
        Assert.False(b.isSleeping);
        Assert.Equal(2, space.liveConstraints.length);
        // The step must neither drop the woken joints from the live list nor add them twice.
        space.step(1.0 / 60);
        Assert.Equal(2, space.liveConstraints.length);
    }
}
