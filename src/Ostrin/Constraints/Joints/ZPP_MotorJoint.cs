/*
 * Drives ratio * angvel2 - angvel1 towards rate with an angular impulse limited by maxForce * dt.
 * preStep rescales the stored impulse and finds kMass, warmStart applies that impulse again, and
 * applyImpulseVel corrects the speeds, either clamping the total or reporting a break before the
 * bodies change. There is no angle to restore, so applyImpulsePos does nothing.
 */
namespace Ostrin;

/// <summary>The motor record: drives ratio times angvel2 minus angvel1 towards rate; velocity only.</summary>
internal sealed class ZPP_MotorJoint : ZPP_TwoBodyJoint
{
    internal MotorJoint outer_zn = null!;
    internal double ratio;
    internal double rate;
    internal double kMass;
    internal double jAcc;
    internal double jMax;

    internal ZPP_MotorJoint()
    {
        __velocity = true;
    }

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        return b == b1 ? Vec3.get(0, 0, -jAcc) : Vec3.get(0, 0, ratio * jAcc);
    }

    internal override void clearcache()
    {
        jAcc = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        validate_bodies("MotorJoint");
        validate_dynamic();
    }

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        jAcc *= k;
        jMax = maxForce * dt;
        double K = b1!.sinertia + ratio * ratio * b2!.sinertia;
        // Neither body can turn, so the division is avoided and warmStart is left with no impulse
        // to apply.
        if (K == 0)
        {
            kMass = 0;
            jAcc = 0;
        }
        else kMass = 1 / K;
        return false;
    }

    internal override void warmStart()
    {
        b1!.angvel -= b1.iinertia * jAcc;
        b2!.angvel += ratio * b2.iinertia * jAcc;
    }

    internal override bool applyImpulseVel()
    {
        var p = b1!;
        var q = b2!;
        double v = ratio * (q.angvel + q.kinangvel) - (p.angvel + p.kinangvel) - rate;
        double old = jAcc;
        // With old = 0, ratio 2, rate 3, and speeds and inertias all 1, v = -2 and kMass = 0.2
        // give j = 0.4. The speeds become 0.6 and 1.8, and 2 * 1.8 - 0.6 = 3.
        double j = old - kMass * v;
        jAcc = j;
        if (!breakUnderForce)
        {
            if (j > jMax) j = jMax;
            else if (j < -jMax) j = -jMax;
            jAcc = j;
        }
        else if (j > jMax || j < -jMax) return true;
        double d = j - old;
        p.angvel -= d * p.iinertia;
        q.angvel += d * ratio * q.iinertia;
        return false;
    }

    internal override bool applyImpulsePos() => false;

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = new MotorJoint(null, null, rate, ratio);
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
