namespace Ostrin;

/// <summary>Finds the overlapping leaves, and their pairs, of the leaves to search, block by block on each worker.</summary>
internal sealed class ZPP_TreeSearchJob : ZPP_Job
{
    private readonly ZPP_DynAABBPhase phase;

    internal ZPP_TreeSearchJob(ZPP_DynAABBPhase phase) => this.phase = phase;

    internal override void execute(int worker, int workers) => phase.findShare(worker);
}
