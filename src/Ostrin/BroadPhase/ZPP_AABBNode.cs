namespace Ostrin;

/// <summary>A node of a bounding-box tree; leaves also carry the dynamic-tree phase's per-shape bookkeeping.</summary>
internal sealed class ZPP_AABBNode
{
    internal static ZPP_AABBNode? zpp_pool;

    internal ZPP_AABB aabb = null!;
    // The same box beside the links for the tree walks: a tree sets it for a leaf it takes in and for
    // every inner node whose box it sets.
    internal double minx, miny, maxx, maxy;
    internal ZPP_Shape? shape;
    internal bool dyn;
    internal ZPP_AABBNode? parent;
    internal ZPP_AABBNode? child1;
    internal ZPP_AABBNode? child2;
    internal int height = -1;
    internal double rayt;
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

    /// <summary>A node from the pool (or a new one) with a pooled box.</summary>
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
        ret.alloc();
        return ret;
    }

    internal void alloc()
    {
        if (ZPP_AABB.zpp_pool == null) aabb = new ZPP_AABB();
        else
        {
            aabb = ZPP_AABB.zpp_pool;
            ZPP_AABB.zpp_pool = aabb.next;
            aabb.next = null;
        }
        moved = false;
        synced = false;
        first_sync = false;
    }

    internal void free()
    {
        height = -1;
        ZPP_AABB.release(aabb);
        aabb = null!;
        shape = null;
        parent = null;
        child1 = null;
        child2 = null;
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

    internal bool isLeaf() => child1 == null;
}
