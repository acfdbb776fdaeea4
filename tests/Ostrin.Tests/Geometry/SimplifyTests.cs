/*
 * Checks which vertices simplify keeps for a given epsilon. Vertices nearer than epsilon to the
 * simplified outline go, while the seeds it starts from stay whatever epsilon is: the forced
 * vertices, or else extremes of x + y. The result is a new polygon, and the source keeps its
 * vertices.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class SimplifyTests
{
    [Fact]
    public void A_vertex_near_the_middle_of_an_edge_is_dropped()
    {
        // (1,0.05) lies 0.05 from the edge (0,0)-(2,0), inside the epsilon of 0.1.
        var p = Poly(0, 0, 1, 0.05, 2, 0, 2, 2, 0, 2);
        var s = p.simplify(0.1);
        Assert.NotSame(p, s);
        Assert.Equal(Key(Poly(0, 0, 2, 0, 2, 2, 0, 2)), Key(s));
        Assert.Equal(5, p.size());
    }

    [Fact]
    public void A_vertex_exactly_epsilon_away_is_dropped_and_one_further_is_kept()
    {
        Assert.Equal(4, Poly(0, 0, 1, 0.5, 2, 0, 2, 2, 0, 2).simplify(0.5).size());
        Assert.Equal(5, Poly(0, 0, 1, 0.5000001, 2, 0, 2, 2, 0, 2).simplify(0.5).size());
    }

    [Fact]
    public void Without_forced_vertices_the_extremes_of_x_plus_y_always_survive()
    {
        // The sums x + y run from 0 at (0,0) to 4 at (2,2). An epsilon of 100 exceeds every
        // distance here, so only those two seeds remain.
        var s = Poly(0, 0, 1, 0.01, 2, 0, 2, 2, 1, 2.01, 0, 2).simplify(100);
        Assert.Equal(Key(Poly(0, 0, 2, 2)), Key(s));
    }

    [Fact]
    public void Forced_vertices_survive_and_stay_forced_alone()
    {
        var p = Poly(0, 0, 1, 0.01, 2, 0, 2, 2, 1, 2.01, 0, 2);
        // One link after (0,0) is (1,0.01), and three further links lead to (1,2.01).
        var v = p.zpp_inner.vertices!.next!;
        v.forced = true;
        v.next!.next!.next!.forced = true;
        var s = p.simplify(100);
        var pts = Points(s);
        var f = Forced(s);
        Assert.Contains((1.0, 0.01), pts);
        Assert.Contains((1.0, 2.01), pts);
        for (int i = 0; i < pts.Count; i++) Assert.Equal(pts[i] == (1.0, 0.01) || pts[i] == (1.0, 2.01), f[i]);
    }

    [Fact]
    public void With_one_forced_vertex_the_second_seed_differs_most_in_x_plus_y()
    {
        var p = Poly(0, 0, 3, 0, 3, 3, 0, 3);
        p.zpp_inner.vertices!.next!.forced = true; // (3,0): x+y = 3, least 0, greatest 6: tie goes to the greatest
        var s = p.simplify(100);
        Assert.Equal(Key(Poly(3, 0, 3, 3)), Key(s));
    }

    [Fact]
    public void Refusals_and_small_rings()
    {
        Throws("Error: Epsilon should be > 0 for simplifying a GeomPoly", () => UnitSquare().simplify(0));
        Throws("Error: Epsilon should be > 0 for simplifying a GeomPoly", () => UnitSquare().simplify(-1));
        // Two vertices leave nothing to drop, yet the caller still gets a separate copy.
        var two = Poly(0, 0, 1, 1);
        var c = two.simplify(1);
        Assert.NotSame(two, c);
        Assert.Equal(two.toString(), c.toString());
        Assert.True(ZPP_Simplify.stack!.empty());
    }
}
