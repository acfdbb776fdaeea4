using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class GeomQueryTests
{
    private static Body At(double x, double y, params Shape[] shapes)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        foreach (var s in shapes) b.shapes.add(s);
        return b;
    }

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
}
