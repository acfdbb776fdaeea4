/*
 * Adds up the impulses that arbiters and constraints put on this body. The vector queries for
 * collisions and fluids pass a kind number to arbiterSum, which picks the arbiters and the impulse
 * to read; rollingImpulse has its own loop because its result is a single number. totalImpulse
 * adds the constraints to that sum, and crushFactor compares the sizes of the impulses with the
 * size of their sum.
 */
namespace Ostrin;

// The body's impulse queries: sums of what the last step's arbiters (and constraints) did to it.
public sealed partial class Body
{
    // kind: 0 normal, 1 tangent, 2 contacts total, 3 buoyancy, 4 drag, 5 fluid total, 6 every kind but sensor.
    private Vec3 arbiterSum(Body? body, bool freshOnly, int kind)
    {
        double x = 0, y = 0, z = 0;
        for (var n = zpp_inner.arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (!a.active) continue;
            bool col = a.type == ZPP_Arbiter.COL, fluid = a.type == ZPP_Arbiter.FLUID;
            // Kinds 0 to 2 keep collisions, 3 to 5 keep fluids and 6 keeps both, which also makes
            // the casts below valid.
            if (kind <= 2 ? !col : kind <= 5 ? !fluid : !(col || fluid)) continue;
            // This body may be on either side of the pair, so the other one is looked for on both.
            // Passing this body itself filters nothing out.
            if (body != null && a.b1 != body.zpp_inner && a.b2 != body.zpp_inner) continue;
            // The impulse is asked for this body, not for the argument, so its sign and its z, the
            // moment, are this body's. A normal impulse of 5 along (1, 0) counts as x = -5 if this
            // is the arbiter's first body and +5 if it is the second.
            var view = a.wrapper();
            Vec3 j = kind switch
            {
                0 => ((CollisionArbiter)view).normalImpulse(this, freshOnly),
                1 => ((CollisionArbiter)view).tangentImpulse(this, freshOnly),
                2 => ((CollisionArbiter)view).totalImpulse(this, freshOnly),
                3 => ((FluidArbiter)view).buoyancyImpulse(this),
                4 => ((FluidArbiter)view).dragImpulse(this),
                5 => ((FluidArbiter)view).totalImpulse(this),
                _ => view.totalImpulse(this, freshOnly),
            };
            x += j.x;
            y += j.y;
            z += j.z;
            j.dispose();
        }
        return Vec3.get(x, y, z);
    }

    /// <summary>The normal impulses of the last step's collisions on this body (with the given body only, when given).</summary>
    public Vec3 normalImpulse(Body? body = null, bool freshOnly = false) => arbiterSum(body, freshOnly, 0);

    public Vec3 tangentImpulse(Body? body = null, bool freshOnly = false) => arbiterSum(body, freshOnly, 1);

    public Vec3 totalContactsImpulse(Body? body = null, bool freshOnly = false) => arbiterSum(body, freshOnly, 2);

    public double rollingImpulse(Body? body = null, bool freshOnly = false)
    {
        double sum = 0;
        for (var n = zpp_inner.arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (!a.active || a.type != ZPP_Arbiter.COL) continue;
            if (body != null && a.b1 != body.zpp_inner && a.b2 != body.zpp_inner) continue;
            // The arbiter gives the first body the negated value and the second the plain one, so
            // contributions can cancel.
            sum += ((CollisionArbiter)a.wrapper()).rollingImpulse(this, freshOnly);
        }
        return sum;
    }

    public Vec3 buoyancyImpulse(Body? body = null) => arbiterSum(body, false, 3);

    public Vec3 dragImpulse(Body? body = null) => arbiterSum(body, false, 4);

    public Vec3 totalFluidImpulse(Body? body = null) => arbiterSum(body, false, 5);

    /// <summary>Every impulse of the last step on this body: its collisions and fluids, and all its active constraints.</summary>
    public Vec3 totalImpulse(Body? body = null, bool freshOnly = false)
    {
        // The two arguments narrow only this arbiter part; the constraints below are added
        // whatever body is given.
        var ret = arbiterSum(body, freshOnly, 6);
        for (var n = zpp_inner.constraints.head; n != null; n = n.next)
        {
            var con = n.elt!;
            if (!con.active) continue;
            var j = con.outer!.bodyImpulse(this);
            // A null result means the constraint has nothing to add.
            if (j == null) continue;
            ret.x += j.x;
            ret.y += j.y;
            ret.z += j.z;
            j.dispose();
        }
        return ret;
    }

    /// <summary>How much opposing impulses squeeze the body, per unit of mass and time.</summary>
    public double crushFactor()
    {
        var space = zpp_inner.space;
        // The step length in the divisor comes from the space, so a body outside one has no
        // answer.
        if (space == null) throw new OstrinError("Error: Makes no sense to see how much an object not taking part in a simulation is being crushed");
        double ax = 0, ay = 0, s = 0;
        for (var n = zpp_inner.arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (!a.active) continue;
            var j = a.wrapper().totalImpulse(this);
            ax += j.x;
            ay += j.y;
            s += System.Math.Sqrt(j.x * j.x + j.y * j.y);
            j.dispose();
        }
        for (var n = zpp_inner.constraints.head; n != null; n = n.next)
        {
            var j = n.elt!.outer!.bodyImpulse(this);
            if (j == null) continue;
            ax += j.x;
            ay += j.y;
            s += System.Math.Sqrt(j.x * j.x + j.y * j.y);
            j.dispose();
        }
        // Impulses that agree in direction give 0, and opposing ones leave a remainder. With 10
        // and -10 along x, s is 20 and the sum is 0, so mass 2 and pre_dt 0.1 give 20 / 0.2 = 100.
        // Moments (z) play no part.
        return (s - System.Math.Sqrt(ax * ax + ay * ay)) / (mass * space.pre_dt);
    }
}
