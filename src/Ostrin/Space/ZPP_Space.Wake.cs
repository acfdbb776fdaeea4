/*
 * Brings sleeping bodies and constraints back into the lists a step works from. The entry points
 * stamp the component's waket and go further only when it is asleep. A component that belongs to
 * an island wakes the whole island through wakeIsland; any other is listed by itself, and the wake
 * then spreads along its constraints. transmitType reuses this path to list a body again under a
 * new type.
 */
namespace Ostrin;

// Waking bodies, constraints, islands and compounds, and changing a body's type inside the space.
internal sealed partial class ZPP_Space
{
    /// <summary>
    /// With stamp at 7, a wake between steps is dated 8, while one inside a step is dated 7.
    /// </summary>
    private int nextStamp() => midstep ? stamp : stamp + 1;

    internal void non_inlined_wake(ZPP_Body o, bool fst = false)
    {
        if (o.world) return;
        var c = o.component!;
        c.waket = nextStamp();
        if (o.type == 3) o.kinematicDelaySleep = true;
        if (c.sleeping) really_wake(o, fst);
    }

    internal void really_wake(ZPP_Body o, bool fst = false)
    {
        var c = o.component!;
        if (c.island != null)
        {
            wakeIsland(c.island);
            return;
        }
        // Cleared before the constraints are walked, so a wake that comes back round to this body
        // stops at the flag.
        c.sleeping = false;
        if (o.type == 2) live.add(o);
        else staticsleep.add(o);
        for (var n = o.constraints.head; n != null; n = n.next)
        {
            if (n.elt!.space == this) wake_constraint(n.elt!);
        }
        // addBody passes fst before it inserts the shapes into the broad phase, so there is
        // nothing to sync yet.
        if (fst) return;
        if (o.type == 2)
        {
            // Not yet reported: the WAKE callback belongs to the callback system.
            if (!midstep) c.woken = true;
        }
        if (!bphase.is_sweep && o.type != 1)
        {
            for (var n = o.shapes.head; n != null; n = n.next) bphase.sync(n.elt!);
        }
    }

    internal void wakeIsland(ZPP_Island i)
    {
        while (i.comps.head != null)
        {
            var c = i.comps.pop_unsafe()!;
            c.waket = nextStamp();
            if (c.isBody)
            {
                var b = c.body!;
                live.add(b);
                c.reset();
                if (b.type != 1)
                {
                    for (var n = b.shapes.head; n != null; n = n.next) bphase.sync(n.elt!);
                }
            }
            else
            {
                live_constraints.add(c.constraint);
                c.reset();
            }
        }
        ZPP_Island.release(i);
    }

    internal bool wake_constraint(ZPP_Constraint con, bool fst = false)
    {
        if (!con.active) return false;
        var c = con.component!;
        c.waket = nextStamp();
        // True is returned only for a constraint that was asleep; one already awake just gets the
        // new stamp.
        if (!c.sleeping) return false;
        if (c.island != null)
        {
            wakeIsland(c.island);
            return true;
        }
        c.sleeping = false;
        live_constraints.add(con);
        con.wake_connected();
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
            if (b.component.sleeping) really_wake(b);
        }
        for (var n = x.constraints.head; n != null; n = n.next) wake_constraint(n.elt!);
        for (var n = x.compounds.head; n != null; n = n.next) wakeCompound(n.elt!);
    }

    internal void transmitType(ZPP_Body p, int new_type)
    {
        // Waking first takes the body out of any sleeping island before its entries under the old
        // type are removed.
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
        // The forced flag sends the wake below through really_wake, which picks the list by the
        // new type.
        p.component!.sleeping = true;
        if (!p.world) non_inlined_wake(p, true);
    }
}
