namespace Ostrin;

/// <summary>The quick pre-step of a space's free arbiters, shared evenly among the workers by list index.</summary>
internal sealed class ZPP_PrestepJob : ZPP_Job
{
    private readonly ZPP_Space space;

    internal ZPP_PrestepJob(ZPP_Space space) => this.space = space;

    internal override void execute(int worker, int workers)
    {
        ZPP_Workers.slice(space.freeCount, worker, workers, out int from, out int to);
        space.prestepQuick(from, to);
    }
}
