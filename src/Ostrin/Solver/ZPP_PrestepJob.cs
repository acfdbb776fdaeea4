namespace Ostrin;

/// <summary>The walk and quick pre-step of a space's free arbiters, shared among the workers by list index.</summary>
internal sealed class ZPP_PrestepJob : ZPP_Job
{
    private readonly ZPP_Space space;

    internal ZPP_PrestepJob(ZPP_Space space) => this.space = space;

    internal override void execute(int worker, int workers) => space.prestepWork(worker, workers);
}
