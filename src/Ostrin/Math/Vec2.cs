/*
 * Pairs a public vector object with a ZPP_Vec2 record that holds the numbers, flags and owner
 * hooks. Reads go through rx and ry, which validate the record first; writes check immutability,
 * store the value and then invalidate the record so an owner can react. Operations that take
 * vectors check them, compute the result and only then release the weak ones. dispose separates
 * object and record and gives each back on its own, and get later revives a queued object with a
 * record.
 */
namespace Ostrin;

/// <summary>
/// The engine's 2D vector. It is a plain value, a live view of an engine object's data, a weak temporary
/// (released by the first engine operation that reads it as an argument) or a wrapper over an engine record.
/// </summary>
public sealed class Vec2
{
    /// <summary>
    /// Null once dispose has run or an owner has cut the vector off; get attaches a record again
    /// when it revives the object.
    /// </summary>
    internal ZPP_Vec2? zpp_inner;
    /// <summary>
    /// Link to the next vector in the ZPP_PubPool queue, set only while this one waits there.
    /// </summary>
    internal Vec2? zpp_pool;
    /// <summary>
    /// Set by dispose and cleared by ZPP_PubPool.takeVec2, so a stale reference is refused only
    /// until the object is taken again.
    /// </summary>
    internal bool zpp_disp;

    /// <summary>Always a new object (never one from the pool of disposed vectors).</summary>
    public Vec2(double x = 0, double y = 0)
    {
        var r = ZPP_Vec2.take();
        // Both flags are written here so that the new vector does not depend on the state in which
        // take hands over the record.
        r.weak = false;
        r._immutable = false;
        r.x = x;
        r.y = y;
        r.outer = this;
        zpp_inner = r;
    }

    // ---- the checks ----

    internal static OstrinError disposedError() => new("Error: Vec2 has been disposed and cannot be used!");

    // A vector cut off by its owner (no record, not marked disposed) is refused like a disposed one.
    internal ZPP_Vec2 live()
    {
        var r = zpp_inner;
        if (zpp_disp || r == null) throw disposedError();
        return r;
    }

    internal void checkDisposed()
    {
        if (zpp_disp || zpp_inner == null) throw disposedError();
    }

    // Hooks may replace or drop the record, so it is read again after each one.
    internal double rx()
    {
        live().validate();
        return live().x;
    }

    internal double ry()
    {
        live().validate();
        return live().y;
    }

    /// <summary>
    /// A disposed vector already fails in live; whether writing is allowed is then left to the
    /// record.
    /// </summary>
    private void immutableCheck() => live().immutable();

    private void writeX(double v)
    {
        immutableCheck();
        // Comparing with the validated value keeps an equal write from invalidating the owner. The
        // record is fetched again afterwards because the read may have run a hook. NaN differs
        // from itself, so writing NaN always stores and invalidates.
        if (rx() != v)
        {
            var r = live();
            r.x = v;
            r.invalidate();
        }
    }

    private void writeY(double v)
    {
        immutableCheck();
        if (ry() != v)
        {
            var r = live();
            r.y = v;
            r.invalidate();
        }
    }

    private void writePair(double nx, double ny)
    {
        immutableCheck();
        // Both fields are stored before the single invalidate, so a hook sees the finished pair.
        // Two separate single writes would show it the new x beside the old y.
        if (rx() == nx && ry() == ny) return;
        var r = live();
        r.x = nx;
        r.y = ny;
        r.invalidate();
    }

    /// <summary>Releases an argument when it is weak, exactly as <see cref="dispose"/> would.</summary>
    internal static void releaseWeak(Vec2 v)
    {
        var r = v.zpp_inner;
        // Skipping vectors that are already disposed lets callers pass one weak vector twice: in
        // dsq(v, v) the first release disposes v and the second does nothing.
        if (!v.zpp_disp && r != null && r.weak) v.dispose();
    }

    // ---- static operations ----

    /// <summary>A vector from the pool of disposed vectors (or a new one), weak when asked.</summary>
    public static Vec2 get(double x = 0, double y = 0, bool weak = false)
    {
        var ret = ZPP_PubPool.takeVec2();
        ZPP_Vec2 r;
        if (ret == null)
        {
            ret = new Vec2(x, y);
            r = ret.zpp_inner!;
        }
        else if (ret.zpp_inner == null)
        {
            // dispose takes the record away, so a vector queued by it arrives here empty and needs
            // a record linked in both directions.
            r = ZPP_Vec2.take();
            r.weak = false;
            r._immutable = false;
            r.x = x;
            r.y = y;
            r.outer = ret;
            ret.zpp_inner = r;
        }
        else
        {
            // A queued vector that still has its record is written through setxy, with the usual
            // checks and notification.
            ret.setxy(x, y);
            r = ret.zpp_inner!;
        }
        // Set last, because the constructor clears the flag.
        r.weak = weak;
        return ret;
    }

    /// <summary>A weak temporary: the first engine operation that reads it as an argument releases it.</summary>
    public static Vec2 weak(double x = 0, double y = 0) => get(x, y, true);

    /// <summary>
    /// The angle is in radians: length 2 at pi / 2 gives about (0, 2).
    /// </summary>
    public static Vec2 fromPolar(double length, double angle, bool weak = false)
        => get(length * System.Math.Cos(angle), length * System.Math.Sin(angle), weak);

    /// <summary>The squared distance between two vectors.</summary>
    public static double dsq(Vec2? a, Vec2? b)
    {
        // Both arguments pass every check before either is released, so a call that throws here
        // leaves weak arguments usable. A disposed b is reported ahead of a null a.
        a?.checkDisposed();
        if (b == null) throw new OstrinError("Error: Cannot compute squared distance between null Vec2");
        b.checkDisposed();
        if (a == null) throw new OstrinError("Error: Cannot compute squared distance between null Vec2");
        double ret = ZPP_VecMath.vec_dsq(a.rx(), a.ry(), b.rx(), b.ry());
        releaseWeak(a);
        releaseWeak(b);
        return ret;
    }

    public static double distance(Vec2? a, Vec2? b)
    {
        a?.checkDisposed();
        if (b == null) throw new OstrinError("Error: Cannot compute squared distance between null Vec2");
        b.checkDisposed();
        if (a == null) throw new OstrinError("Error: Cannot compute squared distance between null Vec2");
        double ret = ZPP_VecMath.vec_distance(a.rx(), a.ry(), b.rx(), b.ry());
        // Released only after all four components have been read, since a disposed vector can no
        // longer be read.
        releaseWeak(a);
        releaseWeak(b);
        return ret;
    }

    // ---- properties ----

    public double x
    {
        get => rx();
        set
        {
            checkDisposed();
            writeX(value);
        }
    }

    public double y
    {
        get => ry();
        set
        {
            checkDisposed();
            writeY(value);
        }
    }

    public double length
    {
        get
        {
            checkDisposed();
            return System.Math.Sqrt(rx() * rx() + ry() * ry());
        }
        set
        {
            checkDisposed();
            immutableCheck();
            // A zero vector has no direction to scale along, and the division below would not give
            // a finite factor.
            if (rx() * rx() + ry() * ry() == 0) throw new OstrinError("Error: Cannot set length of a zero vector");
            // The factor is fixed before the first write because length changes as soon as x does.
            // Setting length 10 on (3, 4) gives t = 2 and (6, 8); a negative value turns the
            // vector around.
            double t = value / length;
            writeX(t * rx());
            writeY(t * ry());
            // Invalidates once more after the two writes, even when neither of them changed a
            // component.
            live().invalidate();
        }
    }

    /// <summary>The angle from the x axis in radians; 0 for the zero vector.</summary>
    public double angle
    {
        get
        {
            checkDisposed();
            double ax = rx(), ay = ry();
            // The test also catches signed zeros: Atan2(0, -0.0) would return pi instead of 0.
            if (ax == ay && ax == 0) return 0;
            return System.Math.Atan2(ay, ax);
        }
        set
        {
            checkDisposed();
            immutableCheck();
            // Length is read before the write so that only the direction changes: (3, 4) set to
            // angle 0 becomes (5, 0). A zero vector stays zero.
            double l = length;
            setxy(l * System.Math.Cos(value), l * System.Math.Sin(value));
        }
    }

    // ---- instance operations ----

    /// <summary>Returns the vector to the pool; it must not be used again until a later take revives it.</summary>
    public void dispose()
    {
        checkDisposed();
        immutableCheck();
        var r = live();
        // Owners set _inuse on vectors they hold on to, such as the corner views of ZPP_AABB;
        // releasing one would leave the owner with a dead view.
        if (r._inuse) throw new OstrinError("Error: This Vec2 is not disposable");
        // The links are cut in both directions before anything is given back, so the record can
        // serve another vector without pointing at this one.
        r.outer = null;
        zpp_inner = null;
        ZPP_PubPool.putVec2(this);
        // Set after queueing; from here checkDisposed refuses a second dispose, which would
        // otherwise queue the same object twice.
        zpp_disp = true;
        ZPP_Vec2.release(r);
    }

    /// <summary>
    /// Only the current numbers are carried over; the result has no link to this vector's owner.
    /// </summary>
    public Vec2 copy(bool weak = false)
    {
        checkDisposed();
        return get(rx(), ry(), weak);
    }

    /// <summary>The squared length.</summary>
    public double lsq()
    {
        checkDisposed();
        return rx() * rx() + ry() * ry();
    }

    public Vec2 set(Vec2? vector)
    {
        checkDisposed();
        vector?.checkDisposed();
        immutableCheck();
        if (vector == null) throw new OstrinError("Error: Cannot assign null Vec2");
        // Both components are read before the write and before the release, so the argument may be
        // a weak temporary.
        setxy(vector.rx(), vector.ry());
        releaseWeak(vector);
        return this;
    }

    /// <summary>Writes both components; the owner is told once, and only when something changed.</summary>
    public Vec2 setxy(double x, double y)
    {
        checkDisposed();
        writePair(x, y);
        return this;
    }

    public Vec2 rotate(double angle)
    {
        checkDisposed();
        immutableCheck();
        // Whole turns, including 0 and negative multiples, return without touching or invalidating
        // the record.
        if (angle % (2 * System.Math.PI) == 0) return this;
        double s = System.Math.Sin(angle), c = System.Math.Cos(angle);
        // Each new component needs both old ones, so they are saved first. A quarter turn of (1,
        // 0) gives s = 1 and c near 0, hence about (0, 1).
        double ox = rx(), oy = ry();
        var r = live();
        r.y = s * ox + c * oy;
        r.x = c * ox - s * oy;
        // The fields were written directly, so this one call covers both.
        r.invalidate();
        return this;
    }

    /// <summary>Reflects <paramref name="vec"/> in this vector's direction.</summary>
    public Vec2 reflect(Vec2? vec, bool weak = false)
    {
        checkDisposed();
        vec?.checkDisposed();
        if (length == 0) throw new OstrinError("Error: Cannot reflect in zero vector");
        if (vec == null) throw new OstrinError("Error: Cannot take dot product with null vector");
        // Weak, because it is only an intermediate: the sub call below reads it as an argument and
        // releases it.
        var n = unit(true);
        double d = n.rx() * vec.rx() + n.ry() * vec.ry();
        // Subtracting twice the projection negates the part along this vector and keeps the part
        // across it. With this = (0, 2) and vec = (3, 4), n is (0, 1), d is 4, n becomes (0, 8)
        // and the result is (3, -4).
        n.muleq(d + d);
        var ret = vec.sub(n, weak);
        releaseWeak(vec);
        return ret;
    }

    public Vec2 normalise()
    {
        checkDisposed();
        immutableCheck();
        double l = length;
        if (l == 0) throw new OstrinError("Error: Cannot normalise vector of length 0");
        // Taken before x is written, since length would change between the two writes. For (3, 4)
        // t is 0.2 and the result is (0.6, 0.8).
        double t = 1 / l;
        writeX(t * rx());
        writeY(t * ry());
        live().invalidate();
        return this;
    }

    /// <summary>
    /// Unlike normalise, this leaves the vector as it is, so it also works on an immutable one.
    /// </summary>
    public Vec2 unit(bool weak = false)
    {
        checkDisposed();
        double l = length;
        if (l == 0) throw new OstrinError("Error: Cannot normalise vector of length 0");
        double t = 1 / l;
        return get(t * rx(), t * ry(), weak);
    }

    /// <summary>The vector turned a quarter turn anticlockwise: (-y, x).</summary>
    public Vec2 perp(bool weak = false)
    {
        checkDisposed();
        return get(-ry(), rx(), weak);
    }

    public double dot(Vec2? vector)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot take dot product with null vector");
        vector.checkDisposed();
        double ret = rx() * vector.rx() + ry() * vector.ry();
        releaseWeak(vector);
        return ret;
    }

    /// <summary>
    /// The sign gives the side: (1, 0) with (0, 1) yields 1, and swapping the operands negates the
    /// result.
    /// </summary>
    public double cross(Vec2? vector)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot take cross product with null vector");
        vector.checkDisposed();
        double ret = rx() * vector.ry() - vector.rx() * ry();
        releaseWeak(vector);
        return ret;
    }

    public Vec2 add(Vec2? vector, bool weak = false)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot add null vectors");
        vector.checkDisposed();
        // The result is taken from the pool before the argument is released, so it can never be
        // the argument's own object recycled.
        var ret = get(rx() + vector.rx(), ry() + vector.ry(), weak);
        releaseWeak(vector);
        return ret;
    }

    /// <summary>A new vector this + vector * scalar.</summary>
    public Vec2 addMul(Vec2? vector, double scalar, bool weak = false)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot add null vectors");
        vector.checkDisposed();
        var ret = get(rx() + vector.rx() * scalar, ry() + vector.ry() * scalar, weak);
        releaseWeak(vector);
        return ret;
    }

    /// <summary>
    /// The order matters: this minus vector, which is the offset leading from vector to this.
    /// </summary>
    public Vec2 sub(Vec2? vector, bool weak = false)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot subtract null vectors");
        vector.checkDisposed();
        var ret = get(rx() - vector.rx(), ry() - vector.ry(), weak);
        releaseWeak(vector);
        return ret;
    }

    public Vec2 mul(double scalar, bool weak = false)
    {
        checkDisposed();
        return get(rx() * scalar, ry() * scalar, weak);
    }

    public Vec2 addeq(Vec2? vector)
    {
        checkDisposed();
        vector?.checkDisposed();
        immutableCheck();
        if (vector == null) throw new OstrinError("Error: Cannot add null vectors");
        // Both sums are evaluated before anything is stored, so adding a vector to itself doubles
        // it: (1, 2) becomes (2, 4). The owner is invalidated at most once.
        setxy(rx() + vector.rx(), ry() + vector.ry());
        releaseWeak(vector);
        return this;
    }

    public Vec2 subeq(Vec2? vector)
    {
        checkDisposed();
        vector?.checkDisposed();
        immutableCheck();
        if (vector == null) throw new OstrinError("Error: Cannot subtract null vectors");
        setxy(rx() - vector.rx(), ry() - vector.ry());
        releaseWeak(vector);
        return this;
    }

    public Vec2 muleq(double scalar)
    {
        checkDisposed();
        immutableCheck();
        // Goes through setxy, so scaling by 1 or scaling a zero vector leaves the owner
        // undisturbed.
        return setxy(rx() * scalar, ry() * scalar);
    }

    public string toString()
    {
        checkDisposed();
        // Validation may replace the record, so live is called again for the text.
        live().validate();
        return live().toString();
    }

    public override string ToString() => toString();
}
