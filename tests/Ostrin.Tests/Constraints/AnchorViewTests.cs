/*
 * Checks how a joint's vector properties look to a caller: an anchor view writes through to the
 * joint's stored coordinates, while a line direction keeps its given length until a step
 * normalises it.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class AnchorViewTests
{
    [Fact]
    public void Anchor_view_is_live_undisposable_and_releases_a_weak_argument()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var joint = new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 0, 10) { space = space };
        var view = joint.anchor2;
        // The third argument makes the vector weak: assigning it hands over its numbers and
        // disposes it, and the earlier view stays the same object.
        var weak = Vec2.get(2, 3, true);
        joint.anchor2 = weak;
        Assert.Same(view, joint.anchor2);
        Assert.True(weak.zpp_disp);
        Assert.Equal((2.0, 3.0), (joint.zpp_inner_zn.a2localx, joint.zpp_inner_zn.a2localy));
        view.x = -1;
        Assert.Equal(-1.0, joint.zpp_inner_zn.a2localx);
        Assert.Equal("Error: This Vec2 is not disposable", Assert.Throws<OstrinError>(() => view.dispose()).Message);
    }

    [Fact]
    public void Line_direction_reads_as_written_until_the_next_step_and_as_a_unit_vector_after()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 0, 3);
        var line = new LineJoint(a, b, Vec2.get(), Vec2.get(), Vec2.get(0, 5), 0, 2) { ignore = true, space = space };
        Assert.Equal((0.0, 5.0), (line.direction.x, line.direction.y));
        space.step(1.0 / 60);
        Assert.Equal((0.0, 1.0), (line.direction.x, line.direction.y));
        // The ball starts at 3, beyond the limit of 2 along the unit direction, and one step pulls
        // it back.
        Assert.InRange(b.position.y, 2, 2.1);
    }
}
