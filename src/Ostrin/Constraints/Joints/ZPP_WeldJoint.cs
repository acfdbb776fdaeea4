/*
 * Solves a weld's two linear rows and one angular row together, so that an impulse at the anchors
 * and the turning it causes are balanced in one go. preStep builds the 3x3 mass from the turned
 * arms, inverts it and, for a soft joint, adds softness and bias. warmStart and applyImpulseVel
 * then use that stored block with the running impulse jAcc. applyImpulsePos builds and solves a
 * fresh block from current positions without touching the stored one.
 */
namespace Ostrin;

/// <summary>
/// The weld record: the two anchors coincide and rot2 - rot1 equals phase, solved as one block of three rows.
/// Limits and softness measure the whole three-vector, linear and angular parts together.
/// </summary>
internal sealed class ZPP_WeldJoint : ZPP_AnchoredJoint
{
    internal WeldJoint outer_zn = null!;
    internal double phase;
    /// <summary>
    /// The inverse is symmetric, so six values suffice: rows (a, b, c), (b, d, e) and (c, e, f).
    /// </summary>
    internal double kMassa, kMassb, kMassd, kMassc, kMasse, kMassf;
    /// <summary>
    /// x and y are the linear impulse at the anchors and z the angular one; all three persist
    /// between steps for warm starting.
    /// </summary>
    internal double jAccx, jAccy, jAccz;
    internal double jMax = double.PositiveInfinity;
    /// <summary>
    /// Used when steady is false, as a factor on the old impulse outside the matrix product. In
    /// steady mode it is zero and the per-row values take over.
    /// </summary>
    internal double gamma;
    internal double biasx, biasy, biasz;
    // A steady spring's softness per row, taken from the bodies' masses and inertias (steady_spring).
    internal bool steady;
    internal double gammax, gammay, gammaz;

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        // Any body other than b1 is answered as b2, so the caller must have checked that it is
        // linked. The angular part adds the arm's cross product with the linear impulse to jAccz.
        if (!stepped) return Vec3.get();
        if (b == b1) return Vec3.get(-jAccx, -jAccy, -(jAccz + a1relx * jAccy - a1rely * jAccx));
        return Vec3.get(jAccx, jAccy, jAccz + a2relx * jAccy - a2rely * jAccx);
    }

    internal override void clearcache()
    {
        jAccx = 0;
        jAccy = 0;
        jAccz = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        validate_bodies("WeldJoint");
        validate_dynamic();
    }

    // The symmetric 3x3 K [[a, b, c], [b, d, e], [c, e, f]] of the given arms.
    private void mass(double r1x, double r1y, double r2x, double r2y,
        out double a, out double b, out double c, out double d, out double e, out double f)
    {
        // An arm (x, y) turning at w moves its anchor by (-w * y, w * x), which gives the signs of
        // c and e. Example: total smass 2 and one body with sinertia 1 and arm (2, 0) give a = 2,
        // d = 6, e = 2, f = 1 and b = c = 0.
        var p = b1!;
        var q = b2!;
        double m = p.smass + q.smass;
        a = m;
        b = 0;
        c = 0;
        d = m;
        e = 0;
        f = 0;
        if (p.sinertia != 0)
        {
            double i = p.sinertia;
            a += i * r1y * r1y;
            b -= i * r1x * r1y;
            c -= i * r1y;
            d += i * r1x * r1x;
            e += i * r1x;
            f += i;
        }
        if (q.sinertia != 0)
        {
            double i = q.sinertia;
            a += i * r2y * r2y;
            b -= i * r2x * r2y;
            c -= i * r2y;
            d += i * r2x * r2x;
            e += i * r2x;
            f += i;
        }
    }

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        rotate_anchors();
        mass(a1relx, a1rely, a2relx, a2rely, out double a, out double b, out double c, out double d, out double e, out double f);
        invert_block(a, b, c, d, e, f);
        steady = false;
        if (stiff)
        {
            gamma = 0;
            biasx = biasy = biasz = 0;
        }
        else
        {
            double g = soft_g(dt, out double omega);
            var p = b1!;
            var q = b2!;
            double m = p.smass + q.smass;
            // The angle row's K is the bodies' inverse inertias whatever they turn to; the linear rows turn it.
            double kmax = turning_mass();
            if (steady_spring(kmax > m))
            {
                steady = true;
                gamma = 0;
                // Each row gets softness in proportion to a mass of its own and is added to K's
                // diagonal before inverting, so the inverse above is replaced. applyImpulseVel
                // must then subtract gamma times the old impulse before multiplying.
                gammax = g * spring_mass(m, a, kmax, dt);
                gammay = g * spring_mass(m, d, kmax, dt);
                gammaz = g * f;
                invert_block(a + gammax, b, c, d + gammay, e, f + gammaz);
            }
            else
            {
                // Softening every row by g times K makes the matrix (1 + g) * K, whose inverse is
                // the plain one times h. With g = 1, h is 0.5, so kMass is halved and gamma is
                // 0.5.
                double h = 1 / (1 + g);
                kMassa *= h;
                kMassb *= h;
                kMassc *= h;
                kMassd *= h;
                kMasse *= h;
                kMassf *= h;
                gamma = g * h;
            }
            double ex = q.posx + a2relx - (p.posx + a1relx);
            double ey = q.posy + a2rely - (p.posy + a1rely);
            double ez = q.rot - p.rot - phase;
            if (breakUnderError && ex * ex + ey * ey + ez * ez > maxError * maxError) return true;
            // The bias opposes the error: omega 10, dt 0.01 and g 1 give s = -1, so an error of
            // 0.5 asks for a velocity of -0.5.
            double s = -omega * (omega * dt) * g;
            biasx = ex * s;
            biasy = ey * s;
            biasz = ez * s;
            double ls = biasx * biasx + biasy * biasy + biasz * biasz;
            if (ls > maxError * maxError)
            {
                // One factor for all three parts keeps the direction: with maxError 5, a bias of
                // (6, 8, 0) becomes (3, 4, 0).
                double t = maxError / Math.Sqrt(ls);
                biasx *= t;
                biasy *= t;
                biasz *= t;
            }
        }
        jAccx *= k;
        jAccy *= k;
        jAccz *= k;
        jMax = maxForce * dt;
        return false;
    }

    /// <summary>
    /// Inverts the symmetric K [[a, b, c], [b, d, e], [c, e, f]] into kMass by cofactors; a singular K is solved
    /// row by row, and a row with a zero diagonal gets no impulse and drops its accumulated part.
    /// </summary>
    private void invert_block(double a, double b, double c, double d, double e, double f)
    {
        // Cofactors of a symmetric matrix are symmetric too, so these six give the whole inverse
        // once divided by det.
        double c00 = d * f - e * e, c01 = c * e - b * f, c02 = b * e - c * d;
        double c11 = a * f - c * c, c12 = b * c - a * e, c22 = a * d - b * b;
        double det = a * c00 + b * c01 + c * c02;
        if (det != 0)
        {
            double id = 1 / det;
            kMassa = c00 * id;
            kMassb = c01 * id;
            kMassc = c02 * id;
            kMassd = c11 * id;
            kMasse = c12 * id;
            kMassf = c22 * id;
            return;
        }
        // Without a usable inverse the coupling between rows is dropped. Two bodies with zero
        // sinertia give f = 0: the linear rows become 1 / m, and the angular row gets no mass.
        kMassb = kMassc = kMasse = 0;
        if (a != 0) kMassa = 1 / a;
        else
        {
            kMassa = 0;
            jAccx = 0;
        }
        if (d != 0) kMassd = 1 / d;
        else
        {
            kMassd = 0;
            jAccy = 0;
        }
        if (f != 0) kMassf = 1 / f;
        else
        {
            kMassf = 0;
            // Cleared so that warmStart does not keep applying an old impulse to a row that can no
            // longer correct it.
            jAccz = 0;
        }
    }

    private void apply(double jx, double jy, double jz)
    {
        var p = b1!;
        var q = b2!;
        // Equal and opposite impulses act on the two bodies; each also turns by its own arm's
        // share. The arguments are changes in impulse, except in warmStart.
        p.velx -= p.imass * jx;
        p.vely -= p.imass * jy;
        q.velx += q.imass * jx;
        q.vely += q.imass * jy;
        p.angvel -= p.iinertia * (jz + a1relx * jy - a1rely * jx);
        q.angvel += q.iinertia * (jz + a2relx * jy - a2rely * jx);
    }

    internal override void warmStart() => apply(jAccx, jAccy, jAccz);

    internal override bool applyImpulseVel()
    {
        var p = b1!;
        var q = b2!;
        double w1 = p.angvel + p.kinangvel;
        double w2 = q.angvel + q.kinangvel;
        // The bias minus the relative velocity of the two anchor points, so each body's spin
        // enters through its arm.
        double ex = biasx - (q.velx + q.kinvelx - w2 * a2rely - (p.velx + p.kinvelx - w1 * a1rely));
        double ey = biasy - (q.vely + q.kinvely + w2 * a2relx - (p.vely + p.kinvely + w1 * a1relx));
        double ez = biasz - (w2 - w1);
        double ox = jAccx, oy = jAccy, oz = jAccz;
        if (steady)
        {
            // The steady inverse already contains the softness, so the old impulse's share belongs
            // inside the residual; in the other branch it stays outside.
            ex -= gammax * ox;
            ey -= gammay * oy;
            ez -= gammaz * oz;
            jAccx = ox + (kMassa * ex + kMassb * ey + kMassc * ez);
            jAccy = oy + (kMassb * ex + kMassd * ey + kMasse * ez);
            jAccz = oz + (kMassc * ex + kMasse * ey + kMassf * ez);
        }
        else
        {
            jAccx = ox + (kMassa * ex + kMassb * ey + kMassc * ez - gamma * ox);
            jAccy = oy + (kMassb * ex + kMassd * ey + kMasse * ez - gamma * oy);
            jAccz = oz + (kMassc * ex + kMasse * ey + kMassf * ez - gamma * oz);
        }
        clamp_impulse(out bool broke);
        if (broke) return true;
        // Taken after the clamp, so the velocities receive only what the limited total gained or
        // lost.
        apply(jAccx - ox, jAccy - oy, jAccz - oz);
        return false;
    }

    /// <summary>The force limit on the accumulated three-vector: one factor for linear and angular parts.</summary>
    internal void clamp_impulse(out bool broke)
    {
        broke = false;
        double ls = jAccx * jAccx + jAccy * jAccy + jAccz * jAccz;
        // A breakable joint is only tested, never scaled, and this holds for a stiff one too.
        if (breakUnderForce)
        {
            broke = ls > jMax * jMax;
            return;
        }
        if (stiff || ls <= jMax * jMax) return;
        // ls exceeds jMax squared here, so the root is not zero. With jMax 5, (6, 0, 8) is scaled
        // by 0.5 to (3, 0, 4).
        double t = jMax / Math.Sqrt(ls);
        jAccx *= t;
        jAccy *= t;
        jAccz *= t;
    }

    internal override bool applyImpulsePos()
    {
        var p = b1!;
        var q = b2!;
        turned_anchors(out double r1x, out double r1y, out double r2x, out double r2y);
        double lx = q.posx + r2x - (p.posx + r1x);
        double ly = q.posy + r2y - (p.posy + r1y);
        double an = q.rot - p.rot - phase;
        double ll = lx * lx + ly * ly;
        if (breakUnderError && ll + an * an > maxError * maxError) return true;
        double ls = Config.constraintLinearSlop * Config.constraintLinearSlop;
        double angs = Config.constraintAngularSlop * Config.constraintAngularSlop;
        if (an * an < angs && ll < ls) return false;
        // A part inside its slop keeps a zero target but stays in the block, so correcting the
        // other part does not disturb it to first order.
        double ex = 0, ey = 0, ea = 0;
        if (ll >= ls)
        {
            ex = lx * 0.5;
            ey = ly * 0.5;
        }
        if (an * an >= angs) ea = an * 0.5;
        // A true answer means positions must be read again. The arms are reused.
        if (push_large_error(p, q, ex, ey))
        {
            ex = (q.posx + r2x - (p.posx + r1x)) * 0.5;
            ey = (q.posy + r2y - (p.posy + r1y)) * 0.5;
            ea = (q.rot - p.rot - phase) * 0.5;
        }
        mass(r1x, r1y, r2x, r2y, out double a, out double b, out double c, out double d, out double e, out double f);
        double tx = -ex, ty = -ey, ta = -ea;
        double el = ex * ex + ey * ey;
        if (el > 36)
        {
            // Caps the linear target at length 6 while leaving the angle alone: a halved error of
            // (6, 8) is scaled by 0.6, giving (-3.6, -4.8).
            double t = 6 / Math.Sqrt(el);
            tx *= t;
            ty *= t;
        }
        // Solved in local variables rather than through invert_block, which would overwrite kMass
        // and could clear parts of jAcc.
        double c00 = d * f - e * e, c01 = c * e - b * f, c02 = b * e - c * d;
        double c11 = a * f - c * c, c12 = b * c - a * e, c22 = a * d - b * b;
        double det = a * c00 + b * c01 + c * c02;
        double jx2, jy2, ja;
        if (det != 0)
        {
            jx2 = (c00 * tx + c01 * ty + c02 * ta) / det;
            jy2 = (c01 * tx + c11 * ty + c12 * ta) / det;
            ja = (c02 * tx + c12 * ty + c22 * ta) / det;
        }
        else
        {
            // Row-by-row fallback for a singular block, with a zero diagonal giving no movement.
            jx2 = a != 0 ? tx / a : 0;
            jy2 = d != 0 ? ty / d : 0;
            ja = f != 0 ? ta / f : 0;
        }
        p.posx -= p.imass * jx2;
        p.posy -= p.imass * jy2;
        q.posx += q.imass * jx2;
        q.posy += q.imass * jy2;
        p.delta_rot(-p.iinertia * (ja + r1x * jy2 - r1y * jx2));
        q.delta_rot(q.iinertia * (ja + r2x * jy2 - r2y * jx2));
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        // Built with null bodies; copy_bodies deals with the body links afterwards.
        var ret = new WeldJoint(null, null, anchor1(), anchor2(), phase);
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
