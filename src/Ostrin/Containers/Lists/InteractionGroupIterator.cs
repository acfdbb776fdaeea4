/*
 * Obtains iterators for InteractionGroupList from zpp_take first and from the flag-guarded
 * constructor second, then starts them on the list.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="InteractionGroupList"/>; only <see cref="get"/> makes one.</summary>
public sealed class InteractionGroupIterator : OstrinIterator<InteractionGroup, InteractionGroupList, InteractionGroupIterator>
{
    public InteractionGroupIterator()
    {
        if (!ZPP_InteractionGroupList.@internal) throw new OstrinError("Error: Cannot instantiate InteractionGroupIterator derp!");
    }

    /// <summary>
    /// The list's zpp_iterator calls this, so each such call takes or constructs an iterator.
    /// </summary>
    public static InteractionGroupIterator get(InteractionGroupList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_InteractionGroupList.@internal = true;
            ret = new InteractionGroupIterator();
            ZPP_InteractionGroupList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
