using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void applyImpulsePos(ref SolverPose b1, ref SolverPose b2)
    {
        int kind = measure(ref b1, ref b2, out var fix);
        apply(kind, ref b1, ref b2, in fix);
    }

    /// <summary>
    /// One position iteration of two rows on four different bodies: both measure before either corrects. The
    /// rows commute, so the results are those of one row after the other while the processor works on both.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void applyImpulsePos(in PosRow a, ref SolverPose a1, ref SolverPose a2, in PosRow b, ref SolverPose b1,
        ref SolverPose b2)
    {
        int ka = a.measure(ref a1, ref a2, out var fa);
        int kb = b.measure(ref b1, ref b2, out var fb);
        a.apply(ka, ref a1, ref a2, in fa);
        b.apply(kb, ref b1, ref b2, in fb);
    }

    private const int NONE = 0, CORRECT = 1, NUDGE1 = 2, NUDGE2 = 3;

    // A row's correction, worked out from the poses before it changes them.
    private struct Fix
    {
        internal double ux, uy, lam, turn1, turn2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void apply(int kind, ref SolverPose b1, ref SolverPose b2, in Fix f)
    {
        if (kind == CORRECT) Correct(ref b1, ref b2, f.ux, f.uy, f.lam, f.turn1, f.turn2, im1, im2, ii1, ii2);
        else if (kind == NUDGE1) b1.posx += 10 * Config.epsilon;
        else if (kind == NUDGE2) b2.posx += 10 * Config.epsilon;
    }

    // What the row does to its bodies, from their present poses: nothing, a correction, or the nudge that parts
    // coincident circle anchors. Cut in parts small enough for the compiler to inline whole.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int measure(ref SolverPose b1, ref SolverPose b2, out Fix fix) =>
        ptype != ZPP_ColArbiter.CIRCLE ? measureFace(ref b1, ref b2, out fix) : measureCircle(ref b1, ref b2, out fix);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int measureFace(ref SolverPose b1, ref SolverPose b2, out Fix fix)
    {
        fix = default;
        double slop = Config.collisionSlop;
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
        if (err1 >= 0 && err2 >= 0) return NONE;
        double ux = rev ? -nwx : nwx, uy = rev ? -nwy : nwy;
        double t1 = (p1x - b1.posx) * uy - (p1y - b1.posy) * ux;
        double o1 = (p1x - b2.posx) * uy - (p1y - b2.posy) * ux;
        if (!hpc2)
        {
            double K = smassSum + t1 * t1 * si1 + o1 * o1 * si2;
            if (K == 0) return NONE;
            double lam = -(err1 * biasCoef) / K;
            fix = new Fix { ux = ux, uy = uy, lam = lam, turn1 = t1 * lam, turn2 = o1 * lam };
            return CORRECT;
        }
        double t2 = (p2x - b1.posx) * uy - (p2y - b1.posy) * ux;
        double o2 = (p2x - b2.posx) * uy - (p2y - b2.posy) * ux;
        return block(err1, err2, t1, o1, t2, o2, ux, uy, out fix);
    }

    // The two contacts' impulses together, else one of them alone.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int block(double err1, double err2, double t1, double o1, double t2, double o2, double ux, double uy,
        out Fix fix)
    {
        fix = default;
        double mass = smassSum, in1 = si1, in2 = si2;
        double P11 = mass + t1 * t1 * in1 + o1 * o1 * in2;
        double P12 = mass + t1 * t2 * in1 + o1 * o2 * in2;
        double P22 = mass + t2 * t2 * in1 + o2 * o2 * in2;
        double det = P11 * P22 - P12 * P12;
        double q1 = -(err1 * biasCoef), q2 = -(err2 * biasCoef);
        double x1, x2;
        if (det != 0)
        {
            x1 = (P22 * q1 - P12 * q2) / det;
            x2 = (P11 * q2 - P12 * q1) / det;
        }
        else
        {
            x1 = P11 == 0 ? 0 : q1 / P11;
            x2 = P22 == 0 ? 0 : q2 / P22;
        }
        // The single contacts' impulses only when the pair's is not taken: most rows skip two divisions.
        double u1, u2;
        if (x1 >= 0 && x2 >= 0) { }
        else if ((u1 = q1 / P11) >= 0 && err2 * biasCoef + P12 * u1 >= 0)
        {
            x1 = u1;
            x2 = 0;
        }
        else if ((u2 = q2 / P22) >= 0 && err1 * biasCoef + P12 * u2 >= 0)
        {
            x1 = 0;
            x2 = u2;
        }
        else return NONE;
        fix = new Fix { ux = ux, uy = uy, lam = x1 + x2, turn1 = t1 * x1 + t2 * x2, turn2 = o1 * x1 + o2 * x2 };
        return CORRECT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int measureCircle(ref SolverPose b1, ref SolverPose b2, out Fix fix)
    {
        fix = default;
        double slop = Config.collisionSlop;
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
        if (err >= 0) return NONE;
        if (D < Config.epsilon) return b1.smass != 0 ? NUDGE1 : NUDGE2;
        double ux = dx / D, uy = dy / D;
        if (crossed)
        {
            ux = -ux;
            uy = -uy;
        }
        double mx = (a1x + a2x) * 0.5, my = (a1y + a2y) * 0.5;
        double t = (mx - b1.posx) * uy - (my - b1.posy) * ux;
        double o = (mx - b2.posx) * uy - (my - b2.posy) * ux;
        double K = smassSum + t * t * si1 + o * o * si2;
        if (K == 0) return NONE;
        double lam = -(err * biasCoef) / K;
        fix = new Fix { ux = ux, uy = uy, lam = lam, turn1 = t * lam, turn2 = o * lam };
        return CORRECT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
