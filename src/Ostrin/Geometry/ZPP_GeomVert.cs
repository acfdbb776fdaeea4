namespace Ostrin;

/// <summary>One vertex of a polygon ring: coordinates, ring links, an optional live view and the forced mark.</summary>
internal sealed class ZPP_GeomVert
{
    internal static ZPP_GeomVert? zpp_pool;

    internal double x;
    internal double y;
    internal ZPP_GeomVert? prev;
    internal ZPP_GeomVert? next;
    internal Vec2? wrap;
    internal bool forced;

    // The view's hooks, bound once per record and kept through pooling.
    private Action<ZPP_Vec2>? modwrapFn;
    private Action? getwrapFn;

    static ZPP_GeomVert()
    {
        ZPP_PoolRegistry.join("ZPP_GeomVert", clearPool);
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

    internal static ZPP_GeomVert get(double x, double y)
    {
        ZPP_GeomVert ret;
        if (zpp_pool == null) ret = new ZPP_GeomVert();
        else
        {
            ret = zpp_pool;
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.alloc();
        ret.x = x;
        ret.y = y;
        return ret;
    }

    internal void alloc() { forced = false; }

    internal void free()
    {
        if (wrap != null)
        {
            var w = wrap;
            wrap = null;
            w.zpp_inner!._inuse = false;
            w.dispose();
        }
        prev = null;
        next = null;
    }

    /// <summary>Frees the record and puts it at the front of the pool.</summary>
    internal static void release(ZPP_GeomVert v)
    {
        v.free();
        v.next = zpp_pool;
        zpp_pool = v;
    }

    internal Vec2 wrapper()
    {
        if (wrap == null)
        {
            var w = Vec2.get(x, y, false);
            var inner = w.zpp_inner!;
            inner._inuse = true;
            inner._invalidate = modwrapFn ??= modwrap;
            inner._validate = getwrapFn ??= getwrap;
            wrap = w;
        }
        return wrap;
    }

    internal void modwrap(ZPP_Vec2 n)
    {
        x = n.x;
        y = n.y;
    }

    internal void getwrap()
    {
        var inner = wrap!.zpp_inner!;
        inner.x = x;
        inner.y = y;
    }

    // Ring helpers shared by the toolkit's algorithms.

    /// <summary>Links v right after cur (or makes a ring of one when cur is null) and returns v.</summary>
    internal static ZPP_GeomVert insertAfter(ZPP_GeomVert? cur, ZPP_GeomVert v)
    {
        if (cur == null)
        {
            v.prev = v;
            v.next = v;
        }
        else
        {
            v.prev = cur;
            v.next = cur.next;
            cur.next!.prev = v;
            cur.next = v;
        }
        return v;
    }

    /// <summary>Releases every vertex of the ring entered at v.</summary>
    internal static void releaseRing(ZPP_GeomVert? v)
    {
        if (v == null) return;
        v.prev!.next = null;
        while (v != null)
        {
            var n = v.next;
            release(v);
            v = n;
        }
    }

    /// <summary>Signed area (half the shoelace sum) of the ring entered at v.</summary>
    internal static double area(ZPP_GeomVert v)
    {
        double s = 0;
        var c = v;
        do
        {
            s += c.x * (c.next!.y - c.prev!.y);
            c = c.next;
        } while (c != v);
        return s * 0.5;
    }

    /// <summary>
    /// Removes coincident neighbours (the survivor inherits forced) and then collinear corners, repeating the
    /// second pass until a walk removes nothing. Returns the ring's entry vertex, or null when it vanished.
    /// </summary>
    internal static ZPP_GeomVert? removeCollinear(ZPP_GeomVert entry)
    {
        double eps2 = Config.epsilon * Config.epsilon;
        var v = entry;
        while (true)
        {
            var n = v.next!;
            double dx = v.x - n.x, dy = v.y - n.y;
            if (dx * dx + dy * dy < eps2)
            {
                if (v.forced) n.forced = true;
                if (n == v)
                {
                    release(v);
                    return null;
                }
                bool wasEntry = v == entry;
                unlinkRelease(v);
                if (wasEntry)
                {
                    entry = n;
                    v = n;
                    continue;
                }
                v = n;
            }
            else v = n;
            if (v == entry) break;
        }
        bool removed = true;
        while (removed)
        {
            removed = false;
            v = entry;
            while (true)
            {
                var n = v.next!;
                var p = v.prev!;
                double c = (v.x - p.x) * (n.y - v.y) - (v.y - p.y) * (n.x - v.x);
                if (c * c < eps2)
                {
                    removed = true;
                    if (n == v)
                    {
                        release(v);
                        return null;
                    }
                    bool wasEntry = v == entry;
                    unlinkRelease(v);
                    if (wasEntry)
                    {
                        entry = n;
                        v = n;
                        continue;
                    }
                    v = n;
                }
                else v = n;
                if (v == entry) break;
            }
        }
        return entry;
    }

    /// <summary>Takes v out of its ring (its neighbours close up) and releases it.</summary>
    internal static void unlinkRelease(ZPP_GeomVert v)
    {
        v.prev!.next = v.next;
        v.next!.prev = v.prev;
        release(v);
    }
}
