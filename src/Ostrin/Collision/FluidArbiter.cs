/*
 * Turns the buoyancy and drag stored in an arbiter's fluid record into impulses as either body
 * feels them, and exposes the overlap's centroid and area. Reads and writes alike first check that
 * the arbiter is in use; the two setters also demand the record's mutable flag. totalImpulse adds
 * up the results of the other two impulse methods.
 */
namespace Ostrin;

/// <summary>An arbiter of a fluid interaction: the overlap and the buoyancy and drag it caused.</summary>
public class FluidArbiter : Arbiter
{
    public FluidArbiter() : base("FluidArbiter") { }

    private ZPP_FluidArbiter fl => zpp_inner.fluidarb!;

    /// <summary>The centroid of the overlap; writable only during a pre-handler.</summary>
    public Vec2 position
    {
        get
        {
            inuse();
            var f = fl;
            if (f.wrap_position == null) f.getposition();
            return f.wrap_position!;
        }
        set
        {
            inuse();
            if (!fl.mutable) throw new OstrinError("Error: Arbiter is mutable only within a pre-handler");
            if (value == null) throw new OstrinError("Error: FluidArbiter::position cannot be null");
            value.checkDisposed();
            // Going through the getter builds the wrapper first when it is missing, so there is a
            // vector to write into.
            position.set(value);
        }
    }

    /// <summary>The area of the overlap; writable only during a pre-handler.</summary>
    public double overlap
    {
        get
        {
            inuse();
            return fl.overlap;
        }
        set
        {
            inuse();
            if (!fl.mutable) throw new OstrinError("Error: Arbiter is mutable only within a pre-handler");
            // NaN compares false with everything, so the range test alone would let it through.
            if (value <= 0 || double.IsPositiveInfinity(value) || double.IsNaN(value))
                throw new OstrinError("Error: FluidArbiter::overlap must be strictly positive and non infinite");
            fl.overlap = value;
        }
    }

    public Vec3 buoyancyImpulse(Body? body = null)
    {
        inuse();
        int who = relate(body);
        var f = fl;
        double bx = f.buoyx, by = f.buoyy;
        // Without a body there is no arm to turn about, so the angular part is 0.
        if (who == 0) return Vec3.get(bx, by, 0);
        // The stored impulse acts on the second body, and the first gets its negation. The z part
        // is the cross product of the body's arm with the impulse: arm (2, 0) and impulse (0, 10)
        // give 2 * 10 - 0 * 0 = 20.
        if (who == 2) return Vec3.get(bx, by, f.r2x * by - f.r2y * bx);
        return Vec3.get(-bx, -by, -(f.r1x * by - f.r1y * bx));
    }

    public Vec3 dragImpulse(Body? body = null)
    {
        inuse();
        int who = relate(body);
        var f = fl;
        if (who == 1) return Vec3.get(-f.dampx, -f.dampy, -f.adamp);
        return Vec3.get(f.dampx, f.dampy, f.adamp);
    }

    public override Vec3 totalImpulse(Body? body = null, bool freshOnly = false)
    {
        var b = buoyancyImpulse(body);
        var d = dragImpulse(body);
        var ret = Vec3.get(b.x + d.x, b.y + d.y, b.z + d.z);
        // The two parts are temporaries taken by this method, so it gives them back once they are
        // summed.
        b.dispose();
        d.dispose();
        return ret;
    }
}
