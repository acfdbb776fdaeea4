/*
 * Couples the bodies of two overlapping shapes by impulses at the overlap's centroid, each added
 * to b2 and subtracted from b1. preStep comes first: it sets the arms r1 and r2, changes the
 * velocities by the buoyancy and, through dragSetup and linearTerm, leaves the softened inverse
 * masses for the step. warmStart then replays the drag impulse kept in dampx, dampy and adamp, and
 * each applyImpulseVel corrects that running total from the current velocities.
 */
namespace Ostrin;

// The fluid solver: buoyancy given once per step at the overlap's centroid, and linear and angular drag
// as two soft velocity constraints iterated with the contacts.
internal sealed partial class ZPP_FluidArbiter
{
    private static double Cross(double ax, double ay, double bx, double by) => ax * by - ay * bx;

    // The gravity a shape's fluid uses: its own when its properties carry one, else the space's.
    private static void FluidGravity(ZPP_Shape s, ZPP_Space space, out double gx, out double gy)
    {
        var fp = s.fluidProperties;
        if (fp != null && fp.wrap_gravity != null)
        {
            gx = fp.gravityx;
            gy = fp.gravityy;
        }
        else
        {
            gx = space.gravityx;
            gy = space.gravityy;
        }
    }

    internal void preStep(ZPP_Space space, double dt)
    {
        // -1 marks that no step came before: the ratio below is then 1 and the kept impulses go
        // unscaled.
        if (pre_dt == -1) pre_dt = dt;
        double old = pre_dt;
        pre_dt = dt;
        var a = b1!;
        var b = b2!;
        var s1 = ws1!;
        var s2 = ws2!;
        r1x = centroidx - a.posx;
        r1y = centroidy - a.posy;
        r2x = centroidx - b.posx;
        r2y = centroidy - b.posy;
        bool f1 = s1.fluidEnabled, f2 = s2.fluidEnabled;
        double g1x = 0, g1y = 0, g2x = 0, g2y = 0;
        if (f1) FluidGravity(s1, space, out g1x, out g1y);
        if (f2) FluidGravity(s2, space, out g2x, out g2y);
        double bx = 0, by = 0;
        if (f1 && !f2)
        {
            // Only s1 is fluid: b is pushed against s1's gravity by the weight of the displaced
            // fluid and a takes the reaction. The mirrored case below has the opposite sign
            // because the impulse is counted on b.
            double m = overlap * s1.fluidProperties!.density;
            bx = -g1x * m;
            by = -g1y * m;
        }
        else if (f2 && !f1)
        {
            double m = overlap * s2.fluidProperties!.density;
            bx = g2x * m;
            by = g2y * m;
        }
        else if (f1 && f2)
        {
            double m1 = overlap * s1.fluidProperties!.density;
            double m2 = overlap * s2.fluidProperties!.density;
            double m = m1 + m2;
            // Both masses come from the same overlap, so this compares densities: the denser shape
            // acts as the fluid and the other is lifted, with the sum of both masses. Masses 3 and
            // 1 lift the lighter shape with 4 times the gravity.
            if (m2 < m1)
            {
                bx = -g1x * m;
                by = -g1y * m;
            }
            else if (m2 > m1)
            {
                bx = g2x * m;
                by = g2y * m;
            }
            else
            {
                double gx = (g1x + g2x) * 0.5, gy = (g1y + g2y) * 0.5;
                s1.validate_worldCOM();
                s2.validate_worldCOM();
                bx = gx * m;
                by = gy * m;
                // With equal densities, depth along the averaged gravity decides, so that the
                // shapes part. With gravity (0, 10), s1 at y = 8 and s2 at y = 5 give 80 > 50: the
                // impulse is turned and b goes against gravity.
                if (gx * s1.worldCOMx + gy * s1.worldCOMy > gx * s2.worldCOMx + gy * s2.worldCOMy)
                {
                    bx = -bx;
                    by = -by;
                }
            }
        }
        buoyx = bx * dt;
        buoyy = by * dt;
        if (a.type == 2)
        {
            a.velx -= buoyx * a.imass;
            a.vely -= buoyy * a.imass;
            a.angvel -= Cross(r1x, r1y, buoyx, buoyy) * a.iinertia;
        }
        if (b.type == 2)
        {
            b.velx += buoyx * b.imass;
            b.vely += buoyy * b.imass;
            b.angvel += Cross(r2x, r2y, buoyx, buoyy) * b.iinertia;
        }
        double mu1 = f1 ? s1.fluidProperties!.viscosity : 0;
        double mu2 = f2 ? s2.fluidProperties!.viscosity : 0;
        if (mu1 == 0 && mu2 == 0)
        {
            // The kept impulses must be zeroed too, since warmStart applies them without looking
            // at nodrag.
            nodrag = true;
            adamp = 0;
            dampx = 0;
            dampy = 0;
        }
        else
        {
            nodrag = false;
            // Runs after the buoyancy has changed the velocities, so the drag direction taken
            // there includes it.
            dragSetup(a, b, s1, s2, mu1, mu2, dt);
        }
        // An impulse is force times time, so the kept ones scale with the step: going from 0.01 to
        // 0.02 doubles them.
        double ratio = dt / old;
        dampx *= ratio;
        dampy *= ratio;
        adamp *= ratio;
    }

    private void dragSetup(ZPP_Body a, ZPP_Body b, ZPP_Shape s1, ZPP_Shape s2, double mu1, double mu2, double dt)
    {
        double ad = 0;
        if (mu1 != 0)
        {
            s2.validate_angDrag();
            s2.validate_area_inertia();
            // The fluid of one shape drags the other, in proportion to the immersed share of that
            // other shape's area.
            ad += mu1 * s2.angDrag * overlap / s2.area;
        }
        if (mu2 != 0)
        {
            s1.validate_angDrag();
            s1.validate_area_inertia();
            ad += mu2 * s1.angDrag * overlap / s1.area;
        }
        double i1 = a.sinertia, i2 = b.sinertia;
        if (ad != 0)
        {
            double w = i1 + i2 == 0 ? 0 : 1 / (i1 + i2);
            double x = ad * 0.0004 * 2 * Math.PI * dt;
            // A larger x makes the constraint stiffer; s and gamma * s add up to 1. For x = 1,
            // gamma is 1/3, s is 3/4 and agamma is 1/4.
            double gamma = 1 / (x * (x + 2));
            double s = 1 / (gamma + 1);
            agamma = gamma * s;
            wMass = w * s;
        }
        else wMass = agamma = 0;
        double w1 = a.angvel + a.kinangvel, w2 = b.angvel + b.kinangvel;
        double vx = b.velx + b.kinvelx - w2 * r2y - (a.velx + a.kinvelx - w1 * r1y);
        double vy = b.vely + b.kinvely + w2 * r2x - (a.vely + a.kinvely + w1 * r1x);
        double v2 = vx * vx + vy * vy;
        // At almost no relative speed the direction would be noise or a division by zero, so nx
        // and ny keep their last values.
        if (v2 >= Config.epsilon * Config.epsilon)
        {
            double l = Math.Sqrt(v2);
            nx = vx / l;
            ny = vy / l;
        }
        double L = 0;
        // G is negative here, which linearTerm's signs rely on. The areas were validated above
        // under the same viscosity conditions.
        if (mu1 != 0) L += linearTerm(s2, -(overlap * mu1) / s2.area);
        if (mu2 != 0) L += linearTerm(s1, -(overlap * mu2) / s1.area);
        if (L != 0)
        {
            double m = a.smass + b.smass;
            // The symmetric matrix that maps an impulse at the centroid to the change in relative
            // velocity there; its inverse goes to vMassa, vMassb and vMassc.
            double kxx = m, kyy = m, kxy = 0;
            if (i1 != 0)
            {
                kxx += i1 * r1y * r1y;
                kyy += i1 * r1x * r1x;
                kxy -= i1 * r1x * r1y;
            }
            if (i2 != 0)
            {
                kxx += i2 * r2y * r2y;
                kyy += i2 * r2x * r2x;
                kxy -= i2 * r2x * r2y;
            }
            double det = kxx * kyy - kxy * kxy;
            if (det != 0)
            {
                double id = 1 / det;
                vMassa = kyy * id;
                vMassb = -kxy * id;
                vMassc = kxx * id;
            }
            else
            {
                // A singular matrix has no inverse, so each axis is inverted alone, and an axis
                // nothing can move along gets 0.
                vMassa = kxx == 0 ? 0 : 1 / kxx;
                vMassb = 0;
                vMassc = kyy == 0 ? 0 : 1 / kyy;
            }
            double x = L * 2 * Math.PI * dt;
            double gamma = 1 / (x * (x + 2));
            double s = 1 / (gamma + 1);
            lgamma = gamma * s;
            vMassa *= s;
            vMassb *= s;
            vMassc *= s;
        }
        else vMassa = vMassb = vMassc = lgamma = 0;
    }

    // The linear drag coefficient of the immersed shape s: edges facing the motion push against it, edges
    // turned away pull less (the vacuum behind them).
    private double linearTerm(ZPP_Shape s, double G)
    {
        if (s.polygon != null)
        {
            double sum = 0, lengths = 0;
            s.polygon.syncWorld();
            for (var en = s.polygon.edges.head; en != null; en = en.next)
            {
                var e = en.elt!;
                // With G = -1, an edge of length 1 whose normal is along the motion gives f = -1
                // and adds 0.5 * fluidLinearDrag; the opposite edge gives f = 1 and adds that
                // times fluidVacuumDrag.
                double f = G * e.length * (e.gnormx * nx + e.gnormy * ny);
                if (f > 0) f = -(f * Config.fluidVacuumDrag);
                sum += f * -0.5 * Config.fluidLinearDrag;
                lengths += e.length;
            }
            return lengths == 0 ? 0 : sum / lengths;
        }
        double r = s.circle!.radius;
        // The radius cancels, so size counts only through G, and the negative divisor makes the
        // result positive.
        return G * r * Config.fluidLinearDrag / (-2 * Math.PI * r);
    }

    /// <summary>
    /// Must follow preStep, which has rescaled the totals to the present step. Starting from them
    /// leaves the iterations only the difference to find.
    /// </summary>
    internal void warmStart()
    {
        var a = b1!;
        var b = b2!;
        a.velx -= dampx * a.imass;
        a.vely -= dampy * a.imass;
        b.velx += dampx * b.imass;
        b.vely += dampy * b.imass;
        a.angvel -= Cross(r1x, r1y, dampx, dampy) * a.iinertia;
        b.angvel += Cross(r2x, r2y, dampx, dampy) * b.iinertia;
        a.angvel -= adamp * a.iinertia;
        b.angvel += adamp * b.iinertia;
    }

    internal void applyImpulseVel()
    {
        // Without drag the coefficients are those of an earlier step.
        if (nodrag) return;
        var a = b1!;
        var b = b2!;
        double w1 = a.angvel + a.kinangvel, w2 = b.angvel + b.kinangvel;
        double vx = a.velx + a.kinvelx - w1 * r1y - (b.velx + b.kinvelx - w2 * r2y);
        double vy = a.vely + a.kinvely + w1 * r1x - (b.vely + b.kinvely + w2 * r2x);
        // The lgamma term gives back part of the total so far, so the iteration settles at a
        // partial slowing instead of stopping all relative motion.
        double jx = vMassa * vx + vMassb * vy - lgamma * dampx;
        double jy = vMassb * vx + vMassc * vy - lgamma * dampy;
        dampx += jx;
        dampy += jy;
        a.velx -= jx * a.imass;
        a.vely -= jy * a.imass;
        b.velx += jx * b.imass;
        b.vely += jy * b.imass;
        a.angvel -= Cross(r1x, r1y, jx, jy) * a.iinertia;
        b.angvel += Cross(r2x, r2y, jx, jy) * b.iinertia;
        // Uses the spins read at the top, before the linear impulse changed them.
        double k = (w1 - w2) * wMass - adamp * agamma;
        adamp += k;
        a.angvel -= k * a.iinertia;
        b.angvel += k * b.iinertia;
    }
}
