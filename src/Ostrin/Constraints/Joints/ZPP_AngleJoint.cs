/*
 * Limits or fixes the relative angle th = ratio * rot2 - rot1 of two bodies with one angular row.
 * preStep picks the violated limit, stores its sign in scale, and prepares kMass and the softness
 * and bias of a joint that is not stiff. warmStart and applyImpulseVel use these to change angular
 * velocities, while applyImpulsePos measures the angle again and turns the bodies directly. A true
 * result from preStep or either apply method reports that the joint broke. jAcc carries the
 * accumulated impulse from one step to the next.
 */
namespace Ostrin;

/// <summary>The angle joint record: keeps ratio times rot2 minus rot1 within [jointMin, jointMax].</summary>
internal sealed class ZPP_AngleJoint : ZPP_TwoBodyJoint
{
    internal AngleJoint outer_zn = null!;
    internal double ratio = 1;
    internal double jointMin;
    internal double jointMax;
    internal bool slack;
    internal bool equal;
    internal double scale;
    internal double kMass;
    internal double jAcc;
    internal double jMax = double.PositiveInfinity;
    internal double gamma;
    internal double bias;

    /// <summary>
    /// Also writes scale, so a call changes the sign that bodyImpulse and the solver methods use.
    /// It reads equal as preStep last left it.
    /// </summary>
    internal bool is_slack()
    {
        double th = ratio * b2!.rot - b1!.rot;
        if (equal)
        {
            scale = 1;
            return false;
        }
        if (th < jointMin)
        {
            scale = -1;
            return false;
        }
        if (th > jointMax)
        {
            scale = 1;
            return false;
        }
        scale = 0;
        return true;
    }

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        return b == b1 ? Vec3.get(0, 0, -scale * jAcc) : Vec3.get(0, 0, ratio * scale * jAcc);
    }

    internal override void clearcache()
    {
        jAcc = 0;
        pre_dt = -1;
        slack = false;
    }

    internal override void validate()
    {
        validate_bodies("AngleJoint");
        if (jointMin > jointMax) throw new OstrinError("Error: AngleJoint must have jointMin <= jointMax");
        validate_dynamic();
    }

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        equal = jointMin == jointMax;
        var p = b1!;
        var q = b2!;
        double th = ratio * q.rot - p.rot;
        double e = th - jointMax;
        if (!equal)
        {
            if (th < jointMin)
            {
                scale = -1;
                e = jointMin - th;
            }
            else if (th > jointMax) scale = 1;
            else
            {
                // A zero scale makes bodyImpulse report no torque, although jAcc keeps its value.
                scale = 0;
                slack = true;
                return false;
            }
        }
        else scale = 1;
        slack = false;
        double K = p.sinertia + ratio * ratio * q.sinertia;
        // Neither body can turn, so the division is avoided and the old impulse dropped.
        // Otherwise, sinertia 1 and 1 with ratio 2 give K = 5 and kMass = 0.2.
        if (K == 0)
        {
            kMass = 0;
            jAcc = 0;
        }
        else kMass = 1 / K;
        if (stiff)
        {
            gamma = 0;
            bias = 0;
        }
        else
        {
            if (breakUnderError && e * e > maxError * maxError) return true;
            double g = soft_g(dt, out double omega);
            double h = 1 / (1 + g);
            // Softness g shrinks the effective mass and leaks part of the old impulse: g = 1
            // halves kMass and gives gamma = 0.5.
            kMass *= h;
            gamma = g * h;
            bias = bounded_bias(-e * omega * (omega * dt) * g);
        }
        jAcc *= k;
        jMax = maxForce * dt;
        return false;
    }

    internal override void warmStart()
    {
        if (slack) return;
        b1!.angvel -= scale * b1.iinertia * jAcc;
        b2!.angvel += ratio * scale * b2.iinertia * jAcc;
    }

    internal override bool applyImpulseVel()
    {
        if (slack) return false;
        var p = b1!;
        var q = b2!;
        double v = ratio * (q.angvel + q.kinangvel) - (p.angvel + p.kinangvel);
        double old = jAcc;
        double j = old + kMass * (bias - scale * v) - gamma * old;
        // A negative total drives th back from the violated limit. With unequal limits a positive
        // one would hold it there, so the total, not the increment, is cut to 0.
        if (j > 0 && !equal) j = 0;
        jAcc = j;
        if (breakUnderForce && (j > jMax || j < -jMax)) return true;
        if (!stiff)
        {
            if (j > jMax) j = jMax;
            else if (j < -jMax) j = -jMax;
            jAcc = j;
        }
        double d = j - old;
        p.angvel -= d * scale * p.iinertia;
        q.angvel += d * ratio * scale * q.iinertia;
        return false;
    }

    internal override bool applyImpulsePos()
    {
        var p = b1!;
        var q = b2!;
        double th = ratio * q.rot - p.rot;
        double s, e;
        if (equal)
        {
            s = 1;
            e = th - jointMax;
        }
        else if (th < jointMin)
        {
            s = -1;
            e = jointMin - th;
        }
        else if (th > jointMax)
        {
            s = 1;
            e = th - jointMax;
        }
        else
        {
            scale = 0;
            return false;
        }
        scale = s;
        if (breakUnderError && e * e > maxError * maxError) return true;
        // Half the error goes in one call: with inertias and ratio 1, e = 0.2 and kMass = 0.5 give
        // l = -0.05, both bodies turn by 0.05 and th changes by 0.1.
        double l = -0.5 * e * kMass;
        if (!equal && l >= 0) return false;
        p.delta_rot(-(l * scale * p.iinertia));
        q.delta_rot(l * scale * ratio * q.iinertia);
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = new AngleJoint(null, null, jointMin, jointMax, ratio);
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
