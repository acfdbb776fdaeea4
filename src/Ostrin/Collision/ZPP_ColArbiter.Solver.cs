/*
 * Runs the solve for one pair of bodies, b1 and b2, with normal (nx, ny) pointing the way impulses
 * push b2. preStep must come first: it ages the contact chain in step with its solver twins, picks
 * up to two contacts, caches masses and arms, and loads the working copies p1 and p2. If it
 * returns false, warmStart can replay the stored impulses and applyImpulseVel can iterate on the
 * bodies' velocities, both through those copies. flush carries the impulses back to the solver
 * records. applyImpulsePos then moves the poses directly, and reuses the kMass fields, so block
 * velocity solves need a new preStep after it.
 */
namespace Ostrin;

// The sequential-impulse contact solver of one collision arbiter: pre-step, warm start, velocity and
// position iterations. At most two contacts take part; two are solved together as a 2x2 block.
internal sealed partial class ZPP_ColArbiter
{
    /// <summary>Per-step set-up; true when no contact can take part in the velocity pass.</summary>
    internal bool preStep(double dt)
    {
        // Last step's impulses still sit in p1 and p2. They must return to c1 and c2 before the
        // loop rescales them and may choose other contacts.
        flush();
        if (invalidated)
        {
            invalidated = false;
            calcProperties();
        }
        // A pre_dt of -1 means there is no earlier step, so the ratio becomes 1. Otherwise stored
        // impulses scale with the step length: going from 0.02 to 0.01 gives 0.5, and an impulse
        // of 4 starts as 2.
        if (pre_dt == -1) pre_dt = dt;
        double dtratio = dt / pre_dt;
        pre_dt = dt;
        var b1 = this.b1!;
        var b2 = this.b2!;
        double mass = b1.smass + b2.smass;
        double i1 = b1.sinertia, i2 = b2.sinertia;
        double nx = this.nx, ny = this.ny;
        double eps2 = Config.epsilon * Config.epsilon;
        hc2 = false;
        // If either body's type is not 2 the static coefficients apply. The continuous flag is
        // read here and then dropped, so it affects a single pre-step.
        biasCoef = b1.type != 2 || b2.type != 2
            ? (continuous ? Config.contactContinuousStaticBiasCoef : Config.contactStaticBiasCoef)
            : (continuous ? Config.contactContinuousBiasCoef : Config.contactBiasCoef);
        continuous = false;
        bool found = false;
        ZPP_Contact? pre = null;
        ZPP_IContact? ipre = null;
        var c = contacts.next;
        var ic = innards.next;
        while (c != null)
        {
            // A contact outlives its last stamp by the delay. With a delay of 3, a contact stamped
            // 6 is kept at stamp 9 and removed at 10.
            if (c.stamp + Config.arbiterExpirationDelay < stamp)
            {
                var dead = c;
                // Both chains lose the element at the same position, which keeps each contact
                // paired with its twin. erase returns the successor, so pre and ipre stay where
                // they are.
                c = contacts.erase(pre);
                ic = innards.erase(ipre);
                dead.active = false;
                dead.release();
                continue;
            }
            // A contact not refreshed this step turns inactive but stays chained with its
            // impulses, ready to resume if it is stamped again before it expires.
            bool act = c.stamp == stamp;
            if (act != c.active)
            {
                c.active = act;
                contacts.modified = true;
            }
            if (act)
            {
                // The first two active contacts in chain order become c1 and c2. Further active
                // ones still get masses and scaled impulses below but are not solved.
                if (!found)
                {
                    found = true;
                    c1 = ic;
                    oc1 = c;
                }
                else if (!hc2)
                {
                    hc2 = true;
                    c2 = ic;
                    oc2 = c;
                }
                var k = ic!;
                k.r1x = c.px - b1.posx;
                k.r1y = c.py - b1.posy;
                k.r2x = c.px - b2.posx;
                k.r2y = c.py - b2.posy;
                // The tangent is (-ny, nx), so the cross product of an arm with it reduces to the
                // dot product of the arm with the normal.
                double rt1 = k.r1x * nx + k.r1y * ny;
                double rt2 = k.r2x * nx + k.r2y * ny;
                double tm = mass + rt1 * rt1 * i1 + rt2 * rt2 * i2;
                // A near-zero sum means neither body yields to the impulse. A mass of 0 then makes
                // the impulse change zero instead of dividing by almost nothing.
                k.tMass = tm < eps2 ? 0 : 1 / tm;
                double rn1 = k.r1x * ny - k.r1y * nx;
                double rn2 = k.r2x * ny - k.r2y * nx;
                double nm = mass + rn1 * rn1 * i1 + rn2 * rn2 * i2;
                k.nMass = nm < eps2 ? 0 : 1 / nm;
                // Velocity of b2 relative to b1 at the contact point, kinematic parts included. It
                // is taken before any impulse of this step, so bounce reflects the approach speed.
                double w1 = b1.angvel + b1.kinangvel;
                double w2 = b2.angvel + b2.kinangvel;
                double vrx = (b2.velx + b2.kinvelx - k.r2y * w2) - (b1.velx + b1.kinvelx - k.r1y * w1);
                double vry = (b2.vely + b2.kinvely + k.r2x * w2) - (b1.vely + b1.kinvely + k.r1x * w1);
                double bounce = restitution * (vrx * nx + vry * ny);
                // Approach is negative along the normal. With restitution 0.5 and a normal speed
                // of -8, bounce is -4, and the solve then aims for a separating speed of 4.
                // Products weaker than the threshold become 0, so slow contacts settle.
                k.bounce = bounce > -Config.elasticThreshold ? 0 : bounce;
                double vt = vry * nx - vrx * ny;
                k.friction = vt * vt > Config.staticFrictionThreshold * Config.staticFrictionThreshold ? dyn_fric : stat_fric;
                k.jnAcc *= dtratio;
                k.jtAcc *= dtratio;
            }
            pre = c;
            ipre = ic;
            c = c.next;
            ic = ic!.next;
        }
        bool none;
        if (hc2)
        {
            // hpc2 remembers that two contacts exist for the position pass, even where hc2 is
            // cleared below for the velocity pass.
            hpc2 = true;
            // The velocity pass with one contact reads slot 1, so a position-only contact is moved
            // to slot 2.
            if (oc1!.posOnly)
            {
                (c1, c2) = (c2, c1);
                (oc1, oc2) = (oc2, oc1);
                hc2 = false;
            }
            else if (oc2!.posOnly) hc2 = false;
            jrAcc *= dtratio;
            // After the swap above, slot 1 is position-only just when both contacts are.
            none = oc1!.posOnly;
        }
        else
        {
            hpc2 = false;
            jrAcc *= dtratio;
            none = !found;
        }
        if (!none)
        {
            var a = c1!;
            rn1a = a.r1x * ny - a.r1y * nx;
            rt1a = a.r1x * nx + a.r1y * ny;
            rn1b = a.r2x * ny - a.r2y * nx;
            rt1b = a.r2x * nx + a.r2y * ny;
            // The kinematic share of the contact velocity does not change during the iterations,
            // so it is computed once and added to the changing share there.
            k1x = (b2.kinvelx - a.r2y * b2.kinangvel) - (b1.kinvelx - a.r1y * b1.kinangvel);
            k1y = (b2.kinvely + a.r2x * b2.kinangvel) - (b1.kinvely + a.r1x * b1.kinangvel);
            if (hc2)
            {
                var b = c2!;
                rn2a = b.r1x * ny - b.r1y * nx;
                rt2a = b.r1x * nx + b.r1y * ny;
                rn2b = b.r2x * ny - b.r2y * nx;
                rt2b = b.r2x * nx + b.r2y * ny;
                k2x = (b2.kinvelx - b.r2y * b2.kinangvel) - (b1.kinvelx - b.r1y * b1.kinangvel);
                k2y = (b2.kinvely + b.r2x * b2.kinangvel) - (b1.kinvely + b.r1x * b1.kinangvel);
                // K maps the two normal impulses to the change in the two normal velocities; K12
                // is the effect of one contact's impulse on the other.
                double K11 = mass + rn1a * rn1a * i1 + rn1b * rn1b * i2;
                double K12 = mass + rn1a * rn2a * i1 + rn1b * rn2b * i2;
                double K22 = mass + rn2a * rn2a * i1 + rn2b * rn2b * i2;
                double det = K11 * K22 - K12 * K12;
                // Compares the squared size of K with its determinant. For K11 = K22 = 2 and K12 =
                // 1 that is 10 against 3 times the threshold. As the contacts move together the
                // determinant falls towards 0 and the test fails.
                if (K11 * K11 + 2 * K12 * K12 + K22 * K22 < Config.illConditionedThreshold * det)
                {
                    // K itself is kept beside its inverse: the block solve needs it to take the
                    // accumulated impulses out of the velocities and to test the one-contact
                    // cases.
                    Ka = K11;
                    Kb = K12;
                    Kc = K22;
                    if (det != 0)
                    {
                        kMassa = K22 / det;
                        kMassb = -K12 / det;
                        kMassc = K11 / det;
                    }
                    else
                    {
                        kMassa = K11 == 0 ? 0 : 1 / K11;
                        kMassc = K22 == 0 ? 0 : 1 / K22;
                        kMassb = 0;
                    }
                }
                else
                {
                    // Nearly coincident contacts: only the deeper one stays in the velocity pass.
                    hc2 = false;
                    if (oc2!.dist < oc1!.dist)
                    {
                        (c1, c2) = (c2, c1);
                        (oc1, oc2) = (oc2, oc1);
                        // The cached arms must follow the swap. Slot 2's values need not be kept,
                        // since hc2 is now false, but hpc2 still lets both contacts into the
                        // position pass.
                        rn1a = rn2a;
                        rt1a = rt2a;
                        rn1b = rn2b;
                        rt1b = rt2b;
                        k1x = k2x;
                        k1y = k2y;
                    }
                    oc2!.active = false;
                    contacts.modified = true;
                }
            }
        }
        // The friction solve adds surfacex to the tangential speed and so drives that speed
        // towards the sum of the bodies' svelx. surfacey shifts the normal speed likewise. Both
        // are in the contact's frame, not the world's.
        surfacex = -(b1.svelx + b2.svelx);
        surfacey = -(b1.svely + b2.svely);
        double isum = i1 + i2;
        rMass = isum == 0 ? 0 : 1 / isum;
        // Effective masses are built from smass and sinertia, while impulses are applied through
        // imass and iinertia, so both sets are cached.
        im1 = b1.imass;
        im2 = b2.imass;
        ii1 = b1.iinertia;
        ii2 = b2.iinertia;
        smassSum = mass;
        si1 = i1;
        si2 = i2;
        if (!none)
        {
            // Loaded last, once the swaps are settled. p2 depends on hpc2, not hc2, because the
            // position pass needs its local anchor even when the velocity pass ignores it.
            p1.load(c1!);
            if (hpc2) p2.load(c2!);
            unflushed = true;
        }
        return none;
    }

    /// <summary>Writes the impulses accumulated in the solver's copies back to the contacts' solver records.</summary>
    internal void flush()
    {
        // The flag makes repeated calls harmless and keeps copies that were never loaded from
        // overwriting the records.
        if (!unflushed) return;
        unflushed = false;
        c1!.jnAcc = p1.jnAcc;
        c1.jtAcc = p1.jtAcc;
        // Without hc2 the velocity pass leaves p2's impulses unchanged, so there is nothing to
        // write back.
        if (hc2)
        {
            c2!.jnAcc = p2.jnAcc;
            c2.jtAcc = p2.jtAcc;
        }
    }

    /// <summary>
    /// Applies the impulses kept from the previous step, so that the iterations start near the
    /// answer. The accumulators are not changed, as they already count these impulses.
    /// </summary>
    internal void warmStart()
    {
        var b1 = this.b1!;
        var b2 = this.b2!;
        double nx = this.nx, ny = this.ny;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        ref var c = ref p1;
        // Turns the normal and tangent impulses into a world vector. With normal (0, 1), jn = 5
        // and jt = 2 this gives (-2, 5).
        double jx = c.jnAcc * nx - c.jtAcc * ny;
        double jy = c.jnAcc * ny + c.jtAcc * nx;
        b1.velx -= jx * im1;
        b1.vely -= jy * im1;
        b1.angvel -= (c.r1x * jy - c.r1y * jx) * ii1;
        b2.velx += jx * im2;
        b2.vely += jy * im2;
        b2.angvel += (c.r2x * jy - c.r2y * jx) * ii2;
        if (hc2)
        {
            ref var e = ref p2;
            jx = e.jnAcc * nx - e.jtAcc * ny;
            jy = e.jnAcc * ny + e.jtAcc * nx;
            b1.velx -= jx * im1;
            b1.vely -= jy * im1;
            b1.angvel -= (e.r1x * jy - e.r1y * jx) * ii1;
            b2.velx += jx * im2;
            b2.vely += jy * im2;
            b2.angvel += (e.r2x * jy - e.r2y * jx) * ii2;
        }
        // The rolling impulse is a pure turn, equal and opposite on the two bodies.
        b2.angvel += jrAcc * ii2;
        b1.angvel -= jrAcc * ii1;
    }

    /// <summary>
    /// Friction goes first, bounded by the normal impulse known so far, and the normal solve goes
    /// last, so an iteration ends with the non-penetration condition freshly solved. Each stage
    /// reads the velocities the one before it left.
    /// </summary>
    internal void applyImpulseVel()
    {
        var b1 = this.b1!;
        var b2 = this.b2!;
        double nx = this.nx, ny = this.ny;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        // A ref is needed: the accumulators must change in p1 itself, not in a local copy.
        ref var c = ref p1;
        // Friction of the first contact; the tangent is (-ny, nx).
        double vrx = k1x + (b2.velx - c.r2y * b2.angvel) - (b1.velx - c.r1y * b1.angvel);
        double vry = k1y + (b2.vely + c.r2x * b2.angvel) - (b1.vely + c.r1x * b1.angvel);
        double jt = c.jtAcc - c.tMass * (surfacex + vry * nx - vrx * ny);
        double jmax = c.friction * c.jnAcc;
        // The total is clamped, not the change. With friction 0.5 and jnAcc 10 the limit is 5, so
        // a jtAcc of 4 that wants to be 7 becomes 5 and just 1 is applied.
        if (jt > jmax) jt = jmax;
        else if (jt < -jmax) jt = -jmax;
        double d = jt - c.jtAcc;
        c.jtAcc = jt;
        double tx = -ny * d, ty = nx * d;
        b1.velx -= tx * im1;
        b1.vely -= ty * im1;
        b2.velx += tx * im2;
        b2.vely += ty * im2;
        b1.angvel -= d * rt1a * ii1;
        b2.angvel += d * rt1b * ii2;
        if (hc2)
        {
            ref var e = ref p2;
            vrx = k2x + (b2.velx - e.r2y * b2.angvel) - (b1.velx - e.r1y * b1.angvel);
            vry = k2y + (b2.vely + e.r2x * b2.angvel) - (b1.vely + e.r1x * b1.angvel);
            jt = e.jtAcc - e.tMass * (surfacex + vry * nx - vrx * ny);
            jmax = e.friction * e.jnAcc;
            if (jt > jmax) jt = jmax;
            else if (jt < -jmax) jt = -jmax;
            d = jt - e.jtAcc;
            e.jtAcc = jt;
            tx = -ny * d;
            ty = nx * d;
            b1.velx -= tx * im1;
            b1.vely -= ty * im1;
            b2.velx += tx * im2;
            b2.vely += ty * im2;
            b1.angvel -= d * rt2a * ii1;
            b2.angvel += d * rt2b * ii2;

            // Block normal solve of the two contacts.
            vrx = k1x + (b2.velx - c.r2y * b2.angvel) - (b1.velx - c.r1y * b1.angvel);
            vry = k1y + (b2.vely + c.r2x * b2.angvel) - (b1.vely + c.r1x * b1.angvel);
            double vn1 = surfacey + c.bounce + vrx * nx + vry * ny;
            vrx = k2x + (b2.velx - e.r2y * b2.angvel) - (b1.velx - e.r1y * b1.angvel);
            vry = k2y + (b2.vely + e.r2x * b2.angvel) - (b1.vely + e.r1x * b1.angvel);
            double vn2 = surfacey + e.bounce + vrx * nx + vry * ny;
            double j1 = c.jnAcc, j2 = e.jnAcc;
            // Removes the effect of the accumulated impulses, leaving the speeds the contacts
            // would have without them. The unknowns x1 and x2 are therefore totals, and a valid
            // pair has no negative impulse and no approaching contact.
            double bx = vn1 - (Ka * j1 + Kb * j2);
            double by = vn2 - (Kb * j1 + Kc * j2);
            double x1 = -(kMassa * bx + kMassb * by);
            double x2 = -(kMassb * bx + kMassc * by);
            if (x1 >= 0 && x2 >= 0) { }
            else
            {
                // The pair failed, so try the first contact alone and require that the second does
                // not approach. With K11 = K22 = 2, K12 = 1, bx = -4 and by = 1 the pair gives (3,
                // -2); alone, x1 = 2 and the second speed is 1 + 2 = 3, so (2, 0) is taken.
                x1 = -bx * c.nMass;
                x2 = 0;
                if (x1 >= 0 && by + Kb * x1 >= 0) { }
                else
                {
                    // Then the second contact alone, then no impulse if both already separate. If
                    // no case fits, the method returns with the normal impulses as they were.
                    x1 = 0;
                    x2 = -by * e.nMass;
                    if (x2 >= 0 && bx + Kb * x2 >= 0) { }
                    else if (bx >= 0 && by >= 0) x2 = 0;
                    else return;
                }
            }
            // The bodies already carry the old totals, so just the differences are applied.
            double d1 = x1 - j1, d2 = x2 - j2;
            c.jnAcc = x1;
            e.jnAcc = x2;
            double dn = d1 + d2;
            b2.velx += nx * dn * im2;
            b2.vely += ny * dn * im2;
            b1.velx -= nx * dn * im1;
            b1.vely -= ny * dn * im1;
            b2.angvel += (d1 * rn1b + d2 * rn2b) * ii2;
            b1.angvel -= (d1 * rn1a + d2 * rn2a) * ii1;
            return;
        }
        // Rolling resistance drives the relative spin towards 0, within a limit set by the normal
        // impulse. It is reached with a single velocity contact, since the block branch has
        // returned.
        if (radius != 0)
        {
            double jr = jrAcc - (b2.angvel - b1.angvel) * rMass;
            double rmax = rfric * c.jnAcc;
            if (jr > rmax) jr = rmax;
            else if (jr < -rmax) jr = -rmax;
            double dr = jr - jrAcc;
            jrAcc = jr;
            b2.angvel += dr * ii2;
            b1.angvel -= dr * ii1;
        }
        vrx = k1x + (b2.velx - c.r2y * b2.angvel) - (b1.velx - c.r1y * b1.angvel);
        vry = k1y + (b2.vely + c.r2x * b2.angvel) - (b1.vely + c.r1x * b1.angvel);
        double vn = surfacey + c.bounce + vrx * nx + vry * ny;
        double jn = c.jnAcc - c.nMass * vn;
        // The total may not pull the bodies together, but a single change may be negative: jnAcc
        // 5, nMass 2 and vn 4 give -3, clamped to 0, and d = -5 takes back the earlier push.
        if (jn < 0) jn = 0;
        d = jn - c.jnAcc;
        c.jnAcc = jn;
        b1.velx -= nx * d * im1;
        b1.vely -= ny * d * im1;
        b2.velx += nx * d * im2;
        b2.vely += ny * d * im2;
        b1.angvel -= d * rn1a * ii1;
        b2.angvel += d * rn1b * ii2;
    }

    /// <summary>Turns a body by a small angle, keeping its cached axis (sine, cosine) in step.</summary>
    private static void Turn(ZPP_Body b, double dr)
    {
        if (dr == 0) return;
        b.rot += dr;
        double d2 = dr * dr;
        // Beyond 0.01 radians the expansion below is not used, and sine and cosine are computed
        // afresh.
        if (d2 > 1e-4)
        {
            b.axisx = Math.Sin(b.rot);
            b.axisy = Math.Cos(b.rot);
        }
        else
        {
            // Second-order rotation. The factors m and dr have squared length 1 + d2 * d2 / 4, so
            // p, about one over its root, keeps the axis at unit length without a square root.
            double p = 1 - d2 * d2 / 8;
            double s = b.axisx, c = b.axisy;
            double m = 1 - d2 / 2;
            b.axisx = (s * m + c * dr) * p;
            b.axisy = (c * m - s * dr) * p;
        }
    }

    internal void applyImpulsePos()
    {
        flush();
        var b1 = this.b1!;
        var b2 = this.b2!;
        double mass = smassSum;
        double i1 = si1, i2 = si2;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        double slop = Config.collisionSlop;
        if (ptype != CIRCLE)
        {
            var R = ptype == FACE1 ? b1 : b2;
            var I = ptype == FACE1 ? b2 : b1;
            double nwx = lnormx * R.axisy - lnormy * R.axisx;
            double nwy = lnormx * R.axisx + lnormy * R.axisy;
            double L = lproj + nwx * R.posx + nwy * R.posy;
            ref var c = ref p1;
            double p1x = I.posx + c.lr1x * I.axisy - c.lr1y * I.axisx;
            double p1y = I.posy + c.lr1x * I.axisx + c.lr1y * I.axisy;
            // Negative when the point lies deeper than the slop allows. At 0.1 from the face line,
            // with radius 0.5 and slop 0.2, the error is -0.2. The slop leaves a small overlap
            // uncorrected, which keeps resting contacts touching.
            double err1 = nwx * p1x + nwy * p1y - L - radius + slop;
            // With one contact err2 stays 0, so the early return depends on err1 alone.
            double p2x = 0, p2y = 0, err2 = 0;
            if (hpc2)
            {
                ref var e = ref p2;
                p2x = I.posx + e.lr1x * I.axisy - e.lr1y * I.axisx;
                p2y = I.posy + e.lr1x * I.axisx + e.lr1y * I.axisy;
                err2 = nwx * p2x + nwy * p2y - L - radius + slop;
            }
            if (err1 >= 0 && err2 >= 0) return;
            // Correct moves b1 against this direction and b2 along it, so rev flips the face
            // normal where needed.
            double ux = rev ? -nwx : nwx, uy = rev ? -nwy : nwy;
            double t1 = (p1x - b1.posx) * uy - (p1y - b1.posy) * ux;
            double o1 = (p1x - b2.posx) * uy - (p1y - b2.posy) * ux;
            if (!hpc2)
            {
                double K = mass + t1 * t1 * i1 + o1 * o1 * i2;
                if (K == 0) return;
                // Just the biasCoef share of the error is removed per call. An error of -0.2 with
                // coefficient 0.3 and K = 2 gives 0.03.
                double lam = -(err1 * biasCoef) / K;
                Correct(b1, b2, ux, uy, lam, t1 * lam, o1 * lam, im1, im2, ii1, ii2);
                return;
            }
            double t2 = (p2x - b1.posx) * uy - (p2y - b1.posy) * ux;
            double o2 = (p2x - b2.posx) * uy - (p2y - b2.posy) * ux;
            double P11 = mass + t1 * t1 * i1 + o1 * o1 * i2;
            double P12 = mass + t1 * t2 * i1 + o1 * o2 * i2;
            double P22 = mass + t2 * t2 * i1 + o2 * o2 * i2;
            // These fields now hold the position matrix itself, replacing the inverse that the
            // block velocity solve reads.
            kMassa = P11;
            kMassb = P12;
            kMassc = P22;
            double det = P11 * P22 - P12 * P12;
            double q1 = -(err1 * biasCoef), q2 = -(err2 * biasCoef);
            double u1 = q1 / P11, u2 = q2 / P22;
            double x1, x2;
            if (det != 0)
            {
                x1 = (P22 * q1 - P12 * q2) / det;
                x2 = (P11 * q2 - P12 * q1) / det;
            }
            else
            {
                x1 = P11 == 0 ? 0 : u1;
                x2 = P22 == 0 ? 0 : u2;
            }
            double l1, l2;
            // The same choice as in the velocity block: both corrections, the first alone, or the
            // second alone, where a lone one must also clear the other contact. If none fits, the
            // poses stay as they are.
            if (x1 >= 0 && x2 >= 0)
            {
                l1 = x1;
                l2 = x2;
            }
            else if (u1 >= 0 && err2 * biasCoef + P12 * u1 >= 0)
            {
                l1 = u1;
                l2 = 0;
            }
            else if (u2 >= 0 && err1 * biasCoef + P12 * u2 >= 0)
            {
                l1 = 0;
                l2 = u2;
            }
            else return;
            Correct(b1, b2, ux, uy, l1 + l2, t1 * l1 + t2 * l2, o1 * l1 + o2 * l2, im1, im2, ii1, ii2);
            return;
        }
        // In the circle case each body carries its own anchor, turned here into world space, and
        // the correction acts along the line between the two.
        ref var k = ref p1;
        double a1x = b1.posx + k.lr1x * b1.axisy - k.lr1y * b1.axisx;
        double a1y = b1.posy + k.lr1x * b1.axisx + k.lr1y * b1.axisy;
        double a2x = b2.posx + k.lr2x * b2.axisy - k.lr2y * b2.axisx;
        double a2y = b2.posy + k.lr2x * b2.axisx + k.lr2y * b2.axisy;
        double dx = a2x - a1x, dy = a2y - a1y;
        double D = Math.Sqrt(dx * dx + dy * dy);
        bool crossed = dx * nx + dy * ny < 0;
        // Anchors on the wrong side of the normal: the separation along the normal is -D, and the
        // correction pushes them back across.
        double err = crossed ? -D - (radius - slop) : D - (radius - slop);
        if (err >= 0) return;
        // Coincident anchors give no direction to push in. A nudge of ten epsilons along x
        // separates them, so a later iteration can find one.
        if (D < Config.epsilon)
        {
            if (b1.smass != 0) b1.posx += 10 * Config.epsilon;
            else b2.posx += 10 * Config.epsilon;
            return;
        }
        double uxc = dx / D, uyc = dy / D;
        if (crossed)
        {
            uxc = -uxc;
            uyc = -uyc;
        }
        // The correction acts at the midpoint of the anchors, which supplies the lever arms for
        // both bodies.
        double mx = (a1x + a2x) * 0.5, my = (a1y + a2y) * 0.5;
        double tt = (mx - b1.posx) * uyc - (my - b1.posy) * uxc;
        double oo = (mx - b2.posx) * uyc - (my - b2.posy) * uxc;
        double KK = mass + tt * tt * i1 + oo * oo * i2;
        if (KK == 0) return;
        double lamc = -(err * biasCoef) / KK;
        Correct(b1, b2, uxc, uyc, lamc, tt * lamc, oo * lamc, im1, im2, ii1, ii2);
    }

    /// <summary>
    /// Applies a position correction like an impulse: opposite shifts scaled by inverse mass, and
    /// turns by inverse inertia. turn1 and turn2 are the corrections already multiplied by their
    /// arms; a body with zero inverses does not move.
    /// </summary>
    private static void Correct(ZPP_Body b1, ZPP_Body b2, double ux, double uy, double lam, double turn1, double turn2,
        double im1, double im2, double ii1, double ii2)
    {
        b1.posx -= ux * lam * im1;
        b1.posy -= uy * lam * im1;
        Turn(b1, -turn1 * ii1);
        b2.posx += ux * lam * im2;
        b2.posy += uy * lam * im2;
        Turn(b2, turn2 * ii2);
    }
}
