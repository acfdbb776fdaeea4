namespace Ostrin;

/// <summary>The pooled fluid record: density, viscosity and an optional own gravity.</summary>
internal sealed class ZPP_FluidProperties
{
    internal static ZPP_FluidProperties? zpp_pool;

    internal ZPP_FluidProperties? next;
    internal Dictionary<string, object?>? userData;
    internal FluidProperties? outer;
    // The shapes in a space that use this record, space by space: a record the user keeps for the whole run must
    // not keep the spaces of its shapes.
    internal readonly ZPP_Shared<ZPP_ShapeSlot> shapes = new();
    private WeakReference<ShapeList>? wrap_shapes;
    internal double viscosity = 1;
    internal double density = 0.001;
    internal double gravityx, gravityy;
    internal Vec2? wrap_gravity;

    static ZPP_FluidProperties()
    {
        ZPP_PoolRegistry.join("ZPP_FluidProperties", clearPool);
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

    internal static ZPP_FluidProperties take()
    {
        var f = zpp_pool;
        if (f == null) return new ZPP_FluidProperties();
        zpp_pool = f.next;
        f.next = null;
        return f;
    }

    internal void addShape(ZPP_Shape s, ZPP_Space space) => shapes.add(s, space, static t => t.shapes);

    internal void remShape(ZPP_Shape s, ZPP_Space space) => shapes.remove(s, space, static t => t.shapes);

    /// <summary>The shapes in every space that use this record: space by space, newest first within a space.</summary>
    internal ShapeList shapesView() =>
        shapes.view(ref wrap_shapes, static t => t.shapes, static l => ZPP_ShapeList.get(l, true), static v => v.zpp_inner);

    internal void alloc() { }
    internal void free() => outer = null;

    internal FluidProperties wrapper()
    {
        if (outer != null) return outer;
        var f = new FluidProperties();
        var spare = f.zpp_inner;
        spare.outer = null;
        spare.next = zpp_pool;
        zpp_pool = spare;
        f.zpp_inner = this;
        outer = f;
        return f;
    }

    internal ZPP_FluidProperties copy()
    {
        var f = take();
        f.viscosity = viscosity;
        f.density = density;
        return f;
    }

    private void gravity_invalidate(ZPP_Vec2 v)
    {
        gravityx = v.x;
        gravityy = v.y;
        invalidate();
    }

    private void gravity_validate()
    {
        var r = wrap_gravity!.zpp_inner!;
        r.x = gravityx;
        r.y = gravityy;
    }

    internal void getgravity()
    {
        var v = Vec2.get(gravityx, gravityy);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        r._invalidate = gravity_invalidate;
        r._validate = gravity_validate;
        wrap_gravity = v;
    }

    internal void invalidate()
    {
        for (int k = shapes.count - 1; k >= 0; k--)
        {
            var slot = shapes.at(k);
            if (slot == null) continue;
            for (var n = slot.shapes.head; n != null; n = n.next) n.elt!.invalidate_fluidprops();
        }
    }
}
