namespace Ostrin;

// The impact resolution of the continuous pass: normal impulses only, no friction.
internal sealed partial class ZPP_ColArbiter
{
    /// <summary>One velocity iteration without the tangent impulses: the block solve with two contacts, else rolling then normal.</summary>
    internal void applyImpulseVelNormal()
    {
        var b1 = this.b1!;
        var b2 = this.b2!;
        double nx = this.nx, ny = this.ny;
        double im1 = b1.imass, im2 = b2.imass, ii1 = b1.iinertia, ii2 = b2.iinertia;
        var c = c1!;
        double vrx, vry;
        if (hc2)
        {
            var e = c2!;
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
            if (!(x1 >= 0 && x2 >= 0))
            {
                x1 = -bx * c.nMass;
                x2 = 0;
                if (!(x1 >= 0 && by + Kb * x1 >= 0))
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
