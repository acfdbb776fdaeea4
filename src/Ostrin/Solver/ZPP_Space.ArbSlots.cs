namespace Ostrin;

// The collision arbiters' solver state, one slot an arbiter from the pass that takes it for this space until
// it retires. Slots given back are taken again last given first, so which slot an arbiter gets follows from
// the order of takes and retirements alone; nothing solved depends on the slot's place.
internal sealed partial class ZPP_Space
{
    internal ArbSlot[] arbSlots = new ArbSlot[64];
    private int arbSlotCount;
    private int[] freeArbSlots = new int[16];
    private int freeArbSlotCount;
    // Set when some arbiter's picked contacts took their numbers back from its slot since this step's pre-step
    // began: the write-back then finds each row's contacts where they are held instead of in the slot.
    internal bool heldMoved;

    internal int takeArbSlot()
    {
        int s;
        if (freeArbSlotCount > 0) s = freeArbSlots[--freeArbSlotCount];
        else
        {
            s = arbSlotCount++;
            if (s == arbSlots.Length) Array.Resize(ref arbSlots, s * 2);
        }
        arbSlots[s] = default;
        return s;
    }

    internal void giveArbSlot(int s)
    {
        if (freeArbSlotCount == freeArbSlots.Length) Array.Resize(ref freeArbSlots, freeArbSlotCount * 2);
        freeArbSlots[freeArbSlotCount++] = s;
    }
}
