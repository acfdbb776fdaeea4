using System.Runtime.CompilerServices;

namespace Ostrin;

// The collision arbiters' solver state, one slot an arbiter from the pass that takes it for this space until
// it retires. Slots given back are taken again last given first, so which slot an arbiter gets follows from
// the order of takes and retirements alone; nothing solved depends on the slot's place.
//
// The free arbiters' pre-step walks them in list order, and the row copy and the write-back come to them in
// nearly that order again, so while an arbiter is walked its state lies in a walk buffer at its list index
// instead, where those passes stream through it. Two buffers take turns, one a walk: each arbiter the walk
// steps moves its state from wherever it lies to its place in this walk's buffer; one that was not walked
// since the buffer was last filled takes its state home to its own slot before the buffer is filled again.
internal sealed partial class ZPP_Space
{
    internal ArbSlot[] arbSlots = new ArbSlot[64];
    private int arbSlotCount;
    private int[] freeArbSlots = new int[16];
    private int freeArbSlotCount;
    // Set when some arbiter's picked contacts took their numbers back from its slot since this step's pre-step
    // began: the write-back then finds each row's contacts where they are held instead of in the slot.
    internal bool heldMoved;

    // Where each slot's state lies: -1 in arbSlots, else in walk buffer (w >> WalkShift) at (w & WalkMask).
    private int[] slotWhere = new int[64];
    private readonly ArbSlot[][] walkSlots = [new ArbSlot[64], new ArbSlot[64]];
    // Per walk buffer: the slot of the arbiter placed at each index, and how many indices its walk used.
    private readonly int[][] walkOwner = [new int[64], new int[64]];
    private readonly int[] walkUsed = new int[2];
    // The buffer of the latest walk.
    private int walkBuf;
    private const int WalkShift = 30, WalkMask = (1 << WalkShift) - 1;

    internal int takeArbSlot()
    {
        int s;
        if (freeArbSlotCount > 0) s = freeArbSlots[--freeArbSlotCount];
        else
        {
            s = arbSlotCount++;
            if (s == arbSlots.Length)
            {
                Array.Resize(ref arbSlots, s * 2);
                Array.Resize(ref slotWhere, s * 2);
            }
        }
        arbSlots[s] = default;
        slotWhere[s] = -1;
        return s;
    }

    internal void giveArbSlot(int s)
    {
        if (freeArbSlotCount == freeArbSlots.Length) Array.Resize(ref freeArbSlots, freeArbSlotCount * 2);
        freeArbSlots[freeArbSlotCount++] = s;
        slotWhere[s] = -1;
    }

    /// <summary>The state of the given slot, wherever it lies.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref ArbSlot slotState(int s)
    {
        int w = slotWhere[s];
        if (w < 0) return ref arbSlots[s];
        return ref walkSlots[w >> WalkShift][w & WalkMask];
    }

    /// <summary>
    /// Opens the next walk buffer for a walk of the given length: the arbiters still placed there since its last
    /// walk (not walked since) take their state home first.
    /// </summary>
    private void openWalk(int length)
    {
        int b = walkBuf ^ 1;
        walkBuf = b;
        var buf = walkSlots[b];
        var own = walkOwner[b];
        var where = slotWhere;
        for (int i = 0, used = walkUsed[b]; i < used; i++)
        {
            int s = own[i];
            if (where[s] != (b << WalkShift | i)) continue;
            arbSlots[s] = buf[i];
            where[s] = -1;
        }
        if (buf.Length < length)
        {
            int cap = buf.Length;
            while (cap < length) cap *= 2;
            walkSlots[b] = new ArbSlot[cap];
            walkOwner[b] = new int[cap];
        }
        walkUsed[b] = length;
    }

    /// <summary>Moves an arbiter's state to its place in this walk's buffer, before its pre-step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void placeWalk(ZPP_ColArbiter a, int i)
    {
        int b = walkBuf;
        int s = a.slot;
        int here = b << WalkShift | i;
        int w = slotWhere[s];
        if (w != here)
        {
            ref var to = ref walkSlots[b][i];
            ref var from = ref w < 0 ? ref arbSlots[s] : ref walkSlots[w >> WalkShift][w & WalkMask];
            // The pre-step writes the rest before anything reads it; unwritten parts are read only where a
            // step wrote them.
            to.vel.p1 = from.vel.p1;
            to.vel.p2 = from.vel.p2;
            to.vel.jrAcc = from.vel.jrAcc;
            slotWhere[s] = here;
        }
        walkOwner[b][i] = s;
    }

    // The hint ahead of placeWalk: the state where it lies now and the place it moves to.
    private void fetchWalk(ZPP_ColArbiter? a, int i)
    {
        if (a == null) return;
        var where = slotWhere;
        if ((uint)a.slot >= (uint)where.Length) return;
        int w = where[a.slot];
        var buf = walkSlots[walkBuf];
        if ((uint)i < (uint)buf.Length) ZPP_Ahead.fetch(ref buf[i], WalkBytes);
        if (w < 0) return;
        var from = walkSlots[w >> WalkShift];
        int j = w & WalkMask;
        if ((uint)j < (uint)from.Length) ZPP_Ahead.fetch(ref from[j].vel, HeldBytes);
    }

    // All of a slot, and its part from the start to the end of the second point (the row keeps its points ahead).
    private static readonly int WalkBytes = Unsafe.SizeOf<ArbSlot>();
    private const int HeldBytes = 192;

    // This walk's buffer, where the rows taken from the free arbiters' pre-step find their state by list index.
    private ArbSlot[] walkNow => walkSlots[walkBuf];
}
