namespace Ostrin;

/// <summary>The collision arbiter record: its contact chains, combined materials and position-pass geometry.</summary>
internal sealed partial class ZPP_ColArbiter : ZPP_Arbiter
{
    internal const int FACE1 = 0;
    internal const int FACE2 = 1;
    internal const int CIRCLE = 2;

    internal static ZPP_ColArbiter? zpp_pool;

    internal CollisionArbiter? outer_zn;
    internal double dyn_fric, stat_fric, restitution, rfric;
    internal bool userdef_dyn_fric, userdef_stat_fric, userdef_restitution, userdef_rfric;
    internal ZPP_Shape? s1, s2;
    // Sentinel of the arbiter's contact chain.
    internal ZPP_Contact contacts = new();
    // The public view of the contact chain, made on first read.
    internal ContactList? wrap_contacts;
    // Sentinel of the parallel solver chain.
    internal ZPP_IContact innards = new();
    internal double nx, ny;
    internal Vec2? wrap_normal;
    internal double kMassa, kMassb, kMassc;
    internal double Ka, Kb, Kc;
    internal double rMass;
    internal double jrAcc;
    internal double rn1a, rn1b, rt1a, rt1b;
    internal double rn2a, rn2b, rt2a, rt2b;
    internal double k1x, k1y, k2x, k2y;
    internal double surfacex, surfacey;
    internal int ptype;
    internal double lnormx, lnormy, lproj;
    internal double radius;
    internal bool rev;
    internal double biasCoef;
    internal ZPP_Edge? __ref_edge1, __ref_edge2;
    internal int __ref_vertex;
    internal ZPP_IContact? c1;
    internal ZPP_Contact? oc1;
    internal ZPP_IContact? c2;
    internal ZPP_Contact? oc2;
    internal bool hc2;
    internal bool hpc2;
    internal ZPP_ColArbiter? next;
    internal bool stat;
    internal bool mutable;
    internal double pre_dt = -1;
    // The bodies' solver masses, which do not change within a step, kept beside the solver data.
    internal double im1, im2, ii1, ii2, smassSum, si1, si2;

    static ZPP_ColArbiter()
    {
        ZPP_PoolRegistry.join("ZPP_ColArbiter", clearPool);
    }

    private static void clearPool()
    {
        while (zpp_pool != null)
        {
            var n = zpp_pool;
            zpp_pool = n.next;
            n.next = null;
        }
    }

    internal ZPP_ColArbiter()
    {
        type = COL;
        colarb = this;
    }

    internal static ZPP_ColArbiter get()
    {
        if (zpp_pool == null) return new ZPP_ColArbiter();
        var r = zpp_pool;
        zpp_pool = r.next;
        r.next = null;
        return r;
    }

    internal void assign(ZPP_Shape s1, ZPP_Shape s2, int id, int di)
    {
        sup_assign(s1, s2, id, di);
        this.s1 = s1;
        this.s2 = s2;
        calcProperties();
    }

    internal override void retire()
    {
        sup_retire();
        while (contacts.next != null)
        {
            var c = contacts.next;
            contacts.pop();
            c.release();
            innards.pop();
        }
        free();
        next = zpp_pool;
        zpp_pool = this;
        pre_dt = -1;
    }

    /// <summary>Returns a record whose first test failed to the pool without binding it.</summary>
    internal void discard()
    {
        free();
        next = zpp_pool;
        zpp_pool = this;
    }

    internal void free()
    {
        s1 = null;
        s2 = null;
        // The picked contacts went back to the shared pool and serve other arbiters now: a pooled record that
        // still named them would reach those arbiters' bodies, and keep a dropped space from the collector.
        oc1 = null;
        oc2 = null;
        c1 = null;
        c2 = null;
        __ref_edge1 = null;
        __ref_edge2 = null;
        userdef_dyn_fric = false;
        userdef_stat_fric = false;
        userdef_restitution = false;
        userdef_rfric = false;
    }

    internal void alloc() { }

    internal void calcProperties()
    {
        var m1 = s1!.material;
        var m2 = s2!.material;
        if (!userdef_restitution)
        {
            double e1 = m1.elasticity, e2 = m2.elasticity;
            if (double.IsNegativeInfinity(e1) || double.IsNegativeInfinity(e2)) restitution = 0;
            else if (double.IsPositiveInfinity(e1) || double.IsPositiveInfinity(e2)) restitution = 1;
            else
            {
                double e = (e1 + e2) / 2;
                restitution = e < 0 ? 0 : e > 1 ? 1 : e;
            }
        }
        if (!userdef_dyn_fric) dyn_fric = Math.Sqrt(m1.dynamicFriction * m2.dynamicFriction);
        if (!userdef_stat_fric) stat_fric = Math.Sqrt(m1.staticFriction * m2.staticFriction);
        if (!userdef_rfric) rfric = Math.Sqrt(m1.rollingFriction * m2.rollingFriction);
    }

    internal void validate_props()
    {
        if (!invalidated) return;
        invalidated = false;
        calcProperties();
    }

    /// <summary>
    /// The contact for a feature key: the first with that hash, or a new pooled one at the front of both
    /// chains with zero impulses (a new contact also resets the rolling impulse).
    /// </summary>
    internal ZPP_Contact contactFor(int hash)
    {
        for (var c = contacts.next; c != null; c = c.next)
        {
            if (c.hash == hash)
            {
                c.fresh = false;
                return c;
            }
        }
        var n = ZPP_Contact.get();
        var ic = n.inner;
        ic.jnAcc = 0;
        ic.jtAcc = 0;
        n.arbiter = this;
        n.hash = hash;
        n.fresh = true;
        contacts.add(n);
        innards.add(ic);
        jrAcc = 0;
        return n;
    }

    internal ZPP_Contact injectContact(double px, double py, double nx, double ny, double dist, int hash, bool posOnly = false)
    {
        var c = contactFor(hash);
        c.px = px;
        c.py = py;
        c.dist = dist;
        c.posOnly = posOnly;
        c.stamp = stamp;
        this.nx = nx;
        this.ny = ny;
        return c;
    }

    /// <summary>Whether the refresh walk would drop a contact, which returns it to the shared pool.</summary>
    internal bool expiresContact()
    {
        for (var c = contacts.next; c != null; c = c.next)
            if (c.stamp + Config.arbiterExpirationDelay < stamp) return true;
        return false;
    }

    /// <summary>
    /// The contact refresh walk: expires contacts unseen for the expiration delay, marks the current ones
    /// and picks the (at most two) that take part. True when none may take part in the velocity pass.
    /// </summary>
    internal bool cleanupContacts()
    {
        hc2 = false;
        bool found = false;
        ZPP_Contact? pre = null;
        ZPP_IContact? ipre = null;
        var c = contacts.next;
        var ic = innards.next;
        while (c != null)
        {
            if (c.stamp + Config.arbiterExpirationDelay < stamp)
            {
                var dead = c;
                c = contacts.erase(pre);
                ic = innards.erase(ipre);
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
                if (!found)
                {
                    found = true;
                    c1 = ic;
                    oc1 = c;
                }
                else if (!hc2)
                {
                    hc2 = true;
                    c2 = ic;
                    oc2 = c;
                }
            }
            pre = c;
            ipre = ic;
            c = c.next;
            ic = ic!.next;
        }
        return pickPair(found);
    }

    /// <summary>After the refresh walk: settles which of the two picked contacts take part in the velocity pass.</summary>
    private bool pickPair(bool found)
    {
        if (!hc2)
        {
            hpc2 = false;
            return !found;
        }
        hpc2 = true;
        if (oc1!.posOnly)
        {
            (c1, c2) = (c2, c1);
            (oc1, oc2) = (oc2, oc1);
            hc2 = false;
        }
        else if (oc2!.posOnly) hc2 = false;
        return oc1!.posOnly;
    }
}
