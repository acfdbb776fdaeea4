namespace Ostrin;

/// <summary>A list of polygon edges; a live view of its owner's storage when an engine object hands it out.</summary>
public sealed class EdgeList : OstrinList<Edge, EdgeList, EdgeIterator>
{
    internal readonly ZPP_EdgeList zpp_inner;

    public EdgeList()
    {
        zpp_inner = new ZPP_EdgeList();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Edge> zpp_host => zpp_inner;

    internal override EdgeIterator zpp_iterator() => EdgeIterator.get(this);

    public static EdgeList fromArray(Edge[]? array) => zpp_fromArray(array);
}
