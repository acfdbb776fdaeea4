using BenchmarkDotNet.Attributes;

namespace Ostrin.Bench;

/// <summary>The cost of one parallel run and of one barrier inside a run, on the step's worker threads.</summary>
[MemoryDiagnoser]
public class WorkersBenchmarks
{
    private sealed class BarrierJob : ZPP_Job
    {
        internal int barriers;

        internal override void execute(int worker, int workers)
        {
            for (int i = 0; i < barriers; i++) ZPP_Workers.barrier();
        }
    }

    private readonly BarrierJob empty = new() { barriers = 0 };
    private readonly BarrierJob hundred = new() { barriers = 100 };

    [Params(4, 8)]
    public int Threads { get; set; }

    [GlobalSetup]
    public void Setup() => ZPP_Workers.threads = Threads;

    [GlobalCleanup]
    public void Cleanup() => ZPP_Workers.threads = 0;

    [Benchmark]
    public void EmptyRun() => ZPP_Workers.run(empty);

    [Benchmark]
    public void RunWithHundredBarriers() => ZPP_Workers.run(hundred);
}
