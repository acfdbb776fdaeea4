/*
 * Finds candidate pairs of shapes from a doubly linked list holding one entry per shape, and hands
 * them to the space's narrow phase or continuous test. Insertion only puts an entry at the head,
 * so the list is in order only after sync_broadphase_fast, which broadphase runs before it sweeps.
 * Removed entries go to a static pool, chained through the same next field that links the list.
 */
namespace Ostrin;

/// <summary>
/// The sweep-and-prune broad phase: one list of shapes ordered by the left edge of their boxes, swept
/// along x and pruned by y every step. It keeps no pairs between steps.
/// </summary>
internal sealed partial class ZPP_SweepPhase : ZPP_Broadphase
{
    internal ZPP_SweepData? list;
    internal BodyList? failed;

    internal ZPP_SweepPhase(ZPP_Space space)
    {
        this.space = space;
        is_sweep = true;
        sweep = this;
    }

    internal void __insert(ZPP_Shape shape)
    {
        ZPP_SweepData dat;
        if (ZPP_SweepData.zpp_pool == null) dat = new ZPP_SweepData();
        else
        {
            dat = ZPP_SweepData.zpp_pool;
            ZPP_SweepData.zpp_pool = dat.next;
            dat.next = null;
        }
        shape.sweep = dat;
        dat.shape = shape;
        dat.aabb = shape.aabb;
        dat.next = list;
        if (list != null) list.prev = dat;
        list = dat;
    }

    internal void __remove(ZPP_Shape shape)
    {
        var dat = shape.sweep!;
        // A null prev marks the head, so list itself must move on. Both neighbours are joined
        // before next is reused as the pool link.
        if (dat.prev == null) list = dat.next;
        else dat.prev.next = dat.next;
        if (dat.next != null) dat.next.prev = dat.prev;
        shape.sweep = null;
        dat.free();
        dat.next = ZPP_SweepData.zpp_pool;
        ZPP_SweepData.zpp_pool = dat;
    }

    internal void __sync(ZPP_Shape shape)
    {
        if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
    }

    internal void sync_broadphase()
    {
        space.validationForQuery();
        sync_broadphase_fast();
    }

    /// <summary>
    /// Insertion sort by minx. An entry whose key equals its predecessor's moves in front of it, so equal
    /// keys swap at every sort.
    /// </summary>
    internal void sync_broadphase_fast()
    {
        if (list == null) return;
        var e = list.next;
        while (e != null)
        {
            // Taken now because moving e overwrites its next.
            var following = e.next;
            var p = e.prev!;
            // An entry with a strictly greater key stays put, so a list already in increasing
            // order costs one comparison per entry.
            if (e.aabb!.minx > p.aabb!.minx)
            {
                e = following;
                continue;
            }
            p.next = following;
            if (following != null) following.prev = p;
            var t = p;
            // The search walks back from p and stops at the first predecessor not above key: with
            // keys 1, 4, 2 the entry 2 lands between 1 and 4.
            double key = e.aabb.minx;
            while (t.prev != null && t.prev.aabb!.minx > key) t = t.prev;
            var before = t.prev;
            e.prev = before;
            e.next = t;
            t.prev = e;
            if (before == null) list = e;
            else before.next = e;
            e = following;
        }
    }

    internal override void broadphase(ZPP_Space space, bool discrete)
    {
        sync_broadphase_fast();
        for (var a = list; a != null; a = a.next)
        {
            var ab = a.aabb!;
            var sa = a.shape!;
            var ba = sa.body!;
            for (var b = a.next; b != null; b = b.next)
            {
                var bb = b.aabb!;
                // Later entries start no further left, so none of them can reach a either. A box
                // spanning 0 to 2 is still tested against one starting at 2, but one starting at
                // 2.5 ends the row.
                if (bb.minx > ab.maxx) break;
                var sb = b.shape!;
                var bbody = sb.body!;
                if (ba == bbody) continue;
                if (ba.type == 1 && bbody.type == 1) continue;
                if (ba.component!.sleeping && bbody.component!.sleeping) continue;
                if (!(bb.miny <= ab.maxy && ab.miny <= bb.maxy)) continue;
                bool stat = !(ba.type == 2 && bbody.type == 2);
                if (discrete) space.narrowPhase(sa, sb, stat, null, false);
                else space.continuousEvent(sa, sb, stat, null, false);
            }
        }
    }

    internal override void clear()
    {
        while (list != null)
        {
            // Each pass removes the head until list is null; removedFromSpace runs while the shape
            // still has its entry.
            var s = list.shape!;
            s.removedFromSpace();
            __remove(s);
        }
    }
}
