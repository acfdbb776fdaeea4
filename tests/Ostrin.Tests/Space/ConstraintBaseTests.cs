/*
 * Checks what Constraint does for every joint, using a bare Link between two bodies. Link holds a
 * ZPP_Link record that adds itself to and removes itself from the bodies' constraint lists and
 * answers whether it joins a given pair, while Link itself names its bodies to a visitor. The
 * tests drive these through public members: joining or leaving a space, switching active and
 * ignore, walking connected bodies and belonging to a compound.
 */
using Ostrin;

namespace Ostrin.Tests.Spaces;

using Math = System.Math;

public class ConstraintBaseTests
{
    // A two-body link with no solver work: enough to exercise membership, the ignore rule and the walks.
    private sealed class ZPP_Link : ZPP_Constraint
    {
        internal ZPP_Body? b1, b2;

        internal override void activeBodies()
        {
            // A missing body is skipped, and when both ends are the same body the test below keeps
            // the constraint from being added twice.
            b1?.constraints.add(this);
            if (b2 != b1) b2?.constraints.add(this);
        }

        internal override void inactiveBodies()
        {
            // Mirrors activeBodies, with the same test for a shared body, so that what was added
            // once is removed once.
            b1?.constraints.remove(this);
            if (b2 != b1) b2?.constraints.remove(this);
        }

        /// <summary>
        /// The ids may come in either order: a link between ids 3 and 7 answers true for (3, 7) and
        /// for (7, 3). With an end missing it answers false.
        /// </summary>
        internal override bool pair_exists(int id, int di) =>
            b1 != null && b2 != null && ((b1.id == id && b2.id == di) || (b1.id == di && b2.id == id));
    }

    private sealed class Link : Constraint
    {
        internal Link(Body a, Body b) : base(new ZPP_Link { b1 = a.zpp_inner, b2 = b.zpp_inner }) { }

        public override void visitBodies(Action<Body>? lambda)
        {
            // Both ends and the lambda must be set here, since the null-forgiving marks check
            // nothing at run time. A body linked to itself is visited once.
            var r = (ZPP_Link)zpp_inner;
            lambda!(r.b1!.outer);
            if (r.b2 != r.b1) lambda(r.b2!.outer);
        }
    }

    private static Body Ball()
    {
        // The shape is needed by the ignore test, which asks about shapes.at(0) of two such
        // bodies.
        var b = new Body();
        b.shapes.add(new Circle(1));
        return b;
    }

    [Fact]
    public void Direct_construction_is_refused()
    {
        Assert.Equal("Error: Constraint cannot be instantiated derp!", Assert.Throws<OstrinError>(() => new Constraint()).Message);
    }

    /// <summary>
    /// Zero is refused for frequency, while the other three refuse negative values.
    /// </summary>
    [Theory]
    [InlineData("frequency", 0.0, "Error: Constraint::Frequency must be >0")]
    [InlineData("damping", -1.0, "Error: Constraint::Damping must be >=0")]
    [InlineData("maxForce", -1.0, "Error: Constraint::maxForce must be >=0")]
    [InlineData("maxError", -1.0, "Error: Constraint::maxError must be >=0")]
    public void Setting_refusals(string property, double value, string message)
    {
        var c = new Link(Ball(), Ball());
        Action set = property switch
        {
            "frequency" => () => c.frequency = value,
            "damping" => () => c.damping = value,
            "maxForce" => () => c.maxForce = value,
            _ => () => c.maxError = value,
        };
        Assert.Equal(message, Assert.Throws<OstrinError>(set).Message);
        // Zero is the lowest accepted value for these two, so neither line may throw.
        c.damping = 0;
        c.maxForce = 0;
    }

    [Fact]
    public void Joining_a_space_files_an_active_constraint_and_links_its_bodies()
    {
        var s = new Space();
        var a = Ball();
        var b = Ball();
        a.space = s;
        b.space = s;
        var c = new Link(a, b);
        Assert.True(c.cbTypes.has(CbType.ANY_CONSTRAINT));
        c.space = s;
        Assert.True(s.liveConstraints.has(c));
        Assert.True(a.constraints.has(c));
        Assert.False(c.isSleeping);
        // Deactivating takes the constraint off the live list but leaves it in its bodies' lists;
        // leaving the space, further down, is what unlinks it from them. isSleeping throws in
        // between because it needs an active constraint.
        c.active = false;
        Assert.False(s.liveConstraints.has(c));
        Assert.True(a.constraints.has(c));
        Assert.Equal("Error: isSleeping only makes sense if constraint is active and inside a space", Assert.Throws<OstrinError>(() => c.isSleeping).Message);
        c.active = true;
        c.space = null;
        Assert.False(a.constraints.has(c));
        Assert.Equal(0, s.liveConstraints.length);
    }

    [Fact]
    public void Ignoring_constraint_excludes_the_pair_even_when_inactive()
    {
        var s = new Space();
        var a = Ball();
        var b = Ball();
        a.space = s;
        b.space = s;
        var c = new Link(a, b);
        c.space = s;
        // Shows that the pair would collide without the ignore flag, so the null below can be put
        // down to the constraint.
        Assert.Same(InteractionType.COLLISION, s.interactionType(a.shapes.at(0), b.shapes.at(0)));
        c.ignore = true;
        c.active = false;
        Assert.Null(s.interactionType(a.shapes.at(0), b.shapes.at(0)));
    }

    [Fact]
    public void Connected_bodies_walk_respects_depth()
    {
        var s = new Space();
        var p = Ball();
        var q = Ball();
        var r = Ball();
        p.space = s;
        q.space = s;
        r.space = s;
        // The links form a chain p, q, r. Without a depth the walk from p reaches q and r but does
        // not list p itself; depth 1 stops at q and depth 0 finds nothing.
        new Link(p, q).space = s;
        new Link(q, r).space = s;
        var all = p.connectedBodies();
        Assert.Equal(2, all.length);
        Assert.True(all.has(q) && all.has(r));
        var one = p.connectedBodies(1);
        Assert.Equal(1, one.length);
        Assert.True(one.has(q));
        Assert.Equal(0, p.connectedBodies(0).length);
    }

    [Fact]
    public void Stepping_with_a_constraint_and_compound_membership()
    {
        var s = new Space(Vec2.get(0, -10));
        var k = new Compound();
        var a = Ball();
        var b = Ball();
        a.compound = k;
        b.compound = k;
        var c = new Link(a, b);
        // Members join the compound before it gets a space. From then on c takes its space from k,
        // and setting it directly is refused, even to null.
        c.compound = k;
        k.space = s;
        Assert.Same(s, c.space);
        Assert.Equal("Error: Cannot set the space of a Constraint belonging to a Compound, only the root Compound space can be set",
            Assert.Throws<OstrinError>(() => c.space = null).Message);
        // Gravity of -10 over 0.1 must leave a moving downwards; the sign is checked and not the
        // amount.
        s.step(0.1);
        Assert.True(a.velocity.y < 0);
        // Taking the compound out of the space takes its constraint out too.
        k.space = null;
        Assert.Null(c.space);
    }
}
