using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

using static Ostrin.Lanes;

namespace Ostrin;

/// <summary>
/// The velocity-pass data of one collision arbiter, gathered into a contiguous array for the step's
/// warm start and velocity iterations; the accumulated impulses go back to the arbiter afterwards.
/// </summary>
internal struct VelRow
{
    // The bodies' rows in the solver's flat velocity state.
    internal int i1, i2;
    internal double nx, ny;
    internal double jrAcc;
    internal SolverPoint p1, p2;
    internal double k1x, k1y, k2x, k2y;
    internal double Ka, Kb, Kc;
    internal double kMassa, kMassb, kMassc;
    internal double rn1a, rn1b, rt1a, rt1b;
    internal double rn2a, rn2b, rt2a, rt2b;
    internal double surfacex, surfacey;
    internal double radius, rMass, rfric;
    internal double im1, im2, ii1, ii2;
    internal bool hc2;

    internal void load(ZPP_ColArbiter a) => load(a, a.c1!, a.c2);

    /// <summary>The row of an arbiter whose contacts are given (the second may be null where the row has none).</summary>
    internal void load(ZPP_ColArbiter a, ZPP_IContact c1, ZPP_IContact? c2)
    {
        nx = a.nx;
        ny = a.ny;
        p1.load(c1);
        hc2 = a.hc2;
        if (hc2) p2.load(c2!);
        k1x = a.k1x;
        k1y = a.k1y;
        k2x = a.k2x;
        k2y = a.k2y;
        Ka = a.Ka;
        Kb = a.Kb;
        Kc = a.Kc;
        kMassa = a.kMassa;
        kMassb = a.kMassb;
        kMassc = a.kMassc;
        rn1a = a.rn1a;
        rn1b = a.rn1b;
        rt1a = a.rt1a;
        rt1b = a.rt1b;
        rn2a = a.rn2a;
        rn2b = a.rn2b;
        rt2a = a.rt2a;
        rt2b = a.rt2b;
        surfacex = a.surfacex;
        surfacey = a.surfacey;
        radius = a.radius;
        rMass = a.rMass;
        rfric = a.rfric;
        jrAcc = a.jrAcc;
        im1 = a.im1;
        im2 = a.im2;
        ii1 = a.ii1;
        ii2 = a.ii2;
    }

    /// <summary>Hands the accumulated impulses back to the arbiter and its contacts.</summary>
    internal readonly void store(ZPP_ColArbiter a)
    {
        a.jrAcc = jrAcc;
        var c = a.c1!;
        c.jnAcc = p1.jnAcc;
        c.jtAcc = p1.jtAcc;
        if (hc2)
        {
            c = a.c2!;
            c.jnAcc = p2.jnAcc;
            c.jtAcc = p2.jtAcc;
        }
    }

    /// <summary>
    /// As <see cref="store(ZPP_ColArbiter)"/> with the row's contacts given (the second only where the row has
    /// it). Without a radius the rows never change the rolling impulse, which the arbiter then holds already.
    /// </summary>
    internal readonly void store(ZPP_ColArbiter a, ZPP_IContact c1, ZPP_IContact? c2)
    {
        if (radius != 0) a.jrAcc = jrAcc;
        c1.jnAcc = p1.jnAcc;
        c1.jtAcc = p1.jtAcc;
        if (hc2)
        {
            c2!.jnAcc = p2.jnAcc;
            c2.jtAcc = p2.jtAcc;
        }
    }

    internal void warmStart(Span<SolverVel> v) => warmStart(ref v[i1], ref v[i2]);

    /// <summary>The warm start on the two bodies' velocities given directly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal readonly void warmStart(ref SolverVel b1, ref SolverVel b2)
    {
        var n = Vector128.LoadUnsafe(in nx);
        var v1 = Vector128.LoadUnsafe(ref b1.velx);
        var v2 = Vector128.LoadUnsafe(ref b2.velx);
        double w1 = b1.angvel, w2 = b2.angvel;
        push(in p1, n, ref v1, ref w1, ref v2, ref w2);
        if (hc2) push(in p2, n, ref v1, ref w1, ref v2, ref w2);
        v1.StoreUnsafe(ref b1.velx);
        v2.StoreUnsafe(ref b2.velx);
        b2.angvel = w2 + jrAcc * ii2;
        b1.angvel = w1 - jrAcc * ii1;
    }

    // One contact's accumulated impulse applied to both bodies: j = (jn nx - jt ny, jn ny + jt nx).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void push(in SolverPoint c, Vector128<double> n, ref Vector128<double> v1, ref double w1,
        ref Vector128<double> v2, ref double w2)
    {
        var j = SubAdd(Vector128.Create(c.jnAcc) * n, Vector128.Create(c.jtAcc) * Swap(n));
        // (ry, rx) times (jx, jy): the arm crossed with j is the second lane less the first, rx jy - ry jx.
        v1 -= j * Vector128.Create(im1);
        w1 -= DiffBack(Vector128.LoadUnsafe(in c.r1y), j) * ii1;
        v2 += j * Vector128.Create(im2);
        w2 += DiffBack(Vector128.LoadUnsafe(in c.r2y), j) * ii2;
    }

    internal void applyImpulseVel(Span<SolverVel> v) => applyImpulseVel(ref v[i1], ref v[i2]);

    /// <summary>One velocity iteration on the two bodies' velocities given directly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void applyImpulseVel(ref SolverVel b1, ref SolverVel b2)
    {
        // The velocities stay in registers from the first stage to the last: a store and reload between the
        // stages would lengthen the chain every row waits on.
        var v1 = Vector128.LoadUnsafe(ref b1.velx);
        var v2 = Vector128.LoadUnsafe(ref b2.velx);
        double w1 = b1.angvel, w2 = b2.angvel;
        var sn = Swap(Vector128.LoadUnsafe(in nx));
        friction(ref p1, Vector128.LoadUnsafe(in k1x), rt1a, rt1b, ref v1, ref w1, ref v2, ref w2, sn);
        if (hc2) friction(ref p2, Vector128.LoadUnsafe(in k2x), rt2a, rt2b, ref v1, ref w1, ref v2, ref w2, sn);
        applyNormal(ref v1, ref w1, ref v2, ref w2);
        v1.StoreUnsafe(ref b1.velx);
        v2.StoreUnsafe(ref b2.velx);
        b1.angvel = w1;
        b2.angvel = w2;
    }

    /// <summary>
    /// One velocity iteration of two rows on four different bodies, stage by stage in turn: each row's own
    /// operations keep their order, and the rows commute, so the results are those of one row after the other
    /// while the processor works on both dependency chains at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void applyImpulseVel(ref VelRow a, ref SolverVel a1, ref SolverVel a2, ref VelRow b, ref SolverVel b1,
        ref SolverVel b2)
    {
        System.Diagnostics.Debug.Assert(a.i1 != b.i1 && a.i1 != b.i2 && a.i2 != b.i1 && a.i2 != b.i2);
        var va1 = Vector128.LoadUnsafe(ref a1.velx);
        var va2 = Vector128.LoadUnsafe(ref a2.velx);
        double wa1 = a1.angvel, wa2 = a2.angvel;
        var vb1 = Vector128.LoadUnsafe(ref b1.velx);
        var vb2 = Vector128.LoadUnsafe(ref b2.velx);
        double wb1 = b1.angvel, wb2 = b2.angvel;
        var sa = Swap(Vector128.LoadUnsafe(in a.nx));
        var sb = Swap(Vector128.LoadUnsafe(in b.nx));
        a.friction(ref a.p1, Vector128.LoadUnsafe(in a.k1x), a.rt1a, a.rt1b, ref va1, ref wa1, ref va2, ref wa2, sa);
        b.friction(ref b.p1, Vector128.LoadUnsafe(in b.k1x), b.rt1a, b.rt1b, ref vb1, ref wb1, ref vb2, ref wb2, sb);
        if (a.hc2)
            a.friction(ref a.p2, Vector128.LoadUnsafe(in a.k2x), a.rt2a, a.rt2b, ref va1, ref wa1, ref va2, ref wa2, sa);
        if (b.hc2)
            b.friction(ref b.p2, Vector128.LoadUnsafe(in b.k2x), b.rt2a, b.rt2b, ref vb1, ref wb1, ref vb2, ref wb2, sb);
        a.applyNormal(ref va1, ref wa1, ref va2, ref wa2);
        b.applyNormal(ref vb1, ref wb1, ref vb2, ref wb2);
        va1.StoreUnsafe(ref a1.velx);
        va2.StoreUnsafe(ref a2.velx);
        a1.angvel = wa1;
        a2.angvel = wa2;
        vb1.StoreUnsafe(ref b1.velx);
        vb2.StoreUnsafe(ref b2.velx);
        b1.angvel = wb1;
        b2.angvel = wb2;
    }

    // The friction of one contact; sn is the normal swapped, (ny, nx), and the tangent (-ny, nx). The x and y of a
    // velocity go side by side in one register, each lane with the scalar operations it had.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void friction(ref SolverPoint c, Vector128<double> k, double rta, double rtb,
        ref Vector128<double> v1, ref double w1, ref Vector128<double> v2, ref double w2, Vector128<double> sn)
    {
        // (vrx * ny, vry * nx)
        var p = relative(in c, k, v1, w1, v2, w2) * sn;
        double jt = c.jtAcc - c.tMass * (surfacex + p.GetElement(1) - p.GetElement(0));
        double jmax = c.friction * c.jnAcc;
        jt = Clamp(jt, -jmax, jmax);
        double d = jt - c.jtAcc;
        c.jtAcc = jt;
        // (-ny * d, nx * d)
        var t = NegateX(sn) * Vector128.Create(d);
        v1 -= t * Vector128.Create(im1);
        v2 += t * Vector128.Create(im2);
        w1 -= d * rta * ii1;
        w2 += d * rtb * ii2;
    }

    // The contact point's velocity on the second body less that on the first, plus k:
    // (kx + (v2x - r2y w2) - (v1x - r1y w1), ky + (v2y + r2x w2) - (v1y + r1x w1)).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<double> relative(in SolverPoint c, Vector128<double> k, Vector128<double> v1, double w1,
        Vector128<double> v2, double w2)
    {
        var a2 = SubAdd(v2, Vector128.LoadUnsafe(in c.r2y) * Vector128.Create(w2));
        var a1 = SubAdd(v1, Vector128.LoadUnsafe(in c.r1y) * Vector128.Create(w1));
        return k + a2 - a1;
    }

    /// <summary>One velocity iteration of the normal impulses alone: the block solve with two contacts, else rolling then normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void applyImpulseVelNormal(Span<SolverVel> v)
    {
        ref var b1 = ref v[i1];
        ref var b2 = ref v[i2];
        var v1 = Vector128.LoadUnsafe(ref b1.velx);
        var v2 = Vector128.LoadUnsafe(ref b2.velx);
        double w1 = b1.angvel, w2 = b2.angvel;
        applyNormal(ref v1, ref w1, ref v2, ref w2);
        v1.StoreUnsafe(ref b1.velx);
        v2.StoreUnsafe(ref b2.velx);
        b1.angvel = w1;
        b2.angvel = w2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void applyNormal(ref Vector128<double> v1, ref double w1, ref Vector128<double> v2, ref double w2)
    {
        var n = Vector128.LoadUnsafe(in nx);
        ref var c = ref p1;
        if (hc2)
        {
            ref var e = ref p2;
            // (vrx * nx, vry * ny) of each contact
            var q1 = relative(in c, Vector128.LoadUnsafe(in k1x), v1, w1, v2, w2) * n;
            double vn1 = surfacey + c.bounce + q1.GetElement(0) + q1.GetElement(1);
            var q2 = relative(in e, Vector128.LoadUnsafe(in k2x), v1, w1, v2, w2) * n;
            double vn2 = surfacey + e.bounce + q2.GetElement(0) + q2.GetElement(1);
            double j1 = c.jnAcc, j2 = e.jnAcc;
            double bx = vn1 - (Ka * j1 + Kb * j2);
            double by = vn2 - (Kb * j1 + Kc * j2);
            double x1 = -(kMassa * bx + kMassb * by);
            double x2 = -(kMassb * bx + kMassc * by);
            if (x1 >= 0 && x2 >= 0) { }
            else
            {
                x1 = -bx * c.nMass;
                x2 = 0;
                if (x1 >= 0 && by + Kb * x1 >= 0) { }
                else
                {
                    x1 = 0;
                    x2 = -by * e.nMass;
                    if (x2 >= 0 && bx + Kb * x2 >= 0) { }
                    else if (bx >= 0 && by >= 0) x2 = 0;
                    else return;
                }
            }
            double d1 = x1 - j1, d2 = x2 - j2;
            c.jnAcc = x1;
            e.jnAcc = x2;
            var dn = n * Vector128.Create(d1 + d2);
            v2 += dn * Vector128.Create(im2);
            v1 -= dn * Vector128.Create(im1);
            w2 += (d1 * rn1b + d2 * rn2b) * ii2;
            w1 -= (d1 * rn1a + d2 * rn2a) * ii1;
            return;
        }
        if (radius != 0)
        {
            double jr = jrAcc - (w2 - w1) * rMass;
            double rmax = rfric * c.jnAcc;
            jr = Clamp(jr, -rmax, rmax);
            double dr = jr - jrAcc;
            jrAcc = jr;
            w2 += dr * ii2;
            w1 -= dr * ii1;
        }
        var q = relative(in c, Vector128.LoadUnsafe(in k1x), v1, w1, v2, w2) * n;
        double vn = surfacey + c.bounce + q.GetElement(0) + q.GetElement(1);
        double jn = c.jnAcc - c.nMass * vn;
        jn = AtLeastZero(jn);
        double d = jn - c.jnAcc;
        c.jnAcc = jn;
        var dv = n * Vector128.Create(d);
        v1 -= dv * Vector128.Create(im1);
        v2 += dv * Vector128.Create(im2);
        w1 -= d * rn1a * ii1;
        w2 += d * rn1b * ii2;
    }
}
