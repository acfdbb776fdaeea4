/*
 * Keeps anchor2 on a line fixed in body1, and its offset along that line within limits, with two
 * rows solved together. The x members of jAcc, bias and gamma belong to the row across the line,
 * the y members to the row along it, whose sign scale is 0 within the limits. preStep turns
 * direction and anchors into world axes, builds the matrix through mass and prepares softness and
 * bias. warmStart and applyImpulseVel then change velocities through apply. applyImpulsePos
 * derives axis, arms and matrix again from the current positions and moves the bodies directly.
 */
namespace Ostrin;

/// <summary>
/// The line record: anchor2 stays on the line through anchor1 along a direction fixed in body1 (the
/// perpendicular row, always acting) with its offset along the line within [jointMin, jointMax] (the along row).
/// </summary>
internal sealed class ZPP_LineJoint : ZPP_AnchoredJoint
{
    internal LineJoint outer_zn = null!;
    internal double scale;
    internal double jointMin = double.NegativeInfinity;
    internal double jointMax = double.PositiveInfinity;
    internal bool equal;
    /// <summary>
    /// dot1 and dot2 are the lever arms of the row across the line, cx1 and cx2 those of the row
    /// along it. cx is direction cross arm, the negative of the usual arm cross direction, so for
    /// body2 the dot term is added and the cx term subtracted.
    /// </summary>
    internal double dot1, dot2, cx1, cx2;
    internal bool zip_n;
    internal double nlocalx, nlocaly;
    internal double nrelx, nrely;
    internal Vec2? wrap_n;
    internal double kMassa, kMassb, kMassc;
    internal double jAccx, jAccy;
    internal double jMax = double.PositiveInfinity;
    internal double gamma;
    internal double biasx, biasy;
    // A steady spring's softness per row, taken from the bodies' masses (steady_spring).
    internal bool steady;
    internal double gammax, gammay;

    internal void validate_n() => show_view(wrap_n!, nlocalx, nlocaly);

    /// <summary>
    /// Leaves the scaling to validate_norm through zip_n, so a near-zero direction is still visible
    /// to validate, which refuses it.
    /// </summary>
    internal void invalidate_n(ZPP_Vec2 x)
    {
        take_view("Constraint::n", x, ref nlocalx, ref nlocaly);
        zip_n = true;
        wake();
    }

    internal void setup_n() => wrap_n = make_view(nlocalx, nlocaly, validate_n, invalidate_n);

    internal Vec2 direction()
    {
        if (wrap_n == null) setup_n();
        return wrap_n!;
    }

    /// <summary>
    /// Divides by the length, so it relies on validate having refused a near-zero direction. (3, 4)
    /// becomes (0.6, 0.8), written over the stored value, and zip_n spares later steps the square
    /// root.
    /// </summary>
    internal void validate_norm()
    {
        if (!zip_n) return;
        zip_n = false;
        double l = Math.Sqrt(nlocalx * nlocalx + nlocaly * nlocaly);
        nlocalx /= l;
        nlocaly /= l;
    }

    internal override Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        double px = jAccx * -nrely + jAccy * scale * nrelx;
        double py = jAccx * nrelx + jAccy * scale * nrely;
        if (b == b1) return Vec3.get(-px, -py, scale * cx1 * jAccy - dot1 * jAccx);
        return Vec3.get(px, py, dot2 * jAccx - scale * cx2 * jAccy);
    }

    internal override void clearcache()
    {
        jAccx = 0;
        jAccy = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        validate_bodies("LineJoint");
        if (jointMin > jointMax) throw new OstrinError("Error: LineJoint must have jointMin <= jointMax");
        if (nlocalx * nlocalx + nlocaly * nlocaly < Config.epsilon) throw new OstrinError("Error: LineJoint direction must be non-degenerate");
        validate_dynamic();
    }

    // The along error and its sign for the offset h.
    private double along(double h, out double s)
    {
        // Equal limits give a signed error and act both ways. Otherwise the error is positive
        // outside the limits: with -1 and 3, h = 5 gives error 2 and s = 1, h = -4 gives error 3
        // and s = -1, and h = 2 gives 0 for both. With the default infinite limits a finite h
        // slides freely.
        if (equal)
        {
            s = 1;
            return h - jointMin;
        }
        if (h > jointMax)
        {
            s = 1;
            return h - jointMax;
        }
        if (h < jointMin)
        {
            s = -1;
            return jointMin - h;
        }
        s = 0;
        return 0;
    }

    // K of the two rows for one configuration.
    private void mass(double d1, double d2, double c1, double c2, double s, out double ka, out double kb, out double kc)
    {
        double m = b1!.smass + b2!.smass;
        double i1 = b1.sinertia, i2 = b2.sinertia;
        ka = m + d1 * d1 * i1 + d2 * d2 * i2;
        kb = -s * (d1 * c1 * i1 + d2 * c2 * i2);
        // s * s is 1 at a limit and 0 within the limits, where kb and kc vanish and the along row
        // drops out.
        kc = s * s * (m + c1 * c1 * i1 + c2 * c2 * i2);
    }

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        equal = jointMin == jointMax;
        validate_norm();
        rotate_anchors();
        var p = b1!;
        var q = b2!;
        // Rotates the local direction with body1, axisy being the cosine and axisx the sine: a
        // quarter turn takes (1, 0) to (0, 1).
        nrelx = p.axisy * nlocalx - p.axisx * nlocaly;
        nrely = p.axisx * nlocalx + p.axisy * nlocaly;
        double dx = q.posx + a2relx - (p.posx + a1relx);
        double dy = q.posy + a2rely - (p.posy + a1rely);
        double h = nrelx * dx + nrely * dy;
        double eA = along(h, out double s);
        scale = s;
        // Both bodies are pushed at the same point, anchor2, so the equal and opposite impulses
        // add no net turning to the pair.
        double r1x = a1relx + dx, r1y = a1rely + dy;
        dot1 = nrelx * r1x + nrely * r1y;
        dot2 = nrelx * a2relx + nrely * a2rely;
        cx1 = nrelx * r1y - nrely * r1x;
        cx2 = nrelx * a2rely - nrely * a2relx;
        mass(dot1, dot2, cx1, cx2, s, out double ka, out double kb, out double kc);
        invert_mass(ka, kb, kc, out kMassa, out kMassb, out kMassc, ref jAccx, ref jAccy);
        steady = false;
        if (stiff)
        {
            gamma = 0;
            biasx = biasy = 0;
        }
        else
        {
            double eP = nrelx * dy - nrely * dx;
            if (breakUnderError && eP * eP + eA * eA > maxError * maxError) return true;
            double g = soft_g(dt, out double omega);
            double m = p.smass + q.smass;
            // Body1's arm reaches to anchor2, so it is as long as the joint is.
            double kmax = m + p.sinertia * ((a1relx + dx) * (a1relx + dx) + (a1rely + dy) * (a1rely + dy))
                + q.sinertia * (a2localx * a2localx + a2localy * a2localy);
            if (steady_spring(kmax > m))
            {
                steady = true;
                gamma = 0;
                gammax = g * spring_mass(m, ka, kmax, dt);
                // The along row carries the limit's sign, and nothing within the limits.
                gammay = g * spring_mass(s * s * m, kc, s * s * kmax, dt);
                // Replaces the inverse found above. The softness now sits on the diagonal, so
                // gamma is 0 and applyImpulseVel instead subtracts gammax and gammay times the old
                // impulse before it multiplies by this inverse.
                invert_mass(ka + gammax, kb, kc + gammay, out kMassa, out kMassb, out kMassc, ref jAccx, ref jAccy);
            }
            else
            {
                // One softness serves both rows: g = 3 leaves a quarter of the inverse and gives
                // gamma = 0.75.
                gamma = g / (1 + g);
                kMassa /= 1 + g;
                kMassb /= 1 + g;
                kMassc /= 1 + g;
            }
            double f = omega * (omega * dt) * g;
            biasx = -eP * f;
            biasy = -eA * f;
            clamp_bias(ref biasx, ref biasy);
        }
        jAccx *= k;
        jAccy *= k;
        jMax = maxForce * dt;
        return false;
    }

    private void apply(double lx, double ly)
    {
        var p = b1!;
        var q = b2!;
        double px = lx * -nrely + ly * scale * nrelx;
        double py = lx * nrelx + ly * scale * nrely;
        p.velx -= p.imass * px;
        p.vely -= p.imass * py;
        q.velx += q.imass * px;
        q.vely += q.imass * py;
        p.angvel += p.iinertia * (scale * cx1 * ly - dot1 * lx);
        q.angvel += q.iinertia * (dot2 * lx - scale * cx2 * ly);
    }

    internal override void warmStart() => apply(jAccx, jAccy);

    internal override bool applyImpulseVel()
    {
        var p = b1!;
        var q = b2!;
        double dvx = q.velx + q.kinvelx - (p.velx + p.kinvelx);
        double dvy = q.vely + q.kinvely - (p.vely + p.kinvely);
        double w1 = p.angvel + p.kinangvel;
        double w2 = q.angvel + q.kinangvel;
        // vx is the rate at which the error across the line grows, and vy the same for the error
        // along it. vy is 0 within the limits, because scale is.
        double vx = nrelx * dvy - nrely * dvx + w2 * dot2 - w1 * dot1;
        double vy = scale * (nrelx * dvx + nrely * dvy - w2 * cx2 + w1 * cx1);
        double ex = biasx - vx, ey = biasy - vy;
        double ox = jAccx, oy = jAccy;
        if (steady)
        {
            ex -= gammax * ox;
            ey -= gammay * oy;
            jAccx = ox + kMassa * ex + kMassb * ey;
            jAccy = oy + kMassb * ex + kMassc * ey;
        }
        else
        {
            jAccx = ox + kMassa * ex + kMassb * ey - gamma * ox;
            jAccy = oy + kMassb * ex + kMassc * ey - gamma * oy;
        }
        // With unequal limits the along row may only push back inside, which is a negative total.
        // This comes before limit_impulse so that the size tested is that of the impulse to be
        // applied.
        if (!equal && jAccy > 0) jAccy = 0;
        if (limit_impulse(jMax, ref jAccx, ref jAccy)) return true;
        apply(jAccx - ox, jAccy - oy);
        return false;
    }

    internal override bool applyImpulsePos()
    {
        var p = b1!;
        var q = b2!;
        turned_anchors(out double r1x, out double r1y, out double r2x, out double r2y);
        // Taken from the current axisx and axisy rather than nrelx and nrely, since body1 may have
        // turned since preStep.
        double ux = p.axisy * nlocalx - p.axisx * nlocaly;
        double uy = p.axisx * nlocalx + p.axisy * nlocaly;
        double dx = q.posx + r2x - (p.posx + r1x);
        double dy = q.posy + r2y - (p.posy + r1y);
        double eP = ux * dy - uy * dx;
        double eA = along(ux * dx + uy * dy, out double s);
        double e2 = eP * eP + eA * eA;
        if (breakUnderError && e2 > maxError * maxError) return true;
        if (e2 < Config.constraintLinearSlop * Config.constraintLinearSlop) return false;
        eP *= 0.5;
        eA *= 0.5;
        // Errors above about 4.9 before halving are first cut by moving positions without turning.
        // With imass equal to smass, an error of 10 is halved to 5, the bodies close 0.8 * 5 = 4,
        // and the remaining 6 is halved to 3.
        if (eP * eP + eA * eA > 6)
        {
            double m = p.smass + q.smass;
            if (m > Config.epsilon)
            {
                double k = 0.8 / m;
                double ex = eP * -uy + eA * s * ux;
                double ey = eP * ux + eA * s * uy;
                p.posx += k * p.imass * ex;
                p.posy += k * p.imass * ey;
                q.posx -= k * q.imass * ex;
                q.posy -= k * q.imass * ey;
                dx = q.posx + r2x - (p.posx + r1x);
                dy = q.posy + r2y - (p.posy + r1y);
                eP = (ux * dy - uy * dx) * 0.5;
                eA = along(ux * dx + uy * dy, out s) * 0.5;
            }
        }
        double rx = r1x + dx, ry = r1y + dy;
        double d1 = ux * rx + uy * ry;
        double d2 = ux * r2x + uy * r2y;
        double c1 = ux * ry - uy * rx;
        double c2 = ux * r2y - uy * r2x;
        mass(d1, d2, c1, c2, s, out double ka, out double kb, out double kc);
        double det = ka * kc - kb * kb;
        double lx, ly;
        if (det != 0)
        {
            lx = -(kc * eP - kb * eA) / det;
            ly = -(ka * eA - kb * eP) / det;
        }
        else
        {
            // Within the limits kb and kc are 0 and so is det. The row across the line is then
            // solved alone as -eP / ka, and the along row gives 0.
            lx = ka != 0 ? -eP / ka : 0;
            ly = kc != 0 ? -eA / kc : 0;
        }
        if (!equal && ly > 0) ly = 0;
        double px = lx * -uy + ly * s * ux;
        double py = lx * ux + ly * s * uy;
        p.posx -= p.imass * px;
        p.posy -= p.imass * py;
        q.posx += q.imass * px;
        q.posy += q.imass * py;
        p.delta_rot(p.iinertia * (s * c1 * ly - d1 * lx));
        q.delta_rot(q.iinertia * (d2 * lx - s * c2 * ly));
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = new LineJoint(null, null, anchor1(), anchor2(), direction(), jointMin, jointMax);
        copyto(ret);
        copy_bodies(ret.zpp_inner_zn, dict, todo);
        return ret;
    }
}
