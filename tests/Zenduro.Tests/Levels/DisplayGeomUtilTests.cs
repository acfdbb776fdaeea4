/*
 * Checks the geometry DisplayGeomUtil builds: CreateMeshFill triangulates an outline and maps its
 * texture by world position, createMeshPath lays a textured strip along a path, and
 * linesIntersectionP finds where two endless lines cross. Strips have one layout throughout: a top
 * and then a bottom vertex for each path point that is kept, and six indices for each segment
 * between two such pairs. The style passed to createMeshPath sets the strip's height, its offset
 * from the path, and the texture's repeat and rows.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class DisplayGeomUtilTests
{
    /// <summary>
    /// Largest distance allowed between an expected and a built strip vertex; the expected mitres
    /// are themselves rounded products such as 10 * 0.41421356.
    /// </summary>
    private const float Tolerance = 1e-3f;

    // An L-shaped outline, clockwise, with a collinear point on its bottom edge.
    private static readonly Vector2[] lShape = [new(0, 0), new(0, 40), new(20, 40), new(20, 20), new(40, 20), new(40, 0), new(20, 0)];

    /// <summary>
    /// A repeat spans half the texture's size, and an untextured fill counts as 128 wide, so the
    /// remainders are those of a division by 64: 100 leaves 36, and -30 stays -30 as the sign is
    /// kept. Each axis has its own repeat: with a 64 by 32 texture, -70 leaves -6 of 32 and 50
    /// leaves 2 of 16.
    /// </summary>
    public static TheoryData<int, int, float, float, float, float> FillPlacements => new()
    {
        // texture w, h (0: none), object x, y, expected x and y remainders
        { 0, 0, 100, -30, 36, -30 },
        { 0, 0, 164, 34, 36, 34 },
        { 64, 32, -70, 50, -6, 2 },
        { 64, 64, 32, 96, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(FillPlacements))]
    public void Fill_keeps_the_outline_as_its_vertices_with_world_aligned_uvs_scaled_by_the_width(int w, int h, float x, float y, float xo, float yo)
    {
        var material = new Material("fill", w > 0 ? new Texture("fill.png", w, h) : null);
        var mesh = DisplayGeomUtil.CreateMeshFill(material, lShape, x, y);

        Assert.Equal(lShape, mesh.vertices);
        float width = w > 0 ? w : 128;
        for (int i = 0; i < lShape.Length; i++)
        {
            // Both axes are divided by the width, so a texture that isn't square still has one
            // scale in x and y; the height counts only in the y remainder.
            var expected = new Vector2((xo + lShape[i].X) * 2 / width, (yo + lShape[i].Y) * 2 / width);
            Assert.True(Vector2.Distance(expected, mesh.uv[i]) < 1e-5f, "uv " + i + ": " + mesh.uv[i] + ", expected " + expected);
        }

        // The triangles cover the outline exactly once, all facing the same way.
        mesh.Validate();
        // An outline of n points gives n - 2 triangles, here 5 from 7 points. The collinear point
        // (20, 0) counts too, as it must stay a vertex.
        Assert.Equal(3 * (lShape.Length - 2), mesh.triangles.Count);
        double area = 0;
        for (int t = 0; t < mesh.triangles.Count; t += 3)
        {
            var a = mesh.vertices[mesh.triangles[t]];
            var b = mesh.vertices[mesh.triangles[t + 1]];
            var c = mesh.vertices[mesh.triangles[t + 2]];
            double cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // The outline runs clockwise but its triangles must not. Zero is allowed, since three
            // collinear points can form a triangle without area.
            Assert.True(cross >= 0, "triangle " + t / 3 + " is clockwise");
            area += cross / 2;
        }
        // The L is 20 by 40 plus 20 by 20, which makes 1200. No term is negative, so a triangle
        // facing the wrong way can't hide an overlap in the sum.
        Assert.Equal(1200, area, 6);
    }

    [Fact]
    public void Fill_texture_lines_up_across_objects_whatever_their_placement()
    {
        var material = new Material("fill", new Texture("fill.png", 64, 64));
        // The same world point (50, 70) in two objects placed a fraction of a repeat apart.
        var a = DisplayGeomUtil.CreateMeshFill(material, [new(10, 20), new(30, 20), new(10, 40)], 40, 50);
        var b = DisplayGeomUtil.CreateMeshFill(material, [new(-7, 3), new(20, 3), new(-7, 30)], 57, 67);
        var ua = a.uv[0];
        var ub = b.uv[0];
        // Only the fraction matters, as the texture repeats with every whole uv. With a repeat of
        // 32, the first point has v = (18 + 20) / 32 = 1.1875 and the second (3 + 3) / 32 =
        // 0.1875: the same row of the texture.
        Assert.Equal(ua.X - MathF.Floor(ua.X), ub.X - MathF.Floor(ub.X), 5);
        Assert.Equal(ua.Y - MathF.Floor(ua.Y), ub.Y - MathF.Floor(ub.Y), 5);
    }

    /// <summary>
    /// Each row holds a label, path, style, texture size (0 for none), vertices and uvs. A height
    /// or repeat of -1 in the style means half the texture's size, or 12 and 16 without a texture:
    /// a 40 by 32 texture gives a strip 16 high and u = 100 / 20 = 5. The height shrinks with the
    /// rows used: 8 * 0.75 = 6, of which 0.2 or 1.2 lies above the path. "Top" is the left side of
    /// the drawing direction, so a path drawn leftwards has its top edge below. A mitre shifts a
    /// corner by half the height times the tangent of half the turn.
    /// </summary>
    public static TheoryData<string, Vector2[], DrawPathParams, int, int, Vector2[], Vector2[]> Strips => new()
    {
        {
            "straight, path on the top edge", [new(0, 0), new(100, 0)], DrawPathParams.LINE_0_1, 40, 32,
            [new(0, 0), new(0, -16), new(100, 0), new(100, -16)],
            [new(0, 1), new(0, 0), new(5, 1), new(5, 0)]
        },
        {
            "right-angle turn, mitred", [new(0, 0), new(100, 0), new(100, 100)], new DrawPathParams(0.5f, -0.5f, 0, 1, false, 50, 20, null), 0, 0,
            [new(0, 10), new(0, -10), new(90, 10), new(110, -10), new(90, 100), new(110, 100)],
            [new(0, 1), new(0, 0), new(2, 1), new(2, 0), new(4, 1), new(4, 0)]
        },
        {
            "45 degree turn, mitred", [new(0, 0), new(100, 0), new(200, 100)], new DrawPathParams(0.5f, -0.5f, 0, 1, false, 100, 20, null), 0, 0,
            [new(0, 10), new(0, -10), new(100 - 10 * 0.41421356f, 10), new(100 + 10 * 0.41421356f, -10), new(200 - 7.0710678f, 100 + 7.0710678f), new(200 + 7.0710678f, 100 - 7.0710678f)],
            [new(0, 1), new(0, 0), new(1, 1), new(1, 0), new(1 + 1.4142136f, 1), new(1 + 1.4142136f, 0)]
        },
        {
            "collinear: no mitre, untextured size", [new(0, 0), new(50, 0), new(100, 0)], DrawPathParams.LINE_H12, 0, 0,
            [new(0, 6), new(0, -6), new(50, 6), new(50, -6), new(100, 6), new(100, -6)],
            [new(0, 1), new(0, 0), new(50 / 16f, 1), new(50 / 16f, 0), new(100 / 16f, 1), new(100 / 16f, 0)]
        },
        {
            "drawn right to left: hangs above", [new(100, 0), new(0, 0)], DrawPathParams.LINE_0_1, 0, 0,
            [new(100, 0), new(100, 12), new(0, 0), new(0, 12)],
            [new(0, 1), new(0, 0), new(100 / 16f, 1), new(100 / 16f, 0)]
        },
        {
            "straight down", [new(0, 50), new(0, 0)], DrawPathParams.LINE_0_1, 0, 0,
            [new(0, 50), new(-12, 50), new(0, 0), new(-12, 0)],
            [new(0, 1), new(0, 0), new(50 / 16f, 1), new(50 / 16f, 0)]
        },
        {
            "part of the rows: height and v follow minV, maxV", [new(0, 0), new(10, 0)], new DrawPathParams(0.2f, -0.8f, 0.125f, 0.875f, false, -1, -1, null), 16, 16,
            [new(0, 1.2f), new(0, -4.8f), new(10, 1.2f), new(10, -4.8f)],
            [new(0, 0.875f), new(0, 0.125f), new(1.25f, 0.875f), new(1.25f, 0.125f)]
        },
        {
            "swapped rows", [new(0, 0), new(32, 0)], new DrawPathParams(0.3f, -0.7f, 0, 1, true, -1, -1, "line_top"), 0, 0,
            [new(0, 3.6f), new(0, -8.4f), new(32, 3.6f), new(32, -8.4f)],
            [new(0, 0), new(0, 1), new(2, 0), new(2, 1)]
        },
        {
            "repeated points are skipped", [new(0, 0), new(0, 0), new(100, 0), new(100, 0), new(100, 100), new(100, 100)], new DrawPathParams(0.5f, -0.5f, 0, 1, false, 50, 20, null), 0, 0,
            [new(0, 10), new(0, -10), new(90, 10), new(110, -10), new(90, 100), new(110, 100)],
            [new(0, 1), new(0, 0), new(2, 1), new(2, 0), new(4, 1), new(4, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Strips))]
    public void Strip_lays_top_and_bottom_points_per_path_point_with_uvs_along_its_length(
        string what, Vector2[] path, DrawPathParams style, int w, int h, Vector2[] vertices, Vector2[] uvs)
    {
        var material = new Material(what, w > 0 ? new Texture("line.png", w, h) : null);
        var mesh = DisplayGeomUtil.createMeshPath(material, path, style);

        mesh.Validate();
        // Expected vertices rather than path points set the count: in the row with repeated
        // points, six path points leave three pairs.
        Assert.Equal(vertices.Length, mesh.vertexCount);
        for (int i = 0; i < vertices.Length; i++)
        {
            Assert.True(Vector2.Distance(vertices[i], mesh.vertices[i]) < Tolerance, what + ": vertex " + i + " " + mesh.vertices[i] + ", expected " + vertices[i]);
            Assert.True(Vector2.Distance(uvs[i], mesh.uv[i]) < 1e-4f, what + ": uv " + i + " " + mesh.uv[i] + ", expected " + uvs[i]);
        }
        // Two triangles per segment, joining its two pairs.
        int segments = vertices.Length / 2 - 1;
        Assert.Equal(6 * segments, mesh.triangles.Count);
        // Segment s joins pair s - 1 to pair s; the first one gives 0, 1, 2 and 1, 2, 3. The two
        // triangles wind opposite ways, so a strip has no single facing.
        for (int s = 1; s <= segments; s++)
            Assert.Equal([2 * s - 2, 2 * s - 1, 2 * s, 2 * s - 1, 2 * s, 2 * s + 1], mesh.triangles.GetRange(6 * (s - 1), 6));
    }

    /// <summary>
    /// No point, one point, and three equal points that shrink to one: none has a segment to give
    /// the strip a direction.
    /// </summary>
    public static TheoryData<Vector2[]> Undrawable => new()
    {
        Array.Empty<Vector2>(),
        new[] { new Vector2(40, 8) },
        new[] { new Vector2(5, 5), new Vector2(5, 5), new Vector2(5, 5) },
    };

    [Theory]
    [MemberData(nameof(Undrawable))]
    public void Strip_of_fewer_than_two_distinct_points_is_an_empty_mesh(Vector2[] path)
    {
        // A null material is accepted and counts as untextured.
        var mesh = DisplayGeomUtil.createMeshPath(null, path, DisplayGeomUtil.getPathParams(true));
        Assert.Equal(0, mesh.vertexCount);
        Assert.Empty(mesh.triangles);
        Assert.Empty(mesh.uv);
    }

    [Fact]
    public void Strip_of_a_jagged_path_with_repeats_and_reversals_has_only_finite_vertices()
    {
        // The fixed seed repeats the same path on every run of a given runtime. Small whole
        // coordinates make exact reversals and parallel pieces likely, where a mitre has no
        // crossing point to use.
        var rng = new Random(7);
        var path = new List<Vector2>();
        for (int i = 0; i < 300; i++)
        {
            var p = new Vector2(rng.Next(-20, 20), rng.Next(-20, 20));
            path.Add(p);
            // About a quarter of the points are doubled, giving segments of zero length that can't
            // be normalised.
            if (rng.Next(4) == 0) path.Add(p);
        }
        var mesh = DisplayGeomUtil.createMeshPath(null, path.ToArray(), DrawPathParams.LINE_SAW);
        mesh.Validate();
        Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), "vertex " + v));
        Assert.All(mesh.uv, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), "uv " + v));
    }

    [Fact]
    public void Strip_names_a_point_that_is_not_a_number()
    {
        var ex = Assert.Throws<ArgumentException>(() =>
            DisplayGeomUtil.createMeshPath(null, [new(0, 0), new(float.NaN, 1), new(2, 2)], DrawPathParams.LINE_0_1));
        // The index counts from 0 in the path as passed in.
        Assert.Contains("point 1", ex.Message);
    }

    /// <summary>
    /// The first two points span one line, the last two the other. In the second row y = x meets y
    /// = 4 - x at (2, 2), beyond both pairs. Parallel lines, two stretches of the same line, and a
    /// "line" through two equal points all give false, with the position left at zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 5, -5, 5, 5, true, 5, 0)]
    [InlineData(0, 0, 1, 1, 0, 4, 1, 3, true, 2, 2)]
    [InlineData(10, 10, 12, 10, -3, 0, -3, 1, true, -3, 10)]
    [InlineData(0, 0, 10, 0, 0, 5, 10, 5, false, 0, 0)]
    [InlineData(0, 0, 1, 2, 5, 5, 7, 9, false, 0, 0)]
    [InlineData(0, 0, 1, 0, 2, 0, 3, 0, false, 0, 0)]
    [InlineData(1, 1, 1, 1, 0, 0, 4, 4, false, 0, 0)]
    public void Lines_cross_beyond_their_points_and_parallel_ones_do_not(
        float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, bool crosses, float x, float y)
    {
        bool result = DisplayGeomUtil.linesIntersectionP(new(x1, y1), new(x2, y2), new(x3, y3), new(x4, y4), out var pos);
        Assert.Equal(crosses, result);
        Assert.True(Vector2.Distance(new Vector2(x, y), pos) < 1e-5f, "at " + pos);
    }
}
