namespace Ostrin;

/// <summary>The contact sort of a space's free arbiters, shared among the workers.</summary>
internal sealed class ZPP_SortJob : ZPP_Job
{
    private readonly ZPP_Space space;

    internal ZPP_SortJob(ZPP_Space space) => this.space = space;

    internal override void execute(int worker, int workers) => space.sortWork(worker, workers);
}
