/*
 * Measures the engine's pooled list and set against churn, and the public body list against two
 * ways of walking it. Setup creates 64 bodies, keeps their inner records for the churn tests and
 * wraps the bodies for the walks. The list and set are shared between calls, so each churn
 * benchmark must leave its container empty for the next one.
 */
using BenchmarkDotNet.Attributes;
using Ostrin;

/// <summary>Pooled-list churn and public-list walks: none of them allocates once the pools are warm.</summary>
[MemoryDiagnoser]
public class ContainerBenchmarks
{
    private const int N = 64;
    private readonly ZNPList<ZPP_Body> list = new();
    private readonly ZPP_Body[] records = new ZPP_Body[N];
    private BodyList bodies = null!;
    private ZPP_Set<ZPP_Body> set = null!;

    [GlobalSetup]
    public void Setup()
    {
        var b = new Body[N];
        for (int i = 0; i < N; i++)
        {
            b[i] = new Body();
            records[i] = b[i].zpp_inner;
        }
        bodies = BodyList.fromArray(b);
        // The set orders its records by lt, so the comparison is supplied before the first insert.
        set = new ZPP_Set<ZPP_Body> { lt = ZPP_Body.bodysetlt };
        // warm the node pools
        for (int i = 0; i < N; i++) list.add(records[i]);
        list.clear();
        for (int i = 0; i < N; i++) set.insert(records[i]);
        set.clear();
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void ListAddPop()
    {
        for (int i = 0; i < N; i++) list.add(records[i]);
        for (int i = 0; i < N; i++) list.pop();
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void ListAddRemove()
    {
        // Removal follows insertion order, record by record, unlike the plain pops above.
        for (int i = 0; i < N; i++) list.add(records[i]);
        for (int i = 0; i < N; i++) list.remove(records[i]);
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int PublicListIterate()
    {
        int sum = 0;
        // The sum is returned so that the walk cannot be optimised away.
        for (var it = bodies.iterator(); it.hasNext();) sum += it.next().zpp_inner.id;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public int PublicListIndex()
    {
        int sum = 0;
        for (int i = 0; i < bodies.length; i++) sum += bodies.at(i).zpp_inner.id;
        return sum;
    }

    [Benchmark(OperationsPerInvoke = N)]
    public void SetInsertPop()
    {
        // 37 and 64 share no factor, so the indices 0, 37, 10, 47 and so on visit each record
        // once, out of order.
        for (int i = 0; i < N; i++) set.insert(records[(i * 37) % N]);
        while (!set.empty()) set.pop_front();
    }
}
