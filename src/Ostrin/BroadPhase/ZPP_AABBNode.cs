namespace Ostrin;

/// <summary>A shape's leaf in the dynamic-tree phase: its fattened box, its tree slot and the phase's per-shape bookkeeping.</summary>
internal sealed class ZPP_AABBNode
{
    internal static ZPP_AABBNode? zpp_pool;

    // The fattened box, beside the links the pair walk reads.
    internal double minx, miny, maxx, maxy;
    internal ZPP_Shape? shape;
    // The shape's body, which stays the same while the shape has a leaf: the passes over leaves reach the body
    // without reading the shape.
    internal ZPP_Body? body;
    internal bool dyn;
    // The leaf's slot in the tree that holds it; -1 while in none.
    internal int proxy = -1;
    internal ZPP_AABBNode? next;
    internal ZPP_AABBNode? mnext;
    // The node before this one in the move and sync lists, so a removed shape's node leaves them without a search;
    // trusted only when the node is not the list's head.
    internal ZPP_AABBNode? mprev;
    internal bool moved;
    internal ZPP_AABBNode? snext;
    internal ZPP_AABBNode? sprev;
    internal bool synced;
    internal bool first_sync;

    static ZPP_AABBNode()
    {
        ZPP_PoolRegistry.join("ZPP_AABBNode", clearPool);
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

    /// <summary>A node from the pool (or a new one).</summary>
    internal static ZPP_AABBNode get()
    {
        ZPP_AABBNode ret;
        if (zpp_pool == null) ret = new ZPP_AABBNode();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.moved = false;
        ret.synced = false;
        ret.first_sync = false;
        return ret;
    }

    internal void free()
    {
        proxy = -1;
        shape = null;
        body = null;
        next = null;
        snext = null;
        mnext = null;
        sprev = null;
        mprev = null;
    }

    /// <summary>Frees the node and pushes it on the pool.</summary>
    internal void release()
    {
        free();
        next = zpp_pool;
        zpp_pool = this;
    }
}
