/*
 * Releases a bob level with a static hook, 100 to its right, and tracks the worst change in
 * distance and the lowest point over 600 steps.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class PivotJointTests
{
    [Fact]
    public void Bob_pivoted_to_a_static_body_keeps_its_distance_for_ten_seconds()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 100, 0);
        var joint = new PivotJoint(hook, bob, Vec2.get(0, 0), Vec2.get(-100, 0)) { space = space };
        double worst = 0, lowest = 0;
        for (int i = 0; i < 600; i++)
        {
            space.step(1.0 / 60);
            worst = System.Math.Max(worst, System.Math.Abs(Scene.Dist(hook.position, bob.position) - 100));
            lowest = System.Math.Min(lowest, bob.position.y);
        }
        Assert.True(worst < 1, $"distance drifted by {worst}");
        // A free swing bottoms out near -100, so -90 rules out a stuck bob.
        Assert.True(lowest < -90, "the bob never swung down");
        Assert.True(joint.active);
    }
}
