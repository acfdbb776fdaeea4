namespace Ostrin;

/// <summary>One parallel pass of the contact solver over the space's gathered rows or bodies.</summary>
internal sealed class ZPP_SolverPass : ZPP_Job
{
    internal const int COPY_ROWS = 0, WARM = 1, VEL = 2, POS = 3, STORE = 4, LOAD_VEL = 5, FLUSH_VEL = 6, LOAD_POSE = 7,
        FLUSH_POSE = 8, READ_ARBITERS = 9, STORE_AND_FLUSH = 10;

    private readonly ZPP_Space space;
    internal int mode;

    internal ZPP_SolverPass(ZPP_Space space) => this.space = space;

    internal override void execute(int worker, int workers) => space.solverPass(mode, worker, workers);
}
