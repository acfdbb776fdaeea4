namespace Ostrin;

/// <summary>The pooled material record, shared by every shape that uses the same material.</summary>
internal sealed class ZPP_Material
{
    internal const int WAKE = 1, PROPS = 2, ANGDRAG = 4, ARBITERS = 8;

    internal static ZPP_Material? zpp_pool;

    internal ZPP_Material? next;
    internal Dictionary<string, object?>? userData;
    internal Material? outer;
    // The shapes in a space that use this record, space by space: a record the user keeps for the whole run must
    // not keep the spaces of its shapes.
    internal readonly ZPP_Shared<ZPP_ShapeSlot> shapes = new();
    private WeakReference<ShapeList>? wrap_shapes;
    internal const double DefaultDensity = 0.001, DefaultDynamicFriction = 1;

    internal double dynamicFriction = DefaultDynamicFriction;
    internal double staticFriction = 2;
    internal double density = DefaultDensity;
    internal double elasticity;
    internal double rollingFriction = 0.001;

    static ZPP_Material()
    {
        ZPP_PoolRegistry.join("ZPP_Material", clearPool);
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

    /// <summary>A record from the free list with its earlier values, or a new one with the defaults.</summary>
    internal static ZPP_Material takeRaw()
    {
        var m = zpp_pool;
        if (m == null) return new ZPP_Material();
        zpp_pool = m.next;
        m.next = null;
        return m;
    }

    /// <summary>A record with the default values, for a shape made without a material.</summary>
    internal static ZPP_Material take()
    {
        var m = takeRaw();
        m.elasticity = 0;
        m.dynamicFriction = 1;
        m.staticFriction = 2;
        m.density = 0.001;
        m.rollingFriction = 0.001;
        return m;
    }

    internal static void release(ZPP_Material m)
    {
        m.free();
        m.next = zpp_pool;
        zpp_pool = m;
    }

    internal void addShape(ZPP_Shape s, ZPP_Space space) => shapes.add(s, space, static t => t.shapes);

    internal void remShape(ZPP_Shape s, ZPP_Space space) => shapes.remove(s, space, static t => t.shapes);

    /// <summary>The shapes in every space that use this record: space by space, newest first within a space.</summary>
    internal ShapeList shapesView() =>
        shapes.view(ref wrap_shapes, static t => t.shapes, static l => ZPP_ShapeList.get(l, true), static v => v.zpp_inner);

    internal void alloc() { }
    internal void free() => outer = null;

    internal Material wrapper()
    {
        if (outer != null) return outer;
        var m = new Material();
        var spare = m.zpp_inner;
        spare.outer = null;
        spare.next = zpp_pool;
        zpp_pool = spare;
        m.zpp_inner = this;
        outer = m;
        return m;
    }

    internal ZPP_Material copy()
    {
        var m = new ZPP_Material();
        m.set(this);
        return m;
    }

    internal void set(ZPP_Material o)
    {
        dynamicFriction = o.dynamicFriction;
        staticFriction = o.staticFriction;
        density = o.density;
        elasticity = o.elasticity;
        rollingFriction = o.rollingFriction;
    }

    internal void invalidate(int flags)
    {
        for (int k = shapes.count - 1; k >= 0; k--)
        {
            var slot = shapes.at(k);
            if (slot == null) continue;
            for (var n = slot.shapes.head; n != null; n = n.next) n.elt!.invalidate_material(flags);
        }
    }
}
