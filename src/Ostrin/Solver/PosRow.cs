namespace Ostrin;

/// <summary>
/// The position-pass data of one collision arbiter, gathered into a contiguous array. The iterations only read
/// it (three cache lines a row), so streaming the rows dirties nothing.
/// </summary>
internal struct PosRow
{
    // The bodies' rows in the solver's flat pose state.
    internal int i1, i2;
    internal double nx, ny;
    internal AnchorPoint p1, p2;
    internal double lnormx, lnormy, lproj;
    internal double radius, biasCoef;
    internal double smassSum, si1, si2;
    internal double im1, im2, ii1, ii2;
    internal int ptype;
    internal bool rev, hpc2;

    internal void load(ZPP_ColArbiter a)
    {
        nx = a.nx;
        ny = a.ny;
        p1.load(a.c1!);
        hpc2 = a.hpc2;
        if (hpc2) p2.load(a.c2!);
        lnormx = a.lnormx;
        lnormy = a.lnormy;
        lproj = a.lproj;
        radius = a.radius;
        biasCoef = a.biasCoef;
        smassSum = a.smassSum;
        si1 = a.si1;
        si2 = a.si2;
        im1 = a.im1;
        im2 = a.im2;
        ii1 = a.ii1;
        ii2 = a.ii2;
        ptype = a.ptype;
        rev = a.rev;
    }

    /// <summary>Turns a body by a small angle, keeping its cached axis (sine, cosine) in step.</summary>
    private static void Turn(ref SolverPose b, double dr)
    {
        if (dr == 0) return;
        b.rot += dr;
        double d2 = dr * dr;
        if (d2 > 1e-4)
        {
            b.axisx = Math.Sin(b.rot);
            b.axisy = Math.Cos(b.rot);
        }
        else
        {
            double p = 1 - d2 * d2 / 8;
            double s = b.axisx, c = b.axisy;
            double m = 1 - d2 / 2;
            b.axisx = (s * m + c * dr) * p;
            b.axisy = (c * m - s * dr) * p;
        }
    }

    internal readonly void applyImpulsePos(Span<SolverPose> v) => applyImpulsePos(ref v[i1], ref v[i2]);

    /// <summary>One position iteration on the two bodies' poses given directly.</summary>
    internal readonly void applyImpulsePos(ref SolverPose b1, ref SolverPose b2)
    {
        double mass = smassSum;
        double in1 = si1, in2 = si2;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        double slop = Config.collisionSlop;
        if (ptype != ZPP_ColArbiter.CIRCLE)
        {
            ref var R = ref ptype == ZPP_ColArbiter.FACE1 ? ref b1 : ref b2;
            ref var I = ref ptype == ZPP_ColArbiter.FACE1 ? ref b2 : ref b1;
            double nwx = lnormx * R.axisy - lnormy * R.axisx;
            double nwy = lnormx * R.axisx + lnormy * R.axisy;
            double L = lproj + nwx * R.posx + nwy * R.posy;
            ref readonly var c = ref p1;
            double p1x = I.posx + c.lr1x * I.axisy - c.lr1y * I.axisx;
            double p1y = I.posy + c.lr1x * I.axisx + c.lr1y * I.axisy;
            double err1 = nwx * p1x + nwy * p1y - L - radius + slop;
            double p2x = 0, p2y = 0, err2 = 0;
            if (hpc2)
            {
                ref readonly var e = ref p2;
                p2x = I.posx + e.lr1x * I.axisy - e.lr1y * I.axisx;
                p2y = I.posy + e.lr1x * I.axisx + e.lr1y * I.axisy;
                err2 = nwx * p2x + nwy * p2y - L - radius + slop;
            }
            if (err1 >= 0 && err2 >= 0) return;
            double ux = rev ? -nwx : nwx, uy = rev ? -nwy : nwy;
            double t1 = (p1x - b1.posx) * uy - (p1y - b1.posy) * ux;
            double o1 = (p1x - b2.posx) * uy - (p1y - b2.posy) * ux;
            if (!hpc2)
            {
                double K = mass + t1 * t1 * in1 + o1 * o1 * in2;
                if (K == 0) return;
                double lam = -(err1 * biasCoef) / K;
                Correct(ref b1, ref b2, ux, uy, lam, t1 * lam, o1 * lam, im1, im2, ii1, ii2);
                return;
            }
            double t2 = (p2x - b1.posx) * uy - (p2y - b1.posy) * ux;
            double o2 = (p2x - b2.posx) * uy - (p2y - b2.posy) * ux;
            double P11 = mass + t1 * t1 * in1 + o1 * o1 * in2;
            double P12 = mass + t1 * t2 * in1 + o1 * o2 * in2;
            double P22 = mass + t2 * t2 * in1 + o2 * o2 * in2;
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
            Correct(ref b1, ref b2, ux, uy, l1 + l2, t1 * l1 + t2 * l2, o1 * l1 + o2 * l2, im1, im2, ii1, ii2);
            return;
        }
        ref readonly var k = ref p1;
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
        double mx = (a1x + a2x) * 0.5, my = (a1y + a2y) * 0.5;
        double tt = (mx - b1.posx) * uyc - (my - b1.posy) * uxc;
        double oo = (mx - b2.posx) * uyc - (my - b2.posy) * uxc;
        double KK = mass + tt * tt * in1 + oo * oo * in2;
        if (KK == 0) return;
        double lamc = -(err * biasCoef) / KK;
        Correct(ref b1, ref b2, uxc, uyc, lamc, tt * lamc, oo * lamc, im1, im2, ii1, ii2);
    }

    private static void Correct(ref SolverPose b1, ref SolverPose b2, double ux, double uy, double lam, double turn1, double turn2,
        double im1, double im2, double ii1, double ii2)
    {
        b1.posx -= ux * lam * im1;
        b1.posy -= uy * lam * im1;
        Turn(ref b1, -turn1 * ii1);
        b2.posx += ux * lam * im2;
        b2.posy += uy * lam * im2;
        Turn(ref b2, turn2 * ii2);
    }
}
