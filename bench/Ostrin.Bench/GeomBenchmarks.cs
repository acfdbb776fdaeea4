/*
 * Times splitting one outline into convex pieces. Setup builds the outline from a fixed seed, and
 * each measured call fills the shared output list, counts the pieces and empties the list for the
 * next call.
 */
using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>Convex decomposition of star and comb outlines of growing size.</summary>
[MemoryDiagnoser]
public class GeomBenchmarks
{
    [Params(16, 256, 4096, 16384)]
    public int N;

    [Params("star", "comb")]
    public string Shape = "star";

    private GeomPoly outline = null!;
    private readonly GeomPolyList output = new();

    [GlobalSetup]
    public void Setup()
    {
        var rnd = new Random(42);
        // A comb has 4 vertices plus 4 per tooth, so N = 16 gives 3 teeth and 4 + 12 = 16
        // vertices.
        outline = Shape == "star" ? Star(rnd, N) : Comb(rnd, Math.Max(1, (N - 4) / 4));
        // Warm the pools so that the measured runs reuse records.
        for (int i = 0; i < 3; i++) ConvexDecomposition();
    }

    private static GeomPoly Star(Random rnd, int n)
    {
        var p = new GeomPoly();
        for (int i = 0; i < n; i++)
        {
            // Each vertex stays inside its own slice of the circle, so the angles rise strictly
            // and the outline cannot cross itself, whatever the radii.
            double a = (i + 0.1 + 0.8 * rnd.NextDouble()) * 2 * Math.PI / n;
            double r = 1 + 9 * rnd.NextDouble();
            p.push(Vec2.get(r * Math.Cos(a), r * Math.Sin(a), true));
        }
        return p.skipForward(1);
    }

    private static GeomPoly Comb(Random rnd, int teeth)
    {
        var p = new GeomPoly();
        p.push(Vec2.get(0, 0, true)).push(Vec2.get(2 * teeth + 1, 0, true)).push(Vec2.get(2 * teeth + 1, 1, true));
        // Going right to left continues the outline from the right edge; with 3 teeth the first
        // spans x 5 to 6.
        for (int t = teeth - 1; t >= 0; t--)
        {
            double h = 2 + 3 * rnd.NextDouble();
            double x0 = 2 * t + 1;
            p.push(Vec2.get(x0 + 1, 1, true)).push(Vec2.get(x0 + 1, h, true)).push(Vec2.get(x0, h, true)).push(Vec2.get(x0, 1, true));
        }
        p.push(Vec2.get(0, 1, true));
        return p.skipForward(1);
    }

    private void Drain()
    {
        while (!output.empty()) output.shift().dispose();
    }

    [Benchmark]
    public int ConvexDecomposition()
    {
        outline.convexDecomposition(false, output);
        // Read before Drain empties the list.
        int n = output.length;
        Drain();
        return n;
    }
}
