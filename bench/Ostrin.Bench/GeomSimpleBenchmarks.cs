using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>The simple decomposition of a triangle: the pair hash is emptied by the entries used, not by every bucket.</summary>
[MemoryDiagnoser]
public class GeomSimpleBenchmarks
{
    private GeomPoly triangle = null!;
    private readonly GeomPolyList output = new();

    [GlobalSetup]
    public void Setup()
    {
        triangle = new GeomPoly(new[] { new Vec2(0, 0), new Vec2(4, 0), new Vec2(0, 3) });
        for (int i = 0; i < 3; i++) SimpleDecompositionOfATriangle();
    }

    [Benchmark]
    public int SimpleDecompositionOfATriangle()
    {
        triangle.simpleDecomposition(output);
        int n = output.length;
        while (!output.empty()) output.shift().dispose();
        return n;
    }
}
