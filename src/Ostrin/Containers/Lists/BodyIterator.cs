namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="BodyList"/>; only <see cref="get"/> makes one.</summary>
public sealed class BodyIterator : OstrinIterator<Body, BodyList, BodyIterator>
{
    public BodyIterator()
    {
        if (!ZPP_BodyList.@internal) throw new OstrinError("Error: Cannot instantiate BodyIterator derp!");
    }

    public static BodyIterator get(BodyList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_BodyList.@internal = true;
            ret = new BodyIterator();
            ZPP_BodyList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
