/*
 * Checks the sweep behind isSimple and simpleDecomposition, which splits a self-touching or
 * self-crossing outline into simple pieces. Outlines are built from flat x, y lists, and the
 * pieces are compared by vertex count, area, points and forced flags. The sweep keeps its queue,
 * vertices and pair hash in static fields of ZPP_Simple, so some tests also look there after a
 * call, including one that threw.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class SimpleSweepTests
{
    /// <summary>
    /// The false rows are a crossing at (1,1), a corner visited twice, and two outlines whose
    /// vertex (2,0) lies on the bottom edge. A ring of only two vertices counts as simple.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0, 4, 0, 0, 3 }, true)]
    [InlineData(new double[] { 0, 0, 1, 0, 1, 1, 0, 1 }, true)]
    [InlineData(new double[] { 0, 0, 2, 2, 2, 0, 0, 2 }, false)]
    [InlineData(new double[] { 0, 0, 2, 0, 1, 1, 2, 2, 0, 2, 1, 1 }, false)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 4, 2, 0, 0, 4 }, false)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 2, 2, 0, 2, 2, 0, 2 }, false)]
    [InlineData(new double[] { 0, 0, 1, 1 }, true)]
    public void Simplicity(double[] xy, bool simple)
    {
        Assert.Equal(simple, Poly(xy).isSimple());
    }

    [Fact]
    public void A_simple_outline_decomposes_into_itself_as_new_records()
    {
        var sq = UnitSquare();
        var pieces = Items(sq.simpleDecomposition());
        Assert.Single(pieces);
        Assert.Equal(Key(sq), Key(pieces[0]));
        Assert.NotSame(sq.zpp_inner.vertices, pieces[0].zpp_inner.vertices);
    }

    [Fact]
    public void A_bow_tie_splits_at_a_forced_crossing_at_the_mean_of_its_parametric_points()
    {
        var bow = Poly(0, 0, 2, 2, 2, 0, 0, 2);
        var pieces = Items(bow.simpleDecomposition());
        Assert.Equal(2, pieces.Count);
        foreach (var q in pieces)
        {
            Assert.Equal(3, q.size());
            var pts = Points(q);
            var f = Forced(q);
            int at = pts.IndexOf((1.0, 1.0));
            Assert.True(at >= 0);
            // Only the vertex made by the crossing is forced; the two corners taken from the
            // outline are not.
            for (int i = 0; i < 3; i++) Assert.Equal(i == at, f[i]);
        }
        // The crossing point of a skewed bow-tie is the mean of the points computed along both edges.
        var skew = Poly(0, 0, 3, 1, 3, 0, 0, 1.3);
        // The crossing is the one point both triangles share, so grouping equal points and taking
        // the group of two finds it.
        var cross = Items(skew.simpleDecomposition()).SelectMany(Points).GroupBy(p => p).First(g => g.Count() == 2).Key;
        // Lower edge p: (0,0)-(3,1); upper edge q: (0,1.3)-(3,0).
        double ex = 3, ey = 1, dx = 3, dy = -1.3, wx = 0, wy = 1.3;
        // Solves p0 + t·e = q0 + s·d, with w = q0 - p0. Here den = 3·(-1.3) - 1·3 = -6.9, and t
        // and s are both about 0.565, which puts the crossing near (1.696, 0.565). The asserts
        // allow no tolerance, so the mean has to be computed with matching rounding.
        double den = ex * dy - ey * dx;
        double t = (wx * dy - wy * dx) / den, s = (wx * ey - wy * ex) / den;
        Assert.Equal(((0 + t * ex) + (0 + s * dx)) * 0.5, cross.x);
        Assert.Equal(((0 + t * ey) + (1.3 + s * dy)) * 0.5, cross.y);
    }

    [Fact]
    public void Two_triangles_touching_at_a_corner_give_two_pieces_with_no_forced_vertex()
    {
        // The corner (1,1) is already in the outline twice, so splitting there makes no new point
        // and nothing is forced. Each triangle has area 1.
        var p = Poly(0, 0, 2, 0, 1, 1, 2, 2, 0, 2, 1, 1);
        Assert.False(p.isSimple());
        var pieces = Items(p.simpleDecomposition());
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, q => Assert.Equal(3, q.size()));
        Assert.All(pieces, q => Assert.All(Forced(q), f => Assert.False(f)));
        Assert.Equal(p.area(), pieces.Sum(q => q.area()), 12);
    }

    [Fact]
    public void A_vertex_on_another_edge_splits_that_edge()
    {
        // Vertex (2,0) lies inside the edge (0,0)-(4,0), so both triangles must own it. Each has
        // area 4.
        var p = Poly(0, 0, 4, 0, 4, 4, 2, 0, 0, 4);
        var pieces = Items(p.simpleDecomposition());
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, q => Assert.Contains((2.0, 0.0), Points(q)));
        Assert.Equal(p.area(), pieces.Sum(q => q.area()), 12);
    }

    [Fact]
    public void Coincident_neighbours_are_merged_before_the_graph_is_built()
    {
        // (2,0) is repeated in the middle and (0,0) across the end of the ring, so merging has to
        // cover the wrap-around as well.
        var p = Poly(0, 0, 2, 0, 2, 0, 2, 2, 0, 2, 0, 0);
        var pieces = Items(p.simpleDecomposition());
        Assert.Single(pieces);
        Assert.Equal(Key(UnitSquare().transform(new Mat23(2, 0, 0, 2))), Key(pieces[0]));
    }

    [Fact]
    public void Pieces_go_to_the_front_of_a_plain_list()
    {
        var marker = UnitSquare();
        var list = new GeomPolyList();
        list.push(marker);
        var ret = Poly(0, 0, 2, 2, 2, 0, 0, 2).simpleDecomposition(list);
        Assert.Same(list, ret);
        Assert.Equal(3, list.length);
        // Two pieces pushed in front move the marker from index 0 to index 2.
        Assert.Same(marker, list.at(2));
    }

    [Fact]
    public void Three_edges_through_one_point_fail_and_the_next_call_still_works()
    {
        // An outline where a new crossing meets the queued crossing of another pair of edges at one point.
        var p = Poly(8, 4, 0, 4, 7, 9, 7, 7, 5, 7, 4, 8);
        Throws("corner case 2, shiiiit.", () => p.simpleDecomposition());
        // The throw leaves from the middle of the sweep, so the static state must be cleared on
        // that path too, or the bow tie below would start with stale entries.
        Assert.True(ZPP_Simple.queue!.empty() && ZPP_Simple.vertices!.empty() && ZPP_Simple.inthash!.empty());
        Assert.Equal(2, Items(Poly(0, 0, 2, 2, 2, 0, 0, 2).simpleDecomposition()).Count);
    }

    [Fact]
    public void The_pair_hash_is_emptied_without_visiting_every_bucket()
    {
        Poly(0, 0, 2, 2, 2, 0, 0, 2).simpleDecomposition();
        var table = ZPP_Simple.inthash!.table;
        Assert.True(ZPP_Simple.inthash.empty());
        // Looks at the buckets themselves, since empty() alone would not show an entry left in the
        // table.
        Assert.All(table, b => Assert.Null(b));
    }
}
