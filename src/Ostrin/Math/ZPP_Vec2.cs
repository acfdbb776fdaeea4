namespace Ostrin;

/// <summary>
/// The internal vector record: the numbers of a <see cref="Vec2"/>, its owner's hooks and flags. It is also
/// the node and the head of the engine's vertex lists (see ZPP_Vec2.List.cs).
/// </summary>
internal partial class ZPP_Vec2
{
    public Action<ZPP_Vec2>? _invalidate;
    public Action? _validate;
    public bool _immutable;
    public Action? _isimmutable;
    public Vec2? outer;
    public bool weak;
    public ZPP_Vec2? next;
    public bool _inuse;
    public bool modified;
    public bool pushmod;
    public int length;
    public double x;
    public double y;

    /// <summary>Head of the free list of released records, linked through <see cref="next"/>.</summary>
    public static ZPP_Vec2? zpp_pool;

    static ZPP_Vec2()
    {
        ZPP_PoolRegistry.join("ZPP_Vec2", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var nxt = zpp_pool.next;
            zpp_pool.next = null;
            zpp_pool = nxt;
        }
    }

    /// <summary>Takes a record from the free list, or makes one; its <c>next</c> is cleared.</summary>
    public static ZPP_Vec2 take()
    {
        var ret = zpp_pool;
        if (ret == null) return new ZPP_Vec2();
        zpp_pool = ret.next;
        ret.next = null;
        return ret;
    }

    /// <summary>Frees a record and pushes it on the free list.</summary>
    public static void release(ZPP_Vec2 r)
    {
        Dbg.Assert(!r._inuse, "a record in use is released");
        r.free();
        r.next = zpp_pool;
        zpp_pool = r;
    }

    /// <summary>An internal vector from the free list, not weak.</summary>
    public static ZPP_Vec2 get(double x, double y, bool immutable = false)
    {
        var ret = take();
        ret.weak = false;
        ret._immutable = immutable;
        ret.x = x;
        ret.y = y;
        return ret;
    }

    public void validate() => _validate?.Invoke();

    public void invalidate() => _invalidate?.Invoke(this);

    /// <summary>The immutability check: refuses an immutable record, then asks the owner.</summary>
    public void immutable()
    {
        if (_immutable) throw new OstrinError("Error: Vec2 is immutable");
        _isimmutable?.Invoke();
    }

    /// <summary>The public vector over this record, made on first request.</summary>
    public Vec2 wrapper()
    {
        if (outer != null) return outer;
        var v = new Vec2();
        release(v.zpp_inner!);
        outer = v;
        v.zpp_inner = this;
        return v;
    }

    public void alloc() => weak = false;

    /// <summary>Cuts the link to the public vector and clears the hooks: the state of a record going on the free list.</summary>
    public void free()
    {
        if (outer != null)
        {
            outer.zpp_inner = null;
            outer = null;
        }
        _isimmutable = null;
        _validate = null;
        _invalidate = null;
    }

    public ZPP_Vec2 copy() => get(x, y);

    public virtual string toString() => "{ x: " + ZPP_Text.num(x) + " y: " + ZPP_Text.num(y) + " }";

    public override string ToString() => toString();
}
