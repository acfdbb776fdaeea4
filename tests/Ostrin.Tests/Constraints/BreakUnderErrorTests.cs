/*
 * Checks when a joint with breakUnderError gives way, and what follows. One test calls the solver
 * passes directly, where a result of true means that the joint breaks; the other lets whole steps
 * run and looks at the space and the body afterwards.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class BreakUnderErrorTests
{
    // Each joint made with an error of about 5 against maxError 1.
    private static Constraint Build(string kind, Body hook, Body body)
    {
        var o = Vec2.get();
        // For example, the pivot's anchor on the body lies at 10 - 5 = 5 from the hook, and the
        // distance joint spans 10 against a maximum of 5.
        return kind switch
        {
            "pivot" => new PivotJoint(hook, body, o, Vec2.get(-5, 0)),
            "weld" => new WeldJoint(hook, body, o, o, 5),
            "distance" => new DistanceJoint(hook, body, o, o, 0, 5),
            "line" => new LineJoint(hook, body, o, o, Vec2.get(0, 1), 0, 0),
            "angle" => new AngleJoint(hook, body, 5, 5),
            _ => new PulleyJoint(hook, body, hook, body, o, o, Vec2.get(0, 10), Vec2.get(0, 10), 0, 5),
        };
    }

    [Theory]
    [InlineData("pivot")]
    [InlineData("weld")]
    [InlineData("distance")]
    [InlineData("line")]
    [InlineData("angle")]
    [InlineData("pulley")]
    public void Soft_joint_breaks_under_error_in_preStep_and_a_stiff_one_in_its_position_pass(string kind)
    {
        var space = Scene.Space(0);
        var hook = Scene.Anchor(space, 0, 0);
        var body = Scene.Ball(space, 10, 0);
        var joint = Build(kind, hook, body);
        joint.breakUnderError = true;
        joint.maxError = 1;
        // Inactive, the joint sits out this step, so it is still unbroken when the passes are
        // called by hand.
        joint.active = false;
        joint.space = space;
        space.step(1.0 / 60);
        var r = joint.zpp_inner;
        Assert.False(r.preStep(1.0 / 60));
        Assert.True(r.applyImpulsePos());
        joint.stiff = false;
        Assert.True(r.preStep(1.0 / 60));
        joint.maxError = 100;
        Assert.False(r.preStep(1.0 / 60));
    }

    [Fact]
    public void Broken_joint_leaves_the_space_during_the_step_and_the_body_goes_free()
    {
        var space = Scene.Space(0);
        var hook = Scene.Anchor(space, 0, 0);
        var body = Scene.Ball(space, 10, 0);
        body.velocity.setxy(0, 100);
        var pivot = new PivotJoint(hook, body, Vec2.get(), Vec2.get(-10, 0)) { stiff = false, frequency = 0.5, breakUnderError = true, maxError = 3, space = space };
        Scene.Run(space, 0.5);
        Assert.Null(pivot.space);
        // Free flight at 100 for half a second covers about 50; a joint still holding would keep
        // the body near the hook's height.
        Assert.True(body.position.y > 20);
    }
}
