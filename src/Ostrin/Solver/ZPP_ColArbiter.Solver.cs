namespace Ostrin;

// The sequential-impulse contact solver of one collision arbiter: pre-step, warm start, velocity and
// position iterations. At most two contacts take part; two are solved together as a 2x2 block.
internal sealed partial class ZPP_ColArbiter
{
    /// <summary>Per-step set-up; true when no contact can take part in the velocity pass.</summary>
    internal bool preStep(double dt)
    {
        if (invalidated)
        {
            invalidated = false;
            calcProperties();
        }
        if (pre_dt == -1) pre_dt = dt;
        double dtratio = dt / pre_dt;
        pre_dt = dt;
        var b1 = this.b1!;
        var b2 = this.b2!;
        double mass = b1.smass + b2.smass;
        double i1 = b1.sinertia, i2 = b2.sinertia;
        double nx = this.nx, ny = this.ny;
        biasCoef = b1.type != 2 || b2.type != 2
            ? (continuous ? Config.contactContinuousStaticBiasCoef : Config.contactStaticBiasCoef)
            : (continuous ? Config.contactContinuousBiasCoef : Config.contactBiasCoef);
        continuous = false;
        // One walk both refreshes the contacts (as cleanupContacts does) and gives the ones that take part
        // this step their masses, bounce and friction.
        double eps2 = Config.epsilon * Config.epsilon;
        double elastic = -Config.elasticThreshold;
        double sft2 = Config.staticFrictionThreshold * Config.staticFrictionThreshold;
        int delay = Config.arbiterExpirationDelay;
        double p1x = b1.posx, p1y = b1.posy, p2x = b2.posx, p2y = b2.posy;
        double w1 = b1.angvel + b1.kinangvel;
        double w2 = b2.angvel + b2.kinangvel;
        double v1x = b1.velx + b1.kinvelx, v1y = b1.vely + b1.kinvely;
        double v2x = b2.velx + b2.kinvelx, v2y = b2.vely + b2.kinvely;
        hc2 = false;
        bool found = false;
        ZPP_Contact? pre = null;
        ZPP_IContact? ipre = null;
        var c = contacts.next;
        var ic = innards.next;
        while (c != null)
        {
            if (c.stamp + delay < stamp)
            {
                var dead = c;
                c = contacts.erase(pre);
                ic = innards.erase(ipre);
                dead.active = false;
                dead.release();
                continue;
            }
            var k = ic!;
            bool act = c.stamp == stamp;
            if (act != c.active)
            {
                c.active = act;
                contacts.modified = true;
            }
            if (act)
            {
                // The chosen contacts are mostly last step's: storing a reference costs a write barrier,
                // a compare does not.
                if (!found)
                {
                    found = true;
                    if (c1 != k) c1 = k;
                    if (oc1 != c) oc1 = c;
                }
                else if (!hc2)
                {
                    hc2 = true;
                    if (c2 != k) c2 = k;
                    if (oc2 != c) oc2 = c;
                }
                double r1x = c.px - p1x, r1y = c.py - p1y;
                double r2x = c.px - p2x, r2y = c.py - p2y;
                k.r1x = r1x;
                k.r1y = r1y;
                k.r2x = r2x;
                k.r2y = r2y;
                double rt1 = r1x * nx + r1y * ny;
                double rt2 = r2x * nx + r2y * ny;
                double tm = mass + rt1 * rt1 * i1 + rt2 * rt2 * i2;
                k.tMass = tm < eps2 ? 0 : 1 / tm;
                double rn1 = r1x * ny - r1y * nx;
                double rn2 = r2x * ny - r2y * nx;
                double nm = mass + rn1 * rn1 * i1 + rn2 * rn2 * i2;
                k.nMass = nm < eps2 ? 0 : 1 / nm;
                double vrx = (v2x - r2y * w2) - (v1x - r1y * w1);
                double vry = (v2y + r2x * w2) - (v1y + r1x * w1);
                double bounce = restitution * (vrx * nx + vry * ny);
                k.bounce = bounce > elastic ? 0 : bounce;
                double vt = vry * nx - vrx * ny;
                k.friction = vt * vt > sft2 ? dyn_fric : stat_fric;
                k.jnAcc *= dtratio;
                k.jtAcc *= dtratio;
            }
            pre = c;
            ipre = k;
            c = c.next;
            ic = k.next;
        }
        bool none = pickPair(found);
        jrAcc *= dtratio;
        if (!none)
        {
            var a = c1!;
            rn1a = a.r1x * ny - a.r1y * nx;
            rt1a = a.r1x * nx + a.r1y * ny;
            rn1b = a.r2x * ny - a.r2y * nx;
            rt1b = a.r2x * nx + a.r2y * ny;
            k1x = (b2.kinvelx - a.r2y * b2.kinangvel) - (b1.kinvelx - a.r1y * b1.kinangvel);
            k1y = (b2.kinvely + a.r2x * b2.kinangvel) - (b1.kinvely + a.r1x * b1.kinangvel);
            if (hc2)
            {
                var b = c2!;
                rn2a = b.r1x * ny - b.r1y * nx;
                rt2a = b.r1x * nx + b.r1y * ny;
                rn2b = b.r2x * ny - b.r2y * nx;
                rt2b = b.r2x * nx + b.r2y * ny;
                k2x = (b2.kinvelx - b.r2y * b2.kinangvel) - (b1.kinvelx - b.r1y * b1.kinangvel);
                k2y = (b2.kinvely + b.r2x * b2.kinangvel) - (b1.kinvely + b.r1x * b1.kinangvel);
                double K11 = mass + rn1a * rn1a * i1 + rn1b * rn1b * i2;
                double K12 = mass + rn1a * rn2a * i1 + rn1b * rn2b * i2;
                double K22 = mass + rn2a * rn2a * i1 + rn2b * rn2b * i2;
                double det = K11 * K22 - K12 * K12;
                if (K11 * K11 + 2 * K12 * K12 + K22 * K22 < Config.illConditionedThreshold * det)
                {
                    Ka = K11;
                    Kb = K12;
                    Kc = K22;
                    if (det != 0)
                    {
                        kMassa = K22 / det;
                        kMassb = -K12 / det;
                        kMassc = K11 / det;
                    }
                    else
                    {
                        kMassa = K11 == 0 ? 0 : 1 / K11;
                        kMassc = K22 == 0 ? 0 : 1 / K22;
                        kMassb = 0;
                    }
                }
                else
                {
                    // Nearly coincident contacts: only the deeper one stays in the velocity pass.
                    hc2 = false;
                    if (oc2!.dist < oc1!.dist)
                    {
                        (c1, c2) = (c2, c1);
                        (oc1, oc2) = (oc2, oc1);
                        rn1a = rn2a;
                        rt1a = rt2a;
                        rn1b = rn2b;
                        rt1b = rt2b;
                        k1x = k2x;
                        k1y = k2y;
                    }
                    oc2!.active = false;
                    contacts.modified = true;
                }
            }
        }
        surfacex = -(b1.svelx + b2.svelx);
        surfacey = -(b1.svely + b2.svely);
        double isum = i1 + i2;
        rMass = isum == 0 ? 0 : 1 / isum;
        im1 = b1.imass;
        im2 = b2.imass;
        ii1 = b1.iinertia;
        ii2 = b2.iinertia;
        smassSum = mass;
        si1 = i1;
        si2 = i2;
        return none;
    }

    // One arbiter solved on its own, outside the step's gathered arrays (as the continuous pass does).
    internal void warmStart() => solveAlone(WARM);

    internal void applyImpulseVel() => solveAlone(VEL);

    /// <summary>One velocity iteration without the tangent impulses: the block solve with two contacts, else rolling then normal.</summary>
    internal void applyImpulseVelNormal() => solveAlone(VEL_NORMAL);

    private const int WARM = 0, VEL = 1, VEL_NORMAL = 2;

    private void solveAlone(int pass)
    {
        var r = new VelRow();
        r.load(this);
        if (pass == VEL_NORMAL)
        {
            // The impact takes the bodies' present masses, not those the arbiter last cached.
            r.im1 = b1!.imass;
            r.im2 = b2!.imass;
            r.ii1 = b1.iinertia;
            r.ii2 = b2.iinertia;
        }
        Span<SolverVel> v = stackalloc SolverVel[2];
        r.i2 = 1;
        v[0].load(b1!);
        v[1].load(b2!);
        if (pass == WARM) r.warmStart(v);
        else if (pass == VEL) r.applyImpulseVel(v);
        else r.applyImpulseVelNormal(v);
        // A side without inverse mass or inertia only ever receives changes of zero, or NaN from a body gone
        // non-finite: it keeps its velocity.
        if (r.im1 != 0 || r.ii1 != 0) v[0].store(b1!);
        if (r.im2 != 0 || r.ii2 != 0) v[1].store(b2!);
        r.store(this);
    }

    internal void applyImpulsePos()
    {
        var r = new PosRow();
        r.load(this);
        r.i2 = 1;
        Span<SolverPose> p = stackalloc SolverPose[2];
        p[0].load(b1!);
        p[1].load(b2!);
        r.applyImpulsePos(p);
        // As in the step's position pass: a side is moved by its masses, or by the nudge that parts coincident
        // circle anchors.
        bool nudged1 = r.ptype == CIRCLE && b1!.smass != 0;
        if (r.im1 != 0 || r.ii1 != 0 || nudged1) p[0].store(b1!);
        if (r.im2 != 0 || r.ii2 != 0 || (r.ptype == CIRCLE && !nudged1)) p[1].store(b2!);
    }
}
