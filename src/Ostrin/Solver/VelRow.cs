using System.Runtime.CompilerServices;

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
    internal SolverPoint p1, p2;
    internal double k1x, k1y, k2x, k2y;
    internal double Ka, Kb, Kc;
    internal double kMassa, kMassb, kMassc;
    internal double rn1a, rn1b, rt1a, rt1b;
    internal double rn2a, rn2b, rt2a, rt2b;
    internal double surfacex, surfacey;
    internal double radius, rMass, rfric, jrAcc;
    internal double im1, im2, ii1, ii2;
    internal bool hc2;

    internal void load(ZPP_ColArbiter a)
    {
        nx = a.nx;
        ny = a.ny;
        p1.load(a.c1!);
        hc2 = a.hc2;
        if (hc2) p2.load(a.c2!);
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

    internal void warmStart(Span<SolverVel> v) => warmStart(ref v[i1], ref v[i2]);

    /// <summary>The warm start on the two bodies' velocities given directly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void warmStart(ref SolverVel b1, ref SolverVel b2)
    {
        double nx = this.nx, ny = this.ny;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        ref var c = ref p1;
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
        b2.angvel += jrAcc * ii2;
        b1.angvel -= jrAcc * ii1;
    }

    internal void applyImpulseVel(Span<SolverVel> v) => applyImpulseVel(ref v[i1], ref v[i2]);

    /// <summary>One velocity iteration on the two bodies' velocities given directly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void applyImpulseVel(ref SolverVel b1, ref SolverVel b2)
    {
        friction(ref p1, k1x, k1y, rt1a, rt1b, ref b1, ref b2);
        if (hc2) friction(ref p2, k2x, k2y, rt2a, rt2b, ref b1, ref b2);
        applyNormal(ref b1, ref b2);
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
        a.friction(ref a.p1, a.k1x, a.k1y, a.rt1a, a.rt1b, ref a1, ref a2);
        b.friction(ref b.p1, b.k1x, b.k1y, b.rt1a, b.rt1b, ref b1, ref b2);
        if (a.hc2) a.friction(ref a.p2, a.k2x, a.k2y, a.rt2a, a.rt2b, ref a1, ref a2);
        if (b.hc2) b.friction(ref b.p2, b.k2x, b.k2y, b.rt2a, b.rt2b, ref b1, ref b2);
        a.applyNormal(ref a1, ref a2);
        b.applyNormal(ref b1, ref b2);
    }

    // The friction of one contact; the tangent is (-ny, nx).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly void friction(ref SolverPoint c, double kx, double ky, double rta, double rtb, ref SolverVel b1,
        ref SolverVel b2)
    {
        double nx = this.nx, ny = this.ny;
        double vrx = kx + (b2.velx - c.r2y * b2.angvel) - (b1.velx - c.r1y * b1.angvel);
        double vry = ky + (b2.vely + c.r2x * b2.angvel) - (b1.vely + c.r1x * b1.angvel);
        double jt = c.jtAcc - c.tMass * (surfacex + vry * nx - vrx * ny);
        double jmax = c.friction * c.jnAcc;
        if (jt > jmax) jt = jmax;
        else if (jt < -jmax) jt = -jmax;
        double d = jt - c.jtAcc;
        c.jtAcc = jt;
        double tx = -ny * d, ty = nx * d;
        b1.velx -= tx * im1;
        b1.vely -= ty * im1;
        b2.velx += tx * im2;
        b2.vely += ty * im2;
        b1.angvel -= d * rta * ii1;
        b2.angvel += d * rtb * ii2;
    }

    /// <summary>One velocity iteration of the normal impulses alone: the block solve with two contacts, else rolling then normal.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void applyImpulseVelNormal(Span<SolverVel> v) => applyNormal(ref v[i1], ref v[i2]);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void applyNormal(ref SolverVel b1, ref SolverVel b2)
    {
        double nx = this.nx, ny = this.ny;
        double im1 = this.im1, im2 = this.im2, ii1 = this.ii1, ii2 = this.ii2;
        ref var c = ref p1;
        double vrx, vry;
        if (hc2)
        {
            ref var e = ref p2;
            vrx = k1x + (b2.velx - c.r2y * b2.angvel) - (b1.velx - c.r1y * b1.angvel);
            vry = k1y + (b2.vely + c.r2x * b2.angvel) - (b1.vely + c.r1x * b1.angvel);
            double vn1 = surfacey + c.bounce + vrx * nx + vry * ny;
            vrx = k2x + (b2.velx - e.r2y * b2.angvel) - (b1.velx - e.r1y * b1.angvel);
            vry = k2y + (b2.vely + e.r2x * b2.angvel) - (b1.vely + e.r1x * b1.angvel);
            double vn2 = surfacey + e.bounce + vrx * nx + vry * ny;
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
            double dn = d1 + d2;
            b2.velx += nx * dn * im2;
            b2.vely += ny * dn * im2;
            b1.velx -= nx * dn * im1;
            b1.vely -= ny * dn * im1;
            b2.angvel += (d1 * rn1b + d2 * rn2b) * ii2;
            b1.angvel -= (d1 * rn1a + d2 * rn2a) * ii1;
            return;
        }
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
        if (jn < 0) jn = 0;
        double d = jn - c.jnAcc;
        c.jnAcc = jn;
        b1.velx -= nx * d * im1;
        b1.vely -= ny * d * im1;
        b2.velx += nx * d * im2;
        b2.vely += ny * d * im2;
        b1.angvel -= d * rn1a * ii1;
        b2.angvel += d * rn1b * ii2;
    }

}
