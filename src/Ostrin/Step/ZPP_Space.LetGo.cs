namespace Ostrin;

// A space's scratch arrays keep naming records from one step to the next (so that an equal reference is not
// stored again, or a listing is not taken again), records it may have given back to the shared pools by then.
// While the space goes on stepping that is harmless; once another space takes those records, a space that has
// stopped would keep the other alive through them. So a space lets go of what it still names when bodies
// leave it, and the space stepped last lets go when another one is made or stepped.
internal sealed partial class ZPP_Space
{
    private static readonly WeakReference<ZPP_Space?> lastStepped = new(null);

    private void takeTurn()
    {
        if (lastStepped.TryGetTarget(out var last) && last == this) return;
        last?.letGoScratch();
        lastStepped.SetTarget(this);
    }

    /// <summary>Clears every scratch entry naming pooled records; the next step lists and takes afresh.</summary>
    internal void letGoScratch()
    {
        bphase.dynab?.letGoListing();
        forgetOrder();
        letGoLive();
        letGoSolving();
    }

    // The next step's warm start gathers the rows afresh before anything reads them.
    private void letGoSolving()
    {
        Array.Clear(solvingArbs, 0, solvingCount);
        Array.Clear(gatherB1, 0, solvingCount);
        Array.Clear(gatherB2, 0, solvingCount);
        solvingCount = 0;
        listedTaken = 0;
    }
}
