using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>A polygon of many vertices built, put on a body in a space and stepped once: building and validating it stay near linear.</summary>
[MemoryDiagnoser]
public class PolygonBuildBenchmarks
{
    [Params(5000, 20000)]
    public int N;

    private Space space = null!;

    [GlobalSetup]
    public void Setup()
    {
        space = new Space(Vec2.get(0, -500));
        BuildAndStep();
    }

    [Benchmark]
    public int BuildAndStep()
    {
        var polygon = new Polygon(Polygon.regular(100, 100, N, 0, true));
        var body = new Body(BodyType.DYNAMIC);
        body.shapes.add(polygon);
        body.space = space;
        space.step(1 / 60.0);
        body.space = null;
        return polygon.localVerts.length;
    }
}
