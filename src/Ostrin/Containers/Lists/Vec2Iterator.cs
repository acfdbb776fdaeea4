namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="Vec2List"/>; only <see cref="get"/> makes one.</summary>
public sealed class Vec2Iterator : OstrinIterator<Vec2, Vec2List, Vec2Iterator>
{
    public Vec2Iterator()
    {
        if (!ZPP_Vec2List.@internal) throw new OstrinError("Error: Cannot instantiate Vec2Iterator derp!");
    }

    public static Vec2Iterator get(Vec2List list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_Vec2List.@internal = true;
            ret = new Vec2Iterator();
            ZPP_Vec2List.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
