/*
 * Checks the contacts and overlap answers the collision routines give for single pairs of shapes,
 * at the boundaries where touching, coincidence or a corner decides the result. Each test puts its
 * shapes on bodies through one helper, calls the routine directly without a space or a step, and
 * reads the outcome from the return value or from a new arbiter.
 */
using Ostrin;

namespace Ostrin.Tests.Collision;

public class NarrowPhaseTests
{
    /// <summary>
    /// With no step to refresh them, the shape's world data is validated here, after the body has
    /// its pose and the shape; a circle has no polygon, so the axes call is skipped.
    /// </summary>
    private static ZPP_Shape Placed(Shape shape, double x, double y, double rotation = 0)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        b.rotation = rotation;
        b.shapes.add(shape);
        var s = shape.zpp_inner;
        s.polygon?.validate_gaxi();
        s.validate_worldCOM();
        s.validate_aabb();
        return s;
    }

    private static ZPP_ColArbiter Fresh() => new() { stamp = 1 };

    [Fact]
    public void Exactly_touching_circles_make_a_contact_of_zero_depth()
    {
        var a = Placed(new Circle(3), 0, 0);
        var b = Placed(new Circle(2), 5, 0);
        var arb = Fresh();
        Assert.True(ZPP_Collide.contactCollide(a, b, arb, false));
        var c = arb.contacts.next!;
        Assert.Equal(0, c.dist);
        // The surfaces meet at 0 + 3 = 5 - 2 = 3.
        Assert.Equal(3, c.px, 12);
        Assert.Equal(1, arb.nx);
        Assert.Equal(5, arb.radius);
        Assert.True(ZPP_Collide.testCollide(a, b));
    }

    /// <summary>
    /// Both facing sides lie at x = 5, so the depth is zero: the contact test rejects that, the
    /// overlap test accepts it.
    /// </summary>
    [Fact]
    public void Exactly_touching_polygons_make_no_contact_but_do_overlap()
    {
        var a = Placed(new Polygon(Polygon.box(10, 10)), 0, 0);
        var b = Placed(new Polygon(Polygon.box(10, 10)), 10, 3);
        Assert.False(ZPP_Collide.contactCollide(a, b, Fresh(), false));
        Assert.True(ZPP_Collide.testCollide(a, b));
    }

    /// <summary>
    /// With no distance between the centres there is no direction to derive a normal from; the
    /// depth is the sum of the radii, 3 + 2.
    /// </summary>
    [Fact]
    public void Coincident_circles_take_the_fixed_normal_and_the_full_depth()
    {
        var a = Placed(new Circle(3), 1, 1);
        var b = Placed(new Circle(2), 1, 1);
        var arb = Fresh();
        Assert.True(ZPP_Collide.contactCollide(a, b, arb, true));
        Assert.Equal((1.0, 0.0), (arb.nx, arb.ny));
        Assert.Equal(-5, arb.contacts.next!.dist);
    }

    /// <summary>
    /// At (6.5, 7) the corner (5, 5) is 2.5 away, giving 2.5 - 3 = -0.5; at (0, 7) the top face
    /// gives 7 - 3 - 5 = -1.
    /// </summary>
    [Theory]
    [InlineData(6.5, 7, -1)]
    [InlineData(-6.5, 7, 1)]
    [InlineData(0, 7, 0)]
    public void A_circle_meets_a_polygon_at_a_corner_or_on_its_face(double x, double y, int vertex)
    {
        var ball = Placed(new Circle(3), x, y);
        var box = Placed(new Polygon(Polygon.box(10, 10)), 0, 0);
        var arb = Fresh();
        Assert.True(ZPP_Collide.contactCollide(ball, box, arb, false));
        Assert.Equal(vertex, arb.__ref_vertex);
        Assert.Equal(vertex == 0 ? ZPP_ColArbiter.FACE2 : ZPP_ColArbiter.CIRCLE, arb.ptype);
        var c = arb.contacts.next!;
        if (vertex != 0)
        {
            // Half-way between the circle's surface and the corner.
            double vx = 5 * System.Math.Sign(x), L = System.Math.Sqrt((vx - x) * (vx - x) + (5 - y) * (5 - y));
            Assert.Equal(L - 3, c.dist, 9);
            Assert.Equal(x + (vx - x) * (0.5 + 3 / (2 * L)), c.px, 9);
            Assert.Equal(ZPP_ColArbiter.CIRCLE, arb.ptype);
        }
        else Assert.Equal(-1, c.dist, 9);
    }

    [Fact]
    public void A_tilted_incident_edge_leaves_one_contact_position_only()
    {
        var ground = Placed(new Polygon(Polygon.box(100, 10)), 0, 0);
        var tilted = Placed(new Polygon(Polygon.box(10, 10)), 0, 9.9, 0.1);
        var arb = Fresh();
        Assert.True(ZPP_Collide.contactCollide(ground, tilted, arb, false));
        var c1 = arb.contacts.next!;
        var c2 = c1.next!;
        // Exactly one is position-only, the one with a gap: the tilted box's lower corners lie at
        // about 4.43 and 5.42, against the ground's top at 5.
        Assert.NotEqual(c1.posOnly, c2.posOnly);
        Assert.True(c1.posOnly ? c1.dist > 0 : c2.dist > 0);
    }

    /// <summary>
    /// The box's side is at x = 6: 5.8 + 0.5 passes it, while 5.5 + 0.5 just reaches it and still
    /// counts as inside.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, true)]
    [InlineData(5.8, 0, 0.5, false)]
    [InlineData(5.5, 0, 0.5, true)]
    public void A_circle_is_contained_in_a_polygon_up_to_touching_its_edge(double x, double y, double r, bool inside)
    {
        var box = Placed(new Polygon(Polygon.box(12, 12)), 0, 0);
        var ball = Placed(new Circle(r), x, y);
        Assert.Equal(inside, ZPP_Collide.containTest(box, ball));
        // A point on the rim is outside a circle, yet a point on a polygon's edge is inside it.
        Assert.False(ZPP_Collide.circleContains(ball.circle!, x + r, y));
        Assert.True(ZPP_Collide.polyContains(box.polygon!, 6, 0));
    }
}
