/*
 * Checks polygon validation and the three lists a polygon keeps in step: local vertices, world
 * vertices and edges. Validation first cleans the outline of repeated and in-line points, then
 * gives one verdict, and the tests compare both the verdict and what is left in the lists. Small
 * outlines come from a table; large ones are generated by Around and Side and compared with
 * AnyPairCrosses, a plain test of every pair of sides. The remaining tests cover winding, derived
 * values, edits, and who owns the points passed in.
 */
using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class PolygonValidationTests
{
    /// <summary>
    /// Takes x and y in turn, so the number of values must be even.
    /// </summary>
    private static Polygon Poly(params double[] xy)
    {
        var pts = new List<Vec2>();
        for (int i = 0; i < xy.Length; i += 2) pts.Add(Vec2.get(xy[i], xy[i + 1]));
        return new Polygon(pts);
    }

    /// <summary>
    /// Each row holds the x, y pairs, the verdict and the vertices left after the clean-up. A
    /// repeated last point and a point in the middle of a side are dropped, and a line of points
    /// loses them all. Where several verdicts could apply, the row shows which one wins: the bow
    /// tie has zero signed area and is DEGENERATE, the crossing quadrilateral that also turns both
    /// ways is CONCAVE, and the five-pointed star, which turns one way only, is SELF_INTERSECTING.
    /// </summary>
    public static TheoryData<double[], string, int> Outlines => new()
    {
        { new double[] { -1, -1, 1, -1, 1, 1, -1, 1 }, "VALID", 4 },
        { new double[] { -1, -1, 1, -1, 1, 1, -1, 1, -1, -1 }, "VALID", 4 },
        { new double[] { -1, -1, 0, -1, 1, -1, 1, 1, -1, 1 }, "VALID", 4 },
        { new double[] { 0, 0, 1, 1, 2, 2 }, "DEGENERATE", 0 },
        { new double[] { 0, 0, 1, 0, 0, 1.5e-8 }, "DEGENERATE", 3 },
        { new double[] { 0, 0, 2, 0, 2, 1, 1, 1, 1, 2, 0, 2 }, "CONCAVE", 6 },
        { new double[] { 0, 0, 2, 2, 2, 0, 0, 1 }, "CONCAVE", 4 },
        { new double[] { 0, 0, 1, 1, 1, 0, 0, 1 }, "DEGENERATE", 4 },
        { new double[] { 0, 10, 6, -8, -9.5, 3, 9.5, 3, -6, -8 }, "SELF_INTERSECTING", 5 },
        { new double[] { }, "DEGENERATE", 0 },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Validation_table(double[] xy, string result, int remaining)
    {
        var p = Poly(xy);
        // This call also runs the clean-up, so the counts below must be read after it.
        Assert.Equal(result, p.validity().toString());
        Assert.Equal(remaining, p.zpp_inner_zn.lverts.length);
        Assert.Equal(remaining, p.zpp_inner_zn.gverts.length);
        // Two vertices have two edges, there and back; a single vertex has none.
        Assert.Equal(remaining < 2 ? 0 : remaining, p.zpp_inner_zn.edges.length);
    }

    [Fact]
    public void Validity_is_cached_until_the_vertices_change()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        var first = p.validity();
        Assert.Same(first, p.validity());
        // The verdicts are shared objects, so it is the lowered flag that shows the result is
        // being kept.
        Assert.False(p.zpp_inner_zn.zip_valid);
    }

    [Fact]
    public void Unit_square_derived_values()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        Assert.Equal(4.0, p.area, 12);
        // Per unit mass, (2^2 + 2^2) / 12 = 2/3.
        Assert.Equal(2.0 / 3, p.inertia, 12);
        Assert.Equal(0.0, p.localCOM.x, 12);
        p.zpp_inner.validate_sweepRadius();
        // The corners are the farthest points from the origin, at distance sqrt(2).
        Assert.Equal(Math.Sqrt(2), p.zpp_inner.sweepRadius, 12);
        Assert.Equal(Math.Sqrt(2), p.zpp_inner.sweepCoef, 12);
        // Outward normals in edge order, starting with the bottom side. Each side lies at distance
        // 1 from the origin along its normal.
        var normals = new (double, double)[] { (0, -1), (1, 0), (0, 1), (-1, 0) };
        for (int i = 0; i < 4; i++)
        {
            var e = p.edges.at(i);
            Assert.Equal(1.0, e.localProjection, 12);
            Assert.Equal(normals[i].Item1, e.localNormal.x, 12);
            Assert.Equal(normals[i].Item2, e.localNormal.y, 12);
        }
    }

    [Fact]
    public void Clockwise_input_keeps_the_users_order_of_vertices_and_edges()
    {
        var p = Poly(-1, -1, -1, 1, 1, 1, 1, -1);
        var edgesBefore = new Edge[4];
        // Taken before area is read, because that read is what turns the outline round inside. The
        // same objects must come back at the same indexes afterwards.
        for (int i = 0; i < 4; i++) edgesBefore[i] = p.edges.at(i);
        Assert.Equal(4.0, p.area, 12);
        // The vertices are now stored in the opposite order, and the public lists count backwards
        // to give the user's order.
        Assert.True(p.zpp_inner_zn.reverse_flag);
        var verts = p.localVerts;
        Assert.Equal(-1.0, verts.at(0).x);
        Assert.Equal(-1.0, verts.at(0).y);
        Assert.Equal(-1.0, verts.at(1).x);
        Assert.Equal(1.0, verts.at(1).y);
        for (int i = 0; i < 4; i++) Assert.Same(edgesBefore[i], p.edges.at(i));
        // edge 0 still joins the user's vertices 0 and 1, now facing outwards (-x)
        Assert.Equal(-1.0, p.edges.at(0).localNormal.x, 12);
    }

    [Fact]
    public void Reversed_outline_gives_the_same_derived_values()
    {
        var a = Poly(0, 0, 3, 0, 4, 2, 1, 3);
        // The points of a in reverse order, so only the winding differs.
        var b = Poly(1, 3, 4, 2, 3, 0, 0, 0);
        Assert.Equal(a.area, b.area, 12);
        Assert.Equal(a.inertia, b.inertia, 12);
        Assert.Equal(a.localCOM.x, b.localCOM.x, 12);
        Assert.Equal(a.localCOM.y, b.localCOM.y, 12);
        Assert.Equal(a.angDrag, b.angDrag, 9);
    }

    [Fact]
    public void Clean_up_leaves_no_edge_on_a_pooled_vertex()
    {
        var p = Poly(-1, -1, 0, -1, 1, -1, 1, 1, -1, 1);
        // The point (0, -1) splits the bottom side, so edge 0 has length 1. Reading it now makes
        // the edge keep a length that the clean-up has to renew.
        Assert.Equal(1.0, p.edges.at(0).length, 12);
        Assert.Same(ValidationResult.VALID, p.validity());
        Assert.Equal(4, p.edges.length);
        for (var n = p.zpp_inner_zn.edges.head; n != null; n = n.next)
        {
            var e = n.elt!;
            // An edge that has not been handed out has no outer object yet, so one is made to read
            // its length. Without the in-line point each side measures 2.
            Assert.Equal(2.0, e.outer == null ? e.wrapper().length : e.outer.length, 12);
            // An edge still holding the dropped vertex would fail here, as that vertex is no
            // longer in the list.
            Assert.True(p.zpp_inner_zn.lverts.has(e.lp0!));
            Assert.True(p.zpp_inner_zn.lverts.has(e.lp1!));
        }
    }

    [Fact]
    public void Writing_the_centre_of_mass_moves_the_polygon()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        // The centre moves from (0, 0) to (3, 4), so every vertex moves by that much and (-1, -1)
        // becomes (2, 3).
        p.localCOM = Vec2.get(3, 4);
        Assert.Equal(3.0, p.localCOM.x, 12);
        Assert.Equal(4.0, p.localCOM.y, 12);
        Assert.Equal(2.0, p.localVerts.at(0).x, 12);
        Assert.Equal(3.0, p.localVerts.at(0).y, 12);
    }

    [Fact]
    public void Weak_box_corners_are_released_and_the_array_emptied()
    {
        // The last argument makes the corners weak: the constructor copies their values, releases
        // them and takes them out of the caller's list.
        var pts = Polygon.box(2, 2, true);
        var p = new Polygon(pts);
        Assert.Empty(pts);
        Assert.Equal(4, p.localVerts.length);
        Assert.Equal(1.0, p.localVerts.at(2).x);
    }

    [Fact]
    public void A_weak_point_that_cannot_be_released_stops_the_release_there_and_the_later_points_stay()
    {
        var a = Vec2.get(0, 0, true);
        var b = Vec2.get(1, 0);
        var c = Vec2.get(1, 1, true);
        var d = Vec2.get(0, 1, true);
        // An immutable vector refuses to be released, which makes the release fail at c, part of
        // the way through the list.
        c.zpp_inner!._immutable = true;
        var pts = new List<Vec2> { a, b, c, d };
        Assert.Equal("Error: Vec2 is immutable", Assert.Throws<OstrinError>(() => new Polygon(pts)).Message);
        // Point a was released and removed, b is not weak and is passed over, and c throws, so d
        // is never reached and stays usable.
        Assert.Equal(new[] { b, c, d }, pts);
        Assert.True(a.zpp_disp);
        Assert.False(d.zpp_disp);
    }

    [Fact]
    public void Vertex_list_edits_keep_edges_in_step()
    {
        // The edge count goes 2, 3, 2, 0 as the vertices go 2, 3, 2, 1: dropping to one vertex
        // removes both remaining edges at once.
        var p = Poly(0, 0, 1, 0);
        Assert.Equal(2, p.zpp_inner_zn.edgeCnt);
        p.localVerts.push(Vec2.get(0, 1));
        Assert.Equal(3, p.zpp_inner_zn.edgeCnt);
        p.localVerts.remove(p.localVerts.at(0));
        Assert.Equal(2, p.zpp_inner_zn.edgeCnt);
        p.localVerts.remove(p.localVerts.at(0));
        Assert.Equal(0, p.zpp_inner_zn.edgeCnt);
        Assert.Equal(1, p.zpp_inner_zn.gverts.length);
    }

    [Fact]
    public void World_data_follows_the_body()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        var b = new Body(null, Vec2.get(10, 0));
        b.shapes.add(p);
        // A quarter turn takes the bottom side's normal (0, -1) to (1, 0). That side then lies at
        // x = 10 + 1 = 11, and the bounds run from 9 to 11.
        b.rotation = Math.PI / 2;
        var e = p.edges.at(0);
        Assert.Equal(1.0, e.worldNormal.x, 9);
        Assert.Equal(0.0, e.worldNormal.y, 9);
        Assert.Equal(11.0, e.worldProjection, 9);
        Assert.Equal(9.0, p.bounds.min.x, 9);
        Assert.Equal(11.0, p.bounds.max.x, 9);
    }

    [Fact]
    public void Regular_outline_points()
    {
        Assert.Empty(Polygon.regular(1, 1, 0));
        // Radii 2 and 1 with four points give a quarter turn between points: (2, 0), (0, 1), (-2,
        // 0), (0, -1).
        var pts = Polygon.regular(2, 1, 4);
        Assert.Equal(2.0, pts[0].x, 12);
        Assert.Equal(1.0, pts[1].y, 12);
        Assert.Equal(-2.0, pts[2].x, 12);
        Assert.Equal(-1.0, pts[3].y, 12);
    }

    [Fact]
    public void Vector_list_input_is_copied_in_its_order_and_weak_points_released()
    {
        var list = new Vec2List();
        list.push(Vec2.get(-1, -1, true));
        list.push(Vec2.get(1, -1));
        list.push(Vec2.get(1, 1, true));
        list.push(Vec2.get(-1, 1));
        var p = new Polygon(list);
        // The two weak points leave the caller's list and the two others stay.
        Assert.Equal(2, list.length);
        Assert.Equal(4, p.localVerts.length);
        Assert.Equal(-1.0, p.localVerts.at(0).x);
        Assert.Equal(1.0, p.localVerts.at(2).y);
        // After the removals the caller's first point is the one that was second, so it is
        // compared with vertex 1: same position, separate object.
        Assert.NotSame(list.at(0), p.localVerts.at(1));
        Assert.Same(ValidationResult.VALID, p.validity());
    }

    [Fact]
    public void Null_and_disposed_points_are_refused()
    {
        Assert.Equal("Error: localVerts cannot be null", Assert.Throws<OstrinError>(() => new Polygon((List<Vec2>?)null)).Message);
        Assert.Equal("Error: Array<Vec2> contains null objects", Assert.Throws<OstrinError>(() => new Polygon(new List<Vec2> { null! })).Message);
        var gone = Vec2.get(1, 1);
        gone.dispose();
        Assert.Equal("Error: Vec2 has been disposed and cannot be used!", Assert.Throws<OstrinError>(() => new Polygon(new List<Vec2> { gone })).Message);
    }

    private static Polygon Outline(IEnumerable<(double x, double y)> pts) => new(pts.Select(q => Vec2.get(q.x, q.y)).ToList());

    /// <summary>
    /// Points on a circle of radius r, with each angle multiplied by step and by turns. With 101
    /// points and a step of 3, no point is met twice before the outline closes, after three times
    /// round.
    /// </summary>
    private static IEnumerable<(double, double)> Around(int n, double r, int step = 1, int turns = 1) =>
        Enumerable.Range(0, n).Select(i => (r * Math.Cos(2 * Math.PI * turns * i * step / n), r * Math.Sin(2 * Math.PI * turns * i * step / n)));

    /// <summary>
    /// Starts at a and stops one step short of b, so sides can be joined end to end without
    /// repeating a corner.
    /// </summary>
    private static IEnumerable<(double, double)> Side((double x, double y) a, (double x, double y) b, int points) =>
        Enumerable.Range(0, points).Select(i => (a.x + (b.x - a.x) * i / points, a.y + (b.y - a.y) * i / points));

    // Outlines of 64 vertices and more, where sides are paired by a sweep rather than all against all.
    public static TheoryData<string, string, int> LargeOutlines => new()
    {
        { "regular 200-gon", "VALID", 200 },
        { "regular 200-gon of radius 1e6", "VALID", 200 },
        { "star of 101 points drawn in one stroke", "SELF_INTERSECTING", 101 },
        { "the same star of radius 1e6", "SELF_INTERSECTING", 101 },
        { "201 points twice round a circle", "SELF_INTERSECTING", 201 },
        { "regular 200-gon with a dent", "CONCAVE", 200 },
        { "square of 50 points a side", "VALID", 4 },
        { "half circle closed by 100 points in line", "VALID", 51 },
        { "regular 200-gon, points repeated", "VALID", 200 },
        { "100 points in line", "DEGENERATE", 0 },
    };

    private static IEnumerable<(double, double)> Large(string name)
    {
        switch (name)
        {
            case "regular 200-gon": return Around(200, 10);
            case "regular 200-gon of radius 1e6": return Around(200, 1e6);
            case "star of 101 points drawn in one stroke": return Around(101, 10, 3);
            case "the same star of radius 1e6": return Around(101, 1e6, 3);
            case "201 points twice round a circle": return Around(201, 10, 1, 2);
            // Pulling one point in by a tenth puts it well inside the line between its neighbours,
            // so the outline turns the other way there.
            case "regular 200-gon with a dent": return Around(200, 10).Select((q, i) => i == 7 ? (q.Item1 * 0.9, q.Item2 * 0.9) : q);
            case "square of 50 points a side":
                // Of 200 points, only the four corners survive the clean-up.
                return Side((0, 0), (5, 0), 50).Concat(Side((5, 0), (5, 5), 50)).Concat(Side((5, 5), (0, 5), 50)).Concat(Side((0, 5), (0, 0), 50));
            case "half circle closed by 100 points in line":
                // The arc gives 50 points and stops short of (-10, 0), where the diameter begins.
                // Of the diameter's 100 points only that first one is a corner, so 51 remain.
                return Enumerable.Range(0, 50).Select(i => (10 * Math.Cos(Math.PI * i / 50), 10 * Math.Sin(Math.PI * i / 50)))
                    .Concat(Side((-10, 0), (10, 0), 100));
            case "regular 200-gon, points repeated":
                var pts = Around(200, 10).ToList();
                // Doubles one point after itself, another before itself, and the first point at
                // the end. All three extras must go, leaving 200.
                pts.Insert(120, pts[119]);
                pts.Insert(60, pts[60]);
                pts.Add(pts[0]);
                return pts;
            default: return Side((0, 0), (7, 3), 100);
        }
    }

    // Every pair of sides against each other, as the validation is written, skipping sides that share a vertex.
    private static bool AnyPairCrosses(Polygon p)
    {
        // The list object stands before its first vertex, so l.next is the first one, and a null
        // next wraps round to it.
        var l = p.zpp_inner_zn.lverts;
        for (var a = l.next; a != null; a = a.next)
        {
            var b = a.next ?? l.next!;
            for (var e = l.next; e != null; e = e.next)
            {
                var f = e.next ?? l.next!;
                // Sides that share a vertex meet there by construction, which is no crossing.
                if (a == e || a == f || b == e || b == f) continue;
                if (ZPP_Polygon.sidesCross(a, b, e, f)) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Checks that the lists have matching lengths and that edge k joins vertices k and k + 1, with
    /// the last edge closing on the first vertex. It does not validate the outline, so it can be
    /// used before the clean-up as well as after it.
    /// </summary>
    private static void AssertListsInStep(Polygon p)
    {
        var z = p.zpp_inner_zn;
        int n = z.lverts.length;
        Assert.Equal(n, z.gverts.length);
        Assert.Equal(n < 2 ? 0 : n, z.edges.length);
        Assert.Equal(z.edges.length, z.edgeCnt);
        if (n < 3) return;
        // Brings the edges' lp0 and lp1 up to date, as they are not refreshed by each edit of the
        // vertices.
        z.validate_laxi();
        var v = z.lverts.next;
        for (var e = z.edges.head; e != null; e = e.next, v = v!.next)
        {
            Assert.Same(v, e.elt!.lp0);
            Assert.Same(v!.next ?? z.lverts.next, e.elt.lp1);
        }
    }

    [Theory]
    [MemberData(nameof(LargeOutlines))]
    public void Large_outlines_validate_as_testing_every_pair_of_sides_does(string name, string result, int remaining)
    {
        var p = Outline(Large(name));
        Assert.Equal(result, p.validity().toString());
        Assert.Equal(remaining, p.zpp_inner_zn.lverts.length);
        // The other verdicts are given before pairs of sides are tested, so a crossing says
        // nothing about them.
        if (result is "VALID" or "SELF_INTERSECTING") Assert.Equal(result == "SELF_INTERSECTING", AnyPairCrosses(p));
        AssertListsInStep(p);
    }

    [Theory]
    [InlineData(1e-2)]
    [InlineData(1.0)]
    [InlineData(1e3)]
    [InlineData(1e5)]
    [InlineData(1e7)]
    public void Random_outlines_turning_one_way_once_or_more_validate_as_testing_every_pair_of_sides_does(double scale)
    {
        // Points round a circle at random steps under half a turn all turn the same way, so the test of side
        // pairs decides: once round is valid, more than once crosses, with sides meeting at every angle.
        var rnd = new Random(7);
        for (int k = 0; k < 40; k++)
        {
            // At least 64 vertices, so that the sweep is used, going round once, twice or three
            // times in rotation.
            int n = 64 + rnd.Next(300), turns = 1 + k % 3;
            // A step is between 0.2 and 1.2 and the total is at least 64 * 0.2 = 12.8. Even at
            // three turns one step is below 3 * 1.2 / 12.8, about 0.28 of a turn, which keeps it
            // under half.
            var steps = Enumerable.Range(0, n).Select(_ => 0.2 + rnd.NextDouble()).ToArray();
            double total = steps.Sum(), at = 0;
            var pts = new List<(double, double)>();
            foreach (var step in steps)
            {
                // The angle uses the sum of the steps before this one, so the first point is at 0
                // and the last stops short of closing the circle.
                double a = 2 * Math.PI * turns * at / total;
                pts.Add((scale * Math.Cos(a), scale * Math.Sin(a)));
                at += step;
            }
            var p = Outline(pts);
            var result = p.validity();
            if (result == ValidationResult.VALID || result == ValidationResult.SELF_INTERSECTING)
                Assert.Equal(result == ValidationResult.SELF_INTERSECTING, AnyPairCrosses(p));
            if (turns == 1) Assert.Same(ValidationResult.VALID, result);
        }
    }

    [Fact]
    public void A_long_outline_built_and_then_edited_keeps_its_vertices_world_vertices_and_edges_in_step()
    {
        // The first point repeated last goes in the clean-up.
        var p = Outline(Around(3000, 10).Append((10, 0)));
        // Before any validation the repeated point is still there, and the lists must agree with
        // it too.
        AssertListsInStep(p);
        p.localVerts.remove(p.localVerts.at(1500));
        AssertListsInStep(p);
        Assert.Same(ValidationResult.VALID, p.validity());
        // From 3001 points, one was removed by hand and the repeated one by the clean-up.
        Assert.Equal(2999, p.localVerts.length);
        AssertListsInStep(p);
        var b = new Body(null, Vec2.get(5, 0));
        b.shapes.add(p);
        var w = p.worldVerts;
        // The body is shifted by 5 along x and not turned, so each world vertex is its local one
        // plus 5.
        for (int i = 0; i < w.length; i++) Assert.Equal(p.localVerts.at(i).x + 5, w.at(i).x, 9);
        var copy = (Polygon)p.copy();
        Assert.Equal(p.localVerts.length, copy.localVerts.length);
        AssertListsInStep(copy);
    }
}
