/*
 * Holds three numbers in a ZPP_Vec3 record that stays attached for the object's whole life, even
 * while it waits in the pool. The zpp_disp flag alone therefore marks a disposed vector. Component
 * reads pass through readable, which validates the record first, and writes pass through writable,
 * which refuses immutable records. Unlike Vec2, a write does not notify an owner.
 */
namespace Ostrin;

/// <summary>A three-component vector: x and y the linear part, z the angular part.</summary>
public sealed class Vec3
{
    internal ZPP_Vec3 zpp_inner;
    internal Vec3? zpp_pool;
    internal bool zpp_disp;

    public Vec3(double x = 0, double y = 0, double z = 0)
    {
        zpp_inner = new ZPP_Vec3 { outer = this };
        this.x = x;
        this.y = y;
        this.z = z;
    }

    private void checkDisposed()
    {
        if (zpp_disp) throw new OstrinError("Error: Vec3 has been disposed and cannot be used!");
    }

    /// <summary>
    /// Validation comes before the record is returned, so a hook can refresh the components first.
    /// </summary>
    private ZPP_Vec3 readable()
    {
        checkDisposed();
        zpp_inner.validate();
        return zpp_inner;
    }

    private ZPP_Vec3 writable()
    {
        checkDisposed();
        if (zpp_inner.immutable) throw new OstrinError("Error: Vec3 is immutable");
        return zpp_inner;
    }

    /// <summary>A vector from the pool of disposed vectors (or a new one), mutable and without a hook.</summary>
    public static Vec3 get(double x = 0, double y = 0, double z = 0)
    {
        var ret = ZPP_PubPool.takeVec3() ?? new Vec3();
        ret.setxyz(x, y, z);
        ret.zpp_inner.immutable = false;
        // dispose leaves the hook on the record, so it is dropped here; otherwise reads of the
        // revived vector would still run it.
        ret.zpp_inner._validate = null;
        return ret;
    }

    public double x
    {
        get => readable().x;
        set => writable().x = value;
    }

    public double y
    {
        get => readable().y;
        set => writable().y = value;
    }

    public double z
    {
        get => readable().z;
        set => writable().z = value;
    }

    public Vec3 setxyz(double x, double y, double z)
    {
        checkDisposed();
        this.x = x;
        this.y = y;
        this.z = z;
        return this;
    }

    public Vec3 set(Vec3? vector)
    {
        checkDisposed();
        if (vector == null) throw new OstrinError("Error: Cannot assign null Vec3");
        vector.checkDisposed();
        // The three arguments are evaluated before the first write.
        return setxyz(vector.x, vector.y, vector.z);
    }

    public double length
    {
        get
        {
            checkDisposed();
            return System.Math.Sqrt(x * x + y * y + z * z);
        }
        set
        {
            checkDisposed();
            if (x * x + y * y + z * z == 0) throw new OstrinError("Error: Cannot set length of a zero vector");
            // Fixed before x changes, because length depends on it: (1, 2, 2) has length 3, so
            // setting 6 gives t = 2 and (2, 4, 4).
            double t = value / length;
            x = t * x;
            y = t * y;
            z = t * z;
        }
    }

    /// <summary>The squared length.</summary>
    public double lsq()
    {
        checkDisposed();
        return x * x + y * y + z * z;
    }

    /// <summary>A new 2D vector holding the linear part.</summary>
    public Vec2 xy(bool weak = false)
    {
        checkDisposed();
        return Vec2.get(x, y, weak);
    }

    /// <summary>Returns the vector to the pool; its record stays attached.</summary>
    public void dispose()
    {
        checkDisposed();
        if (zpp_inner.immutable) throw new OstrinError("Error: This Vec3 is not disposable");
        ZPP_PubPool.putVec3(this);
        // A second dispose now throws in checkDisposed, so the object cannot enter the queue
        // twice.
        zpp_disp = true;
    }

    public string toString()
    {
        checkDisposed();
        return "{ x: " + ZPP_Text.num(x) + " y: " + ZPP_Text.num(y) + " z: " + ZPP_Text.num(z) + " }";
    }

    public override string ToString() => toString();
}
