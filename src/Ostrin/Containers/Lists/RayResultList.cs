namespace Ostrin;

/// <summary>A list of ray-cast results; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class RayResultList : OstrinList<RayResult?, RayResultList, RayResultIterator>
{
    internal readonly ZPP_RayResultList zpp_inner;

    public RayResultList()
    {
        zpp_inner = new ZPP_RayResultList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<RayResult?> zpp_host => zpp_inner;

    internal override RayResultIterator zpp_iterator() => RayResultIterator.get(this);

    public static RayResultList fromArray(RayResult?[]? array) => zpp_fromArray(array);
}
