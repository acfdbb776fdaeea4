/*
 * Adds up the impulses that arbiters and constraints report for this body, and derives a measure
 * of squeezing from them. The vector queries by kind are single calls to sumArbiters, whose query
 * constant picks what to read from each arbiter; rollingImpulse has its own loop because it sums
 * plain numbers. Inactive arbiters are skipped throughout, and an optional partner body narrows
 * the sums to arbiters that involve it. Each Vec3 obtained along the way is disposed once its
 * components have been added.
 */
namespace Ostrin;

// What the last step's arbiters and constraints did to the body, and how hard it is being squeezed.
public sealed partial class Body
{
    // Arbiter-level query kinds, summed over the arbiters of a kind.
    private const int Q_NORMAL = 0, Q_TANGENT = 1, Q_CONTACTS = 2, Q_BUOYANCY = 3, Q_DRAG = 4, Q_FLUID = 5, Q_TOTAL = 6;

    /// <summary>
    /// Returns a new Vec3, zero when nothing matches. Two matching arbiters with (0, -3, 0.5) and
    /// (1, -2, 0) give (1, -5, 0.5).
    /// </summary>
    private Vec3 sumArbiters(int query, Body? body, bool freshOnly)
    {
        double x = 0, y = 0, z = 0;
        var other = body?.zpp_inner;
        for (var n = zpp_inner.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            // The public arbiter list shows only the active arbiters.
            if (!arb.active) continue;
            // The partner may sit in either slot of the arbiter, so both are compared; a null
            // partner lets each arbiter pass.
            if (other != null && arb.b1 != other && arb.b2 != other) continue;
            Vec3? j = null;
            var pub = arb.wrapper();
            switch (query)
            {
                case Q_NORMAL:
                case Q_TANGENT:
                case Q_CONTACTS:
                    var ca = pub.collisionArbiter;
                    // An arbiter of another kind has no such view. The continue moves on to the
                    // next arbiter, whereas break would lead to the summing below, where j is
                    // still null.
                    if (ca == null) continue;
                    j = query == Q_NORMAL ? ca.normalImpulse(this, freshOnly)
                        : query == Q_TANGENT ? ca.tangentImpulse(this, freshOnly) : ca.totalImpulse(this, freshOnly);
                    break;
                case Q_BUOYANCY:
                case Q_DRAG:
                case Q_FLUID:
                    var fa = pub.fluidArbiter;
                    if (fa == null) continue;
                    // Fluid impulses make no use of freshOnly: two of the calls do not take it and
                    // the third is given false.
                    j = query == Q_BUOYANCY ? fa.buoyancyImpulse(this) : query == Q_DRAG ? fa.dragImpulse(this) : fa.totalImpulse(this, false);
                    break;
                default:
                    // Sensor arbiters are left out of the total.
                    if (pub.isSensorArbiter()) continue;
                    j = pub.totalImpulse(this, freshOnly);
                    break;
            }
            x += j.x;
            y += j.y;
            z += j.z;
            j.dispose();
        }
        return Vec3.get(x, y, z);
    }

    /// <summary>The summed normal impulse of the body's collisions (with the given body only, when one is given).</summary>
    public Vec3 normalImpulse(Body? body = null, bool freshOnly = false) => sumArbiters(Q_NORMAL, body, freshOnly);

    public Vec3 tangentImpulse(Body? body = null, bool freshOnly = false) => sumArbiters(Q_TANGENT, body, freshOnly);

    public Vec3 totalContactsImpulse(Body? body = null, bool freshOnly = false) => sumArbiters(Q_CONTACTS, body, freshOnly);

    /// <summary>
    /// Applies the same activity and partner filters as sumArbiters, and gives 0 when no collision
    /// matches.
    /// </summary>
    public double rollingImpulse(Body? body = null, bool freshOnly = false)
    {
        double sum = 0;
        var other = body?.zpp_inner;
        for (var n = zpp_inner.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            if (!arb.active) continue;
            if (other != null && arb.b1 != other && arb.b2 != other) continue;
            var ca = arb.wrapper().collisionArbiter;
            if (ca != null) sum += ca.rollingImpulse(this, freshOnly);
        }
        return sum;
    }

    public Vec3 buoyancyImpulse(Body? body = null) => sumArbiters(Q_BUOYANCY, body, false);

    public Vec3 dragImpulse(Body? body = null) => sumArbiters(Q_DRAG, body, false);

    public Vec3 totalFluidImpulse(Body? body = null) => sumArbiters(Q_FLUID, body, false);

    /// <summary>Every impulse of the last step on the body: its collisions and fluids, then all its active constraints.</summary>
    public Vec3 totalImpulse(Body? body = null, bool freshOnly = false)
    {
        var ret = sumArbiters(Q_TOTAL, body, freshOnly);
        // The partner and freshOnly narrow the arbiter part only; the constraints are added on top
        // whichever partner is given.
        for (var n = zpp_inner.constraints.head; n != null; n = n.next)
        {
            var con = n.elt!;
            if (!con.active) continue;
            var j = con.outer!.bodyImpulse(this);
            if (j == null) continue;
            ret.x += j.x;
            ret.y += j.y;
            ret.z += j.z;
            j.dispose();
        }
        return ret;
    }

    /// <summary>How much opposing linear impulses squeezed the body in the last step, per unit mass and time.</summary>
    public double crushFactor()
    {
        // Compares the sum of the impulse lengths with the length of their sum. Impulses (3, 0)
        // and (-3, 0) give 6 - 0, which with mass 2 and pre_dt 0.5 makes 6; two equal impulses in
        // one direction give 6 - 6 = 0.
        var r = zpp_inner;
        if (r.space == null) throw new OstrinError("Error: Makes no sense to see how much an object not taking part in a simulation is being crushed");
        double ax = 0, ay = 0, s = 0;
        for (var n = r.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            if (!arb.active) continue;
            var j = arb.wrapper().totalImpulse(this, false);
            ax += j.x;
            ay += j.y;
            // Only the linear part counts; the angular component z is ignored.
            s += Math.Sqrt(j.x * j.x + j.y * j.y);
            j.dispose();
        }
        for (var n = r.constraints.head; n != null; n = n.next)
        {
            var j = n.elt!.outer!.bodyImpulse(this);
            if (j == null) continue;
            ax += j.x;
            ay += j.y;
            s += Math.Sqrt(j.x * j.x + j.y * j.y);
            j.dispose();
        }
        // Goes through the property, so the mass is brought up to date, and a body without shapes
        // in default mass mode throws here.
        double m = mass;
        return (s - Math.Sqrt(ax * ax + ay * ay)) / (m * r.space.pre_dt);
    }
}
