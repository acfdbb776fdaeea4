/*
 * Holds the six coefficients of an affine matrix and recycles records through a linked pool. get
 * and identity take a record and release gives it back, while wrapper creates the public Mat23 on
 * first request. Coefficient writes do not run the hook; a caller that needs the owner told calls
 * invalidate.
 */
namespace Ostrin;

/// <summary>The internal 2x3 affine matrix: (x, y) maps to (a*x + b*y + tx, c*x + d*y + ty).</summary>
internal class ZPP_Mat23
{
    public Mat23? outer;
    public double a;
    public double b;
    public double c;
    public double d;
    public double tx;
    public double ty;
    public Action? _invalidate;
    public ZPP_Mat23? next;

    /// <summary>Head of the class-wide pool, linked through <see cref="next"/>.</summary>
    public static ZPP_Mat23? zpp_pool;

    static ZPP_Mat23()
    {
        ZPP_PoolRegistry.join("ZPP_Mat23", clearPool);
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

    /// <summary>
    /// A pooled record still has its earlier coefficients, so the caller must set all six, as
    /// identity does.
    /// </summary>
    public static ZPP_Mat23 get()
    {
        var ret = zpp_pool;
        if (ret == null) return new ZPP_Mat23();
        zpp_pool = ret.next;
        ret.next = null;
        return ret;
    }

    public static ZPP_Mat23 identity()
    {
        var ret = get();
        ret.setas(1, 0, 0, 1, 0, 0);
        return ret;
    }

    /// <summary>Pushes a record on the pool, without facade or hook.</summary>
    public static void release(ZPP_Mat23 m)
    {
        m.outer = null;
        m._invalidate = null;
        m.next = zpp_pool;
        zpp_pool = m;
    }

    public virtual Mat23 wrapper()
    {
        if (outer != null) return outer;
        var f = new Mat23();
        // The facade's own record goes to the pool before this one replaces it; afterwards it
        // could no longer be reached through f.
        release(f.zpp_inner);
        outer = f;
        f.zpp_inner = this;
        return f;
    }

    public void invalidate() => _invalidate?.Invoke();

    /// <summary>
    /// Goes through the virtual setas, so an override sees copies as well.
    /// </summary>
    public void set(ZPP_Mat23 m) => setas(m.a, m.b, m.c, m.d, m.tx, m.ty);

    public virtual void setas(double a, double b, double c, double d, double tx, double ty)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.tx = tx;
        this.ty = ty;
    }

    public void alloc() { }

    public void free() { }
}
