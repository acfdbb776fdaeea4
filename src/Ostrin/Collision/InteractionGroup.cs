namespace Ostrin;

/// <summary>A node in a tree of groups; interactors whose nearest common group ignores never interact.</summary>
public sealed class InteractionGroup
{
    internal ZPP_InteractionGroup zpp_inner;

    public InteractionGroup(bool ignore = false)
    {
        zpp_inner = new ZPP_InteractionGroup { outer = this };
        if (ignore)
        {
            zpp_inner.invalidate(true);
            zpp_inner.ignore = true;
        }
    }

    /// <summary>The parent group, or null for a root.</summary>
    public InteractionGroup? group
    {
        get => zpp_inner.group?.outer;
        set
        {
            if (value == this) throw new OstrinError("Error: Cannot assign InteractionGroup to itself");
            // A parent below this group would close a cycle just as a self-assignment would.
            if (value != null && value.zpp_inner.isSelfOrAncestor(zpp_inner)) throw new OstrinError("Error: Cannot assign InteractionGroup to itself");
            zpp_inner.setGroup(value?.zpp_inner);
        }
    }

    public bool ignore
    {
        get => zpp_inner.ignore;
        set
        {
            if (value == zpp_inner.ignore) return;
            zpp_inner.invalidate(true);
            zpp_inner.ignore = value;
        }
    }

    /// <summary>The interactors in a space whose own group is this one.</summary>
    public InteractorList interactors => zpp_inner.interactorsView();

    public InteractionGroupList groups => zpp_inner.wrap_groups ??= ZPP_InteractionGroupList.get(zpp_inner.groups, true);

    public string toString() => zpp_inner.ignore ? "InteractionGroup:ignore" : "InteractionGroup";

    public override string ToString() => toString();
}
