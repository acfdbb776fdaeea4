using Ostrin;

namespace Ostrin.Tests.Constraints;

public class SettingsTests
{
    public static TheoryData<string, Action<Constraint>, string> Refusals() => new()
    {
        { "frequency 0", j => j.frequency = 0, "Error: Constraint::Frequency must be >0" },
        { "frequency NaN", j => j.frequency = double.NaN, "Error: Constraint::Frequency must be >0" },
        { "infinite frequency", j => j.frequency = double.PositiveInfinity, "Error: Constraint::Frequency cannot be infinite (use stiff)" },
        { "negative damping", j => j.damping = -1, "Error: Constraint::Damping must be >=0" },
        { "negative maxForce", j => j.maxForce = -1, "Error: Constraint::maxForce must be >=0" },
        { "negative maxError", j => j.maxError = -1, "Error: Constraint::maxError must be >=0" },
        { "space in a compound", j => { j.compound = new Compound(); j.space = null; }, "Error: Cannot set the space of a Constraint belonging to a Compound, only the root Compound space can be set" },
        { "isSleeping outside a space", j => _ = j.isSleeping, "Error: isSleeping only makes sense if constraint is active and inside a space" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Base_settings_refuse_with_their_texts_and_keep_their_values(string c, Action<Constraint> act, string message)
    {
        Assert.False(string.IsNullOrEmpty(c));
        var joint = new AngleJoint(null, null, 0, 0);
        Assert.Equal(message, Assert.Throws<OstrinError>(() => act(joint)).Message);
        Assert.Equal((10.0, 1.0, double.PositiveInfinity, double.PositiveInfinity), (joint.frequency, joint.damping, joint.maxForce, joint.maxError));
        joint.damping = 0;
        joint.maxForce = 0;
        Assert.Equal("{Constraint}", joint.ToString());
    }

    [Fact]
    public void Refused_space_change_during_a_step_keeps_the_carried_impulse()
    {
        var space = Scene.Space();
        var hook = Scene.Anchor(space, 0, 0);
        var bob = Scene.Ball(space, 0, -50);
        var joint = new PivotJoint(hook, bob, Vec2.get(), Vec2.get(0, 50)) { space = space };
        space.step(1.0 / 60);
        double carried = joint.impulse().x(1, 0);
        Assert.NotEqual(0.0, carried);
        space.zpp_inner.midstep = true;
        try
        {
            Assert.Equal("Error: Space::constraints cannot be set during space step()", Assert.Throws<OstrinError>(() => joint.space = null).Message);
        }
        finally
        {
            space.zpp_inner.midstep = false;
        }
        Assert.Equal(carried, joint.impulse().x(1, 0));
        Assert.Same(space, joint.space);
    }
}
