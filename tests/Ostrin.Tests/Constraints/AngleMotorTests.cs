/*
 * Checks AngleJoint and MotorJoint through the spin they give to bodies and the impulses they
 * report. Each test builds a space without gravity through Scene, so that turning comes from the
 * starting spin and the joint alone. Impulses are read after a step, because that is when the
 * solver fills them in.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

using Math = System.Math;

public class AngleMotorTests
{
    private const double Dt = 1.0 / 60;

    [Theory]
    [InlineData(1.0)]
    [InlineData(2.0)]
    public void Angle_joint_with_equal_limits_keeps_two_bodies_turning_together_at_its_ratio(double ratio)
    {
        var space = Scene.Space(0);
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 100, 0);
        a.angularVel = 3;
        new AngleJoint(a, b, 0, 0, ratio) { space = space };
        Scene.Run(space, 2, Dt);
        // Guards the comparisons below, which two motionless bodies would also satisfy.
        Assert.True(Math.Abs(a.rotation) > 0.5, "nothing turned");
        Assert.Equal(a.rotation, ratio * b.rotation, 2);
        Assert.Equal(a.angularVel, ratio * b.angularVel, 6);
    }

    [Fact]
    public void Angle_joint_within_its_limits_is_slack_and_only_pushes_back_beyond_them()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 100, 0);
        b.angularVel = 1;
        var limit = new AngleJoint(a, b, -0.5, 0.5) { space = space };
        space.step(Dt);
        // One step turns b by 1/60, well inside the limit of 0.5, which it reaches after about 30
        // steps.
        Assert.True(limit.isSlack());
        Assert.Equal(0.0, limit.bodyImpulse(b).z);
        Assert.Equal(1.0, b.angularVel, 9);
        double most = 0;
        for (int i = 0; i < 120; i++)
        {
            space.step(Dt);
            most = Math.Max(most, b.rotation);
            // At the upper limit the joint may only push b back, so its impulse must not turn
            // positive.
            Assert.True(limit.zpp_inner_zn.jAcc <= 0);
        }
        Assert.InRange(most, 0.49, 0.52);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Motor_with_unlimited_force_reaches_its_rate_in_one_iteration(bool secondDynamic)
    {
        var space = Scene.Space(0);
        var a = secondDynamic ? Scene.Ball(space, 0, 0) : Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 100, 0, 10);
        a.angularVel = secondDynamic ? -1 : 0;
        var motor = new MotorJoint(a, b, 3, 2) { space = space };
        space.step(Dt, 1, 1);
        // The motor drives ratio * b - a to its rate, here 2 * b - a = 3.
        Assert.Equal(3.0, 2 * b.angularVel - a.angularVel, 9);
        // Body a receives the opposite impulse times its inverse inertia; for the anchor both
        // sides are zero.
        Assert.Equal(-motor.impulse().x(0, 0) * a.zpp_inner.iinertia, a.angularVel - (secondDynamic ? -1 : 0), 9);
    }

    [Fact]
    public void Motor_impulse_never_exceeds_maxForce_times_the_step_even_when_stiff()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 100, 0);
        var motor = new MotorJoint(a, b, 50) { maxForce = 1000, space = space };
        space.step(Dt);
        // The cap is 1000 / 60, about 16.67. The next check shows that the rate was not reached,
        // so the cap was really binding.
        Assert.Equal(1000 * Dt, motor.impulse().x(0, 0), 9);
        Assert.True(b.angularVel < 50);
        motor.stiff = false;
        motor.frequency = 0.1;
        space.step(Dt);
        Assert.Equal(1000 * Dt, motor.impulse().x(0, 0), 9);
    }

    [Fact]
    public void Joints_on_a_body_that_cannot_turn_apply_nothing_and_stay_finite()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 100, 0);
        // The anchor cannot turn either, so neither joint has any inverse inertia to divide by;
        // the result must be zero and not NaN.
        b.allowRotation = false;
        var motor = new MotorJoint(a, b, 5) { space = space };
        var angle = new AngleJoint(a, b, 1, 1) { space = space };
        space.step(Dt);
        Assert.Equal(0.0, motor.impulse().x(0, 0));
        Assert.Equal(0.0, angle.impulse().x(0, 0));
        Assert.Equal(0.0, b.angularVel);
        Assert.False(double.IsNaN(b.rotation));
    }

    [Fact]
    public void Body_impulse_is_zero_before_the_first_step_and_for_an_inactive_joint()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 100, 0);
        var motor = new MotorJoint(a, b, 5) { space = space };
        Assert.Equal(0.0, motor.bodyImpulse(b).z);
        space.step(Dt);
        Assert.NotEqual(0.0, motor.bodyImpulse(b).z);
        Assert.Equal(-motor.bodyImpulse(a).z, motor.bodyImpulse(b).z, 12);
        motor.active = false;
        // The last step left an impulse, yet an inactive joint must report none.
        Assert.Equal(0.0, motor.bodyImpulse(b).z);
    }
}
