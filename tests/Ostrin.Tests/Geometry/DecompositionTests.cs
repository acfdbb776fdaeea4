/*
 * Tests how GeomPoly is split into triangles, convex pieces and pieces monotone in y. Small
 * outlines pin exact results, vertex order and forced marks, while large families of random
 * outlines are checked by general rules: the kind of each piece, the number of triangles and the
 * sum of the areas. The sweep and the triangulation keep their work in static objects of
 * ZPP_Monotone, ZPP_Triangular and ZPP_PartitionedPoly, so several tests also check that these are
 * empty after a failure and that an answer does not depend on what ran before.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class DecompositionTests
{
    /// <summary>
    /// Positive when the second vector is turned anticlockwise from the first with y pointing up,
    /// negative when clockwise, zero when they are parallel.
    /// </summary>
    private static double Cross(double ax, double ay, double bx, double by) => ax * by - ay * bx;

    /// <summary>
    /// Looks at the turn at each corner and asks that they do not go both ways, so either winding
    /// passes. In the outline (0,0) (4,0) (4,4) (2,1) (0,4) the turn at (4,0) is 16 and at (2,1) is
    /// -12, so it is not convex.
    /// </summary>
    private static bool IsConvexPiece(GeomPoly p)
    {
        var pts = Points(p);
        int n = pts.Count, pos = 0, neg = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[(i + n - 1) % n];
            var b = pts[i];
            var c = pts[(i + 1) % n];
            double t = Cross(b.x - a.x, b.y - a.y, c.x - b.x, c.y - b.y);
            // Turns within 1e-9 of zero count as straight and speak for neither side.
            if (t > 1e-9) pos++;
            else if (t < -1e-9) neg++;
        }
        return pos == 0 || neg == 0;
    }

    [Fact]
    public void A_triangle_decomposes_into_itself()
    {
        var tri = Poly(0, 0, 4, 0, 0, 3);
        foreach (var list in new[] { tri.convexDecomposition(), tri.triangularDecomposition(), tri.monotoneDecomposition() })
        {
            var items = Items(list);
            Assert.Single(items);
            Assert.Equal(Key(tri), Key(items[0]));
        }
    }

    [Fact]
    public void A_convex_quadrilateral_gives_two_triangles_and_one_convex_piece()
    {
        var quad = Poly(0, 0, 4, 0, 5, 3, 1, 4);
        var tris = Items(quad.triangularDecomposition());
        Assert.Equal(2, tris.Count);
        Assert.All(tris, t => Assert.Equal(3, t.size()));
        Assert.Equal(quad.area(), tris.Sum(t => t.area()), 12);
        // The two triangles have to be joined again across their diagonal, because the whole is
        // already convex.
        var convex = Items(quad.convexDecomposition());
        Assert.Single(convex);
        Assert.Equal(Key(quad), Key(convex[0]));
    }

    [Fact]
    public void Delaunay_flips_the_diagonal_of_a_square()
    {
        // The four corners lie on one circle, so neither diagonal is better by the Delaunay rule.
        // The test holds the flag to the other diagonal than the plain result.
        var sq = Poly(0, 0, 2, 0, 2, 2, 0, 2);
        var plain = Items(sq.triangularDecomposition()).Select(Key).OrderBy(k => k).ToList();
        var flipped = Items(sq.triangularDecomposition(true)).Select(Key).OrderBy(k => k).ToList();
        Assert.Equal(2, flipped.Count);
        Assert.NotEqual(plain, flipped);
    }

    [Fact]
    public void Clockwise_and_anticlockwise_input_give_the_same_pieces()
    {
        // The same outline with its corners listed in opposite directions, which the winding check
        // confirms before the pieces are compared.
        var cw = Poly(0, 0, 4, 0, 4, 4, 2, 1, 0, 4);
        var acw = Poly(0, 4, 2, 1, 4, 4, 4, 0, 0, 0);
        Assert.NotSame(cw.winding(), acw.winding());
        foreach (var convex in new[] { false, true })
        {
            var a = Items(convex ? cw.convexDecomposition() : cw.triangularDecomposition()).Select(Key).OrderBy(k => k);
            var b = Items(convex ? acw.convexDecomposition() : acw.triangularDecomposition()).Select(Key).OrderBy(k => k);
            Assert.Equal(a, b);
        }
    }

    [Fact]
    public void A_notch_in_the_top_gives_two_monotone_pieces_with_forced_diagonal_ends()
    {
        // The notch at (2, 3) lies below both of its neighbours, so a horizontal line above it
        // meets the outline four times. One diagonal down from it is enough to part the area of 14
        // into two monotone pieces.
        var p = Poly(0, 0, 4, 0, 4, 4, 2, 3, 0, 4);
        var pieces = Items(p.monotoneDecomposition());
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, q => Assert.True(q.isMonotone()));
        Assert.Equal(p.area(), pieces.Sum(q => q.area()), 12);
        // The forced marks sit on the two ends of the diagonal, and both pieces contain both ends.
        Assert.All(pieces, q => Assert.Equal(2, Forced(q).Count(f => f)));
    }

    [Fact]
    public void Coincident_neighbours_merge_handing_on_forced_and_collinear_corners_go()
    {
        // Two of the six corners must go: one of the pair that is 1e-9 apart, and (2, 1), which
        // lies on the straight side x = 2.
        var p = Poly(0, 0, 1e-9, 0, 2, 0, 2, 1, 2, 2, 0, 2);
        // Marks the vertex at the head of the ring. The corner that survives the merge, (1e-9, 0),
        // must carry the mark, and no other may.
        p.zpp_inner.vertices!.forced = true;
        var piece = Items(p.monotoneDecomposition()).Single();
        Assert.Equal(4, piece.size());
        var pts = Points(piece);
        var f = Forced(piece);
        Assert.DoesNotContain((2.0, 1.0), pts);
        Assert.True(f[pts.IndexOf((1e-9, 0.0))]);
        Assert.Equal(1, f.Count(x => x));
    }

    /// <summary>
    /// An outline is monotone when both chains from its top to its bottom never turn back in y. The
    /// first two rows have two low or two high ends and fail. The next two are dented only from the
    /// side, and the last repeats the corner (4, 2); none of these turns back.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 0, 0, 2, 1, 4, 0, 4, 4, 0, 4 }, false)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 4, 2, 2, 0, 4 }, false)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 4, 0, 4, 1, 2 }, true)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 1, 1, 2, 4, 3, 4, 4, 0, 4 }, true)]
    [InlineData(new double[] { 0, 0, 4, 0, 4, 2, 4, 2, 4, 4, 0, 4 }, true)]
    public void Monotonicity_in_y(double[] xy, bool monotone)
    {
        Assert.Equal(monotone, Poly(xy).isMonotone());
    }

    // The pieces become physics shapes at every level load, so their order, vertex order and first vertex are pinned.
    [Theory]
    [InlineData(false, "GeomPoly[{2,1},{1,1},{2,0}]|GeomPoly[{1,1},{0,0},{2,0}]|GeomPoly[{1,1},{1,2},{0,2},{0,0}]")]
    [InlineData(true, "GeomPoly[{1,1},{2,0},{2,1}]|GeomPoly[{1,2},{0,2},{0,0},{2,0},{1,1}]")]
    public void Pieces_of_an_l_shape_come_in_a_fixed_order_from_fixed_first_vertices(bool monotone, string expected)
    {
        var l = Poly(0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2);
        var pieces = monotone ? l.monotoneDecomposition() : l.convexDecomposition();
        // Compared as plain text and unsorted, because the order of the pieces and the first
        // vertex of each are what is pinned. The areas 0.5 + 1 + 1.5 and 0.5 + 2.5 both make up
        // the 3 of the L.
        Assert.Equal(expected, string.Join("|", Items(pieces).Select(q => q.toString())));
    }

    [Fact]
    public void A_self_crossing_outline_takes_the_first_edge_left_of_a_vertex_in_status_order()
    {
        // Here the status is not split into edges right of the vertex and edges left of it, so the search for
        // the edge beside a vertex must walk the status from its first edge.
        var p = Poly(0, 2, 2, 4, 1, 2, 1, 3, 2, 0, 4, 4);
        // The outline crosses itself, so areas and convexity say little here and the exact text is
        // compared instead.
        Assert.Equal("GeomPoly[{2,4},{1,2},{0,2}]|GeomPoly[{1,3},{0,2},{1,2}]|GeomPoly[{1,3},{4,4},{0,2}]|GeomPoly[{1,3},{2,0},{4,4}]",
            string.Join("|", Items(p.convexDecomposition()).Select(q => q.toString())));
    }

    [Fact]
    public void Output_list_is_reused_and_pieces_go_to_its_front()
    {
        var marker = UnitSquare();
        var list = new GeomPolyList();
        list.push(marker);
        var ret = Poly(0, 0, 4, 0, 4, 4, 2, 1, 0, 4).convexDecomposition(false, list);
        Assert.Same(list, ret);
        Assert.True(list.length > 1);
        // The marker was in the list first, so it must come last once the pieces have been put in
        // front of it.
        Assert.Same(marker, list.at(list.length - 1));
    }

    [Fact]
    public void Degenerate_and_disposed_polygons_are_refused()
    {
        var two = Poly(0, 0, 1, 1);
        Throws("Error: Cannot decompose a degenerate polygon", () => two.convexDecomposition());
        Throws("Error: Cannot decompose a degenerate polygon", () => two.triangularDecomposition());
        Throws("Error: Cannot decompose a degenerate polygon", () => two.monotoneDecomposition());
        Throws("Error: Cannot decompose a degenerate polygon", () => two.simpleDecomposition());
        // The polygon still has too few corners, but from here on the disposal must be reported:
        // that check comes before the one for size.
        two.dispose();
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => two.convexDecomposition());
        Throws("Error: GeomPoly has been disposed and cannot be used!", () => two.isMonotone());
    }

    [Fact]
    public void A_failed_sweep_does_not_spoil_the_next_decomposition()
    {
        // A self-crossing outline breaks the monotone sweep's bookkeeping.
        var good = Poly(0, 0, 4, 0, 4, 4, 2, 1, 0, 4);
        // Taken before the failure, as the reference for the last line.
        var before = Items(good.convexDecomposition()).Select(Key).ToList();
        var bad = Poly(9, 9, 3, 6, 5, 2, 0, 4);
        bool failed = false;
        // The cleanup is only put to the test if this outline really fails, hence the flag and its
        // assertion below.
        try { bad.convexDecomposition(); } catch (OstrinError e) { failed = true; Assert.StartsWith("Fatal error (", e.Message); }
        Assert.True(failed);
        // The queue, the edge set and the shared polygon are static. Remains of the broken sweep
        // would be taken up by the next decomposition.
        Assert.True(ZPP_Monotone.queue!.empty());
        Assert.True(ZPP_Monotone.edges!.empty());
        Assert.Null(ZPP_Monotone.getShared().vertices);
        Assert.Equal(before, Items(good.convexDecomposition()).Select(Key).ToList());
    }

    [Fact]
    public void Outline_corners_that_no_diagonal_touches_stay_unforced()
    {
        var p = Poly(0, 0, 4, 0, 4, 4, 2, 1, 0, 4);
        var pieces = Items(p.convexDecomposition());
        foreach (var q in pieces)
        {
            var pts = Points(q);
            var f = Forced(q);
            for (int i = 0; i < pts.Count; i++)
                Assert.Equal(pts[i] == (2.0, 1.0) || pts[i] == (0.0, 0.0) || pts[i] == (4.0, 0.0) ? f[i] : false, f[i]);
        }
    }

    /// <summary>
    /// Pairs a seed with a number of corners. Seed 0 gives 3, seed 5 gives 3 + 185 = 188, and seed
    /// 6 wraps round to 3 + 222 % 198 = 27, so small and large outlines alternate.
    /// </summary>
    public static IEnumerable<object[]> Seeds() => Enumerable.Range(0, 24).Select(i => new object[] { i, 3 + (i * 37) % 198 });

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Convex_pieces_of_random_outlines_are_convex_use_outline_vertices_and_cover_the_area(int seed, int n)
    {
        var rnd = new Random(seed);
        var outline = RandomStar(rnd, n, seed % 2 == 0);
        // The lookup is by exact coordinates: a piece may only use corners of the outline, with
        // their values carried over unchanged.
        var verts = new HashSet<(double, double)>(Points(outline));
        foreach (var delaunay in new[] { false, true })
        {
            var pieces = Items(outline.convexDecomposition(delaunay));
            Assert.All(pieces, q => Assert.True(IsConvexPiece(q)));
            Assert.All(pieces, q => Assert.All(Points(q), v => Assert.Contains(v, verts)));
            double sum = pieces.Sum(q => q.area());
            Assert.True(System.Math.Abs(sum - outline.area()) <= 1e-9 * outline.area(), $"{sum} vs {outline.area()}");
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Triangulation_of_an_n_gon_gives_n_minus_two_triangles(int seed, int n)
    {
        // The offset of 1000 gives other outlines than the convex test gets from the same seeds.
        var outline = RandomStar(new Random(seed + 1000), n);
        foreach (var delaunay in new[] { false, true })
        {
            var tris = Items(outline.triangularDecomposition(delaunay));
            // Any triangulation of a simple polygon with n corners that adds no points has n - 2
            // triangles, so the count shows a lost or extra one even when it is too thin to matter
            // in the area.
            Assert.Equal(n - 2, tris.Count);
            Assert.All(tris, t => Assert.Equal(3, t.size()));
            Assert.Equal(outline.area(), tris.Sum(t => t.area()), 1e-9 * outline.area());
        }
    }

    [Fact]
    public void A_sideways_comb_of_thousands_of_teeth_decomposes_without_deep_recursion()
    {
        // Teeth across the sweep direction chain the pieces one inside the next: tens of thousands deep.
        var comb = Comb(new Random(5), 20000).transform(new Mat23(0, 1, 1, 0));
        var tris = Items(comb.triangularDecomposition());
        Assert.Equal(comb.size() - 2, tris.Count);
        var pieces = Items(comb.convexDecomposition());
        Assert.True(pieces.Count >= 20001);
        Assert.Equal(comb.area(), pieces.Sum(q => q.area()), 1e-9 * comb.area());
    }

    // A simple outline with four corners nearly in line (two on each side of a notch) and two thin triangles in
    // any triangulation of it: once gave six pieces over four times its area, and Delaunay answers that changed
    // from call to call.
    private static GeomPoly ThinNotch() => Poly(22.74327454705452, 2.2690600339638394, 23.68589041393682, 1.821281191920102,
        43.108368957402384, 48.348865212862194, 12.372061807899538, 7.195785536992043, 21.49938484285484, 2.8599555524308604,
        21.304847260749607, 2.450435953960418, 13.760676464891583, 3.117628140538358);

    /// <summary>
    /// Numbers the five ways to decompose from 0 to 4, so that tests can loop over them or draw one
    /// at random. The arrays of expected answers are indexed by the same numbers, and the default
    /// arm takes whatever is not 0 to 3.
    /// </summary>
    private static GeomPolyList Decompose(GeomPoly p, int kind) => kind switch
    {
        0 => p.triangularDecomposition(),
        1 => p.triangularDecomposition(true),
        2 => p.convexDecomposition(),
        3 => p.convexDecomposition(true),
        _ => p.monotoneDecomposition(),
    };

    /// <summary>
    /// Keeps the order of the pieces and of their corners, so equal texts mean the same answer and
    /// not only the same set of shapes.
    /// </summary>
    private static string Text(GeomPolyList list) => string.Join("|", Items(list).Select(q => q.toString()));

    /// <summary>
    /// A gap makes the sum too small and an overlap too large. The allowance is a billionth of the
    /// outline's own area, so it fits outlines of any size.
    /// </summary>
    private static void AssertCovers(GeomPoly outline, List<GeomPoly> pieces, string what)
    {
        double sum = pieces.Sum(q => q.area());
        Assert.True(System.Math.Abs(sum - outline.area()) <= 1e-9 * outline.area(), $"{what}: pieces {sum} vs outline {outline.area()}");
    }

    [Fact]
    public void A_thin_notched_outline_gives_triangles_covering_it_and_the_same_answer_whatever_ran_before()
    {
        var p = ThinNotch();
        // One reference answer for each kind, taken before other outlines have been through the
        // pools.
        var first = Enumerable.Range(0, 5).Select(k => Text(Decompose(p, k))).ToArray();
        foreach (var delaunay in new[] { false, true })
        {
            var tris = Items(p.triangularDecomposition(delaunay));
            Assert.All(tris, t => Assert.Equal(3, t.size()));
            AssertCovers(p, tris, "triangles");
        }
        // Other outlines in between leave the pools, and so the records' ids, in another order each time.
        var rnd = new Random(3);
        for (int round = 0; round < 40; round++)
        {
            // Both the outline in between and the kinds are drawn at random from a fixed seed, so
            // the 40 rounds vary the state of the pools but repeat exactly on each run.
            var other = Turned(rnd, TwoSidedComb(rnd, 2 + rnd.Next(8)));
            Decompose(other, rnd.Next(5));
            int kind = rnd.Next(5);
            // Compared with the answer of the same kind from the start.
            Assert.Equal(first[kind], Text(Decompose(p, kind)));
        }
    }

    [Theory]
    [InlineData("two-sided comb", 3000)]
    [InlineData("comb", 300)]
    [InlineData("star", 300)]
    public void Pieces_of_random_simple_outlines_turned_off_the_axes_are_of_their_kind_and_cover_them(string family, int count)
    {
        for (int seed = 0; seed < count; seed++)
        {
            // Each seed has its own generator, so a failure can be repeated from the seed in its
            // message alone. The outline is drawn first and the turn after it, since the argument
            // is evaluated before Turned runs.
            var rnd = new Random(seed);
            var outline = Turned(rnd, family switch
            {
                "two-sided comb" => TwoSidedComb(rnd, 2 + rnd.Next(10)),
                "comb" => Comb(rnd, 2 + rnd.Next(10)),
                _ => RandomStar(rnd, 3 + rnd.Next(40), seed % 2 == 0),
            });
            foreach (var delaunay in new[] { false, true })
            {
                var tris = Items(outline.triangularDecomposition(delaunay));
                Assert.All(tris, t => Assert.Equal(3, t.size()));
                AssertCovers(outline, tris, $"seed {seed}, triangles, delaunay {delaunay}");
                var convex = Items(outline.convexDecomposition(delaunay));
                // The seed and the piece go into the message, because one failing case among
                // thousands could not be found otherwise.
                Assert.All(convex, q => Assert.True(IsConvexPiece(q), $"seed {seed}: {q}"));
                AssertCovers(outline, convex, $"seed {seed}, convex pieces, delaunay {delaunay}");
            }
            var monotone = Items(outline.monotoneDecomposition());
            Assert.All(monotone, q => Assert.True(q.isMonotone(), $"seed {seed}: {q}"));
            AssertCovers(outline, monotone, $"seed {seed}, monotone pieces");
        }
    }

    [Fact]
    public void An_error_while_the_pieces_are_handed_out_leaves_the_shared_work_clean()
    {
        var comb = Comb(new Random(2), 6);
        // The reference answers come first, so that each failure below can be followed by a full
        // comparison.
        var expected = Enumerable.Range(0, 5).Select(k => Text(Decompose(comb, k))).ToArray();
        for (int kind = 0; kind < 5; kind++)
        {
            int added = 0;
            var output = new GeomPolyList();
            // The adder is called for each piece put into the list. It accepts two and throws at
            // the third, so the error comes in the middle of the handing out. Each kind must
            // therefore yield at least three pieces, or nothing is thrown and the assertion fails.
            output.zpp_inner.adder = _ => ++added < 3 ? true : throw new OstrinError("no more");
            Assert.Throws<OstrinError>(() => kind switch
            {
                0 => comb.triangularDecomposition(false, output),
                1 => comb.triangularDecomposition(true, output),
                2 => comb.convexDecomposition(false, output),
                3 => comb.convexDecomposition(true, output),
                _ => comb.monotoneDecomposition(output),
            });
            // The same conditions must hold whichever kind was interrupted: no queued vertices,
            // edges or triangulation work, and no outline or partition left in the shared
            // polygons.
            Assert.True(ZPP_Monotone.queue!.empty() && ZPP_Monotone.edges!.empty());
            Assert.Null(ZPP_Monotone.getShared().vertices);
            Assert.True(ZPP_PartitionedPoly.getShared().empty() && ZPP_PartitionedPoly.getSharedPP().empty());
            Assert.True(ZPP_Triangular.queue!.empty() && ZPP_Triangular.stack!.empty());
            // The edge set may not have been created yet, which counts as empty.
            Assert.True(ZPP_Triangular.edgeSet == null || ZPP_Triangular.edgeSet.empty());
            // All five kinds are run again, not only the interrupted one, since they share these
            // objects.
            for (int k = 0; k < 5; k++) Assert.Equal(expected[k], Text(Decompose(comb, k)));
        }
    }
}
