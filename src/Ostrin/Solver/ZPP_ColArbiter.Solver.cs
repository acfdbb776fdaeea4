using System.Runtime.CompilerServices;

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
        ref var S = ref state;
        ref var row = ref S.vel;
        double mass = b1.smass + b2.smass;
        double i1 = b1.sinertia, i2 = b2.sinertia;
        double nx = this.nx, ny = this.ny;
        S.biasCoef = b1.type != 2 || b2.type != 2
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
        // The contacts the slot held the impulses of since the last step, and those impulses: the picks below
        // write over the slot's points, in whatever order the contacts now come.
        var h1 = (held & 1) != 0 ? c1 : null;
        var h2 = (held & 2) != 0 ? c2 : null;
        double h1n = row.p1.jnAcc, h1t = row.p1.jtAcc, h2n = row.p2.jnAcc, h2t = row.p2.jtAcc;
        held = 0;
        hc2 = false;
        bool found = false;
        ZPP_Contact? pre = null;
        ZPP_IContact? ipre = null;
        SolverPoint spill = default;
        var c = contacts.next;
        while (c != null)
        {
            // The solver twin is read from its contact, not along its own chain, so that a contact whose
            // numbers the slot holds is not visited at all.
            var k = c.inner;
            if (c.stamp + delay < stamp)
            {
                var dead = c;
                c = contacts.erase(pre);
                innards.erase(ipre);
                if (k == h1) h1 = null;
                else if (k == h2) h2 = null;
                dead.active = false;
                dead.release();
                continue;
            }
            bool act = c.stamp == stamp;
            if (act != c.active)
            {
                c.active = act;
                contacts.modified = true;
            }
            if (act)
            {
                double jn, jt;
                if (k == h1)
                {
                    jn = h1n;
                    jt = h1t;
                    h1 = null;
                }
                else if (k == h2)
                {
                    jn = h2n;
                    jt = h2t;
                    h2 = null;
                }
                else
                {
                    jn = k.jnAcc;
                    jt = k.jtAcc;
                }
                // The two picked ones live in the slot; any further one keeps its numbers itself.
                ref var p = ref spill;
                if (!found)
                {
                    found = true;
                    held = 1;
                    // The chosen contacts are mostly last step's: storing a reference costs a write barrier,
                    // a compare does not.
                    if (c1 != k) c1 = k;
                    if (oc1 != c) oc1 = c;
                    p = ref row.p1;
                    // The point's former contact, not met yet, takes its numbers home before they go.
                    if (h1 != null)
                    {
                        giveBack(h1, in p);
                        h1 = null;
                    }
                }
                else if (!hc2)
                {
                    hc2 = true;
                    held = 3;
                    if (c2 != k) c2 = k;
                    if (oc2 != c) oc2 = c;
                    p = ref row.p2;
                    if (h2 != null)
                    {
                        giveBack(h2, in p);
                        h2 = null;
                    }
                }
                double r1x = c.px - p1x, r1y = c.py - p1y;
                double r2x = c.px - p2x, r2y = c.py - p2y;
                p.r1x = r1x;
                p.r1y = r1y;
                p.r2x = r2x;
                p.r2y = r2y;
                double rt1 = r1x * nx + r1y * ny;
                double rt2 = r2x * nx + r2y * ny;
                double tm = mass + rt1 * rt1 * i1 + rt2 * rt2 * i2;
                p.tMass = tm < eps2 ? 0 : 1 / tm;
                double rn1 = r1x * ny - r1y * nx;
                double rn2 = r2x * ny - r2y * nx;
                double nm = mass + rn1 * rn1 * i1 + rn2 * rn2 * i2;
                p.nMass = nm < eps2 ? 0 : 1 / nm;
                double vrx = (v2x - r2y * w2) - (v1x - r1y * w1);
                double vry = (v2y + r2x * w2) - (v1y + r1x * w1);
                double bounce = restitution * (vrx * nx + vry * ny);
                p.bounce = bounce > elastic ? 0 : bounce;
                double vt = vry * nx - vrx * ny;
                p.friction = vt * vt > sft2 ? dyn_fric : stat_fric;
                p.jnAcc = jn * dtratio;
                p.jtAcc = jt * dtratio;
                if (Unsafe.AreSame(ref p, ref spill)) giveBack(k, in p);
            }
            pre = c;
            ipre = k;
            c = c.next;
        }
        // Contacts held last step and not picked now (unseen this step) take their numbers home.
        if (h1 != null) giveBack(h1, in row.p1);
        if (h2 != null) giveBack(h2, in row.p2);
        bool none = pickPair(found);
        row.jrAcc *= dtratio;
        if (!none)
        {
            ref readonly var a = ref row.p1;
            double rn1a = a.r1x * ny - a.r1y * nx;
            double rt1a = a.r1x * nx + a.r1y * ny;
            double rn1b = a.r2x * ny - a.r2y * nx;
            double rt1b = a.r2x * nx + a.r2y * ny;
            row.rn1a = rn1a;
            row.rt1a = rt1a;
            row.rn1b = rn1b;
            row.rt1b = rt1b;
            row.k1x = (b2.kinvelx - a.r2y * b2.kinangvel) - (b1.kinvelx - a.r1y * b1.kinangvel);
            row.k1y = (b2.kinvely + a.r2x * b2.kinangvel) - (b1.kinvely + a.r1x * b1.kinangvel);
            if (hc2)
            {
                ref readonly var b = ref row.p2;
                double rn2a = b.r1x * ny - b.r1y * nx;
                double rt2a = b.r1x * nx + b.r1y * ny;
                double rn2b = b.r2x * ny - b.r2y * nx;
                double rt2b = b.r2x * nx + b.r2y * ny;
                double k2x = (b2.kinvelx - b.r2y * b2.kinangvel) - (b1.kinvelx - b.r1y * b1.kinangvel);
                double k2y = (b2.kinvely + b.r2x * b2.kinangvel) - (b1.kinvely + b.r1x * b1.kinangvel);
                row.rn2a = rn2a;
                row.rt2a = rt2a;
                row.rn2b = rn2b;
                row.rt2b = rt2b;
                row.k2x = k2x;
                row.k2y = k2y;
                double K11 = mass + rn1a * rn1a * i1 + rn1b * rn1b * i2;
                double K12 = mass + rn1a * rn2a * i1 + rn1b * rn2b * i2;
                double K22 = mass + rn2a * rn2a * i1 + rn2b * rn2b * i2;
                double det = K11 * K22 - K12 * K12;
                if (K11 * K11 + 2 * K12 * K12 + K22 * K22 < Config.illConditionedThreshold * det)
                {
                    row.Ka = K11;
                    row.Kb = K12;
                    row.Kc = K22;
                    if (det != 0)
                    {
                        row.kMassa = K22 / det;
                        row.kMassb = -K12 / det;
                        row.kMassc = K11 / det;
                    }
                    else
                    {
                        row.kMassa = K11 == 0 ? 0 : 1 / K11;
                        row.kMassc = K22 == 0 ? 0 : 1 / K22;
                        row.kMassb = 0;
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
                        swapHeld();
                        row.rn1a = rn2a;
                        row.rt1a = rt2a;
                        row.rn1b = rn2b;
                        row.rt1b = rt2b;
                        row.k1x = k2x;
                        row.k1y = k2y;
                    }
                    oc2!.active = false;
                    contacts.modified = true;
                }
            }
        }
        row.surfacex = -(b1.svelx + b2.svelx);
        row.surfacey = -(b1.svely + b2.svely);
        double isum = i1 + i2;
        row.rMass = isum == 0 ? 0 : 1 / isum;
        row.im1 = b1.imass;
        row.im2 = b2.imass;
        row.ii1 = b1.iinertia;
        row.ii2 = b2.iinertia;
        S.smassSum = mass;
        S.si1 = i1;
        S.si2 = i2;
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
