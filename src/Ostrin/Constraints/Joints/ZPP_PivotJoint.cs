/*
 * Pins two anchors together with one row for world x and one for world y, solved as a 2 by 2
 * system. preStep rotates the anchors, inverts the matrix from mass and, for a joint that is not
 * stiff, sets softness and a bias that closes the gap. warmStart applies the stored impulse, and
 * applyImpulseVel refines it through apply, using the anchors and inverse from preStep.
 * applyImpulsePos works from the current positions with its own arms and matrix, and moves the
 * bodies directly. A true result from preStep or either apply method reports a break.
 */
using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>The pivot record: anchor1 on body1 and anchor2 on body2 coincide in the world (two rows).</summary>
internal sealed class ZPP_PivotJoint : ZPP_AnchoredJoint
{
    internal PivotJoint outer_zn = null!;
    internal double kMassa, kMassb, kMassc;
    internal double jAccx, jAccy;
    internal double jMax = double.PositiveInfinity;
    internal double gamma;
    internal double biasx, biasy;
    // A steady spring's softness per row, taken from the bodies' masses (steady_spring).
    internal bool steady;
    internal double gammax, gammay;

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        if (b == b1) return Vec3.get(-jAccx, -jAccy, -(a1relx * jAccy - a1rely * jAccx));
        return Vec3.get(jAccx, jAccy, a2relx * jAccy - a2rely * jAccx);
    }

    internal override void clearcache()
    {
        jAccx = 0;
        jAccy = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        // The null test comes first because the later tests, and pair, read the bodies. Type 2 is
        // the dynamic kind, and one such body is enough.
        if (b1 == null || b2 == null) throw new OstrinError("Error: PivotJoint cannot be simulated null bodies");
        if (b1 == b2) throw new OstrinError("Error: PivotJoint cannot be simulated with body1 == body2 (body1=body2=" + b1.outer.toString() + ")");
        if (b1.space != space || b2.space != space)
            throw new OstrinError("Error: Constraints must have each body within the same space to which the constraint has been assigned" + pair());
        if (b1.type != 2 && b2.type != 2) throw new OstrinError("Error: Constraints cannot have both bodies non-dynamic" + pair());
    }

    // Built only for a failure: the check itself runs before every step.
    private string pair() => " (body1=" + b1!.outer.toString() + ", body2=" + b2!.outer.toString() + ")";

    /// <summary>K of the two rows from the given arms, as (a, b, c) of the symmetric matrix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void mass(double r1x, double r1y, double r2x, double r2y, out double ka, out double kb, out double kc)
    {
        var p = b1!;
        var q = b2!;
        double m = p.smass + q.smass;
        ka = m;
        kb = 0;
        kc = m;
        // A body with sinertia 0 adds just its mass term. With m = 2, sinertia 1 and arm (3, 0),
        // this body makes ka = 2, kb = 0 and kc = 11: a push across the arm also turns the body,
        // so the anchor yields more that way.
        if (p.sinertia != 0)
        {
            double i = p.sinertia;
            ka += i * r1y * r1y;
            kb -= i * r1x * r1y;
            kc += i * r1x * r1x;
        }
        if (q.sinertia != 0)
        {
            double i = q.sinertia;
            ka += i * r2y * r2y;
            kb -= i * r2x * r2y;
            kc += i * r2x * r2x;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        rotate_anchors();
        mass(a1relx, a1rely, a2relx, a2rely, out double ka, out double kb, out double kc);
        // Takes jAccx and jAccy by reference, so their rescaling by k waits until the end of the
        // method.
        invert_mass(ka, kb, kc, out kMassa, out kMassb, out kMassc, ref jAccx, ref jAccy);
        steady = false;
        if (stiff)
        {
            gamma = 0;
            biasx = 0;
            biasy = 0;
        }
        else
        {
            double g = soft_g(dt, out double omega);
            var p = b1!;
            var q = b2!;
            double m = p.smass + q.smass;
            double kmax = turning_mass();
            if (steady_spring(m, kmax, g))
            {
                steady = true;
                gamma = 0;
                // Here the two rows get separate softness, added to the diagonal before a second
                // inversion that replaces the first. applyImpulseVel must then use the matching
                // gammax and gammay terms, which steady selects, while gamma stays 0.
                gammax = g * spring_mass(m, ka, kmax, dt);
                gammay = g * spring_mass(m, kc, kmax, dt);
                invert_mass(ka + gammax, kb, kc + gammay, out kMassa, out kMassb, out kMassc, ref jAccx, ref jAccy);
            }
            else
            {
                // One factor serves both rows: g = 1 halves the inverse and gives gamma = 0.5.
                double h = 1 / (1 + g);
                kMassa *= h;
                kMassb *= h;
                kMassc *= h;
                gamma = g * h;
            }
            double ex = q.posx + a2relx - (p.posx + a1relx);
            double ey = q.posy + a2rely - (p.posy + a1rely);
            // A stiff joint does not reach this test; its error is checked in applyImpulsePos.
            if (breakUnderError && ex * ex + ey * ey > maxError * maxError) return true;
            double f = -omega * (omega * dt) * g;
            biasx = ex * f;
            biasy = ey * f;
            clamp_bias(ref biasx, ref biasy);
        }
        jAccx *= k;
        jAccy *= k;
        jMax = maxForce * dt;
        return false;
    }

    /// <summary>
    /// Gives the bodies equal and opposite impulses, each turning its body by arm cross impulse.
    /// The arguments are a change of impulse, except in warmStart, which passes the whole stored
    /// one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void apply(double jx, double jy)
    {
        var p = b1!;
        var q = b2!;
        p.velx -= p.imass * jx;
        p.vely -= p.imass * jy;
        q.velx += q.imass * jx;
        q.vely += q.imass * jy;
        p.angvel -= p.iinertia * (a1relx * jy - a1rely * jx);
        q.angvel += q.iinertia * (a2relx * jy - a2rely * jx);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override void warmStart() => apply(jAccx, jAccy);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override bool applyImpulseVel()
    {
        var p = b1!;
        var q = b2!;
        double w1 = p.angvel + p.kinangvel;
        double w2 = q.angvel + q.kinangvel;
        // An anchor moves at its body's velocity plus the turning part (-w * ry, w * rx): w = 2
        // and arm (0, 3) add (-6, 0).
        double dvx = q.velx + q.kinvelx - w2 * a2rely - (p.velx + p.kinvelx - w1 * a1rely);
        double dvy = q.vely + q.kinvely + w2 * a2relx - (p.vely + p.kinvely + w1 * a1relx);
        double ex = biasx - dvx;
        double ey = biasy - dvy;
        double ox = jAccx, oy = jAccy;
        // The new impulse stays in locals: through the fields it would wait on its own store in the chain of
        // rows that each read the body the previous one moved.
        double jx, jy;
        if (steady)
        {
            ex -= gammax * ox;
            ey -= gammay * oy;
            jx = ox + kMassa * ex + kMassb * ey;
            jy = oy + kMassb * ex + kMassc * ey;
        }
        else
        {
            jx = ox + kMassa * ex + kMassb * ey - gamma * ox;
            jy = oy + kMassb * ex + kMassc * ey - gamma * oy;
        }
        bool broke = limit_impulse(jMax, ref jx, ref jy);
        // Stored before the break is acted on, so bodyImpulse can report the impulse as
        // limit_impulse left it, while the bodies keep their velocities if the joint broke.
        jAccx = jx;
        jAccy = jy;
        if (broke) return true;
        apply(jx - ox, jy - oy);
        return false;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal override bool applyImpulsePos()
    {
        var p = b1!;
        var q = b2!;
        turned_anchors(out double r1x, out double r1y, out double r2x, out double r2y);
        double ex = q.posx + r2x - (p.posx + r1x);
        double ey = q.posy + r2y - (p.posy + r1y);
        double ls = ex * ex + ey * ey;
        if (breakUnderError && ls > maxError * maxError) return true;
        // Tests the full error, before the halving below, so gaps within the slop are left as they
        // are.
        if (ls < Config.constraintLinearSlop * Config.constraintLinearSlop) return false;
        ex *= 0.5;
        ey *= 0.5;
        // When this returns true the gap has to be measured again from the new positions, and
        // halved again.
        if (push_large_error(p, q, ex, ey))
        {
            ex = (q.posx + r2x - (p.posx + r1x)) * 0.5;
            ey = (q.posy + r2y - (p.posy + r1y)) * 0.5;
        }
        mass(r1x, r1y, r2x, r2y, out double ka, out double kb, out double kc);
        double tx = -ex, ty = -ey;
        double el = ex * ex + ey * ey;
        // Caps the correction at length 6 and keeps its direction, comparing squares to avoid the
        // root in the common case: a length of 10 is scaled by 0.6.
        if (el > 36)
        {
            double t = 6 / Math.Sqrt(el);
            tx *= t;
            ty *= t;
        }
        double det = ka * kc - kb * kb;
        double lx, ly;
        if (det != 0)
        {
            lx = (kc * tx - kb * ty) / det;
            ly = (ka * ty - kb * tx) / det;
        }
        else
        {
            // A singular matrix has no inverse, so the axes are solved one by one, with 0 where
            // neither body can give way.
            lx = ka != 0 ? tx / ka : 0;
            ly = kc != 0 ? ty / kc : 0;
        }
        p.posx -= p.imass * lx;
        p.posy -= p.imass * ly;
        q.posx += q.imass * lx;
        q.posy += q.imass * ly;
        p.delta_rot(-p.iinertia * (r1x * ly - r1y * lx));
        q.delta_rot(q.iinertia * (r2x * ly - r2y * lx));
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = new PivotJoint(null, null, anchor1(), anchor2());
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
