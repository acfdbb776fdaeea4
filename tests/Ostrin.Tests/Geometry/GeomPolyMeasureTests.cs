/*
 * Checks the measures taken on a GeomPoly ring: area, winding, convexity, degeneracy, containment,
 * bounds, extreme vertices, transform and inflation. Rings come from the Poly helper, which pushes
 * coordinate pairs in order and then steps once, so the first pair is current. Results that depend
 * on ring order are read through toString or Points, which start at the current vertex. Transform
 * changes the ring it is called on, while inflate leaves its source alone and returns another
 * polygon.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class GeomPolyMeasureTests
{
    [Fact]
    public void Unit_square_is_clockwise_in_y_down_names_with_area_one_from_any_current_vertex()
    {
        var p = UnitSquare();
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(1, p.area());
            Assert.Same(Winding.CLOCKWISE, p.winding());
            Assert.True(p.isClockwise());
            p.skipForward(1);
        }
        // The same corners in reverse order flip the winding, yet the area stays +1, so area
        // carries no sign.
        var r = Poly(0, 1, 1, 1, 1, 0, 0, 0);
        Assert.Equal(1, r.area());
        Assert.Same(Winding.ANTICLOCKWISE, r.winding());
        Assert.False(r.isClockwise());
    }

    /// <summary>
    /// Going out and back along one line cancels the signed area, which leaves no winding to
    /// report. No corner turns against another either, so these rings still count as convex.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, true)]
    [InlineData(new double[] { 0, 0, 1, 1 }, true)]
    [InlineData(new double[] { 0, 0, 1, 1, 2, 2 }, true)]
    public void Small_and_flat_rings_have_no_area_or_winding(double[] xy, bool convex)
    {
        var p = Poly(xy);
        Assert.Equal(0, p.area());
        Assert.Same(Winding.UNDEFINED, p.winding());
        Assert.Equal(convex, p.isConvex());
        Assert.True(p.isDegenerate());
    }

    /// <summary>
    /// The triangle (0,0), (1,0), (0,t) has area t/2, so the rows give 5e-9 and 2e-8, one on each
    /// side of the threshold.
    /// </summary>
    [Theory]
    [InlineData(1e-8, true)]
    [InlineData(4e-8, false)]
    public void Degeneracy_threshold_is_an_area_of_epsilon(double twiceArea, bool degenerate)
    {
        Assert.Equal(degenerate, Poly(0, 0, 1, 0, 0, twiceArea).isDegenerate());
    }

    /// <summary>
    /// The square behaves as half-open: 0 &lt; x &lt;= 1 and 0 &lt; y &lt;= 1. A corner needs both
    /// conditions, so (1,1) is inside while (1,0) and (0,1) are not.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.5, true)]
    [InlineData(1, 0.5, true)]
    [InlineData(0, 0.5, false)]
    [InlineData(0.5, 1, true)]
    [InlineData(0.5, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    [InlineData(2, 0.5, false)]
    public void Containment_on_the_unit_square_edges_and_corners(double x, double y, bool inside)
    {
        Assert.Equal(inside, UnitSquare().contains(Vec2.get(x, y)));
    }

    [Fact]
    public void Contains_releases_a_weak_point_and_refuses_bad_ones()
    {
        var w = Vec2.get(0.5, 0.5, true);
        Assert.True(UnitSquare().contains(w));
        Assert.True(w.zpp_disp);
        Assert.False(new GeomPoly().contains(Vec2.get(0, 0)));
        Throws("Error: GeomPoly::contains point cannot be null", () => UnitSquare().contains(null));
        // Built before d is disposed, because building a square calls Vec2.get, which could take d
        // back out of the pool and make it live again.
        var sq = UnitSquare();
        var d = new Vec2(0.5, 0.5);
        d.dispose();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => sq.contains(d));
    }

    /// <summary>
    /// The L shape fails at its inward corner (1,1). The second ring has (1,0) in the middle of a
    /// straight edge, and such a vertex does not break convexity.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 }, false)]
    [InlineData(new double[] { 0, 0, 1, 0, 2, 0, 2, 2, 0, 2 }, true)]
    [InlineData(new double[] { 0, 0, 1, 0, 1, 1, 0, 1 }, true)]
    public void Convexity(double[] xy, bool convex)
    {
        Assert.Equal(convex, Poly(xy).isConvex());
    }

    [Fact]
    public void Bounds_and_extreme_vertices()
    {
        // A single vertex has bounds of zero width and height placed at that vertex.
        var b = Poly(3, 4).bounds();
        Assert.Equal((3.0, 4.0, 0.0, 0.0), (b.x, b.y, b.width, b.height));
        var box = Poly(0, 0, 4, 1, 2, 3).bounds();
        Assert.Equal((0.0, 0.0, 4.0, 3.0), (box.x, box.y, box.width, box.height));
        var sq = UnitSquare();
        // Top means smallest y, and two corners share y = 0. The first one met going forward from
        // the current vertex wins: from (1,0) it is (1,0) itself, from (1,1) the walk passes (0,1)
        // and reaches (0,0).
        Assert.Same(sq.current(), sq.top());
        sq.skipForward(1);
        Assert.Equal((1.0, 0.0), (sq.top().x, sq.top().y));
        sq.skipForward(1);
        Assert.Equal((0.0, 0.0), (sq.top().x, sq.top().y));
        Assert.Equal((1.0, 1.0), (sq.bottom().x, sq.bottom().y));
        Assert.Equal(0, sq.left().x);
        Assert.Equal(1, sq.right().x);
    }

    [Fact]
    public void Empty_ring_refusals_of_the_measures()
    {
        var e = new GeomPoly();
        Throws("Error: empty GeomPoly has no defineable bounds", () => e.bounds());
        Throws("Error: empty GeomPoly has no defineable topmost vertex", () => e.top());
        Throws("Error: empty GeomPoly has no defineable bottommost vertex", () => e.bottom());
        Throws("Error: empty GeomPoly has no defineable leftmost vertex", () => e.left());
        Throws("Error: empty GeomPoly has no defineable rightmmost vertex", () => e.right());
        Throws("Error: Cannot transform by null matrix", () => e.transform(null));
    }

    [Fact]
    public void Transform_by_identity_and_translation()
    {
        var p = UnitSquare().transform(new Mat23());
        Assert.Equal("GeomPoly[{0,0},{1,0},{1,1},{0,1}]", p.toString());
        // The result is dropped on purpose: p itself moves by (2,-1), the last two matrix
        // arguments.
        p.transform(new Mat23(1, 0, 0, 1, 2, -1));
        Assert.Equal("GeomPoly[{2,-1},{3,-1},{3,0},{2,0}]", p.toString());
    }

    /// <summary>
    /// Each edge shifts along its outward normal and neighbouring edges meet again at the new
    /// corner, so by = 1 turns the span 0..1 into -1..2. A negative amount shrinks, the reversed
    /// ring still grows outward, and the vertex (1,0) on a straight edge moves straight to (1,-1).
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0, 1, 0, 1, 1, 0, 1 }, 1, new double[] { -1, -1, 2, -1, 2, 2, -1, 2 })]
    [InlineData(new double[] { 0, 0, 1, 0, 1, 1, 0, 1 }, -0.25, new double[] { 0.25, 0.25, 0.75, 0.25, 0.75, 0.75, 0.25, 0.75 })]
    [InlineData(new double[] { 0, 0, 0, 1, 1, 1, 1, 0 }, 1, new double[] { -1, -1, -1, 2, 2, 2, 2, -1 })]
    [InlineData(new double[] { 0, 0, 1, 0, 2, 0, 2, 1, 0, 1 }, 1, new double[] { -1, -1, 1, -1, 3, -1, 3, 2, -1, 2 })]
    [InlineData(new double[] { 0, 0, 1, 0, 1, 1, 0, 1 }, 0, new double[] { 0, 0, 1, 0, 1, 1, 0, 1 })]
    public void Inflation_moves_edges_out_with_mitred_corners(double[] xy, double by, double[] expected)
    {
        var p = Poly(xy);
        string before = p.toString();
        var q = p.inflate(by);
        Assert.NotSame(p, q);
        Assert.Equal(before, p.toString());
        Assert.Equal(Poly(expected).toString(), q.toString());
    }

    [Fact]
    public void Inflation_of_a_zero_length_edge_gives_nan_only_at_its_ends()
    {
        // The repeated (1,0) makes an edge without a direction, which spoils the two vertices that
        // end it. Vertex 0 touches only edges with length, so it still lands on (-1,-1).
        var q = Poly(0, 0, 1, 0, 1, 0, 1, 1, 0, 1).inflate(1);
        var pts = Points(q);
        Assert.True(double.IsNaN(pts[1].x) && double.IsNaN(pts[2].x));
        Assert.Equal((-1.0, -1.0), pts[0]);
    }
}
