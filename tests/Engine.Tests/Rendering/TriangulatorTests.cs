using System.Numerics;

namespace Zenduro.Engine.Tests.Rendering;

public class TriangulatorTests
{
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
        Array.Reverse(outline);
        Check(name + " reversed", outline);
    }

    private static void Check(string name, Vector2[] outline)
    {
        var tris = new List<int>();
        int made = Triangulator.Triangulate(outline, tris);
        int n = outline.Length;
        Assert.Equal(n - 2, made);
        Assert.Equal(3 * (n - 2), tris.Count);

        double expected = Math.Abs(Triangulator.SignedArea2(outline)) / 2;
        double sum = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            var a = outline[tris[t]];
            var b = outline[tris[t + 1]];
            var c = outline[tris[t + 2]];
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
        var ex = Assert.Throws<ArgumentException>(() => Triangulator.Triangulate([new(0, 0), new(float.NaN, 0), new(0, 1)], []));
        Assert.StartsWith("Outline point 1 is not a finite number.", ex.Message);
    }
}
