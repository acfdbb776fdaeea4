namespace Ostrin;

/// <summary>The group record: a node of the group forest with its ignore switch and in-space members.</summary>
internal sealed class ZPP_InteractionGroup
{
    internal InteractionGroup outer = null!;
    internal bool ignore;
    internal ZPP_InteractionGroup? group;
    internal ZNPList<ZPP_InteractionGroup> groups = new();
    internal InteractionGroupList? wrap_groups;
    // The members, space by space: a group the user keeps must not keep the spaces of its members.
    internal readonly ZPP_Shared<ZPP_InteractorSlot> slots = new();
    private WeakReference<InteractorList>? wrap_interactors;
    internal int depth;

    internal void addInteractor(ZPP_Interactor i, ZPP_Space space) => slots.add(i, space, static s => s.interactors);

    internal void remInteractor(ZPP_Interactor i, ZPP_Space space) => slots.remove(i, space, static s => s.interactors);

    /// <summary>The members in every space: space by space, newest first within a space.</summary>
    internal InteractorList interactorsView() =>
        slots.view(ref wrap_interactors, static s => s.interactors, static l => ZPP_InteractorList.get(l, true), static v => v.zpp_inner);

    /// <summary>Wakes the members (and, forced, the members of every sub-group).</summary>
    internal void invalidate(bool force = false)
    {
        if (!(force || ignore)) return;
        for (int k = slots.count - 1; k >= 0; k--)
        {
            var s = slots.at(k);
            if (s == null) continue;
            for (var n = s.interactors.head; n != null; n = n.next)
            {
                var i = n.elt!;
                if (i.ishape != null) i.ishape.body?.wake();
                else i.wake();
            }
        }
        for (var n = groups.head; n != null; n = n.next) n.elt!.invalidate(force);
    }

    /// <summary>Whether g is this group or one of its ancestors.</summary>
    internal bool isSelfOrAncestor(ZPP_InteractionGroup? g)
    {
        for (var cur = group; cur != null; cur = cur.group) if (cur == g) return true;
        return false;
    }

    internal void setGroup(ZPP_InteractionGroup? g)
    {
        if (group == g) return;
        if (group != null)
        {
            group.groups.remove(this);
            setDepth(0);
            group.invalidate(true);
        }
        group = g;
        if (g != null)
        {
            g.groups.add(this);
            setDepth(g.depth + 1);
            g.invalidate(true);
        }
        else invalidate(true);
    }

    // Sub-groups move with their parent, so their depths follow; the group rule relies on true depths.
    private void setDepth(int d)
    {
        depth = d;
        for (var n = groups.head; n != null; n = n.next) n.elt!.setDepth(d + 1);
    }
}
