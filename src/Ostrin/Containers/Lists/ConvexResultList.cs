namespace Ostrin;

/// <summary>A list of convex-cast results; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class ConvexResultList : OstrinList<ConvexResult?, ConvexResultList, ConvexResultIterator>
{
    internal readonly ZPP_ConvexResultList zpp_inner;

    public ConvexResultList()
    {
        zpp_inner = new ZPP_ConvexResultList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<ConvexResult?> zpp_host => zpp_inner;

    internal override ConvexResultIterator zpp_iterator() => ConvexResultIterator.get(this);

    public static ConvexResultList fromArray(ConvexResult?[]? array) => zpp_fromArray(array);
}
