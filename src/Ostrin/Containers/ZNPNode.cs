namespace Ostrin;

/// <summary>
/// Node of a pooled singly linked list. Each element type keeps its own class-wide pool of released
/// nodes (last in, first out, linked through <see cref="next"/>).
/// </summary>
internal sealed class ZNPNode<T> where T : class?
{
    internal static ZNPNode<T>? zpp_pool;

    internal ZNPNode<T>? next;
    // Kept by an indexed list only, so it can unlink a node without a search.
    internal ZNPNode<T>? prev;
    internal T? elt;

    static ZNPNode()
    {
        ZPP_PoolRegistry.join("ZNPNode_" + typeof(T).Name, clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            n.next = null;
        }
    }

    internal void alloc() { }

    internal void free() { elt = null; }

    internal T? elem() => elt;

    /// <summary>Takes a node from the pool, or makes one when the pool is empty.</summary>
    internal static ZNPNode<T> take(T? o)
    {
        ZNPNode<T> ret;
        if (zpp_pool == null) ret = new ZNPNode<T>();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.elt = o;
        ret.prev = null;
        return ret;
    }

    /// <summary>Returns an unlinked node to the pool.</summary>
    internal static void release(ZNPNode<T> n)
    {
        n.elt = null;
        n.prev = null;
        n.next = zpp_pool;
        zpp_pool = n;
    }
}
