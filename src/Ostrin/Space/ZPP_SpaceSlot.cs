namespace Ostrin;

/// <summary>
/// What a record that many spaces may share has in one space: its members there. The space owns its slots; the
/// shared record holds only <see cref="weak"/>, so the record never keeps a space alive (see <see cref="ZPP_Shared{TSlot}"/>).
/// </summary>
internal abstract class ZPP_SpaceSlot
{
    // In use: the neighbours in the space's list of slots. Pooled: next is the pool link.
    internal ZPP_SpaceSlot? next, prev;
    // The space that owns the slot while it is in use; null in the pool.
    internal ZPP_Space? space;
    // Made once with the slot and kept through the pool, so that taking a slot again allocates nothing.
    internal readonly WeakReference<ZPP_SpaceSlot> weak;

    protected ZPP_SpaceSlot()
    {
        weak = new WeakReference<ZPP_SpaceSlot>(this);
    }

    /// <summary>No member, listener or set is left: the slot can go back to its pool.</summary>
    internal abstract bool empty { get; }
}
