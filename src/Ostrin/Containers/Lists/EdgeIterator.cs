namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="EdgeList"/>; only <see cref="get"/> makes one.</summary>
public sealed class EdgeIterator : OstrinIterator<Edge, EdgeList, EdgeIterator>
{
    public EdgeIterator()
    {
        if (!ZPP_EdgeList.@internal) throw new OstrinError("Error: Cannot instantiate EdgeIterator derp!");
    }

    public static EdgeIterator get(EdgeList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_EdgeList.@internal = true;
            ret = new EdgeIterator();
            ZPP_EdgeList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
