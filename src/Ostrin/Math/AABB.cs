/*
 * Wraps the ZPP_AABB in zpp_inner and guards access to it. Reads of the bounds go through
 * readable, which refuses a disposed box and validates it first. The scalar setters call writable
 * before that, so an immutable box is refused early, and they call invalidate once the bounds have
 * changed. Setting x or y moves the box at constant size, while width and height hold the lower
 * corner and move the upper one. Corner assignments have their own checks in assignCorner.
 */
namespace Ostrin;

/// <summary>An axis-aligned box; its corners are live views.</summary>
public sealed class AABB
{
    internal ZPP_AABB? zpp_inner;

    /// <summary>A box from (x, y) spanning width and height; nothing is checked.</summary>
    public AABB(double x = 0, double y = 0, double width = 0, double height = 0)
    {
        var r = ZPP_AABB.get(x, y, x + width, y + height);
        r.outer = this;
        zpp_inner = r;
    }

    // A facade whose box its owner freed is dead; it refuses use instead of crashing.
    private ZPP_AABB live()
    {
        var r = zpp_inner;
        if (r == null) throw new OstrinError("Error: AABB has been disposed and cannot be used!");
        return r;
    }

    private ZPP_AABB readable()
    {
        // zpp_inner is read again after validate(), so the caller gets the box held at that point,
        // or the disposed error if there is none.
        live().validate();
        return live();
    }

    private ZPP_AABB writable()
    {
        var r = live();
        if (r._immutable) throw new OstrinError("Error: AABB is immutable");
        return r;
    }

    public AABB copy()
    {
        // Validated first, so the copy starts from current bounds.
        var r = readable();
        return ZPP_AABB.get(r.minx, r.miny, r.maxx, r.maxy).wrapper();
    }

    /// <summary>The lower corner; the same live view on every read. Assigning it checks the corner order.</summary>
    public Vec2 min
    {
        get => live().getmin();
        set => assignCorner(value, true);
    }

    /// <summary>The upper corner; the same live view on every read. Assigning it checks the corner order.</summary>
    public Vec2 max
    {
        get => live().getmax();
        set => assignCorner(value, false);
    }

    private void assignCorner(Vec2? v, bool isMin)
    {
        var r = live();
        // A disposed vector is reported before immutability or null; the null test has to wait for
        // its own message below.
        v?.checkDisposed();
        if (r._immutable) throw new OstrinError("Error: AABB is immutable");
        string name = isMin ? "min" : "max";
        if (v == null) throw new OstrinError("Error: Cannot assign null to AABB::" + name);
        double vx = v.x, vy = v.y;
        // Needed before the order tests, because comparisons with NaN are false and would let it
        // through.
        if (double.IsNaN(vx) || double.IsNaN(vy)) throw new OstrinError("Error: AABB::" + name + " components cannot be NaN");
        var other = isMin ? r.getmax() : r.getmin();
        // Equal coordinates pass and give zero width. With max at (10, 5), a min of (10, 5) is
        // accepted and (11, 0) throws.
        if (isMin ? vx > other.x : vx < other.x) throw new OstrinError("Error: Assignment would cause negative width");
        if (isMin ? vy > other.y : vy < other.y) throw new OstrinError("Error: Assignment would cause negative height");
        (isMin ? r.getmin() : r.getmax()).set(v);
    }

    public double x
    {
        get => readable().minx;
        set
        {
            writable();
            var r = readable();
            if (value != r.minx)
            {
                // The upper bound moves first, while minx still holds the old value. For bounds 2
                // to 7, setting x to 5 gives 8, then minx becomes 5.
                r.maxx = (value - r.minx) + r.maxx;
                r.minx = value;
                r.invalidate();
            }
        }
    }

    public double y
    {
        get => readable().miny;
        set
        {
            writable();
            var r = readable();
            if (value != r.miny)
            {
                // As with x, maxy needs the old miny, so the order of these two assignments
                // matters.
                r.maxy = (value - r.miny) + r.maxy;
                r.miny = value;
                r.invalidate();
            }
        }
    }

    public double width
    {
        get => readable().width();
        set
        {
            writable();
            var r = readable();
            if (value != r.width())
            {
                // Zero is allowed; the sign is tested only when the value differs from the current
                // width.
                if (value < 0) throw new OstrinError("Error: AABB::width (" + ZPP_Text.num(value) + ") must be >= 0");
                r = readable();
                r.maxx = r.minx + value;
                r.invalidate();
            }
        }
    }

    public double height
    {
        get => readable().height();
        set
        {
            writable();
            var r = readable();
            if (value != r.height())
            {
                if (value < 0) throw new OstrinError("Error: AABB::height (" + ZPP_Text.num(value) + ") must be >= 0");
                r = readable();
                // The lower corner stays: with miny 2, a height of 4 puts maxy at 6.
                r.maxy = r.miny + value;
                r.invalidate();
            }
        }
    }

    /// <summary>
    /// Throws on a disposed box, and so does ToString, even when called implicitly by string
    /// formatting.
    /// </summary>
    public string toString() => readable().toString();

    public override string ToString() => toString();
}
