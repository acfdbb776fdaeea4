namespace Ostrin;

/// <summary>The group record: a node of the group forest with its ignore switch and in-space members.</summary>
internal sealed class ZPP_InteractionGroup
{
    internal InteractionGroup outer = null!;
    internal bool ignore;
    internal ZPP_InteractionGroup? group;
    internal ZNPList<ZPP_InteractionGroup> groups = new();
    internal InteractionGroupList? wrap_groups;
    internal ZNPList<ZPP_Interactor> interactors = new();
    internal InteractorList? wrap_interactors;
    internal int depth;

    internal void addInteractor(ZPP_Interactor i) => interactors.add(i);
    internal void remInteractor(ZPP_Interactor i) => interactors.remove(i);

    /// <summary>Wakes the members (and, forced, the members of every sub-group).</summary>
    internal void invalidate(bool force = false)
    {
        if (!(force || ignore)) return;
        for (var n = interactors.head; n != null; n = n.next)
        {
            var i = n.elt!;
            if (i.ishape != null) i.ishape.body?.wake();
            else i.wake();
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
