using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

public class SoftSchemeTests
{
    private const double Dt = 1.0 / 60;

    // A bob on a spring of rest length 100, stretched by 20, with no gravity; answers the length error per step.
    private static List<double> Spring(double damping, int steps)
    {
        var space = Scene.Space(0);
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 120, 0);
        var spring = new DistanceJoint(hook, bob, Vec2.get(), Vec2.get(), 100, 100)
        {
            stiff = false,
            frequency = 1,
            damping = damping,
            space = space,
        };
        var errors = new List<double>();
        for (int i = 0; i < steps; i++)
        {
            space.step(Dt);
            errors.Add(Scene.Dist(hook.position, bob.position) - 100);
        }
        Assert.True(spring.active);
        return errors;
    }

    [Fact]
    public void Undamped_spring_of_one_hertz_oscillates_with_a_period_of_about_a_second()
    {
        var e = Spring(0, 240);
        var downCrossings = new List<double>();
        for (int i = 1; i < e.Count; i++)
        {
            if (e[i - 1] > 0 && e[i] <= 0) downCrossings.Add(i - e[i] / (e[i] - e[i - 1]));
        }
        Assert.True(downCrossings.Count >= 3, "the spring did not oscillate");
        double period = (downCrossings[^1] - downCrossings[0]) / (downCrossings.Count - 1) * Dt;
        Assert.InRange(period, 0.9, 1.1);
        Assert.True(e.Skip(120).Max() > 10, "an undamped spring lost most of its swing");
    }

    [Fact]
    public void Critically_damped_spring_does_not_overshoot()
    {
        var e = Spring(1, 300);
        Assert.True(e.Min() > -0.05, $"overshot to {e.Min()}");
        Assert.True(Math.Abs(e[^1]) < 0.5, $"still {e[^1]} away after five seconds");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stiff_joint_breaks_when_its_impulse_passes_maxForce_times_the_step(bool removeOnBreak)
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 0, -50);
        double weight = bob.mass * 500;
        var holding = new PivotJoint(hook, bob, Vec2.get(0, 0), Vec2.get(0, 50))
        {
            breakUnderForce = true,
            maxForce = 2 * weight,
            removeOnBreak = removeOnBreak,
            space = space,
        };
        Scene.Run(space, 0.5, Dt);
        Assert.True(holding.active);
        Assert.Same(space, holding.space);
        Assert.InRange(bob.position.y, -51, -49);

        holding.maxForce = 0.5 * weight;
        space.step(Dt);
        if (removeOnBreak)
        {
            Assert.Null(holding.space);
            Assert.Equal(0, space.constraints.length);
            Assert.Equal(0, bob.constraints.length);
        }
        else
        {
            Assert.False(holding.active);
            Assert.Same(space, holding.space);
            Assert.Equal(1, bob.constraints.length);
            Assert.Equal(0.0, holding.impulse().x(1, 0));
        }
        Scene.Run(space, 0.5, Dt);
        Assert.True(bob.position.y < -100, "the bob did not fall free");
    }

    // A chain hook - A - B - C whose middle link breaks: the links on either side of it are solved on in
    // the passes that follow within the step and in the steps after, and the broken one is not.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Chain_link_that_breaks_leaves_the_links_beside_it_holding(bool removeOnBreak)
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var a = Scene.Ball(space, 0, -50);
        var b = Scene.Ball(space, 0, -100);
        var c = Scene.Ball(space, 0, -150);
        double weight = b.mass * 500;
        var top = new PivotJoint(hook, a, Vec2.get(0, 0), Vec2.get(0, 50)) { space = space };
        var middle = new PivotJoint(a, b, Vec2.get(0, -25), Vec2.get(0, 25))
        {
            breakUnderForce = true,
            maxForce = 10 * weight,
            removeOnBreak = removeOnBreak,
            space = space,
        };
        var bottom = new PivotJoint(b, c, Vec2.get(0, -25), Vec2.get(0, 25)) { space = space };
        Scene.Run(space, 0.5, Dt);
        Assert.True(middle.active);

        middle.maxForce = 0.5 * weight;
        space.step(Dt);
        if (removeOnBreak) Assert.Null(middle.space);
        else Assert.False(middle.active);
        Assert.Equal(removeOnBreak ? 2 : 3, space.constraints.length);
        Scene.Run(space, 0.5, Dt);
        Assert.True(top.active && bottom.active);
        Assert.InRange(a.position.y, -51, -49);
        Assert.InRange(Scene.Dist(b.position, c.position), 49, 51);
        Assert.True(b.position.y < -150, "the lower links did not fall free");
    }

    [Fact]
    public void Break_that_only_deactivates_releases_its_island_record_and_callback_set()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 0, -50);
        var joint = new PivotJoint(hook, bob, Vec2.get(0, 0), Vec2.get(0, 50))
        {
            breakUnderForce = true,
            maxForce = 0,
            removeOnBreak = false,
            space = space,
        };
        var record = joint.zpp_inner;
        var set = record.cbSet;
        Assert.NotNull(record.component);
        Assert.NotNull(set);
        Assert.Equal(1, set!.count);

        space.step(Dt);
        Assert.False(joint.active);
        Assert.Null(record.component);
        Assert.Null(record.cbSet);

        joint.maxForce = double.PositiveInfinity;
        joint.active = true;
        Assert.NotNull(record.component);
        Assert.NotNull(record.cbSet);
        Assert.Equal(1, record.cbSet!.count);
        Assert.Equal(1, space.liveConstraints.length);
        space.step(Dt);
        Assert.True(joint.active);
    }

    [Fact]
    public void Soft_joint_with_maxForce_zero_exerts_nothing_while_a_stiff_one_still_holds()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var soft = Scene.Ball(space, 0, -50);
        var stiff = Scene.Ball(space, 200, -50);
        var hook2 = Scene.Anchor(space, 200, 0);
        new PivotJoint(hook, soft, Vec2.get(), Vec2.get(0, 50)) { stiff = false, maxForce = 0, space = space };
        new PivotJoint(hook2, stiff, Vec2.get(), Vec2.get(0, 50)) { maxForce = 0, space = space };
        Scene.Run(space, 0.5, Dt);
        Assert.True(soft.position.y < -100);
        Assert.InRange(stiff.position.y, -51, -49);
    }

    [Fact]
    public void Carried_impulse_is_scaled_by_the_ratio_of_step_lengths()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 0, -50);
        var joint = new PivotJoint(hook, bob, Vec2.get(), Vec2.get(0, 50)) { space = space };
        Scene.Run(space, 0.5, Dt);
        double carried = joint.zpp_inner_zn.jAccy;
        // Only the scaling of preStep: the passes after it would change the value again.
        joint.zpp_inner_zn.preStep(Dt / 2);
        Assert.Equal(carried / 2, joint.zpp_inner_zn.jAccy, 9);
        joint.active = false;
        joint.active = true;
        Assert.Equal(-1, joint.zpp_inner.pre_dt);
    }
}
