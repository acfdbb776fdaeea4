namespace Ostrin;

/// <summary>A list of vectors; a live view of its owner's storage when an engine object hands it out.</summary>
public class Vec2List : OstrinList<Vec2, Vec2List, Vec2Iterator>
{
    internal readonly ZPP_Vec2List zpp_inner;

    public Vec2List()
    {
        zpp_inner = new ZPP_Vec2List();
        zpp_inner.outer = this;
    }

    internal override ZPP_ListHost<Vec2> zpp_host => zpp_inner;

    internal override Vec2Iterator zpp_iterator() => Vec2Iterator.get(this);

    public static Vec2List fromArray(Vec2[]? array) => zpp_fromArray(array);

    public override bool empty() => zpp_gl() == 0;

    /// <summary>A plain list of the same vectors, or with deep set, of new vectors with the same coordinates.</summary>
    public override Vec2List copy(bool deep = false)
    {
        var ret = new Vec2List();
        for (var it = iterator(); it.hasNext();)
        {
            var v = it.next();
            ret.push(deep ? v.copy() : v);
        }
        return ret;
    }
}
