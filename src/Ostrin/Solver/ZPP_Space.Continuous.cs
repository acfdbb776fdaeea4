namespace Ostrin;

// The continuous-collision pass: pairs of swept boxes that could tunnel become time-of-impact events; the
// earliest event is taken again and again, its bodies moved to the impact, its contact made and its
// approach velocity removed, and its bodies frozen there for the rest of the step.
internal sealed partial class ZPP_Space
{
    internal ZNPList<ZPP_ToiEvent> toiEvents = new();
    // Bodies in this space whose sweep is not frozen, awake or not (see ZPP_Body.sweepFrozen).
    internal int unfrozenBodies;

    /// <summary>The broad phase's pair hook in continuous mode; always hands back the pair's arbiter.</summary>
    internal ZPP_Arbiter? continuousEvent(ZPP_Shape s1, ZPP_Shape s2, bool stat, ZPP_Arbiter? in_arb, bool _)
    {
        var b1 = s1.body!;
        var b2 = s2.body!;
        if (b1.sweepFrozen && b2.sweepFrozen) return in_arb;
        if (b1.disableCCD || b2.disableCCD) return in_arb;
        if (in_arb != null && in_arb.colarb == null) return in_arb;
        for (var n = b1.constraints.head; n != null; n = n.next)
        {
            var c = n.elt!;
            if (c.ignore && c.pair_exists(b1.id, b2.id)) return in_arb;
        }
        if (group_ignore(s1, s2)) return in_arb;
        var f1 = s1.filter;
        var f2 = s2.filter;
        bool movable = b1.imass != 0 || b2.imass != 0 || b1.iinertia != 0 || b2.iinertia != 0;
        if ((s1.sensorEnabled || s2.sensorEnabled) && f1.shouldSense(f2)) { }
        else if ((s1.fluidEnabled || s2.fluidEnabled) && f1.shouldFlow(f2) && movable) return in_arb;
        else if (!(f1.shouldCollide(f2) && movable)) return in_arb;
        if (!stat && !b1.bullet && !b2.bullet) return in_arb;

        var e = ZPP_ToiEvent.get();
        double slop = Config.collisionSlopCCD;
        if (b1.type != 3 && b2.type != 3 && stat)
        {
            bool firstMoves = b1.type == 2;
            e.s1 = firstMoves ? s1 : s2;
            e.s2 = firstMoves ? s2 : s1;
            e.kinematic = false;
            ZPP_SweepDistance.staticSweep(e, pre_dt, 0, slop);
        }
        else
        {
            e.kinematic = b1.type == 3 || b2.type == 3;
            if (b1.sweepFrozen)
            {
                e.s1 = s2;
                e.s2 = s1;
                ZPP_SweepDistance.staticSweep(e, pre_dt, 0, slop);
            }
            else
            {
                e.s1 = s1;
                e.s2 = s2;
                if (!b2.sweepFrozen) ZPP_SweepDistance.dynamicSweep(e, pre_dt, 0, slop);
                else ZPP_SweepDistance.staticSweep(e, pre_dt, 0, slop);
            }
        }
        if ((stat && e.toi < 0) || e.failed)
        {
            ZPP_ToiEvent.release(e);
            return in_arb;
        }
        e.frozen1 = e.s1!.body!.sweepFrozen;
        e.frozen2 = e.s2!.body!.sweepFrozen;
        e.arbiter = in_arb?.colarb;
        toiEvents.add(e);
        return in_arb;
    }

    internal void continuousCollisions(double dt)
    {
        try
        {
            resolveEvents(dt);
        }
        finally
        {
            // A handler that throws inside the pass must not leave events behind for the next step.
            while (toiEvents.head != null) ZPP_ToiEvent.release(toiEvents.pop_unsafe()!);
        }
        for (var k = kinematics.head; k != null; k = k.next)
        {
            var body = k.elt!;
            body.sweepIntegrate(dt);
            body.sweepTime = 0;
        }
        if (liveCurrent())
        {
            if (liveCount >= parallelIntegrationMin && ZPP_Workers.current > 1) finishSweepsLive(dt);
            else
            {
                var arr = liveBodies;
                for (int i = 0; i < liveCount; i++) finishSweep(arr[i], dt);
            }
        }
        else for (var k = live.head; k != null; k = k.next) finishSweep(k.elt!, dt);
    }

    private static void finishSweep(ZPP_Body body, double dt)
    {
        if (!body.sweepFrozen) body.sweepIntegrate(dt);
        body.sweepTime = 0;
    }

    /// <summary>
    /// Whether the continuous walk would find nothing: every body frozen, so that no pair can make an event,
    /// and no box waiting to be re-inserted, so that the pairs and the boxes are those the discrete walk of this
    /// step left, which it has already dropped, put to sleep or kept.
    /// </summary>
    private bool continuousIdle()
    {
        var d = bphase.dynab;
        return unfrozenBodies == 0 && toiEvents.head == null && d != null && !bphase.is_sweep && d.syncs == null && d.moves == null;
    }

    private void resolveEvents(double dt)
    {
        if (continuousIdle()) return;
        double turn = 2 * Math.PI / dt;
        double slop = Config.collisionSlopCCD;
        bphase.broadphase(this, false);
        while (toiEvents.head != null)
        {
            ZNPNode<ZPP_ToiEvent>? pre = null, bestPre = null;
            ZPP_ToiEvent? best = null;
            double min = 2;
            bool bestKin = false;
            var n = toiEvents.head;
            while (n != null)
            {
                var e = n.elt!;
                var b1 = e.s1!.body!;
                var b2 = e.s2!.body!;
                bool drop = false;
                if (b1.sweepFrozen && b2.sweepFrozen)
                {
                    if (e.toi == 0 || !ZPP_Collide.testCollide_safe(e.s1, e.s2)) drop = true;
                    else e.toi = 0;
                }
                else if (b1.sweepFrozen != e.frozen1 || b2.sweepFrozen != e.frozen2)
                {
                    if (e.kinematic) drop = true;
                    else
                    {
                        e.frozen1 = b1.sweepFrozen;
                        e.frozen2 = b2.sweepFrozen;
                        if (e.frozen1)
                        {
                            (e.s1, e.s2) = (e.s2, e.s1);
                            e.frozen1 = false;
                            e.frozen2 = true;
                        }
                        ZPP_SweepDistance.staticSweep(e, dt, 0, slop);
                        if (e.toi < 0) drop = true;
                    }
                }
                if (drop)
                {
                    n = toiEvents.erase(pre);
                    ZPP_ToiEvent.release(e);
                    continue;
                }
                // The earliest event wins; at equal times a kinematic one goes first.
                if (e.toi >= 0 && (e.toi < min || (e.toi == min && e.kinematic && !bestKin)))
                {
                    min = e.toi;
                    best = e;
                    bestPre = pre;
                    bestKin = e.kinematic;
                }
                pre = n;
                n = n.next;
            }
            if (best == null) break;
            toiEvents.erase(bestPre);
            double toi = best.toi;
            double T = toi * dt;
            var s1 = best.s1!;
            var s2 = best.s2!;
            var a = s1.body!;
            var b = s2.body!;
            if (!a.sweepFrozen)
            {
                a.sweepIntegrate(T);
                a.sweepValidate(s1);
            }
            if (!b.sweepFrozen)
            {
                b.sweepIntegrate(T);
                b.sweepValidate(s2);
            }
            var arb = narrowPhase(s1, s2, true, best.arbiter, true);
            if (arb != null)
            {
                bool r = presteparb(arb, dt, true);
                var ca = arb.colarb;
                if (r) dropRetired(arb);
                else if (ca != null && arb.active && (arb.immState & 1) != 0)
                {
                    ca.warmStart();
                    for (int i = 0; i < 4; i++) ca.applyImpulseVelNormal();
                    ca.b1!.sweep_angvel = ca.b1.angvel % turn;
                    ca.b2!.sweep_angvel = ca.b2.angvel % turn;
                }
                if (!r && ca != null && arb.active && (arb.immState & 1) != 0)
                {
                    freeze(a, best);
                    freeze(b, best);
                }
            }
            else if (best.arbiter != null)
            {
                var old = best.arbiter;
                if (old.pair != null)
                {
                    old.pair.arb = null;
                    old.pair = null;
                }
            }
            ZPP_ToiEvent.release(best);
            if (toi >= 1) break;
        }
    }

    // An arbiter that the pre-step of this pass retired must not stay linked in the space's lists, where
    // the next step would walk a record already back in its pool.
    private void dropRetired(ZPP_Arbiter arb)
    {
        solvingDirty = true;
        if (arb.colarb != null)
        {
            c_arbiters_true.try_remove(arb.colarb);
            c_arbiters_false.try_remove(arb.colarb);
        }
        else if (arb.sensorarb != null) s_arbiters.try_remove(arb.sensorarb);
        else if (arb.fluidarb != null) f_arbiters.try_remove(arb.fluidarb);
    }

    // Freezes a body at its impact pose for the rest of the pass, keeping only the rotation the sweep
    // may trust: none after a failed sweep, a reduced one after a sliding contact.
    private static void freeze(ZPP_Body b, ZPP_ToiEvent e)
    {
        if (b.sweepFrozen || b.type == 3) return;
        b.sweepFrozen = true;
        // Later events test and sweep against this body where it now stays: every shape's world data must
        // show that pose, not the time its own sweep last left it at.
        for (var n = b.shapes.head; n != null; n = n.next) b.sweepValidate(n.elt!);
        if (e.failed)
        {
            b.angvel = 0;
            b.sweep_angvel = 0;
        }
        else if (e.slipped)
        {
            b.sweep_angvel *= Config.angularCCDSlipScale;
            b.angvel = b.sweep_angvel;
        }
        else b.angvel = b.sweep_angvel;
    }
}
