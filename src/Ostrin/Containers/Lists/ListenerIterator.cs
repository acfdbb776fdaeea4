/*
 * Connects ListenerList to its iterators: get reuses or constructs one and hands it the list
 * through zpp_start.
 */
namespace Ostrin;

/// <summary>The pooled iterator of a <see cref="ListenerList"/>; only <see cref="get"/> makes one.</summary>
public sealed class ListenerIterator : OstrinIterator<Listener, ListenerList, ListenerIterator>
{
    public ListenerIterator()
    {
        if (!ZPP_ListenerList.@internal) throw new OstrinError("Error: Cannot instantiate ListenerIterator derp!");
    }

    public static ListenerIterator get(ListenerList list)
    {
        var ret = zpp_take();
        if (ret == null)
        {
            ZPP_ListenerList.@internal = true;
            ret = new ListenerIterator();
            // Leaving this true would let any later direct constructor call pass the check.
            ZPP_ListenerList.@internal = false;
        }
        return ret.zpp_start(list);
    }
}
