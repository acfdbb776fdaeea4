namespace Ostrin;

// The listing's arrays go on naming the pairs a walk dropped until a later listing writes over them. A dropped
// pair that went straight back to the shared pool could serve another space while a space that stepped no more
// still named it, and that space would keep the other alive. So a dropped pair is cut loose at once but waits
// here, and goes to the pool only once no array of the listing can name it any more: at the end of the first
// prepared walk listed after it was dropped, or when the listing lets go of everything.
internal sealed partial class ZPP_DynAABBPhase
{
    // Dropped since the last listing began.
    private ZPP_AABBPair[] parted = [];
    private int partedCount;
    // Dropped before the listing of the walk under way: free once that walk has kept its order.
    private ZPP_AABBPair[] waiting = [];
    private int waitingCount;
    // How far the front array held pairs at the last listing.
    private int frontHeld;

    private void park(ZPP_AABBPair p)
    {
        if (p.arb != null)
        {
            p.arb.pair = null;
            p.arb = null;
        }
        p.free();
        if (partedCount == parted.Length) Array.Resize(ref parted, Math.Max(2 * parted.Length, 64));
        parted[partedCount++] = p;
    }

    /// <summary>A listing was taken: what was dropped before it waits for the end of this walk.</summary>
    private void listedFront(int count)
    {
        if (frontHeld > count) Array.Clear(front, count, Math.Min(frontHeld, front.Length) - count);
        frontHeld = count;
        if (partedCount == 0) return;
        if (waitingCount == 0) (waiting, parted) = (parted, waiting);
        else
        {
            if (waiting.Length < waitingCount + partedCount) Array.Resize(ref waiting, waitingCount + partedCount);
            Array.Copy(parted, 0, waiting, waitingCount, partedCount);
            Array.Clear(parted, 0, partedCount);
        }
        waitingCount += partedCount;
        partedCount = 0;
    }

    /// <summary>The walk kept its order: nothing names the pairs dropped before its listing.</summary>
    private void releaseWaiting()
    {
        var w = waiting;
        for (int i = 0; i < waitingCount; i++)
        {
            var p = w[i];
            w[i] = null!;
            p.next = ZPP_AABBPair.zpp_pool;
            ZPP_AABBPair.zpp_pool = p;
        }
        waitingCount = 0;
    }

    /// <summary>The listing named nothing any more: every dropped pair goes to the pool.</summary>
    private void releaseParked()
    {
        releaseWaiting();
        frontHeld = 0;
        (waiting, parted) = (parted, waiting);
        waitingCount = partedCount;
        partedCount = 0;
        releaseWaiting();
    }
}
