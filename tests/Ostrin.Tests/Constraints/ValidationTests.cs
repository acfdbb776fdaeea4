using Ostrin;

namespace Ostrin.Tests.Constraints;

public class ValidationTests
{
    // Builds, in a fresh space, the joint of one failing case; dynamic bodies d1, d2, static s1, s2, and a body
    // in no space (away).
    private static Constraint Build(string c, Space sp, out string bodyText)
    {
        var d1 = Scene.Ball(sp, 0, 0);
        var d2 = Scene.Ball(sp, 50, 0);
        var s1 = Scene.Anchor(sp, 0, 100);
        var s2 = Scene.Anchor(sp, 50, 100);
        var away = Scene.Ball(null, 0, 0);
        var o = Vec2.get();
        bodyText = c.StartsWith("pivot") ? d1.toString() + "|" + d2.toString() + "|" + s1.toString() + "|" + s2.toString() + "|" + away.toString() : "";
        return c switch
        {
            "angle null" => new AngleJoint(d1, null, 0, 0),
            "angle same" => new AngleJoint(d1, d1, 0, 0),
            "angle away" => new AngleJoint(d1, away, 0, 0),
            "angle limits" => new AngleJoint(d1, d2, 1, 0),
            "angle static" => new AngleJoint(s1, s2, 0, 0),
            "motor null" => new MotorJoint(null, d2),
            "motor same" => new MotorJoint(d2, d2),
            "motor static" => new MotorJoint(s1, s2),
            "pivot null" => new PivotJoint(d1, null, o, o),
            "pivot same" => new PivotJoint(d1, d1, o, o),
            "pivot away" => new PivotJoint(d1, away, o, o),
            "pivot static" => new PivotJoint(s1, s2, o, o),
            "weld null" => new WeldJoint(null, null, o, o),
            "weld same" => new WeldJoint(d1, d1, o, o),
            "weld static" => new WeldJoint(s1, s2, o, o),
            "distance null" => new DistanceJoint(d1, null, o, o, 0, 1),
            "distance same" => new DistanceJoint(d2, d2, o, o, 0, 1),
            "distance limits" => new DistanceJoint(d1, d2, o, o, 2, 1),
            "distance static" => new DistanceJoint(s1, s2, o, o, 0, 1),
            "line null" => new LineJoint(null, d2, o, o, Vec2.get(1, 0), 0, 1),
            "line same" => new LineJoint(d1, d1, o, o, Vec2.get(1, 0), 0, 1),
            "line limits" => new LineJoint(d1, d2, o, o, Vec2.get(1, 0), 1, 0),
            "line direction" => new LineJoint(d1, d2, o, o, Vec2.get(1e-5, 0), 0, 1),
            "line static" => new LineJoint(s1, s2, o, o, Vec2.get(1, 0), 0, 1),
            "pulley null" => new PulleyJoint(d1, d2, s1, null, o, o, o, o, 0, 1),
            "pulley same" => new PulleyJoint(d1, d2, s1, s1, o, o, o, o, 0, 1),
            "pulley away" => new PulleyJoint(d1, d2, s1, away, o, o, o, o, 0, 1),
            "pulley limits" => new PulleyJoint(d1, d2, s1, d1, o, o, o, o, 2, 1),
            "pulley static pair" => new PulleyJoint(d1, d2, s1, s2, o, o, o, o, 0, 1),
            _ => throw new ArgumentException(c),
        };
    }

    private const string Away = "Error: Constraints must have each body within the same space to which the constraint has been assigned";

    [Theory]
    [InlineData("angle null", "Error: AngleJoint cannot be simulated null bodies")]
    [InlineData("angle same", "Error: AngleJoint cannot be simulated with body1 == body2")]
    [InlineData("angle away", Away)]
    [InlineData("angle limits", "Error: AngleJoint must have jointMin <= jointMax")]
    [InlineData("angle static", "Error: Constraints cannot have both bodies non-dynamic")]
    [InlineData("motor null", "Error: MotorJoint cannot be simulated null bodies")]
    [InlineData("motor same", "Error: MotorJoint cannot be simulated with body1 == body2")]
    [InlineData("motor static", "Error: Constraints cannot have both bodies non-dynamic")]
    [InlineData("pivot null", "Error: PivotJoint cannot be simulated null bodies")]
    [InlineData("pivot same", "Error: PivotJoint cannot be simulated with body1 == body2 (body1=body2={0})")]
    [InlineData("pivot away", Away + " (body1={0}, body2={4})")]
    [InlineData("pivot static", "Error: Constraints cannot have both bodies non-dynamic (body1={2}, body2={3})")]
    [InlineData("weld null", "Error: WeldJoint cannot be simulated null bodies")]
    [InlineData("weld same", "Error: WeldJoint cannot be simulated with body1 == body2")]
    [InlineData("weld static", "Error: Constraints cannot have both bodies non-dynamic")]
    [InlineData("distance null", "Error: DistanceJoint cannot be simulated null bodies")]
    [InlineData("distance same", "Error: DistanceJoint cannot be simulated with body1 == body2")]
    [InlineData("distance limits", "Error: DistanceJoint must have jointMin <= jointMax")]
    [InlineData("distance static", "Error: Constraints cannot have both bodies non-dynamic")]
    [InlineData("line null", "Error: LineJoint cannot be simulated null bodies")]
    [InlineData("line same", "Error: LineJoint cannot be simulated with body1 == body2")]
    [InlineData("line limits", "Error: LineJoint must have jointMin <= jointMax")]
    [InlineData("line direction", "Error: LineJoint direction must be non-degenerate")]
    [InlineData("line static", "Error: Constraints cannot have both bodies non-dynamic")]
    [InlineData("pulley null", "Error: PulleyJoint cannot be simulated with null bodies")]
    [InlineData("pulley same", "Error: PulleyJoint cannot have body1==body2 or body3==body4")]
    [InlineData("pulley away", Away)]
    [InlineData("pulley limits", "Error: PulleyJoint must have jointMin <= jointMax")]
    [InlineData("pulley static pair", "Error: PulleyJoint cannot have both bodies in a linked pair non-dynamic")]
    public void A_step_refuses_a_joint_that_cannot_be_simulated(string c, string message)
    {
        var space = Scene.Space();
        var joint = Build(c, space, out var texts);
        joint.space = space;
        var e = Assert.Throws<OstrinError>(() => space.step(1.0 / 60));
        Assert.Equal(string.Format(message, texts.Split('|')), e.Message);
        // A refused step leaves the space usable once the joint is gone.
        joint.space = null;
        space.step(1.0 / 60);
    }

    public static TheoryData<string, Action, string> Refusals()
    {
        var b = new Body();
        var v = Vec2.get();
        return new()
        {
            { "distance jointMin", () => new DistanceJoint(b, null, v, v, -1, 1), "Error: DistanceJoint::jointMin must be >= 0" },
            { "distance jointMax", () => new DistanceJoint(b, null, v, v, 0, -1), "Error: DistanceJoint::jointMax must be >= 0" },
            { "pulley jointMin", () => new PulleyJoint(b, null, null, null, v, v, v, v, -1, 1), "Error: PulleyJoint::jointMin must be >= 0" },
            { "pulley jointMax", () => new PulleyJoint(b, null, null, null, v, v, v, v, 0, -1), "Error: PulleyJoint::jointMax must be >= 0" },
            { "pivot anchor1", () => new PivotJoint(b, null, null, v), "Error: Constraint::anchor1 cannot be null" },
            { "weld anchor2", () => new WeldJoint(b, null, v, null), "Error: Constraint::anchor2 cannot be null" },
            { "line direction", () => new LineJoint(b, null, v, v, null, 0, 1), "Error: Constraint::direction cannot be null" },
            { "pulley anchor4", () => new PulleyJoint(b, null, null, null, v, v, v, null, 0, 1), "Error: Constraint::anchor4 cannot be null" },
            { "disposed anchor", () => new DistanceJoint(b, null, Disposed(), v, 0, 1), "Error: Vec2 has been disposed and cannot be used!" },
            { "angle slack", () => new AngleJoint(b, null, 0, 1).isSlack(), "Error: Cannot compute slack for AngleJoint if either body is null." },
            { "distance slack", () => new DistanceJoint(null, b, v, v, 0, 1).isSlack(), "Error: Cannot compute slack for DistanceJoint if either body is null." },
            { "pulley slack", () => new PulleyJoint(b, b, b, null, v, v, v, v, 0, 1).isSlack(), "Error: Cannot compute slack for PulleyJoint if either body is null." },
            { "impulse on null", () => new PivotJoint(b, null, v, v).bodyImpulse(null), "Error: Cannot evaluate impulse on null body" },
            { "impulse on other", () => new PulleyJoint(b, null, null, null, v, v, v, v, 0, 1).bodyImpulse(new Body()), "Error: Body is not linked to this constraint" },
            { "null visitor", () => new MotorJoint(b, null).visitBodies(null), "Error: Cannot apply null lambda to bodies" },
        };
    }

    // Disposed at the call: a vector disposed earlier may already be back in use from the pool.
    private static Vec2 Disposed()
    {
        var v = Vec2.get();
        v.dispose();
        return v;
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Joints_refuse_bad_arguments_with_their_own_texts(string c, Action act, string message)
    {
        Assert.False(string.IsNullOrEmpty(c));
        Assert.Equal(message, Assert.Throws<OstrinError>(act).Message);
    }

    public static TheoryData<string, string, Action<Constraint>> MidStepEdits() => new()
    {
        { "AngleJoint::jointMin", "angle", j => ((AngleJoint)j).jointMin = 0 },
        { "AngleJoint::jointMax", "angle", j => ((AngleJoint)j).jointMax = 0 },
        { "AngleJoint::ratio", "angle", j => ((AngleJoint)j).ratio = 1 },
        { "Constraint::body1", "angle", j => ((AngleJoint)j).body1 = null },
        { "Constraint::cbTypes", "angle", j => j.cbTypes.add(new CbType()) },
        { "MotorJoint::rate", "motor", j => ((MotorJoint)j).rate = 1 },
        { "MotorJoint::ratio", "motor", j => ((MotorJoint)j).ratio = 3 },
        { "WeldJoint::phase", "weld", j => ((WeldJoint)j).phase = 0 },
        { "Constraint::a1", "weld", j => ((WeldJoint)j).anchor1.x = 5 },
        { "DistanceJoint::jointMin", "distance", j => ((DistanceJoint)j).jointMin = 3 },
        { "DistanceJoint::jointMax", "distance", j => ((DistanceJoint)j).jointMax = 3 },
        { "Constraint::a2", "distance", j => ((DistanceJoint)j).anchor2 = Vec2.get(1, 1) },
        { "LineJoint::jointMin", "line", j => ((LineJoint)j).jointMin = 3 },
        { "LineJoint::jointMax", "line", j => ((LineJoint)j).jointMax = 3 },
        { "Constraint::n", "line", j => ((LineJoint)j).direction.y = 1 },
        { "PulleyJoint::ratio", "pulley", j => ((PulleyJoint)j).ratio = 2 },
        { "Constraint::body4", "pulley", j => ((PulleyJoint)j).body4 = null },
        { "Constraint::a3", "pulley", j => ((PulleyJoint)j).anchor3.x = 1 },
        { "UserConstraint::invalidate()", "user", j => ((UserConstraint)j).__invalidate() },
        { "UserConstraint::registerBody(..)", "user", j => ((UserConstraint)j).__registerBody(null, null) },
    };

    [Theory]
    [MemberData(nameof(MidStepEdits))]
    public void Edits_during_a_step_are_refused_with_the_name_of_what_is_set(string name, string kind, Action<Constraint> edit)
    {
        var space = Scene.Space();
        var a = Scene.Ball(space, 0, 0);
        var b = Scene.Ball(space, 10, 0);
        var v = Vec2.get();
        Constraint joint = kind switch
        {
            "motor" => new MotorJoint(a, b),
            "weld" => new WeldJoint(a, b, v, v),
            "distance" => new DistanceJoint(a, b, v, v, 0, 1),
            "line" => new LineJoint(a, b, v, v, Vec2.get(1, 0), 0, 1),
            "pulley" => new PulleyJoint(a, b, a, b, v, v, v, v, 0, 1),
            "user" => new UserConstraint(1),
            _ => new AngleJoint(a, b, -1, 1),
        };
        joint.space = space;
        space.zpp_inner.midstep = true;
        try
        {
            Assert.Equal("Error: " + name + " cannot be set during space step()", Assert.Throws<OstrinError>(() => edit(joint)).Message);
        }
        finally
        {
            space.zpp_inner.midstep = false;
        }
    }
}
