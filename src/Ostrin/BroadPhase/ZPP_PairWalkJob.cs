namespace Ostrin;

/// <summary>The prepared pair walk on the workers: the caller walks, the others gather the pairs ahead of it.</summary>
internal sealed class ZPP_PairWalkJob : ZPP_Job
{
    private readonly ZPP_DynAABBPhase phase;

    internal ZPP_PairWalkJob(ZPP_DynAABBPhase phase) => this.phase = phase;

    internal override void execute(int worker, int workers)
    {
        if (worker == 0) phase.walkChunks();
        else phase.gatherChunks(worker, workers);
    }
}
