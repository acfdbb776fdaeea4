using Ostrin;

namespace Ostrin.Tests.Bodies;

using Math = System.Math;

public class PolygonValidationTests
{
    private static Polygon Poly(params double[] xy)
    {
        var pts = new List<Vec2>();
        for (int i = 0; i < xy.Length; i += 2) pts.Add(Vec2.get(xy[i], xy[i + 1]));
        return new Polygon(pts);
    }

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
        Assert.Equal(result, p.validity().toString());
        Assert.Equal(remaining, p.zpp_inner_zn.lverts.length);
        Assert.Equal(remaining, p.zpp_inner_zn.gverts.length);
        Assert.Equal(remaining < 2 ? 0 : remaining, p.zpp_inner_zn.edges.length);
    }

    [Fact]
    public void Validity_is_cached_until_the_vertices_change()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        var first = p.validity();
        Assert.Same(first, p.validity());
        Assert.False(p.zpp_inner_zn.zip_valid);
    }

    [Fact]
    public void Unit_square_derived_values()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        Assert.Equal(4.0, p.area, 12);
        Assert.Equal(2.0 / 3, p.inertia, 12);
        Assert.Equal(0.0, p.localCOM.x, 12);
        p.zpp_inner.validate_sweepRadius();
        Assert.Equal(Math.Sqrt(2), p.zpp_inner.sweepRadius, 12);
        Assert.Equal(Math.Sqrt(2), p.zpp_inner.sweepCoef, 12);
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
        for (int i = 0; i < 4; i++) edgesBefore[i] = p.edges.at(i);
        Assert.Equal(4.0, p.area, 12);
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
        Assert.Equal(1.0, p.edges.at(0).length, 12);
        Assert.Same(ValidationResult.VALID, p.validity());
        Assert.Equal(4, p.edges.length);
        for (var n = p.zpp_inner_zn.edges.head; n != null; n = n.next)
        {
            var e = n.elt!;
            Assert.Equal(2.0, e.outer == null ? e.wrapper().length : e.outer.length, 12);
            Assert.True(p.zpp_inner_zn.lverts.has(e.lp0!));
            Assert.True(p.zpp_inner_zn.lverts.has(e.lp1!));
        }
    }

    [Fact]
    public void Writing_the_centre_of_mass_moves_the_polygon()
    {
        var p = Poly(-1, -1, 1, -1, 1, 1, -1, 1);
        p.localCOM = Vec2.get(3, 4);
        Assert.Equal(3.0, p.localCOM.x, 12);
        Assert.Equal(4.0, p.localCOM.y, 12);
        Assert.Equal(2.0, p.localVerts.at(0).x, 12);
        Assert.Equal(3.0, p.localVerts.at(0).y, 12);
    }

    [Fact]
    public void Weak_box_corners_are_released_and_the_array_emptied()
    {
        var pts = Polygon.box(2, 2, true);
        var p = new Polygon(pts);
        Assert.Empty(pts);
        Assert.Equal(4, p.localVerts.length);
        Assert.Equal(1.0, p.localVerts.at(2).x);
    }

    [Fact]
    public void Vertex_list_edits_keep_edges_in_step()
    {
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
        Assert.Equal(2, list.length);
        Assert.Equal(4, p.localVerts.length);
        Assert.Equal(-1.0, p.localVerts.at(0).x);
        Assert.Equal(1.0, p.localVerts.at(2).y);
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
}
