/*
 * Holds the distance between two anchors within limits by one row along the line that joins them.
 * preStep turns the anchors with the bodies, and taut finds the violated limit, its axis and its
 * error; when there is none, slack makes warmStart and applyImpulseVel do nothing. Otherwise these
 * two send impulse through apply, which shares nx, ny, cx1 and cx2 with bodyImpulse.
 * applyImpulsePos calls taut afresh, since the bodies may have moved since preStep, and shifts
 * positions and rotations directly. preStep must come first, as it sets equal, which taut reads.
 */
namespace Ostrin;

/// <summary>
/// The distance record: the anchor distance stays within [jointMin, jointMax], pulling like a rope at the upper
/// limit and pushing like a strut at the lower, both ways only when the limits are equal.
/// </summary>
internal sealed class ZPP_DistanceJoint : ZPP_AnchoredJoint
{
    internal DistanceJoint outer_zn = null!;
    internal double jointMin;
    internal double jointMax;
    internal bool slack;
    internal bool equal;
    internal double nx, ny;
    internal double cx1, cx2;
    internal double kMass;
    internal double jAcc;
    internal double jMax = double.PositiveInfinity;
    internal double gamma;
    internal double bias;

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        if (b == b1) return Vec3.get(-jAcc * nx, -jAcc * ny, -cx1 * jAcc);
        return Vec3.get(jAcc * nx, jAcc * ny, cx2 * jAcc);
    }

    internal override void clearcache()
    {
        jAcc = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        validate_bodies("DistanceJoint");
        if (jointMin > jointMax) throw new OstrinError("Error: DistanceJoint must have jointMin <= jointMax");
        validate_dynamic();
    }

    /// <summary>
    /// Refreshes the rotated anchors itself, so it needs no earlier preStep for them. Coincident
    /// anchors count as slack even with equal limits, because they give no direction to act along.
    /// </summary>
    internal bool is_slack()
    {
        rotate_anchors();
        double dx = b2!.posx + a2relx - (b1!.posx + a1relx);
        double dy = b2.posy + a2rely - (b1.posy + a1rely);
        double ls = dx * dx + dy * dy;
        if (ls < Config.epsilon) return true;
        double len = Math.Sqrt(ls);
        return !equal && jointMin <= len && len <= jointMax;
    }

    // The limit test of one configuration: false when slack; otherwise the axis (towards the limit) and error.
    private bool taut(double dx, double dy, out double ux, out double uy, out double err)
    {
        ux = uy = err = 0;
        double ls = dx * dx + dy * dy;
        if (ls < Config.epsilon) return false;
        double len = Math.Sqrt(ls);
        ux = dx / len;
        uy = dy / len;
        if (equal) err = len - jointMax;
        else if (len < jointMin)
        {
            // Reversing the axis keeps the error positive at either limit. With limits 2 and 5,
            // length 1 gives err 1 on the reversed axis and length 7 gives err 2 on the plain one.
            // With both limits at 5, length 4 gives err -1 and no reversal.
            ux = -ux;
            uy = -uy;
            err = jointMin - len;
        }
        else if (len > jointMax) err = len - jointMax;
        else
        {
            ux = uy = 0;
            return false;
        }
        return true;
    }

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        equal = jointMin == jointMax;
        rotate_anchors();
        var p = b1!;
        var q = b2!;
        double dx = q.posx + a2relx - (p.posx + a1relx);
        double dy = q.posy + a2rely - (p.posy + a1rely);
        if (!taut(dx, dy, out nx, out ny, out double err))
        {
            slack = true;
            return false;
        }
        slack = false;
        // Lever arms: anchor offset cross axis. An axis that passes through the body's position
        // gives 0, so the impulse does not turn that body.
        cx1 = a1relx * ny - a1rely * nx;
        cx2 = a2relx * ny - a2rely * nx;
        double m = p.smass + q.smass;
        double K = m + cx1 * cx1 * p.sinertia + cx2 * cx2 * q.sinertia;
        // soften_row takes jAcc by reference, so the rescaling by k comes after it. A true result
        // ends the step as a break.
        if (soften_row(K, m, turning_mass(), err, dt, ref kMass, ref jAcc, ref gamma, ref bias)) return true;
        jAcc *= k;
        jMax = maxForce * dt;
        return false;
    }

    private void apply(double j)
    {
        var p = b1!;
        var q = b2!;
        p.velx -= p.imass * j * nx;
        p.vely -= p.imass * j * ny;
        q.velx += q.imass * j * nx;
        q.vely += q.imass * j * ny;
        p.angvel -= cx1 * p.iinertia * j;
        q.angvel += cx2 * q.iinertia * j;
    }

    internal override void warmStart()
    {
        if (!slack) apply(jAcc);
    }

    internal override bool applyImpulseVel()
    {
        if (slack) return false;
        var p = b1!;
        var q = b2!;
        double v = nx * (q.velx + q.kinvelx - p.velx - p.kinvelx) + ny * (q.vely + q.kinvely - p.vely - p.kinvely)
            + (q.angvel + q.kinangvel) * cx2 - (p.angvel + p.kinangvel) * cx1;
        double old = jAcc;
        double j = old + kMass * (bias - v) - gamma * old;
        // A negative total restores either limit, because the axis is reversed at the lower one.
        // If the old total is -1 and the new one comes out at 1, it becomes 0 and apply receives
        // +1, which takes back the earlier push.
        if (j > 0 && !equal) j = 0;
        jAcc = j;
        if (jAcc < -jMax)
        {
            // Leaves before apply, so the bodies do not receive the change that broke the joint.
            if (breakUnderForce) return true;
            if (!stiff) jAcc = -jMax;
        }
        apply(jAcc - old);
        return false;
    }

    internal override bool applyImpulsePos()
    {
        var p = b1!;
        var q = b2!;
        turned_anchors(out double r1x, out double r1y, out double r2x, out double r2y);
        double dx = q.posx + r2x - (p.posx + r1x);
        double dy = q.posy + r2y - (p.posy + r1y);
        if (!taut(dx, dy, out double ux, out double uy, out double err)) return false;
        if (breakUnderError && err * err > maxError * maxError) return true;
        if (err * err < Config.constraintLinearSlop * Config.constraintLinearSlop) return false;
        err *= 0.5;
        // err is already halved, so this starts at a full error of about 4.9 and moves positions
        // without turning. With imass equal to smass, an error of 8 is cut by 0.75 * 4 = 3, and
        // the remaining 5 is halved to 2.5.
        if (err * err > 6)
        {
            double m = p.smass + q.smass;
            if (m > Config.epsilon)
            {
                double g = err * 0.75 / m;
                if (g > 0 || equal)
                {
                    p.posx += g * p.imass * ux;
                    p.posy += g * p.imass * uy;
                    q.posx -= g * q.imass * ux;
                    q.posy -= g * q.imass * uy;
                    dx = q.posx + r2x - (p.posx + r1x);
                    dy = q.posy + r2y - (p.posy + r1y);
                    taut(dx, dy, out ux, out uy, out err);
                    err *= 0.5;
                }
            }
        }
        double c1 = r1x * uy - r1y * ux;
        double c2 = r2x * uy - r2y * ux;
        double K = p.smass + q.smass + c1 * c1 * p.sinertia + c2 * c2 * q.sinertia;
        double j = K != 0 ? err / K : 0;
        // If the shift above brought the length within unequal limits, taut returned err 0, so j
        // is 0 and nothing more is moved.
        if (!equal && j <= 0) return false;
        p.posx += j * p.imass * ux;
        p.posy += j * p.imass * uy;
        q.posx -= j * q.imass * ux;
        q.posy -= j * q.imass * uy;
        p.delta_rot(j * c1 * p.iinertia);
        q.delta_rot(-j * c2 * q.iinertia);
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = new DistanceJoint(null, null, anchor1(), anchor2(), jointMin, jointMax);
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
