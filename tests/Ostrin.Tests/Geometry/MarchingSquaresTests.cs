/*
 * Checks MarchingSquares.run, which samples a field on a grid over a box and returns polygons
 * covering the part where the field is negative. Each cell yields its own pieces, and with
 * combining on, neighbouring pieces are joined within a block of the sub-grid. Exact cases fix
 * vertex order, interpolation, saddles and narrow cells; round and random fields are checked by
 * total area, which joining must preserve. The Run helper supplies square cells and default
 * settings.
 */
using Ostrin;
using static Ostrin.Tests.Geometry.GeomTestKit;

namespace Ostrin.Tests.Geometry;

public class MarchingSquaresTests
{
    private static GeomPolyList Run(Func<double, double, double> f, AABB box, double cell, int quality = 2, Vec2? sub = null, bool combine = true, GeomPolyList? output = null)
        => MarchingSquares.run(f, box, Vec2.get(cell, cell), quality, sub, combine, output);

    /// <summary>
    /// A sample of exactly 0 counts as outside, so the constant zero field gives nothing, just like
    /// a positive one.
    /// </summary>
    [Fact]
    public void A_field_never_negative_gives_nothing()
    {
        Assert.Equal(0, Run((x, y) => 0, new AABB(0, 0, 3, 3), 1).length);
        Assert.Equal(0, Run((x, y) => x * x + 1, new AABB(0, 0, 3, 3), 1).length);
    }

    [Fact]
    public void A_field_negative_everywhere_combines_into_one_six_vertex_polygon()
    {
        var list = Run((x, y) => -1, new AABB(0, 0, 2, 2), 1);
        Assert.Equal(1, list.length);
        var p = list.at(0);
        // Within a row the cells merge and the points at x = 1 vanish, but the joined rows keep
        // their seam points (2,1) and (0,1), which makes six vertices instead of four.
        Assert.Equal("GeomPoly[{0,0},{2,0},{2,1},{2,2},{0,2},{0,1}]", p.toString());
        Assert.All(Forced(p), f => Assert.True(f));
    }

    [Fact]
    public void Without_combining_every_cell_is_its_own_forced_square_last_cell_first()
    {
        var list = Items(Run((x, y) => -1, new AABB(0, 0, 2, 2), 1, combine: false));
        Assert.Equal(4, list.Count);
        // The first vertex of each square is its corner with the smallest x and y, so it
        // identifies the cell.
        var origins = list.Select(q => Points(q)[0]).ToList();
        Assert.Equal(new[] { (1.0, 1.0), (0.0, 1.0), (1.0, 0.0), (0.0, 0.0) }, origins);
        Assert.All(list, q => Assert.Equal(4, q.size()));
        Assert.All(list, q => Assert.All(Forced(q), f => Assert.True(f)));
    }

    [Fact]
    public void A_straight_boundary_is_found_exactly_by_refinement()
    {
        // The samples at the two ends are -0.3 and 0.7, so the crossing lies at 0.3 / (0.3 + 0.7)
        // = 0.3.
        var list = Run((x, y) => x - 0.3, new AABB(0, 0, 1, 1), 1);
        Assert.Equal(1, list.length);
        Assert.Equal("GeomPoly[{0,0},{0.3,0},{0.3,1},{0,1}]", list.at(0).toString());
        Assert.All(Forced(list.at(0)), f => Assert.True(f));
    }

    /// <summary>
    /// With scale 0.25 the end samples are -0.2 and 0.05, giving 0.2 / 0.25 = 0.8. With 1e-9 they
    /// differ too little to divide by, and the middle of the edge, 0.5, is used.
    /// </summary>
    [Theory]
    [InlineData(0, 1e-9, 0.5)]
    [InlineData(0, 0.25, 0.8)]
    public void Without_refinement_crossings_are_plain_interpolation(int quality, double scale, double expectedX)
    {
        // Linear across the edge, so interpolation finds 0.8, unless the samples differ by less than epsilon.
        var list = Run((x, y) => scale * (x - 0.8), new AABB(0, 0, 1, 1), 1, quality);
        // Dropping x = 0 removes the left side of the box; the crossings on the two horizontal
        // edges must then agree on one value.
        var xs = Points(list.at(0)).Select(p => p.x).Where(x => x > 0).Distinct().ToList();
        Assert.Single(xs);
        Assert.Equal(expectedX, xs[0], 12);
    }

    [Fact]
    public void A_saddle_with_a_centre_of_exactly_zero_gives_two_triangles()
    {
        // Corners (0,0) and (1,1) inside, the other two outside, centre sample 0.
        var list = Items(Run((x, y) => (x - 0.5) * (y - 0.5) * -4, new AABB(0, 0, 1, 1), 1, 0));
        // Zero counts as outside at the centre too, so the two inside corners are not connected
        // and each gets its own triangle.
        Assert.Equal(2, list.Count);
        Assert.All(list, q => Assert.Equal(3, q.size()));
    }

    [Fact]
    public void A_box_two_and_a_half_cells_wide_has_a_narrow_last_column()
    {
        var xs = new HashSet<double>();
        // A constant field has no crossing to refine, so the recorded x values are the grid lines
        // alone, the last one cut off at the box edge.
        Run((x, y) => { xs.Add(x); return -1; }, new AABB(0, 0, 2.5, 1), 1);
        Assert.Equal(new HashSet<double> { 0, 1, 2, 2.5 }, xs);
    }

    [Fact]
    public void Blocks_of_a_subgrid_are_never_joined()
    {
        // Blocks of 2 by 2 split the 4 by 2 box into two halves; each becomes one polygon and
        // together they cover 4 * 2 = 8.
        var list = Items(Run((x, y) => -1, new AABB(0, 0, 4, 2), 1, sub: Vec2.get(2, 2)));
        Assert.Equal(2, list.Count);
        Assert.All(list, q => Assert.All(Forced(q), f => Assert.True(f)));
        Assert.Equal(8, list.Sum(q => q.area()), 12);
    }

    [Fact]
    public void A_disc_is_one_polygon_close_to_its_area()
    {
        var list = Items(Run((x, y) => x * x + y * y - 9, new AABB(-4, -4, 8, 8), 0.25));
        Assert.Single(list);
        // The last argument is a tolerance here, not a number of decimals. It is needed because
        // straight edges only approximate the circle of radius 3.
        Assert.Equal(System.Math.PI * 9, list[0].area(), 0.05);
        Assert.True(list[0].isSimple());
    }

    [Fact]
    public void An_annulus_is_covered_to_within_its_area()
    {
        // The product is negative only for 1 < r < 3. A ring with a hole may come back as several
        // polygons, so their areas are added up.
        var list = Items(Run((x, y) => { var r = System.Math.Sqrt(x * x + y * y); return (r - 1) * (r - 3); }, new AABB(-4, -4, 8, 8), 0.25));
        Assert.Equal(System.Math.PI * (9 - 1), list.Sum(q => q.area()), 0.1);
    }

    [Fact]
    public void Output_is_reused_and_a_flat_box_gives_no_cells()
    {
        var output = new GeomPolyList();
        // Zero width leaves no cells, yet the caller's list is still the one returned. The next
        // run adds its polygon to that same list.
        Assert.Same(output, Run((x, y) => -1, new AABB(0, 0, 0, 3), 1, output: output));
        Assert.Equal(0, output.length);
        Run((x, y) => -1, new AABB(0, 0, 1, 1), 1, output: output);
        Assert.Equal(1, output.length);
    }

    [Fact]
    public void Weak_cell_size_is_released()
    {
        var cell = Vec2.get(1, 1, true);
        MarchingSquares.run((x, y) => -1, new AABB(0, 0, 1, 1), cell);
        Assert.True(cell.zpp_disp);
    }

    [Fact]
    public void Refusals_in_order()
    {
        var box = new AABB(0, 0, 1, 1);
        var gone = new Vec2(1, 1);
        gone.dispose();
        // Three arguments are bad at once, and the disposed cell vector is the one reported, so
        // that check comes before the null checks. The calls below have one bad argument each.
        Throws("Error: Vec2 has been disposed and cannot be used!", () => MarchingSquares.run(null, null, gone));
        Throws("Error: MarchingSquares requires an iso function to operate", () => MarchingSquares.run(null, box, new Vec2(1, 1)));
        Throws("Error: MarchingSquares requires an AABB to define bounds of surface extraction", () => MarchingSquares.run((x, y) => 0, null, new Vec2(1, 1)));
        Throws("Error: MarchingSquares requires a Vec2 to define cell size for surface extraction", () => MarchingSquares.run((x, y) => 0, box, null));
        // One zero dimension is enough for refusal, and the sub-grid case below likewise fails on
        // its y alone.
        Throws("Error: MarchingSquares cannot operate with non-positive cell dimensions", () => MarchingSquares.run((x, y) => 0, box, new Vec2(0, 1)));
        Throws("Error: MarchingSquares cannot use a negative quality value for interpolation", () => MarchingSquares.run((x, y) => 0, box, new Vec2(1, 1), -1));
        Throws("Error: MarchingSquares cannot with non-positive sub-grid dimensions", () => MarchingSquares.run((x, y) => 0, box, new Vec2(1, 1), 2, new Vec2(1, -1)));
    }

    [Fact]
    public void A_field_that_throws_leaves_nothing_behind_for_the_next_run()
    {
        int calls = 0;
        // The field throws on its 21st sample, part way through a 6 by 6 grid. The normal run that
        // follows must give the same six vertices as on a fresh start, so no half-built state may
        // carry over.
        Assert.Throws<InvalidOperationException>(() => Run((x, y) => ++calls > 20 ? throw new InvalidOperationException() : -1, new AABB(0, 0, 6, 6), 1));
        var list = Run((x, y) => -1, new AABB(0, 0, 2, 2), 1);
        Assert.Equal("GeomPoly[{0,0},{2,0},{2,1},{2,2},{0,2},{0,1}]", list.at(0).toString());
    }

    /// <summary>
    /// The seed fixes the field, so both runs see the same values and differ only in joining.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    public void Combining_random_fields_keeps_the_area_of_the_cell_pieces(int seed, bool subgrid)
    {
        var rnd = new Random(seed);
        var cx = new double[6];
        var cy = new double[6];
        var w = new double[6];
        for (int i = 0; i < 6; i++)
        {
            cx[i] = rnd.NextDouble() * 10;
            cy[i] = rnd.NextDouble() * 10;
            w[i] = 0.5 + rnd.NextDouble();
        }
        // The field starts at 0.6 and each of the six bumps pulls it down, so it is negative close
        // to the centres and positive far from them.
        Func<double, double, double> f = (x, y) =>
        {
            double s = 0.6;
            for (int i = 0; i < 6; i++) s -= System.Math.Exp(-((x - cx[i]) * (x - cx[i]) + (y - cy[i]) * (y - cy[i])) / w[i]);
            return s;
        };
        var box = new AABB(0, 0, 10, 10);
        var sub = subgrid ? Vec2.get(3.5, 4) : null;
        var sub2 = subgrid ? Vec2.get(3.5, 4) : null;
        var cells = Items(Run(f, box, 0.37, 2, sub, combine: false));
        var joined = Items(Run(f, box, 0.37, 2, sub2, combine: true));
        // Fewer polygons prove that joining took place; the equal area, within 1e-9, proves that
        // nothing was lost or covered twice overall.
        Assert.True(joined.Count < cells.Count);
        Assert.Equal(cells.Sum(q => q.area()), joined.Sum(q => q.area()), 1e-9);
        Assert.All(joined, q => Assert.True(q.size() >= 3));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(-0.1)]
    public void A_checkerboard_of_saddles_combines_without_losing_area(double shift)
    {
        // Corner samples alternate in sign, so every cell is a saddle; the shift decides its centre.
        Func<double, double, double> f = (x, y) => System.Math.Cos(System.Math.PI * x) * System.Math.Cos(System.Math.PI * y) + shift;
        var box = new AABB(0, 0, 6, 6);
        var cells = Items(Run(f, box, 1, 2, combine: false));
        var joined = Items(Run(f, box, 1, 2, combine: true));
        // The cosines vanish at a cell centre, so its sample equals the shift. At +0.1 the centre
        // is outside and each of the 36 cells gives two triangles, 72 in all; at -0.1 the inside
        // corners connect and each cell gives one piece.
        Assert.Equal(shift > 0 ? 72 : 36, cells.Count);
        Assert.True(joined.Count < cells.Count);
        Assert.Equal(cells.Sum(q => q.area()), joined.Sum(q => q.area()), 1e-9);
    }
}
