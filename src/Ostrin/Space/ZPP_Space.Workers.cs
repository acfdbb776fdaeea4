namespace Ostrin;

// How many threads a step uses.
internal sealed partial class ZPP_Space
{
    /// <summary>The threads of this step: the space's own count, or the process-wide one when it is automatic.</summary>
    private int stepWorkers() => workers != 0 ? workers : ZPP_Workers.setting;
}
