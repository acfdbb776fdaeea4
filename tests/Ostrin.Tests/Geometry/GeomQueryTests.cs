/*
 * Checks the shape and body queries of Geom: intersection, containment and distance. A shape needs
 * a body to have a place in the world, so the At helper gives each set of shapes a body at a given
 * point. None of these bodies is put in a Space, so the queries must work from the positions as
 * they stand, with no simulation step in between. The distance queries also write the two nearest
 * points into vectors that the caller passes in.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class GeomQueryTests
{
    /// <summary>
    /// The body can be ignored by the caller, since each shape reaches it through its own body
    /// property.
    /// </summary>
    private static Body At(double x, double y, params Shape[] shapes)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        foreach (var s in shapes) b.shapes.add(s);
        return b;
    }

    /// <summary>
    /// The radii add up to 2, so a gap of exactly 2 is mere touching, and that counts as a hit.
    /// </summary>
    [Theory]
    [InlineData(1.5, true)]
    [InlineData(2, true)]
    [InlineData(2.5, false)]
    public void Circles_intersect_by_their_distance(double gap, bool hit)
    {
        var a = new Circle(1);
        var b = new Circle(1);
        At(0, 0, a);
        At(gap, 0, b);
        Assert.Equal(hit, Geom.intersects(a, b));
    }

    [Fact]
    public void Moving_a_body_outside_a_space_is_seen_by_the_next_query()
    {
        var a = new Polygon(Polygon.box(2, 2));
        var b = new Polygon(Polygon.box(2, 2));
        var ba = At(0, 0, a);
        At(5, 0, b);
        // Querying before the move matters: anything worked out here for the old position must not
        // be reused after it. The centres go from 5 apart, wider than a box of 2, to 1 across and
        // 0.5 down.
        Assert.False(Geom.intersects(a, b));
        Assert.False(Geom.intersectsBody(ba, b.body));
        ba.position = Vec2.get(4, 0.5);
        Assert.True(Geom.intersects(a, b));
        Assert.True(Geom.intersectsBody(ba, b.body));
    }

    [Fact]
    public void Containment_is_one_way()
    {
        var big = new Polygon(Polygon.box(10, 10));
        var small = new Circle(1);
        At(0, 0, big);
        At(1, 1, small);
        // The first argument is the container, so swapping the two shapes turns the answer round.
        Assert.True(Geom.contains(big, small));
        Assert.False(Geom.contains(small, big));
    }

    [Fact]
    public void Refusals_of_the_queries()
    {
        var loose = new Circle(1);
        var held = new Circle(1);
        At(0, 0, held);
        Throws("Error: Shape must be part of a Body to calculate intersection", () => Geom.intersects(loose, held));
        Throws("Error: Shape must be part of a Body to calculate containment", () => Geom.contains(held, loose));
        Throws("Error: Bodies must have shapes to test for intersection.", () => Geom.intersectsBody(new Body(), held.body));
    }

    [Fact]
    public void Distance_of_two_circles_is_the_gap_between_their_facing_points()
    {
        var a = new Circle(1);
        var b = new Circle(1);
        At(0, 0, a);
        At(3, 0, b);
        var p1 = Vec2.get();
        var p2 = Vec2.get();
        // The centres are 3 apart and the radii take 1 each, leaving 3 - 1 - 1 = 1. The call fills
        // p1 and p2 with the facing points at x = 1 and x = 2; the 9 is a number of decimal
        // places.
        Assert.Equal(1, Geom.distance(a, b, p1, p2), 9);
        Assert.Equal(1, p1.x, 9);
        Assert.Equal(2, p2.x, 9);
        Assert.Equal(0, p1.y, 9);
    }

    [Fact]
    public void Distance_between_overlapping_bodies_is_negative()
    {
        var a = At(0, 0, new Polygon(Polygon.box(10, 10)));
        var b = At(8, 0, new Polygon(Polygon.box(10, 10)));
        double d = Geom.distanceBody(a, b, Vec2.get(), Vec2.get());
        // Boxes 10 wide with centres 8 apart overlap by 10 - 8 = 2, which is reported as a
        // distance of -2.
        Assert.Equal(-2, d, 9);
        Assert.True(Geom.intersectsBody(a, b));
    }

    [Fact]
    public void Refusals_of_the_distance_queries()
    {
        var loose = new Circle(1);
        var held = new Circle(1);
        At(0, 0, held);
        Throws("Error: Shape must be part of a Body to calculate distances", () => Geom.distance(loose, held, Vec2.get(), Vec2.get()));
        Throws("Error: Bodies cannot be empty in calculating distances", () => Geom.distanceBody(new Body(), held.body, Vec2.get(), Vec2.get()));
        // Disposed last, right before use: any later Vec2.get would hand it back out of the pool.
        var other = Vec2.get();
        var gone = Vec2.get();
        gone.dispose();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => Geom.distance(held, held, gone, other));
        // The output vectors are written to, so the immutable position of a space's world body is
        // refused.
        Throws("Error: Vec2 is immutable", () => Geom.distance(held, held, new Space().world.position, Vec2.get()));
    }
}
