namespace Ostrin;

// A space's scratch arrays keep naming records from one step to the next (so that an equal reference is not
// stored again, or a listing is not taken again), records it may have given back to the shared pools by then.
// While the space goes on stepping that is harmless; once another space takes those records, a space that has
// stopped would keep the other alive through them. So a space lets go of what it still names when bodies or
// shapes leave it or it is cleared, and every space stepped since the last space was made lets go when a new
// one is made. Spaces stepped in turn keep what they hold: letting go at every turn would cost each of them
// its kept listings every step.
internal sealed partial class ZPP_Space
{
    private static readonly List<WeakReference<ZPP_Space>> stepped = [];
    private bool inStepped;

    // Called as a space is made (made) and at each step.
    private void takeTurn(bool made)
    {
        if (made)
        {
            // A space made from a listener of another's step leaves that one alone.
            stepped.RemoveAll(static w => !w.TryGetTarget(out var s) || s.letGoUnlessStepping());
            return;
        }
        if (inStepped) return;
        inStepped = true;
        stepped.Add(new WeakReference<ZPP_Space>(this));
    }

    private bool letGoUnlessStepping()
    {
        if (midstep) return false;
        inStepped = false;
        letGoScratch();
        return true;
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
