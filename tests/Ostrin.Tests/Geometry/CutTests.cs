/*
 * Tests GeomPoly.cut, which splits a polygon along a line and returns the pieces. Most tests turn
 * the pieces into text keys and compare them with the keys of hand-written polygons; Cut and Keys
 * sort both sides the same way, so the order of the pieces does not matter. Others compare areas,
 * check the refusals and their precedence, or look at the shared lists of ZPP_Cutter after a cut.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class CutTests
{
    /// <summary>
    /// The flags bs and be go on to cut as its last two arguments. While they are false the line
    /// runs on past its two points in both directions.
    /// </summary>
    private static List<string> Cut(GeomPoly p, double sx, double sy, double ex, double ey, bool bs = false, bool be = false)
        => Items(p.cut(Vec2.get(sx, sy), Vec2.get(ex, ey), bs, be)).Select(Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    private static List<string> Keys(params GeomPoly[] ps) => ps.Select(Key).OrderBy(k => k, StringComparer.Ordinal).ToList();

    [Fact]
    public void A_line_that_misses_gives_the_polygon_back_as_new_records()
    {
        var sq = UnitSquare();
        var pieces = Items(sq.cut(Vec2.get(5, 0), Vec2.get(5, 1)));
        Assert.Single(pieces);
        Assert.Equal(Key(sq), Key(pieces[0]));
        // Equal positions are not enough: the piece must own its vertices, or changing it would
        // change the input.
        Assert.NotSame(sq.zpp_inner.vertices, pieces[0].zpp_inner.vertices);
    }

    [Fact]
    public void An_unbounded_line_through_two_edges_gives_two_pieces_sharing_the_crossings()
    {
        // Both points lie inside the square, yet the cut reaches the bottom and top edges because
        // the line is unbounded.
        Assert.Equal(Keys(Poly(0, 0, 0.5, 0, 0.5, 1, 0, 1), Poly(0.5, 0, 1, 0, 1, 1, 0.5, 1)),
            Cut(UnitSquare(), 0.5, 0.2, 0.5, 0.8));
    }

    [Fact]
    public void A_diagonal_through_opposite_corners_gives_two_triangles()
    {
        Assert.Equal(Keys(Poly(0, 0, 1, 0, 1, 1), Poly(0, 0, 1, 1, 0, 1)), Cut(UnitSquare(), 0, 0, 1, 1));
    }

    [Fact]
    public void A_cut_from_a_corner_to_the_middle_of_the_opposite_edge()
    {
        Assert.Equal(Keys(Poly(0, 0, 1, 0, 1, 0.5), Poly(0, 0, 1, 0.5, 1, 1, 0, 1)), Cut(UnitSquare(), 0, 0, 1, 0.5));
    }

    [Fact]
    public void A_u_shape_cut_across_both_arms_gives_three_pieces()
    {
        // The U has area 9 - 2 = 7. The line y = 2 takes a 1 by 1 tip off each arm and leaves a
        // base of 5.
        var u = Poly(0, 0, 3, 0, 3, 3, 2, 3, 2, 1, 1, 1, 1, 3, 0, 3);
        var pieces = Cut(u, -1, 2, 4, 2);
        Assert.Equal(3, pieces.Count);
        Assert.Equal(u.area(), Items(u.cut(Vec2.get(-1, 2), Vec2.get(4, 2))).Sum(q => q.area()), 12);
    }

    [Fact]
    public void A_bounded_cut_ending_inside_leaves_one_piece_with_the_polygon_positions()
    {
        // With both ends bounded the cut stops at the centre and crosses only the left edge. One
        // crossing cannot separate anything.
        Assert.Equal(Keys(UnitSquare()), Cut(UnitSquare(), -1, 0.5, 0.5, 0.5, true, true));
    }

    [Fact]
    public void A_line_touching_one_vertex_leaves_the_polygon_whole()
    {
        // The line y = 1 meets only the apex (1, 1), without passing into the inside.
        Assert.Equal(Keys(Poly(0, 0, 2, 0, 1, 1)), Cut(Poly(0, 0, 2, 0, 1, 1), 0, 1, 2, 1));
    }

    [Fact]
    public void A_line_along_an_edge_leaves_the_polygon_whole()
    {
        Assert.Equal(Keys(UnitSquare()), Cut(UnitSquare(), -1, 0, 2, 0));
    }

    [Fact]
    public void A_line_along_an_inner_edge_of_an_l_shape_splits_it_in_two()
    {
        // The line y = 1 follows the edge from (2, 1) to (1, 1) and then enters the inside. It
        // parts the area of 3 into a 2 by 1 and a 1 by 1 piece.
        var l = Poly(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2);
        var pieces = Items(l.cut(Vec2.get(-1, 1), Vec2.get(3, 1)));
        Assert.Equal(2, pieces.Count);
        Assert.Equal(3, pieces.Sum(q => q.area()), 12);
        Assert.Contains(pieces, q => q.area() == 2);
    }

    [Fact]
    public void Refusals_of_cut()
    {
        // The outline crosses itself like a bow tie.
        Throws("Error: Cut requires a truly simple polygon", () => Poly(0, 0, 2, 2, 2, 0, 0, 2).cut(Vec2.get(), Vec2.get(1, 1)));
        Throws("Error: Cannot cut with null start/end's", () => UnitSquare().cut(null, Vec2.get()));
        var sq = UnitSquare();
        var d = new Vec2();
        d.dispose();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => sq.cut(d, new Vec2(1, 1)));
        Throws("Error: Cannot cut with coincident start and end", () => sq.cut(new Vec2(0.5, 0.5), new Vec2(0.5, 0.5)));
        Throws("Error: Cannot cut a degenerate polygon", () => new GeomPoly().cut(new Vec2(), new Vec2(1, 1)));
        Throws("Error: Cannot cut a degenerate polygon", () => Poly(0, 0, 1, 1).cut(new Vec2(), new Vec2(1, 0)));
        // A ring too small to cut still answers the argument checks first.
        Throws("Error: Cannot cut with null start/end's", () => Poly(0, 0, 1, 1).cut(null, new Vec2(1, 0)));
        // The disposed end is reported although the empty polygon would be refused as well, so the
        // checks of the points come before the one for size.
        var d2 = new Vec2();
        d2.dispose();
        Throws("Error: Vec2 has been disposed and cannot be used!", () => new GeomPoly().cut(new Vec2(), d2));
        var gone = UnitSquare();
        gone.dispose();
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => gone.cut(new Vec2(), new Vec2(1, 1)));
    }

    [Fact]
    public void Weak_ends_are_released_and_shared_state_is_empty_afterwards()
    {
        // The third argument makes the vectors weak, meaning that the call they are handed to
        // disposes of them.
        var s = Vec2.get(0.5, -1, true);
        var e = Vec2.get(0.5, 2, true);
        UnitSquare().cut(s, e);
        Assert.True(s.zpp_disp && e.zpp_disp);
        // These lists are static, so anything left in them would be met by the next cut.
        Assert.True(ZPP_Cutter.ints!.empty() && ZPP_Cutter.paths!.empty());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Cut_pieces_of_random_stars_cover_the_outline(int seed)
    {
        var rnd = new Random(seed);
        // The seeds 0 to 3 ask for 12, 17, 22 and 27. The same generator then gives the line, so
        // the order of the draws fixes each case.
        var star = RandomStar(rnd, 12 + seed * 5);
        var pieces = Items(star.cut(Vec2.get(-20, rnd.NextDouble() * 4 - 2), Vec2.get(20, rnd.NextDouble() * 4 - 2)));
        Assert.True(pieces.Count >= 2);
        // The tolerance is relative to the area. Together with the simplicity check below it
        // catches lost or doubled parts.
        Assert.Equal(star.area(), pieces.Sum(q => q.area()), 1e-9 * star.area());
        Assert.All(pieces, q => Assert.True(q.isSimple()));
    }
}
