namespace Ostrin;

/// <summary>The pooled filter record: group and mask words per interaction kind.</summary>
internal sealed class ZPP_InteractionFilter
{
    internal static ZPP_InteractionFilter? zpp_pool;

    internal ZPP_InteractionFilter? next;
    internal Dictionary<string, object?>? userData;
    internal InteractionFilter? outer;
    // The shapes in a space that use this record, space by space: a record the user keeps for the whole run must
    // not keep the spaces of its shapes.
    internal readonly ZPP_Shared<ZPP_ShapeSlot> shapes = new();
    private WeakReference<ShapeList>? wrap_shapes;
    internal int collisionGroup = 1, collisionMask = -1;
    internal int sensorGroup = 1, sensorMask = -1;
    internal int fluidGroup = 1, fluidMask = -1;

    static ZPP_InteractionFilter()
    {
        ZPP_PoolRegistry.join("ZPP_InteractionFilter", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool.next;
            zpp_pool.next = null;
            zpp_pool = n;
        }
    }

    /// <summary>A record from the free list with its earlier words, or a new default one.</summary>
    internal static ZPP_InteractionFilter takeRaw()
    {
        var f = zpp_pool;
        if (f == null) return new ZPP_InteractionFilter();
        zpp_pool = f.next;
        f.next = null;
        return f;
    }

    /// <summary>A record with the default words, for a shape made without a filter.</summary>
    internal static ZPP_InteractionFilter take()
    {
        var f = takeRaw();
        f.collisionGroup = f.sensorGroup = f.fluidGroup = 1;
        f.collisionMask = f.sensorMask = f.fluidMask = -1;
        ZPP_ShapeSummary.changed();
        return f;
    }

    internal static void release(ZPP_InteractionFilter f)
    {
        f.free();
        f.next = zpp_pool;
        zpp_pool = f;
    }

    internal void addShape(ZPP_Shape s, ZPP_Space space) => shapes.add(s, space, static t => t.shapes);

    internal void remShape(ZPP_Shape s, ZPP_Space space) => shapes.remove(s, space, static t => t.shapes);

    /// <summary>The shapes in every space that use this record: space by space, newest first within a space.</summary>
    internal ShapeList shapesView() =>
        shapes.view(ref wrap_shapes, static t => t.shapes, static l => ZPP_ShapeList.get(l, true), static v => v.zpp_inner);

    internal void alloc() { }
    internal void free() => outer = null;

    internal InteractionFilter wrapper()
    {
        if (outer != null) return outer;
        var f = new InteractionFilter();
        var spare = f.zpp_inner;
        spare.outer = null;
        spare.next = zpp_pool;
        zpp_pool = spare;
        f.zpp_inner = this;
        outer = f;
        return f;
    }

    internal ZPP_InteractionFilter copy()
    {
        var f = takeRaw();
        f.collisionGroup = collisionGroup;
        f.collisionMask = collisionMask;
        f.sensorGroup = sensorGroup;
        f.sensorMask = sensorMask;
        f.fluidGroup = fluidGroup;
        f.fluidMask = fluidMask;
        ZPP_ShapeSummary.changed();
        return f;
    }

    internal void invalidate()
    {
        // The words are written before this is called; the shapes' pair filter summaries may hold the old ones.
        ZPP_ShapeSummary.changed();
        for (int k = shapes.count - 1; k >= 0; k--)
        {
            var slot = shapes.at(k);
            if (slot == null) continue;
            for (var n = slot.shapes.head; n != null; n = n.next) n.elt!.invalidate_filter();
        }
    }

    internal bool shouldCollide(ZPP_InteractionFilter x) => (collisionMask & x.collisionGroup) != 0 && (x.collisionMask & collisionGroup) != 0;
    internal bool shouldSense(ZPP_InteractionFilter x) => (sensorMask & x.sensorGroup) != 0 && (x.sensorMask & sensorGroup) != 0;
    internal bool shouldFlow(ZPP_InteractionFilter x) => (fluidMask & x.fluidGroup) != 0 && (x.fluidMask & fluidGroup) != 0;
}
