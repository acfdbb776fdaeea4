namespace Ostrin;

/// <summary>
/// The base of the space's two broad phases: inserting, removing and syncing shapes, the per-step pair
/// search, the world queries and rays, and the reusable query shapes that box and circle queries share.
/// </summary>
internal class ZPP_Broadphase
{
    internal ZPP_Space space = null!;
    internal bool is_sweep;
    internal ZPP_SweepPhase? sweep;
    internal ZPP_DynAABBPhase? dynab;
    internal Shape? aabbShape;
    internal Mat23? matrix;
    internal Shape? circShape;

    internal void insert(ZPP_Shape shape)
    {
        if (is_sweep) sweep!.__insert(shape);
        else dynab!.__insert(shape);
    }

    internal void remove(ZPP_Shape shape)
    {
        if (is_sweep) sweep!.__remove(shape);
        else dynab!.__remove(shape);
    }

    internal void sync(ZPP_Shape shape)
    {
        if (is_sweep)
        {
            if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
            return;
        }
        var node = shape.node!;
        if (node.synced) return;
        if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
        var body = shape.body!;
        bool dyn = body.type != 1 && !body.component!.sleeping;
        var a = shape.aabb;
        var f = node.aabb;
        if (dyn == node.dyn && a.minx >= f.minx && a.miny >= f.miny && a.maxx <= f.maxx && a.maxy <= f.maxy) return;
        node.synced = true;
        node.snext = dynab!.syncs;
        dynab.syncs = node;
    }

    internal virtual void broadphase(ZPP_Space space, bool discrete) { }

    internal virtual void clear() { }
}
