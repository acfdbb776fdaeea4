/*
 * Times small vector and box operations on objects that Setup creates once. Each benchmark gives
 * back what it takes and returns a value computed from the work, so that the work cannot be
 * dropped as unused.
 */
using BenchmarkDotNet.Attributes;
using Ostrin;

namespace Ostrin.Bench;

/// <summary>Pooled vectors and boxes: every operation here allocates nothing once the pools are warm.</summary>
[MemoryDiagnoser]
public class MathBenchmarks
{
    private Vec2 target = null!;
    private ZPP_AABB a = null!;
    private ZPP_AABB b = null!;
    private ZPP_AABB u = null!;

    [GlobalSetup]
    public void Setup()
    {
        target = new Vec2(1, 2);
        a = ZPP_AABB.get(0, 0, 2, 2);
        b = ZPP_AABB.get(1, 1, 3, 4);
        u = ZPP_AABB.get(0, 0, 0, 0);
        // warm the queue and the free list
        for (int i = 0; i < 8; i++) Vec2.get(i, i).dispose();
        for (int i = 0; i < 8; i++) ZPP_AABB.release(ZPP_AABB.get(0, 0, 1, 1));
    }

    [Benchmark]
    public double Vec2_get_dispose()
    {
        var v = Vec2.get(3, 4);
        // Read before dispose, after which the vector must not be used.
        double l = v.x;
        v.dispose();
        return l;
    }

    [Benchmark]
    public double Weak_argument_churn()
    {
        target.addeq(Vec2.weak(1, 1));
        var sum = target.add(Vec2.weak(0.5, 0.5), true);
        double d = sum.dot(Vec2.weak(1, 0));
        // Undoes the first addition, so target is (1, 2) again for the next call; the sum was
        // (2.5, 3.5) and d is 2.5.
        target.subeq(Vec2.weak(1, 1));
        sum.dispose();
        return d;
    }

    [Benchmark]
    public bool AABB_operations()
    {
        // Rebuilding u from a and b here keeps the expansions below from piling up over calls.
        u.setCombine(a, b);
        u.setExpand(u, 0.5);
        u.setExpandPoint(5, -1);
        var t = ZPP_AABB.get(0.5, 0.5, 1.5, 1.5);
        bool r = u.intersect(t) && u.contains(t) && a.intersectX(b);
        ZPP_AABB.release(t);
        return r;
    }
}
