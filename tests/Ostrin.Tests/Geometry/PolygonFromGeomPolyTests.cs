/*
 * Checks that an outline held as a GeomPoly can be handed to Polygon, either whole or as convex
 * pieces. Every test starts from the same L shape, which is not convex, so the decomposition has
 * real work to do before its pieces can serve as body shapes.
 */
namespace Ostrin.Tests.Geometry;

public class PolygonFromGeomPolyTests
{
    private static GeomPoly LShape() => new(new List<Vec2>
    {
        Vec2.get(0, 0), Vec2.get(20, 0), Vec2.get(20, 10), Vec2.get(10, 10), Vec2.get(10, 20), Vec2.get(0, 20),
    });

    [Fact]
    public void Convex_pieces_of_an_outline_become_polygons_of_the_same_total_area()
    {
        var outline = LShape();
        var pieces = outline.convexDecomposition();
        var body = new Body(BodyType.DYNAMIC);
        double area = 0;
        // The pieces must add up to the whole L: 20 x 10 below plus 10 x 10 above gives 300.
        while (!pieces.empty())
        {
            var piece = pieces.pop();
            var shape = new Polygon(piece);
            Assert.Equal(ValidationResult.VALID, shape.validity());
            body.shapes.add(shape);
            area += shape.area;
            piece.dispose();
        }
        Assert.Equal(300, area, 9);
        Assert.Equal(300, System.Math.Abs(outline.area()), 9);
    }

    [Fact]
    public void The_ring_is_read_from_its_current_vertex_and_left_untouched()
    {
        var poly = LShape();
        var first = new Polygon(poly);
        // Two vertices on from (0,0) is (20,10), which must become vertex 0 of the second polygon.
        poly.skipForward(2);
        var second = new Polygon(poly);

        Assert.Equal(6, first.localVerts.length);
        Assert.Equal(0, first.localVerts.at(0).x);
        Assert.Equal(20, second.localVerts.at(0).x);
        Assert.Equal(10, second.localVerts.at(0).y);
        Assert.Equal(6, poly.size());
    }

    [Fact]
    public void A_disposed_geometry_polygon_is_refused()
    {
        var poly = LShape();
        poly.dispose();
        var e = Assert.Throws<OstrinError>(() => new Polygon(poly));
        Assert.Equal("Error: GeomPoly has been disposed and cannot be used!", e.Message);
    }
}
