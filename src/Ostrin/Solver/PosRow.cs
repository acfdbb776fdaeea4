using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

using static Ostrin.Lanes;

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

    internal void load(ZPP_ColArbiter a) => load(a, a.c1!, a.c2, a.ptype);

    /// <summary>
    /// The row of an arbiter whose contacts and kind of geometry are given (the second contact may be null where
    /// the row has none): the gathering knows the kind already, and the arbiter keeps it on a line the row
    /// needs nothing else from.
    /// </summary>
    internal void load(ZPP_ColArbiter a, ZPP_IContact c1, ZPP_IContact? c2, int ptype)
    {
        nx = a.nx;
        ny = a.ny;
        p1.load(c1);
        hpc2 = a.hpc2;
        if (hpc2) p2.load(c2!);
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
        this.ptype = ptype;
        rev = a.rev;
    }

    /// <summary>Turns a body by a small angle, keeping its cached axis (sine, cosine) in step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
            double m = 1 - d2 / 2;
            // (s, c) becomes ((s m + c dr) p, (c m - s dr) p), worked out as (c m - s dr, s m + c dr) and swapped.
            var a = Vector128.LoadUnsafe(ref b.axisx);
            (Swap(SubAdd(Swap(a) * Vector128.Create(m), a * Vector128.Create(dr))) * Vector128.Create(p)).StoreUnsafe(ref b.axisx);
        }
    }

    // A point given in a body's frame, in the world: (pos.x + lx ay - ly ax, pos.y + lx ax + ly ay).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<double> World(Vector128<double> pos, Vector128<double> axis, double lx, double ly) =>
        SubAdd(pos + Vector128.Create(lx) * Swap(axis), Vector128.Create(ly) * axis);

    // (p - q) crossed with u the way the turns take it: (px - qx) uy - (py - qy) ux, with su = (uy, ux) swapped once
    // for all of a row's arms.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Arm(Vector128<double> p, Vector128<double> q, Vector128<double> su) => Diff(p - q, su);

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
        System.Diagnostics.Debug.Assert(a.i1 != b.i1 && a.i1 != b.i2 && a.i2 != b.i1 && a.i2 != b.i2);
        int ka = a.measure(ref a1, ref a2, out var fa);
        int kb = b.measure(ref b1, ref b2, out var fb);
        a.apply(ka, ref a1, ref a2, in fa);
        b.apply(kb, ref b1, ref b2, in fb);
    }

    private const int NONE = 0, CORRECT = 1, NUDGE1 = 2, NUDGE2 = 3;

    // A row's correction, worked out from the poses before it changes them.
    private struct Fix
    {
        internal Vector128<double> u;
        internal double lam, turn1, turn2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void apply(int kind, ref SolverPose b1, ref SolverPose b2, in Fix f)
    {
        if (kind == CORRECT) Correct(ref b1, ref b2, f.u, f.lam, f.turn1, f.turn2, im1, im2, ii1, ii2);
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
        Unsafe.SkipInit(out fix);
        double slop = Config.collisionSlop;
        ref var R = ref ptype == ZPP_ColArbiter.FACE1 ? ref b1 : ref b2;
        ref var I = ref ptype == ZPP_ColArbiter.FACE1 ? ref b2 : ref b1;
        var ra = Vector128.LoadUnsafe(ref R.axisx);
        // The face's normal in the world: (lnormx ay - lnormy ax, lnormx ax + lnormy ay).
        var nw = SubAdd(Vector128.Create(lnormx) * Swap(ra), Vector128.Create(lnormy) * ra);
        var rp = nw * Vector128.LoadUnsafe(ref R.posx);
        double L = lproj + rp.GetElement(0) + rp.GetElement(1);
        var ip = Vector128.LoadUnsafe(ref I.posx);
        var ia = Vector128.LoadUnsafe(ref I.axisx);
        ref readonly var c = ref p1;
        var q1 = World(ip, ia, c.lr1x, c.lr1y);
        double err1 = Dot(nw, q1) - L - radius + slop;
        var q2 = Vector128<double>.Zero;
        double err2 = 0;
        if (hpc2)
        {
            ref readonly var e = ref p2;
            q2 = World(ip, ia, e.lr1x, e.lr1y);
            err2 = Dot(nw, q2) - L - radius + slop;
        }
        if (err1 >= 0 && err2 >= 0) return NONE;
        var u = rev ? Negate(nw) : nw;
        var su = Swap(u);
        var pos1 = Vector128.LoadUnsafe(ref b1.posx);
        var pos2 = Vector128.LoadUnsafe(ref b2.posx);
        double t1 = Arm(q1, pos1, su);
        double o1 = Arm(q1, pos2, su);
        if (!hpc2)
        {
            double K = smassSum + t1 * t1 * si1 + o1 * o1 * si2;
            if (K == 0) return NONE;
            double lam = -(err1 * biasCoef) / K;
            fix = new Fix { u = u, lam = lam, turn1 = t1 * lam, turn2 = o1 * lam };
            return CORRECT;
        }
        double t2 = Arm(q2, pos1, su);
        double o2 = Arm(q2, pos2, su);
        return block(err1, err2, t1, o1, t2, o2, u, out fix);
    }

    // The two contacts' impulses together, else one of them alone.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int block(double err1, double err2, double t1, double o1, double t2, double o2, Vector128<double> u,
        out Fix fix)
    {
        Unsafe.SkipInit(out fix);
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
        fix = new Fix { u = u, lam = x1 + x2, turn1 = t1 * x1 + t2 * x2, turn2 = o1 * x1 + o2 * x2 };
        return CORRECT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int measureCircle(ref SolverPose b1, ref SolverPose b2, out Fix fix)
    {
        Unsafe.SkipInit(out fix);
        double slop = Config.collisionSlop;
        ref readonly var k = ref p1;
        var pos1 = Vector128.LoadUnsafe(ref b1.posx);
        var pos2 = Vector128.LoadUnsafe(ref b2.posx);
        var a1 = World(pos1, Vector128.LoadUnsafe(ref b1.axisx), k.lr1x, k.lr1y);
        var a2 = World(pos2, Vector128.LoadUnsafe(ref b2.axisx), k.lr2x, k.lr2y);
        var dd = a2 - a1;
        double D = Math.Sqrt(Dot(dd, dd));
        bool crossed = Dot(dd, Vector128.LoadUnsafe(in nx)) < 0;
        // Anchors on the wrong side of the normal: the separation along the normal is -D, and the
        // correction pushes them back across.
        double err = crossed ? -D - (radius - slop) : D - (radius - slop);
        if (err >= 0) return NONE;
        if (D < Config.epsilon) return b1.smass != 0 ? NUDGE1 : NUDGE2;
        var u = dd / Vector128.Create(D);
        if (crossed) u = Negate(u);
        var mid = (a1 + a2) * Vector128.Create(0.5);
        var su = Swap(u);
        double t = Arm(mid, pos1, su);
        double o = Arm(mid, pos2, su);
        double K = smassSum + t * t * si1 + o * o * si2;
        if (K == 0) return NONE;
        double lam = -(err * biasCoef) / K;
        fix = new Fix { u = u, lam = lam, turn1 = t * lam, turn2 = o * lam };
        return CORRECT;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Correct(ref SolverPose b1, ref SolverPose b2, Vector128<double> u, double lam, double turn1, double turn2,
        double im1, double im2, double ii1, double ii2)
    {
        var push = u * Vector128.Create(lam);
        (Vector128.LoadUnsafe(ref b1.posx) - push * Vector128.Create(im1)).StoreUnsafe(ref b1.posx);
        Turn(ref b1, -turn1 * ii1);
        (Vector128.LoadUnsafe(ref b2.posx) + push * Vector128.Create(im2)).StoreUnsafe(ref b2.posx);
        Turn(ref b2, turn2 * ii2);
    }
}
