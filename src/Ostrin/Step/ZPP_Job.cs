namespace Ostrin;

/// <summary>
/// One piece of parallel work: every worker of a run calls <see cref="execute"/> once with its own index. A job
/// must give the same results whatever the number of workers, so it splits its items by index, never by timing.
/// </summary>
internal abstract class ZPP_Job
{
    internal abstract void execute(int worker, int workers);
}
