/*
 * Checks the operations that change shapes, bodies and compounds, and the links between them:
 * scaling, rotating, moving to another parent, and entering or leaving a space. Two rules run
 * through most of the tests. A member of a compound takes its space from the root and cannot set
 * its own, and a refused move must leave the old parent, the new parent and the space as they
 * were. The last theory tries one forbidden body along four different routes to check the second
 * rule.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class ShapeAndCompoundTests
{
    /// <summary>
    /// Factors of equal size are allowed whatever their signs: the radius grows by the size, while
    /// the centre takes the signs too, so (1, 1) becomes (-2, 2).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(1, 1, -2, 2)]
    public void Circle_scaling_doubles_the_radius(double cx, double cy, double ex, double ey)
    {
        var c = new Circle(1, Vec2.get(cx, cy));
        c.scale(-2, 2);
        Assert.Equal(2.0, c.radius);
        Assert.Equal(ex, c.localCOM.x);
        Assert.Equal(ey, c.localCOM.y);
    }

    [Theory]
    [InlineData(2, 3, "Error: Cannot perform a non equal scaling on a Circle")]
    [InlineData(0, 1, "Error: Cannot Scale shape by a factor of 0")]
    public void Circle_scale_refusals(double sx, double sy, string message)
    {
        var c = new Circle(1);
        Assert.Equal(message, Assert.Throws<OstrinError>(() => c.scale(sx, sy)).Message);
        // The check comes before any change, so the radius is still the one it was built with.
        Assert.Equal(1.0, c.radius);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1e-9)]
    [InlineData(double.NaN)]
    public void Circle_radius_below_epsilon_is_refused(double r)
    {
        var e = Assert.Throws<OstrinError>(() => new Circle(r));
        Assert.StartsWith("Error: Circle::radius (", e.Message);
        Assert.EndsWith(") must be > Config.epsilon", e.Message);
        // The limit itself is accepted, while NaN is refused along with the values below it.
        Assert.Equal(Config.epsilon, new Circle(Config.epsilon).radius);
    }

    [Fact]
    public void Rotating_by_whole_turns_changes_nothing()
    {
        var c = new Circle(1, Vec2.get(1, 0));
        // Lowers the flag first, so that a rotation doing real work would raise it again and be
        // noticed.
        c.zpp_inner.validate_area_inertia();
        c.rotate(2 * Math.PI);
        // Both angles are whole numbers of turns, in either direction, and leave the kept area and
        // inertia valid.
        c.rotate(-4 * Math.PI);
        Assert.False(c.zpp_inner.zip_area_inertia);
        c.rotate(Math.PI);
        Assert.Equal(-1.0, c.localCOM.x, 12);
    }

    [Fact]
    public void Containment_on_rim_and_edge()
    {
        var b = new Body();
        var c = new Circle(1);
        var p = new Polygon(Polygon.box(2, 2));
        // The box now spans 9 to 11 along x, so x = 11 lies on its edge.
        p.translate(Vec2.get(10, 0));
        b.shapes.add(c);
        b.shapes.add(p);
        // A point on a circle's rim is outside, while a point on a polygon's edge, tested below,
        // is inside.
        Assert.False(c.contains(Vec2.get(1, 0)));
        Assert.True(c.contains(Vec2.get(0.5, 0)));
        Assert.True(p.contains(Vec2.get(11, 0)));
        Assert.False(p.contains(Vec2.get(11.01, 0)));
        // The body contains a point when one of its shapes does; this one lies in the box and not
        // in the circle.
        Assert.True(b.contains(Vec2.get(10, 0.5)));
        Assert.Equal("Error: Shape is not well defined without a Body", Assert.Throws<OstrinError>(() => new Circle(1).contains(Vec2.get(0, 0))).Message);
        Assert.Equal("Cannot check null point for containment", Assert.Throws<OstrinError>(() => c.contains(null)).Message);
    }

    [Fact]
    public void Moving_a_shape_between_bodies()
    {
        var a = new Body();
        var b = new Body();
        var c = new Circle(1);
        c.body = a;
        // The circle is already in the list, so add changes nothing and returns false.
        Assert.False(a.shapes.add(c));
        // Assigning another body takes the shape out of the first one's list; no separate removal
        // is needed.
        c.body = b;
        Assert.Equal(0, a.shapes.length);
        Assert.Same(b, c.body);
    }

    [Fact]
    public void Reparenting_to_a_static_body_in_a_space_is_refused_without_detaching()
    {
        var s = new Space();
        var ground = new Body(BodyType.STATIC);
        ground.shapes.add(new Circle(5));
        ground.space = s;
        var a = new Body();
        var c = new Circle(1);
        c.body = a;
        // The target refuses new shapes while it is static and in a space. That has to be found
        // out before the circle leaves its old body, or it would end up with none.
        var e = Assert.Throws<OstrinError>(() => c.body = ground);
        Assert.Equal("Error: Cannot modifiy shapes of static object once added to Space", e.Message);
        Assert.Same(a, c.body);
        Assert.True(a.shapes.has(c));
    }

    [Fact]
    public void Compound_cycles_are_refused_without_detaching()
    {
        var root = new Compound();
        var child = new Compound();
        var grand = new Compound();
        child.compound = root;
        grand.compound = child;
        // Depth counts from 1 at the root, so the grandchild is at 3. Once child is cut loose
        // below, the whole branch is renumbered, giving 1 and 2.
        Assert.Equal(3, grand.zpp_inner.depth);
        var e = Assert.Throws<OstrinError>(() => root.compound = grand);
        Assert.Equal("Error: Assignment would cause a cycle in the Compound tree: assigning " + root + ".compound = " + grand, e.Message);
        // A compound made its own parent is the shortest cycle and is refused like the longer one.
        Assert.Throws<OstrinError>(() => child.compound = child);
        Assert.Same(root, child.compound);
        Assert.True(root.compounds.has(child));
        child.compound = null;
        Assert.Equal(1, child.zpp_inner.depth);
        Assert.Equal(2, grand.zpp_inner.depth);
    }

    [Fact]
    public void Compound_joins_and_leaves_a_space_as_one()
    {
        var s = new Space();
        var k = new Compound();
        var sub = new Compound();
        sub.compound = k;
        var a = new Body();
        a.shapes.add(new Circle(1));
        a.compound = k;
        var b = new Body();
        b.shapes.add(new Circle(1));
        b.compound = sub;
        // Setting the space on the root carries it down to the direct body, the sub-compound and
        // the body inside that.
        k.space = s;
        Assert.Same(s, a.space);
        Assert.Same(s, b.space);
        Assert.Same(s, sub.space);
        Assert.Equal("Error: Cannot set the space of an inner Compound, only the root Compound space can be set", Assert.Throws<OstrinError>(() => sub.space = null).Message);
        Assert.Equal("Error: Cannot set the space of a Body belonging to a Compound, only the root Compound space can be set", Assert.Throws<OstrinError>(() => a.space = null).Message);
        k.space = null;
        Assert.Null(a.space);
        Assert.Null(b.space);
    }

    [Fact]
    public void Adding_a_space_body_to_a_compound_in_the_same_space_reenters_it()
    {
        var s = new Space();
        var k = new Compound();
        k.space = s;
        var a = new Body();
        a.shapes.add(new Circle(1));
        a.space = s;
        a.compound = k;
        // The space lists only bodies without a compound, so a leaves that list and now belongs to
        // the space through k.
        Assert.False(s.bodies.has(a));
        Assert.Same(s, a.space);
        Assert.False(k.bodies.add(a));
    }

    [Fact]
    public void Break_apart_hands_members_to_the_space()
    {
        var s = new Space();
        var k = new Compound();
        var a = new Body();
        a.shapes.add(new Circle(1));
        a.compound = k;
        var sub = new Compound();
        sub.compound = k;
        k.space = s;
        // Direct members move up to the space that held k, the sub-compound as a whole. The
        // emptied compound itself leaves the space.
        k.breakApart();
        Assert.True(s.bodies.has(a));
        Assert.True(s.compounds.has(sub));
        Assert.Null(a.compound);
        Assert.Null(k.space);
        Assert.Equal(0, k.bodies.length);
    }

    [Fact]
    public void Visit_order_and_centre_of_mass()
    {
        var r = new Compound();
        var p = new Compound();
        var q = new Compound();
        var t = new Compound();
        // q is attached before p, yet p is visited first: the latest child leads, and each child's
        // own children follow it before the next sibling, giving p, t, q.
        q.compound = r;
        p.compound = r;
        t.compound = p;
        var seen = new List<Compound>();
        r.visitCompounds(seen.Add);
        Assert.Equal(new[] { p, t, q }, seen);
        var b1 = new Body();
        b1.shapes.add(new Circle(1));
        b1.mass = 1;
        var b2 = new Body(null, Vec2.get(4, 0));
        b2.shapes.add(new Circle(1));
        b2.mass = 3;
        b1.compound = r;
        b2.compound = q;
        // Weighted by mass over nested compounds too: (1 * 0 + 3 * 4) / 4 = 3.
        Assert.Equal(3.0, r.COM().x, 12);
        Assert.Equal("Error: COM of an empty Compound is undefined silly", Assert.Throws<OstrinError>(() => new Compound().COM()).Message);
    }

    [Fact]
    public void Translating_a_compound_by_a_weak_vector_moves_each_body_once()
    {
        var k = new Compound();
        var a = new Body();
        var b = new Body(null, Vec2.get(1, 1));
        a.compound = k;
        b.compound = k;
        var t = Vec2.get(2, 0, true);
        // The weak vector is needed for both bodies, so it may be released only after the last one
        // has moved.
        k.translate(t);
        Assert.Equal(2.0, a.position.x);
        Assert.Equal(3.0, b.position.x);
        Assert.True(t.zpp_disp);
    }

    [Fact]
    public void Copy_of_a_compound_copies_its_bodies()
    {
        var k = new Compound();
        var a = new Body();
        a.shapes.add(new Circle(1));
        a.compound = k;
        var c = k.copy();
        Assert.Equal(1, c.bodies.length);
        Assert.NotSame(a, c.bodies.at(0));
        // The copied body must point to the new compound and not to k.
        Assert.Same(c, c.bodies.at(0).compound);
    }

    // A static body given a velocity before it was made static: every space refuses it.
    private static Body MovingStatic()
    {
        var b = new Body();
        b.shapes.add(new Circle(1));
        // The velocity is set while the body can still have one, and the change of type keeps it.
        b.velocity = Vec2.get(1, 0);
        b.type = BodyType.STATIC;
        return b;
    }

    [Theory]
    [InlineData("compound into space")]
    [InlineData("body into compound in space")]
    [InlineData("body from a free compound")]
    [InlineData("sub-compound from a free parent")]
    public void A_static_body_a_space_refuses_is_refused_before_anything_moves(string move)
    {
        var s = new Space();
        // This compound is in the space from the start, which is why the space must end up with
        // exactly one compound.
        var inSpace = new Compound { space = s };
        var freeParent = new Compound();
        var carrier = new Compound();
        var bad = MovingStatic();
        var ok = new Body();
        ok.shapes.add(new Circle(1));
        Action act;
        switch (move)
        {
            case "compound into space":
                ok.compound = carrier;
                // The bad body sits one level below the carrier and a valid one directly in it, so
                // the check has to search the whole tree before the valid body enters.
                bad.compound = new Compound { compound = carrier };
                act = () => carrier.space = s;
                break;
            case "body into compound in space":
                act = () => bad.compound = inSpace;
                break;
            case "body from a free compound":
                // The body already has a parent, so a late refusal would show as a body missing
                // from it.
                bad.compound = freeParent;
                act = () => inSpace.bodies.add(bad);
                break;
            default:
                bad.compound = carrier;
                carrier.compound = freeParent;
                // Here the bad body is not the thing being moved: the check must look inside the
                // compound that changes parent.
                act = () => carrier.compound = inSpace;
                break;
        }
        var e = Assert.Throws<OstrinError>(act);
        Assert.Equal("Error: Static body cannot have any real velocity, only kinematic or surface velocities", e.Message);
        Assert.Null(bad.space);
        // Neither the space nor its solver state may have been touched, so the body still has no
        // component.
        Assert.Null(bad.zpp_inner.component);
        Assert.Null(ok.space);
        Assert.Null(carrier.space);
        Assert.Equal(0, inSpace.bodies.length);
        Assert.Equal(0, inSpace.compounds.length);
        Assert.Equal(1, s.compounds.length);
        // No body may have been left among the live ones by a move that was only half done.
        Assert.Equal(0, s.liveBodies.length);
        if (move == "body into compound in space") Assert.Null(bad.compound);
        // Where there was an old parent, the link to it must be intact.
        if (move == "body from a free compound") Assert.True(freeParent.bodies.has(bad));
        if (move.StartsWith("sub-compound")) Assert.Same(freeParent, carrier.compound);
    }
}
