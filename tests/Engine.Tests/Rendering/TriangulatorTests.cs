/*
 * Tests the triangulator in two ways: its result against the geometry of the outline, and its grid
 * search against its plain search. Check verifies count, winding, area and index use for small
 * hand-made outlines in both windings. AssertSame runs one outline through both searches and
 * demands identical index lists, for shipped level files and for long generated outlines.
 */
using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class TriangulatorTests
{
    /// <summary>
    /// The numbers are x, y pairs, so the square's 8 numbers are 4 points. The last four outlines
    /// have points on straight runs, a repeated point or a fold, which force triangles without
    /// area.
    /// </summary>
    public static TheoryData<string, float[]> Outlines => new()
    {
        // Counter-clockwise outlines; each case also runs reversed.
        { "square", [0, 0, 10, 0, 10, 10, 0, 10] },
        { "L shape", [0, 0, 20, 0, 20, 10, 10, 10, 10, 30, 0, 30] },
        { "comb", [0, 0, 50, 0, 50, 30, 40, 30, 40, 10, 30, 10, 30, 30, 20, 30, 20, 10, 10, 10, 10, 30, 0, 30] },
        { "star", [0, -10, 3, -3, 10, -3, 4, 2, 6, 9, 0, 5, -6, 9, -4, 2, -10, -3, -3, -3] },
        { "square with points along its edges", [0, 0, 5, 0, 10, 0, 10, 5, 10, 10, 5, 10, 0, 10, 0, 5] },
        { "terrain with a flat run and a pit", [0, -480, 300, -480, 300, 0, 250, 0, 200, 0, 150, -60, 100, 0, 50, 20, 0, 0] },
        { "repeated point", [0, 0, 10, 0, 10, 0, 10, 10, 0, 10] },
        { "spike back along an edge", [0, 0, 10, 0, 10, 10, 5, 10, 8, 10, 0, 10] },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Outlines_of_either_winding_give_n_minus_2_counter_clockwise_triangles_covering_the_area(string name, float[] xy)
    {
        var outline = new Vector2[xy.Length / 2];
        for (int i = 0; i < outline.Length; i++) outline[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        Check(name, outline);
        // Reversed in place, so the second check sees the same points in the other winding and its
        // indices refer to the new order.
        Array.Reverse(outline);
        Check(name + " reversed", outline);
    }

    private static void Check(string name, Vector2[] outline)
    {
        var tris = new List<int>();
        int made = Triangulator.Triangulate(outline, tris);
        int n = outline.Length;
        // The count holds for degenerate outlines too: the square with a repeated point has 5
        // points and gives 3 triangles, though 2 would cover it.
        Assert.Equal(n - 2, made);
        Assert.Equal(3 * (n - 2), tris.Count);

        // SignedArea2 is twice the area with a sign for the winding, hence the Abs and the
        // halving.
        double expected = Math.Abs(Triangulator.SignedArea2(outline)) / 2;
        double sum = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            var a = outline[tris[t]];
            var b = outline[tris[t + 1]];
            var c = outline[tris[t + 2]];
            // Half the cross product of two sides, positive when counter-clockwise. The products
            // are taken in double so that large coordinates lose less, and the small negative
            // limit below lets triangles without area pass.
            double signed = ((double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X)) / 2;
            Assert.True(signed >= -1e-9, name + ": triangle " + t / 3 + " is clockwise");
            sum += signed;
        }
        // Positive triangles that add up to the outline's area cannot overlap or leave a gap.
        Assert.True(Math.Abs(sum - expected) < 1e-6 * Math.Max(1, expected), name + ": area " + sum + " instead of " + expected);
        // Every index is a vertex of the outline, and every vertex is used.
        Assert.All(tris, i => Assert.InRange(i, 0, n - 1));
        Assert.Equal(n, tris.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Fewer_than_three_points_give_no_triangles(int count)
    {
        var tris = new List<int>();
        Assert.Equal(0, Triangulator.Triangulate(new Vector2[count], tris));
        Assert.Empty(tris);
    }

    [Fact]
    public void A_point_that_is_not_a_number_is_refused()
    {
        // Too few points give an empty result, but a bad coordinate throws and names the point by
        // its zero-based index.
        var ex = Assert.Throws<ArgumentException>(() => Triangulator.Triangulate([new(0, 0), new(float.NaN, 0), new(0, 1)], []));
        Assert.StartsWith("Outline point 1 is not a finite number.", ex.Message);
    }
}

/// <summary>The grid only speeds the search up: through it, every outline gives the plain walk's triangles.</summary>
public class TriangulatorGridTests
{
    // Every outline of the shipped levels, as drawn: each record's vertices (y down in the document, up here), and
    // the same points closed by two corners below as a ground's fill is.
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Only the file name becomes test data, and the test searches for it again and takes the
        // first hit, so names must differ across subfolders.
        foreach (var file in Directory.GetFiles(LevelsFolder(), "*.json", SearchOption.AllDirectories)) data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Shipped_outlines_give_the_same_triangles_through_the_grid(string file)
    {
        var root = JsonReader.Parse(File.ReadAllText(Directory.GetFiles(LevelsFolder(), file, SearchOption.AllDirectories)[0]));
        if (!root.TryGet("layers", out var layers) || layers.kind != JsonKind.Array) return;
        int outlines = 0;
        for (int l = 0; l < layers.count; l++)
        {
            if (layers[l].kind != JsonKind.Array) continue;
            for (int r = 0; r < layers[l].count; r++)
            {
                var record = layers[l][r];
                // Two vertices are enough here, because the fill adds two corners and makes four
                // points of them.
                if (!record.TryGet("params", out var p) || !p.TryGet("vertices", out var v) || v.kind != JsonKind.Array || v.count < 2) continue;
                var points = new Vector2[v.count];
                float minY = float.MaxValue;
                for (int i = 0; i < v.count; i++)
                {
                    points[i] = new Vector2(v[i]["x"].GetSingle(), -v[i]["y"].GetSingle());
                    minY = Math.Min(minY, points[i].Y);
                }
                if (points.Length >= 3) AssertSame(file + " layer " + l + " record " + r, points);
                // The corners lie 480 below the lowest point, under the first and last x. Points
                // (0, 0) and (100, -50) give corners (0, -530) and (100, -530), and the ring runs
                // corner, points, corner.
                var fill = new Vector2[points.Length + 2];
                fill[0] = new Vector2(points[0].X, minY - 480);
                points.CopyTo(fill, 1);
                fill[^1] = new Vector2(points[^1].X, minY - 480);
                AssertSame(file + " layer " + l + " record " + r + " as a fill", fill);
                outlines++;
            }
        }
        // Guards against a run that compares nothing: a file with layers but no usable outline
        // fails, unless its name contains "catalogue".
        Assert.True(outlines > 0 || file.Contains("catalogue", StringComparison.Ordinal), file + " has no outline");
    }

    [Theory]
    [InlineData(1, 300)]
    [InlineData(2, 2000)]
    [InlineData(3, 5000)]
    public void Long_terrains_and_stars_give_the_same_triangles_through_the_grid(int seed, int n)
    {
        // A fixed seed makes the same outlines on every run, so a failure can be repeated.
        var random = new Random(seed);
        var terrain = new Vector2[n + 2];
        float minY = 0;
        for (int i = 0; i < n; i++)
        {
            // Rounded to whole units, as documents are written: flat runs and repeats come up too.
            float y = MathF.Round(40 * MathF.Sin(i * 0.05f) + 30 * (float)random.NextDouble());
            terrain[i + 1] = new Vector2(i * 10, y);
            minY = Math.Min(minY, y);
        }
        terrain[0] = new Vector2(0, minY - 200);
        terrain[^1] = new Vector2((n - 1) * 10, minY - 200);
        AssertSame("terrain", terrain);
        // Long hills and valleys: ears far from the walk's start, and long diagonals over the valleys.
        var hills = new Vector2[n + 2];
        // The height stays within 200 + 30 = 230 of zero, so the floor at -480 is below every
        // point and the outline does not cross itself.
        for (int i = 0; i < n; i++) hills[i + 1] = new Vector2(i * 20, MathF.Round(200 * MathF.Sin(i * 0.004f) + 30 * MathF.Sin(i * 0.037f), 2));
        hills[0] = new Vector2(0, -480);
        hills[^1] = new Vector2((n - 1) * 20, -480);
        AssertSame("hills", hills);
        var star = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            // The angle only grows and the radius stays between 100 and 190, so the spikes form a
            // counter-clockwise ring around the origin that cannot cross itself.
            double a = 2 * Math.PI * i / n, radius = 100 + 90 * random.NextDouble();
            star[i] = new Vector2((float)(radius * Math.Cos(a)), (float)(radius * Math.Sin(a)));
        }
        AssertSame("star", star);
        Array.Reverse(star);
        AssertSame("star reversed", star);
    }

    private static void AssertSame(string what, Vector2[] outline)
    {
        var plain = new List<int>();
        var grid = new List<int>();
        // The last argument picks the search: int.MaxValue keeps to the plain walk, 3 brings in
        // the grid even for the smallest outline. The lists are compared in order, so the same
        // triangles in another sequence also fail.
        Triangulator.Triangulate(outline, plain, int.MaxValue);
        Triangulator.Triangulate(outline, grid, 3);
        Assert.True(plain.SequenceEqual(grid), what + ": the grid changed the triangles");
    }

    private static string LevelsFolder()
    {
        // Climbs from the folder of the test binaries to the drive's root and takes the nearest
        // assets/levels on the way.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var levels = Path.Combine(dir.FullName, "assets", "levels");
            if (Directory.Exists(levels)) return levels;
        }
        throw new DirectoryNotFoundException("No assets/levels above " + AppContext.BaseDirectory);
    }
}
