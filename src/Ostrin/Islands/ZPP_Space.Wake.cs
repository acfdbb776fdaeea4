/*
 * Brings sleeping bodies and constraints back onto the space's lists and spreads the wake to what
 * they touch. The entry points refresh waket and go further only if the component sleeps. A
 * component with an island is handed to wakeIsland, which wakes all members together; one without
 * is woken by really_wake or wake_constraint, which then reach out to its neighbours. Those two
 * clear sleeping before spreading, so their mutual recursion ends. transmitType uses the same path
 * to move a body between lists.
 */
namespace Ostrin;

// Waking bodies, constraints, islands and compounds, and changing a body's type inside the space.
internal sealed partial class ZPP_Space
{
    // The stamp of the step that will first see a woken owner awake.
    private int nextStamp() => midstep ? stamp : stamp + 1;

    internal void non_inlined_wake(ZPP_Body o, bool fst = false)
    {
        liveEpoch++;
        if (o.world) return;
        var c = o.component!;
        // Refreshed even when the body is already awake, because doForestsFully passes the latest
        // waket on to the whole island.
        c.waket = nextStamp();
        if (o.type == 3) o.kinematicDelaySleep = true;
        if (c.sleeping) really_wake(o, fst);
    }

    /// <summary>Puts a sleeping arbiter back on its space list.</summary>
    private void relink(ZPP_Arbiter arb)
    {
        // These are the lists sleepList removes from. Callers clear arb.sleeping first, so an
        // arbiter reached from both its bodies is added once.
        if (arb.colarb != null)
        {
            if (arb.colarb.stat) c_arbiters_true.add(arb.colarb);
            else c_arbiters_false.add(arb.colarb);
        }
        else if (arb.fluidarb != null) f_arbiters.add(arb.fluidarb);
        else s_arbiters.add(arb.sensorarb);
    }

    internal void really_wake(ZPP_Body o, bool fst = false)
    {
        liveEpoch++;
        var c = o.component!;
        // The island is woken as a whole, and fst has no effect on this route.
        if (c.island != null)
        {
            wakeIsland(c.island);
            return;
        }
        c.sleeping = false;
        // Only type 2 bodies may enter live, the list islands are built from.
        if (o.type == 2) live.add(o);
        else staticsleep.add(o);
        for (var n = o.constraints.head; n != null; n = n.next)
        {
            if (n.elt!.space == this) wake_constraint(n.elt!);
        }
        int next = nextStamp();
        for (var n = o.arbiters.head; n != null; n = n.next)
        {
            var arb = n.elt!;
            if (arb.sleeping)
            {
                arb.sleeping = false;
                // Shifts the stamp by the time slept, so the contact does not look stale. With
                // up_stamp 40, sleep_stamp 40 and next 101 it becomes 101.
                arb.up_stamp += next - arb.sleep_stamp;
                relink(arb);
            }
            if (arb.type == ZPP_Arbiter.SENSOR || arb.cleared) continue;
            if (arb.up_stamp < stamp || (arb.immState & ZPP_Flags.id_ImmState_ACCEPT) == 0) continue;
            // One of the two is o itself, whose sleeping flag is already clear, so that call
            // returns at once.
            wakeNeighbour(arb.b1!);
            wakeNeighbour(arb.b2!);
        }
        if (fst) return;
        if (o.type == 2) bodyCbWake(o);
        if (!bphase.is_sweep && o.type != 1)
        {
            for (var n = o.shapes.head; n != null; n = n.next)
            {
                if (n.elt!.node != null) bphase.sync(n.elt!);
            }
        }
    }

    private void wakeNeighbour(ZPP_Body b)
    {
        // Touch wakes type 2 bodies only, so a wake does not run through a shared floor to
        // everything else on it.
        if (b.type != 2 || b.world || !b.component!.sleeping) return;
        b.component.waket = nextStamp();
        really_wake(b, false);
    }

    internal void wakeIsland(ZPP_Island i)
    {
        liveEpoch++;
        while (i.comps.head != null)
        {
            var c = i.comps.pop_unsafe()!;
            c.waket = nextStamp();
            if (c.isBody)
            {
                var b = c.body!;
                live.add(b);
                for (var n = b.arbiters.head; n != null; n = n.next)
                {
                    var arb = n.elt!;
                    // An arbiter between two members is met twice; this test limits the shift and
                    // the relink to the first meeting.
                    if (!arb.sleeping) continue;
                    arb.sleeping = false;
                    arb.up_stamp += stamp - arb.sleep_stamp;
                    relink(arb);
                }
                bodyCbWake(b);
                c.reset();
                if (b.type != 1)
                {
                    for (var n = b.shapes.head; n != null; n = n.next)
                    {
                        if (n.elt!.node != null) bphase.sync(n.elt!);
                    }
                }
            }
            else
            {
                var con = c.constraint!;
                live_constraints.add(con);
                markImmovable(con);
                constraintCbWake(con);
                c.reset();
            }
        }
        ZPP_Island.release(i);
    }

    /// <summary>
    /// Returns true only if this call woke the constraint; an inactive or already awake one gives
    /// false, though the awake one still gets a new waket.
    /// </summary>
    internal bool wake_constraint(ZPP_Constraint con, bool fst = false)
    {
        if (!con.active) return false;
        var c = con.component!;
        c.waket = nextStamp();
        if (!c.sleeping) return false;
        if (c.island != null)
        {
            wakeIsland(c.island);
            return true;
        }
        c.sleeping = false;
        live_constraints.add(con);
        markImmovable(con);
        con.wake_connected();
        if (!fst) constraintCbWake(con);
        return true;
    }

    internal void wakeCompound(ZPP_Compound x)
    {
        for (var n = x.bodies.head; n != null; n = n.next)
        {
            var b = n.elt!;
            if (b.world) continue;
            b.component!.waket = nextStamp();
            if (b.type == 3) b.kinematicDelaySleep = true;
            // Waking one body can wake its whole island, so later bodies of the compound may
            // already be awake here.
            if (b.component.sleeping) really_wake(b);
        }
        for (var n = x.constraints.head; n != null; n = n.next) wake_constraint(n.elt!);
        for (var n = x.compounds.head; n != null; n = n.next) wakeCompound(n.elt!);
    }

    internal void transmitType(ZPP_Body p, int new_type)
    {
        liveEpoch++;
        // Woken under its old type first, so it leaves any sleeping island and sits on the list it
        // is about to be removed from.
        if (!p.world) non_inlined_wake(p);
        if (p.type == 1) staticsleep.remove(p);
        else if (p.type == 3)
        {
            kinematics.remove(p);
            staticsleep.remove(p);
        }
        else live.remove(p);
        p.type = new_type;
        if (new_type == 3) kinematics.add(p);
        else if (new_type == 1) static_validation(p);
        // Marked asleep so that the next wake does its full work and files the body by its new
        // type; fst keeps that second wake from raising another callback.
        p.component!.sleeping = true;
        if (!p.world) non_inlined_wake(p, true);
    }
}
