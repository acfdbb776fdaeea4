/*
 * Checks that a step of a warmed-up space allocates no managed memory. Four small bodies and an
 * anchor are tied together by seven kinds of joint, the space runs first so that first-use
 * allocations are over, and one more step is then measured.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class WarmStepTests
{
    private static Body Link(Space space, double x, double y)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Circle(3, null, null, new InteractionFilter(1, 0)));
        b.space = space;
        return b;
    }

    [Fact]
    public void Once_warm_a_step_of_every_joint_kind_allocates_nothing()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var o = Vec2.get();
        var a = Link(space, 20, 0);
        var b = Link(space, 40, 0);
        var c = Link(space, 60, 0);
        var d = Link(space, 80, 0);
        new PivotJoint(hook, a, o, Vec2.get(-20, 0)) { space = space };
        new WeldJoint(a, b, Vec2.get(10, 0), Vec2.get(-10, 0)) { stiff = false, space = space };
        new DistanceJoint(b, c, o, o, 10, 30) { space = space };
        new LineJoint(c, d, o, o, Vec2.get(1, 0), 0, 25) { space = space };
        new AngleJoint(a, c, -0.5, 0.5) { space = space };
        new MotorJoint(hook, d, 1) { maxForce = 1e6, space = space };
        new PulleyJoint(hook, b, hook, d, o, o, o, o, 0, 200) { space = space };
        Scene.Run(space, 1);
        // The counter covers the current thread alone. Only the step may stand between the two
        // readings, because anything else that allocates there would be charged to it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        space.step(1.0 / 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
