namespace Ostrin;

/// <summary>A list of interaction groups; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class InteractionGroupList : OstrinList<InteractionGroup, InteractionGroupList, InteractionGroupIterator>
{
    internal readonly ZPP_InteractionGroupList zpp_inner;

    public InteractionGroupList()
    {
        zpp_inner = new ZPP_InteractionGroupList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<InteractionGroup> zpp_host => zpp_inner;

    internal override InteractionGroupIterator zpp_iterator() => InteractionGroupIterator.get(this);

    public static InteractionGroupList fromArray(InteractionGroup[]? array) => zpp_fromArray(array);
}
