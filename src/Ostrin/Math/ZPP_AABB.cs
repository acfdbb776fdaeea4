/*
 * Stores four bounds and recycles its records through a linked pool: get pops one and release
 * frees and pushes it. The geometry methods work on the bare bounds and call no hooks, so a caller
 * that changes bounds decides itself whether to invalidate. getmin and getmax create cached Vec2
 * views of the corners. Their dom hooks validate the box and copy its bounds into the view, while
 * their mod hooks copy a written view back and invalidate the box.
 */
namespace Ostrin;

/// <summary>The internal axis-aligned box: four bounds, the owner's hooks, the facade and the corner views.</summary>
internal class ZPP_AABB
{
    public Action<ZPP_AABB>? _invalidate;
    public Action? _validate;
    /// <summary>
    /// Consulted when a corner view is created; a later change does not alter a view that is
    /// already cached.
    /// </summary>
    public bool _immutable;
    public AABB? outer;
    public ZPP_AABB? next;
    public double minx;
    public double miny;
    public Vec2? wrap_min;
    public double maxx;
    public double maxy;
    public Vec2? wrap_max;

    // The corner views' hooks, bound once per record and reused while it is pooled.
    private Action? bound_dom_min;
    private Action? bound_dom_max;
    private Action<ZPP_Vec2>? bound_mod_min;
    private Action<ZPP_Vec2>? bound_mod_max;

    /// <summary>Head of the class-wide pool of free boxes, linked through <see cref="next"/>.</summary>
    public static ZPP_AABB? zpp_pool;

    static ZPP_AABB()
    {
        ZPP_PoolRegistry.join("ZPP_AABB", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            // Each box is unlinked so that one still referenced elsewhere does not keep the rest
            // of the chain alive.
            var nxt = zpp_pool.next;
            zpp_pool.next = null;
            zpp_pool = nxt;
        }
    }

    /// <summary>A box from the pool (or a new one) with these bounds.</summary>
    public static ZPP_AABB get(double minx, double miny, double maxx, double maxy)
    {
        var ret = zpp_pool;
        if (ret == null) ret = new ZPP_AABB();
        else
        {
            zpp_pool = ret.next;
            ret.next = null;
        }
        ret.minx = minx;
        ret.miny = miny;
        ret.maxx = maxx;
        ret.maxy = maxy;
        return ret;
    }

    /// <summary>Frees a box and pushes it on the pool.</summary>
    public static void release(ZPP_AABB box)
    {
        // Runs before the box becomes available, so the next user does not inherit a facade, hooks
        // or views.
        box.free();
        box.next = zpp_pool;
        zpp_pool = box;
    }

    public void validate() => _validate?.Invoke();

    public void invalidate() => _invalidate?.Invoke(this);

    public virtual AABB wrapper()
    {
        if (outer != null) return outer;
        var f = new AABB();
        // The new facade brings its own record, which goes to the pool in favour of this one.
        // Releasing must come first: free clears the zpp_inner of a linked facade and would undo
        // the assignment below.
        release(f.zpp_inner!);
        outer = f;
        f.zpp_inner = this;
        return f;
    }

    public void alloc() { }

    /// <summary>Unlinks the facade and drops the corner views; bounds and immutability stay.</summary>
    public void free()
    {
        if (outer != null)
        {
            outer.zpp_inner = null;
            outer = null;
        }
        // A view the user kept must not read or write whatever box this record becomes next.
        detachView(wrap_max);
        detachView(wrap_min);
        wrap_max = null;
        wrap_min = null;
        _invalidate = null;
        _validate = null;
    }

    private static void detachView(Vec2? view)
    {
        // The view keeps its record and last numbers but no longer follows the box.
        var r = view?.zpp_inner;
        if (r == null) return;
        r._validate = null;
        r._invalidate = null;
        r._isimmutable = null;
    }

    public ZPP_AABB copy() => get(minx, miny, maxx, maxy);

    public double width() => maxx - minx;

    public double height() => maxy - miny;

    public double perimeter() => 2 * ((maxx - minx) + (maxy - miny));

    /// <summary>
    /// Touching edges count as overlap: the ranges 0 to 2 and 2 to 5 intersect.
    /// </summary>
    public bool intersectX(ZPP_AABB x) => !(x.minx > maxx || minx > x.maxx);

    public bool intersectY(ZPP_AABB x) => !(x.miny > maxy || miny > x.maxy);

    public bool intersect(ZPP_AABB x)
        => x.miny <= maxy && miny <= x.maxy && x.minx <= maxx && minx <= x.maxx;

    /// <summary>Grows this box to cover <paramref name="x"/>.</summary>
    public void combine(ZPP_AABB x)
    {
        if (x.minx < minx) minx = x.minx;
        if (x.maxx > maxx) maxx = x.maxx;
        if (x.miny < miny) miny = x.miny;
        if (x.maxy > maxy) maxy = x.maxy;
    }

    /// <summary>
    /// Shared edges are allowed, so a box contains itself.
    /// </summary>
    public bool contains(ZPP_AABB x)
        => x.minx >= minx && x.miny >= miny && x.maxx <= maxx && x.maxy <= maxy;

    public bool containsPoint(ZPP_Vec2 v)
        => minx <= v.x && v.x <= maxx && miny <= v.y && v.y <= maxy;

    /// <summary>This box becomes the union of a and b.</summary>
    public void setCombine(ZPP_AABB a, ZPP_AABB b)
    {
        // Each bound depends only on the same bound of a and b, so this box may itself be one of
        // them.
        minx = a.minx < b.minx ? a.minx : b.minx;
        miny = a.miny < b.miny ? a.miny : b.miny;
        maxx = a.maxx > b.maxx ? a.maxx : b.maxx;
        maxy = a.maxy > b.maxy ? a.maxy : b.maxy;
    }

    public void setExpand(ZPP_AABB a, double fatten)
    {
        // Moves every side out by fatten, so width and height grow by twice that: 0 to 2 with
        // fatten 1 becomes -1 to 3.
        minx = a.minx - fatten;
        miny = a.miny - fatten;
        maxx = a.maxx + fatten;
        maxy = a.maxy + fatten;
    }

    public void setExpandPoint(double x, double y)
    {
        // The tests are independent rather than else branches, so a box started with infinite
        // inverted bounds takes both its minimum and maximum from the first point.
        if (x < minx) minx = x;
        if (x > maxx) maxx = x;
        if (y < miny) miny = y;
        if (y > maxy) maxy = y;
    }

    public virtual string toString()
        => "{ x: " + ZPP_Text.num(minx) + " y: " + ZPP_Text.num(miny)
           + " w: " + ZPP_Text.num(maxx - minx) + " h: " + ZPP_Text.num(maxy - miny) + " }";

    public override string ToString() => toString();

    // ---- corner views ----

    public virtual Vec2 getmin()
    {
        if (wrap_min != null) return wrap_min;
        var v = Vec2.get(minx, miny);
        var r = v.zpp_inner!;
        r.weak = false;
        // Makes Vec2.dispose refuse the view, which this box keeps and hands out again.
        r._inuse = true;
        wrap_min = v;
        // An immutable box gives its view no write hook; the read hook is still needed to follow
        // the bounds.
        if (_immutable) r._immutable = true;
        else r._invalidate = bound_mod_min ??= mod_min;
        r._validate = bound_dom_min ??= dom_min;
        return v;
    }

    public virtual void dom_min()
    {
        // The owner brings the bounds up to date first. They then go straight into the record's
        // fields, because the Vec2 setters would invalidate and call mod_min in turn.
        validate();
        var r = wrap_min!.zpp_inner!;
        r.x = minx;
        r.y = miny;
    }

    public virtual void mod_min(ZPP_Vec2 v)
    {
        // An unchanged corner stops here, which spares the owner a needless invalidate.
        if (v.x == minx && v.y == miny) return;
        minx = v.x;
        miny = v.y;
        invalidate();
    }

    public virtual Vec2 getmax()
    {
        // The cached view is returned on later calls, so one box has at most one view of this
        // corner at a time.
        if (wrap_max != null) return wrap_max;
        var v = Vec2.get(maxx, maxy);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        wrap_max = v;
        if (_immutable) r._immutable = true;
        else r._invalidate = bound_mod_max ??= mod_max;
        r._validate = bound_dom_max ??= dom_max;
        return v;
    }

    public virtual void dom_max()
    {
        // Validation has to precede the copy, or the view would show outdated bounds.
        validate();
        var r = wrap_max!.zpp_inner!;
        r.x = maxx;
        r.y = maxy;
    }

    public virtual void mod_max(ZPP_Vec2 v)
    {
        if (v.x == maxx && v.y == maxy) return;
        // Both bounds are stored before invalidate, so the hook sees the complete corner.
        maxx = v.x;
        maxy = v.y;
        invalidate();
    }
}
