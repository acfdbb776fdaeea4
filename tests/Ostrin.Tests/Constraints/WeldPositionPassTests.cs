/*
 * Checks the position pass of a stiff weld by displacing a body by hand, calling applyImpulsePos
 * once and seeing whether position and rotation changed.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class WeldPositionPassTests
{
    // Anchors at the body origins, so the linear and angular rows do not couple and each part shows alone.
    [Theory]
    [InlineData(0.5, 0.0005, true, false)]
    [InlineData(0.05, 0.01, false, true)]
    [InlineData(0.05, 0.0005, false, false)]
    [InlineData(8.0, 0.0005, true, true)]
    public void Each_part_of_the_error_is_corrected_only_beyond_its_own_slop(double dx, double angle, bool moves, bool turns)
    {
        // An offset of 0.05 and an angle of 0.0005 are left alone, while 0.5 and 0.01 are
        // corrected. At an offset of 8 even the angle of 0.0005 is corrected.
        var space = Scene.Space(0);
        var hook = Scene.Anchor(space, 0, 0);
        var body = Scene.Ball(space, 0, 0);
        // The weld is inactive during the step, so the displacement below is corrected by the
        // direct call alone.
        var weld = new WeldJoint(hook, body, Vec2.get(), Vec2.get()) { active = false, space = space };
        space.step(1.0 / 60);
        body.position.setxy(dx, 0);
        body.rotation = angle;
        body.zpp_inner.validate_axis();
        Assert.False(weld.zpp_inner_zn.applyImpulsePos());
        Assert.Equal(moves, body.position.x != dx);
        Assert.Equal(turns, body.rotation != angle);
        if (moves) Assert.True(body.position.x < dx);
        if (turns) Assert.True(body.rotation < angle);
    }
}
