/*
 * Checks which edits wake a sleeping DistanceJoint. Both tests join an anchor and a ball, run the
 * space until the joint sleeps, make an edit and read isSleeping again. Edits() gives the theory a
 * label, the expected answer and the edit; the second test covers frequency and damping on a soft
 * joint, since on a stiff one they wake nothing.
 */
using Ostrin;

namespace Ostrin.Tests.Constraints;

public class WakeRuleTests
{
    /// <summary>
    /// The joint under test is built with jointMax 10, so writing 10 again must leave it asleep
    /// while 12 must wake it.
    /// </summary>
    public static TheoryData<string, bool, Action<Constraint>> Edits() => new()
    {
        { "same maxForce", false, j => j.maxForce = j.maxForce },
        { "new maxForce", true, j => j.maxForce = 5 },
        { "new maxError", true, j => j.maxError = 5 },
        { "stiff frequency", false, j => j.frequency = 3 },
        { "stiff damping", false, j => j.damping = 3 },
        { "removeOnBreak", false, j => j.removeOnBreak = false },
        { "ignore", true, j => j.ignore = true },
        { "breakUnderForce", true, j => j.breakUnderForce = true },
        { "same jointMax", false, j => ((DistanceJoint)j).jointMax = 10 },
        { "new jointMax", true, j => ((DistanceJoint)j).jointMax = 12 },
        { "anchor view", true, j => ((DistanceJoint)j).anchor1.x = 1 },
        { "new tag", true, j => j.cbTypes.add(new CbType()) },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Only_a_change_the_solver_uses_wakes_a_sleeping_joint(string c, bool wakes, Action<Constraint> edit)
    {
        Assert.False(string.IsNullOrEmpty(c));
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var joint = new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 0, 10) { space = space };
        Scene.Run(space, 3);
        Assert.True(joint.isSleeping);
        edit(joint);
        Assert.Equal(wakes, !joint.isSleeping);
        Assert.Equal(wakes, !b.isSleeping);
    }

    [Fact]
    public void Frequency_and_damping_wake_a_soft_joint()
    {
        var space = Scene.Space(0);
        var a = Scene.Anchor(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var joint = new DistanceJoint(a, b, Vec2.get(), Vec2.get(), 0, 10) { stiff = false, space = space };
        Scene.Run(space, 3);
        Assert.True(joint.isSleeping);
        joint.frequency = 3;
        Assert.False(joint.isSleeping);
        // The joint has to fall asleep again here, or the damping check would pass on the wake-up
        // that frequency caused.
        Scene.Run(space, 3);
        Assert.True(joint.isSleeping);
        joint.damping = 0.5;
        Assert.False(joint.isSleeping);
    }
}
