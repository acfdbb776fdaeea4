using System.Diagnostics;
using System.Numerics;

namespace Ostrin;

// Which listed pairs the continuous walk may pass over. Between this step's discrete walk and the continuous one
// a leaf's fattened box changes only when the continuous pass re-inserts it, and a body only wakes, so a pair the
// discrete walk tested and kept still overlaps and still has an active body. When both its bodies are frozen as
// well, the walk would keep it as it is and call nothing: only the pairs the discrete search put in front (which
// that walk kept without a test), the pairs of unfrozen bodies and those of re-inserted leaves need a look.
internal sealed partial class ZPP_DynAABBPhase
{
    // Below this many listed pairs the plain walk is as quick as the marking.
    internal const int MARKED_MIN = 256;

    // The pairs the discrete search put in front of the list: the listing's first so many.
    private int pushed;
    private int freshListed;
    // The listing was kept by this step's discrete walk, with every pair's slot.
    private bool discreteListing;
    // The leaves the continuous pass re-inserted.
    private ZPP_AABBNode[] ccdMoved = [];
    // One bit a listed pair, set for those the marked walk takes.
    private ulong[] marks = [];

    private void noteMoved(ZPP_AABBNode n, ref int moved)
    {
        if (moved == ccdMoved.Length) Array.Resize(ref ccdMoved, Math.Max(2 * ccdMoved.Length, 64));
        ccdMoved[moved++] = n;
    }

    /// <summary>
    /// Marks the listed pairs the continuous walk must look at, when that pays: false (nothing marked) when the
    /// listing is not the discrete walk's, when the unfrozen bodies cannot all be found among the awake and
    /// kinematic ones, or when so many bodies move that most pairs would be marked anyway.
    /// </summary>
    private bool markPasses(ZPP_Space space, int moved)
    {
        int n = orderCount;
        if (!discreteListing || !orderValid || n < MARKED_MIN) return false;
        int unfrozen = space.unfrozenBodies;
        if (8L * (unfrozen + moved) >= n) return false;
        int words = (n + 63) >> 6;
        if (marks.Length < words) marks = new ulong[Math.Max(2 * marks.Length, words)];
        var mk = marks;
        // Whatever an earlier walk left (one a throw cut short) is not read as a mark.
        Array.Clear(mk, 0, words);
        if (unfrozen > 0)
        {
            int seen = 0;
            if (space.liveCurrent())
            {
                var arr = space.liveBodies;
                for (int i = 0, c = space.liveCount; i < c; i++) markUnfrozen(arr[i], mk, n, ref seen);
            }
            else for (var k = space.live.head; k != null; k = k.next) markUnfrozen(k.elt!, mk, n, ref seen);
            for (var k = space.kinematics.head; k != null; k = k.next) markUnfrozen(k.elt!, mk, n, ref seen);
            // An unfrozen body elsewhere (asleep since it last moved fast) is not found here: walk everything.
            if (seen != unfrozen) return false;
        }
        var cm = ccdMoved;
        for (int i = 0; i < moved; i++) markShape(cm[i].shape!, mk, n);
        int fresh = Math.Min(freshListed, n);
        for (int i = 0; i < fresh; i++) mk[i >> 6] |= 1UL << i;
        return true;
    }

    private void markUnfrozen(ZPP_Body b, ulong[] mk, int n, ref int seen)
    {
        if (b.sweepFrozen) return;
        seen++;
        for (var s = b.shapes.head; s != null; s = s.next) markShape(s.elt!, mk, n);
    }

    /// <summary>Marks the shape's awake pairs that the listing holds; the others go by the list's links.</summary>
    private void markShape(ZPP_Shape s, ulong[] mk, int n)
    {
        var od = order;
        for (var q = s.pairs.head; q != null; q = q.next)
        {
            var p = q.elt!;
            if (p.sleeping) continue;
            int i = p.slot;
            if ((uint)i < (uint)n && od[i] == p) mk[i >> 6] |= 1UL << i;
        }
    }

    /// <summary>
    /// The listing's part of the continuous walk when its pairs are marked: the marked ones are walked in
    /// order, the others kept as they stand, and the next listing is the kept runs between the pairs let go.
    /// </summary>
    private void walkMarked(ZPP_Space space, ZPP_AABBPair? pre)
    {
        var od = order;
        int n = orderCount;
        if (orderNext.Length < keptCount + n) Array.Resize(ref orderNext, Math.Max(2 * orderNext.Length, keptCount + n));
        var mk = marks;
        int words = (n + 63) >> 6;
        int runFrom = 0, next = 0;
        for (int w = 0; w < words; w++)
        {
            ulong bits = mk[w];
            if (bits == 0) continue;
            while (bits != 0)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                bits &= bits - 1;
                // The pairs passed over stay: the last of them is the one before.
                if (i > next)
                {
                    checkPassedOver(next, i);
                    pre = od[i - 1];
                }
                var q = od[i];
                if (continuousOne(space, q, pre)) pre = q;
                else
                {
                    keepRun(runFrom, i);
                    runFrom = i + 1;
                }
                next = i + 1;
            }
        }
        checkPassedOver(next, n);
        keepRun(runFrom, n);
    }

    /// <summary>That the listed pairs [from, to) passed over are ones the walk would keep as they are.</summary>
    [Conditional("DEBUG")]
    private void checkPassedOver(int from, int to)
    {
        for (int i = from; i < to; i++)
        {
            var p = order[i];
            var b1 = p.b1!;
            var b2 = p.b2!;
            System.Diagnostics.Debug.Assert(!p.first && Overlap(p.n1!, p.n2!) && (Active(b1) || Active(b2)) && b1.sweepFrozen && b2.sweepFrozen,
                "the continuous walk passed over a pair it would have changed or offered");
        }
    }

    private void keepRun(int from, int to)
    {
        if (to <= from) return;
        Array.Copy(order, from, orderNext, keptCount, to - from);
        keptCount += to - from;
    }
}
