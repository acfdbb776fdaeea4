using System.Runtime.CompilerServices;

namespace Ostrin;

// The arbiter's life in the narrow phase: the entry that finds, makes and refreshes a pair's arbiter.
internal sealed partial class ZPP_Space
{
    /// <summary>The pair filter: -1 no interaction, 0 fluid, 1 collision, 2 sensor.</summary>
    internal static int interactionType(ZPP_Shape s1, ZPP_Shape s2, ZPP_Body b1, ZPP_Body b2)
    {
        long now = ZPP_ShapeSummary.now();
        return interactionType(s1, s2, b1, b2, ZPP_ShapeSummary.word(s1, now) & ZPP_ShapeSummary.word(s2, now));
    }

    /// <summary>The same, given the two shapes' filter summary words anded (b1 and b2 their bodies).</summary>
    internal static int interactionType(ZPP_Shape s1, ZPP_Shape s2, ZPP_Body b1, ZPP_Body b2, long both)
    {
        bool movable;
        // Most pairs: nothing below can turn them away but their bodies' masses, read afresh every time.
        if (ZPP_ShapeSummary.plain(both))
        {
            movable = b1.imass != 0 || b2.imass != 0 || b1.iinertia != 0 || b2.iinertia != 0;
            return movable ? 1 : -1;
        }
        for (var n = b1.constraints.head; n != null; n = n.next)
        {
            var c = n.elt!;
            if (c.ignore && c.pair_exists(b1.id, b2.id)) return -1;
        }
        if (group_ignore(s1, s2)) return -1;
        var f1 = s1.filter;
        var f2 = s2.filter;
        if ((s1.sensorEnabled || s2.sensorEnabled) && f1.shouldSense(f2)) return 2;
        movable = b1.imass != 0 || b2.imass != 0 || b1.iinertia != 0 || b2.iinertia != 0;
        if ((s1.fluidEnabled || s2.fluidEnabled) && f1.shouldFlow(f2) && movable) return 0;
        if (f1.shouldCollide(f2) && movable) return 1;
        return -1;
    }

    /// <summary>Whether the nearest common interaction group of the two shapes ignores the pair.</summary>
    internal static bool group_ignore(ZPP_Shape s1, ZPP_Shape s2)
    {
        var g1 = groupOf(s1);
        if (g1 == null) return false;
        var g2 = groupOf(s2);
        if (g2 == null) return false;
        while (true)
        {
            if (g1 == g2) return g1.ignore;
            if (g1.depth < g2.depth) g2 = g2.group;
            else g1 = g1.group;
            if (g1 == null || g2 == null) return false;
        }
    }

    /// <summary>
    /// The shape's nearest group, as lookup_group finds it, reading the shape and its body directly: the climb
    /// goes on only for a body inside a compound.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ZPP_InteractionGroup? groupOf(ZPP_Shape s)
    {
        var g = s.group;
        if (g != null) return g;
        var b = s.body;
        if (b == null) return null;
        g = b.group;
        if (g != null) return g;
        return b.compound?.lookup_group();
    }

    internal ZPP_Arbiter? narrowPhase(ZPP_Shape s1, ZPP_Shape s2, bool stat, ZPP_Arbiter? in_arb, bool continuous)
    {
        int kind = interactionType(s1, s2, s1.body!, s2.body!);
        if (kind == -1) return null;
        bool keep = firstIsS1(s1, s2);
        var m = new ZPP_PolyManifold();
        return narrowKind(s1, s2, keep ? s1 : s2, keep ? s2 : s1, kind, stat, in_arb, continuous, ref m, false);
    }

    /// <summary>Whether s1 goes first in the pair's arbiter: lower shape type, then lower id (both in pairKey).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool firstIsS1(ZPP_Shape s1, ZPP_Shape s2) => s1.pairKey < s2.pairKey;

    /// <summary>Whether both shapes are circles, read from their keys (a shape's kind never changes).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool bothCircles(ZPP_Shape s1, ZPP_Shape s2) => ((s1.pairKey | s2.pairKey) >> 32) == 0;

    /// <summary>
    /// The narrow phase of a pair whose interaction kind (not -1) and arbiter order are settled; a collision
    /// between polygons takes its contacts from m when they were computed ahead. awake tells that each body
    /// is static or awake and no pre-listener exists: the wake rules then have nothing to do.
    /// </summary>
    internal ZPP_Arbiter? narrowKind(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second, int kind, bool stat,
        ZPP_Arbiter? in_arb, bool continuous, ref ZPP_PolyManifold m, bool awake)
    {
        var arb = in_arb;
        if (arb == null)
        {
            var b1 = s1.body!;
            var b2 = s2.body!;
            var list = b1.arbiters.length < b2.arbiters.length ? b1.arbiters : b2.arbiters;
            for (var n = list.head; n != null; n = n.next)
            {
                var a = n.elt!;
                if (a.id == first.id && a.di == second.id)
                {
                    arb = a;
                    break;
                }
            }
        }
        bool intchange = false;
        if (arb != null)
        {
            bool same = kind == 1 ? arb.colarb != null : kind == 2 ? arb.sensorarb != null : arb.fluidarb != null;
            if (!same)
            {
                arb.lazyRetire(this, null);
                arb = null;
                intchange = true;
            }
        }
        if (kind == 1) return collisionPhase(s1, s2, first, second, stat, arb?.colarb, intchange, continuous, ref m, awake);
        if (kind == 2) return sensorPhase(s1, s2, first, second, arb?.sensorarb, intchange, continuous, awake);
        return fluidPhase(s1, s2, first, second, arb?.fluidarb, intchange, continuous, awake);
    }

    /// <summary>
    /// The narrow phase of a polygon pair, without pre-listeners, whose collision arbiter stays as it is and
    /// whose contacts c0 and c1 (of a touching manifold's two keys) were found in it ahead: only that arbiter
    /// and its contacts change, so it may run apart from the walk's order. False (and nothing changed) when
    /// the pair needs the ordinary route.
    /// </summary>
    internal bool settleKnown(ZPP_ColArbiter arb, bool stat, ZPP_Shape first, ref ZPP_PolyManifold m, ZPP_Contact? c0, ZPP_Contact? c1)
    {
        if (arb.stat != stat || arb.stamp == stamp || arb.sleeping) return false;
        bool touch = m.state == ZPP_PolyManifold.TOUCH;
        if (touch && (c0 == null || c1 == null)) return false;
        arb.stamp = stamp;
        if (!touch) return true;
        ZPP_Collide.writeContacts(ref m, arb, first != arb.s1, c0, c1);
        bool fresh = arb.up_stamp < stamp - 1;
        arb.fresh = fresh;
        arb.up_stamp = stamp;
        if (fresh || (arb.immState & ZPP_Flags.id_ImmState_ALWAYS) == 0) arb.immState = ZPP_Flags.id_ImmState_ACCEPT;
        return true;
    }

    /// <summary>
    /// The same for two circles, whose one contact is worked out here: only the arbiter and its contact
    /// change when the contact is already there (the test would otherwise take one from the pool).
    /// </summary>
    internal bool settleCircles(ZPP_ColArbiter arb, bool stat, ZPP_Shape first, ZPP_Shape second)
    {
        if (arb.stat != stat || arb.stamp == stamp || arb.sleeping) return false;
        var c1 = first.circle!;
        var c2 = second.circle!;
        double dx = c2.worldCOMx - c1.worldCOMx, dy = c2.worldCOMy - c1.worldCOMy;
        double R = c1.radius + c2.radius;
        if (dx * dx + dy * dy <= R * R && ZPP_Collide.firstContact(arb, 0) == null) return false;
        arb.stamp = stamp;
        if (!ZPP_Collide.circleCircle(c1, c2, arb, first != arb.s1)) return true;
        bool fresh = arb.up_stamp < stamp - 1;
        arb.fresh = fresh;
        arb.up_stamp = stamp;
        if (fresh || (arb.immState & ZPP_Flags.id_ImmState_ALWAYS) == 0) arb.immState = ZPP_Flags.id_ImmState_ACCEPT;
        return true;
    }

    private ZPP_FluidArbiter? fluidPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second,
        ZPP_FluidArbiter? arb, bool intchange, bool continuous, bool awake)
    {
        bool isNew = arb == null;
        if (arb == null)
        {
            arb = ZPP_FluidArbiter.get();
            arb.intchange = intchange;
        }
        else if (!continuous && arb.stamp == stamp) return arb;
        arb.stamp = stamp;
        if (!ZPP_Collide.flowCollide(first, second, arb))
        {
            if (isNew)
            {
                arb.intchange = false;
                arb.next = ZPP_FluidArbiter.zpp_pool;
                ZPP_FluidArbiter.zpp_pool = arb;
                return null;
            }
            return arb;
        }
        if (isNew) arb.assign(s1, s2, first.id, second.id);
        touchArbiter(f_arbiters, arb, isNew, intchange, ZPP_Arbiter.FLUID, continuous, awake);
        return arb;
    }

    private ZPP_ColArbiter? collisionPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second, bool stat,
        ZPP_ColArbiter? arb, bool intchange, bool continuous, ref ZPP_PolyManifold m, bool awake)
    {
        var target = stat ? c_arbiters_true : c_arbiters_false;
        bool isNew = arb == null;
        if (arb == null)
        {
            arb = ZPP_ColArbiter.get();
            arb.intchange = intchange;
            arb.stat = stat;
        }
        else
        {
            if (arb.stat != stat)
            {
                arb.stat = stat;
                if (!arb.sleeping)
                {
                    (stat ? c_arbiters_false : c_arbiters_true).remove(arb);
                    target.add(arb);
                }
            }
            // Already tested in this step (several broad-phase routes to one pair).
            if (!continuous && arb.stamp == stamp) return arb;
        }
        arb.stamp = stamp;
        bool rev = isNew ? first != s1 : first != arb.s1;
        if (!ZPP_Collide.contactCollide(first, second, arb, rev, ref m))
        {
            if (isNew)
            {
                arb.intchange = false;
                arb.discard();
                return null;
            }
            return arb;
        }
        if (isNew) arb.assign(s1, s2, first.id, second.id);
        touchArbiter(target, arb, isNew, intchange, ZPP_Arbiter.COL, continuous, awake);
        if (continuous) solvingDirty = true;
        return arb;
    }

    private ZPP_SensorArbiter? sensorPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second,
        ZPP_SensorArbiter? arb, bool intchange, bool continuous, bool awake)
    {
        bool isNew = arb == null;
        if (arb == null)
        {
            arb = ZPP_SensorArbiter.get();
            arb.intchange = intchange;
        }
        else if (!continuous && arb.stamp == stamp) return arb;
        arb.stamp = stamp;
        if (!ZPP_Collide.testCollide(first, second))
        {
            if (isNew)
            {
                arb.intchange = false;
                arb.next = ZPP_SensorArbiter.zpp_pool;
                ZPP_SensorArbiter.zpp_pool = arb;
                return null;
            }
            return arb;
        }
        if (isNew) arb.assign(s1, s2, first.id, second.id);
        touchArbiter(s_arbiters, arb, isNew, intchange, ZPP_Arbiter.SENSOR, continuous, awake);
        return arb;
    }

    private int preScanStamp = -1;
    private bool preScanAny;

    /// <summary>Whether a pre-listener is in the space; listeners cannot change within a step, so once a step.</summary>
    internal bool anyPreListener()
    {
        if (preScanStamp != stamp)
        {
            preScanStamp = stamp;
            preScanAny = false;
            for (var n = listeners.head; n != null; n = n.next)
            {
                if (n.elt!.@event != ZPP_Flags.id_CbEvent_PRE) continue;
                preScanAny = true;
                break;
            }
        }
        return preScanAny;
    }

    /// <summary>
    /// Marks an arbiter whose shapes touch this step: a new one joins its list, freshness and the cached
    /// pre-handler decision (one with ALWAYS stands) are settled, and a sleeping one wakes back onto its list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void touchArbiter<T>(ZNPList<T> list, T arb, bool isNew, bool intchange, int kind, bool continuous, bool awake)
        where T : ZPP_Arbiter
    {
        bool fresh;
        if (isNew)
        {
            arb.presentable = false;
            list.add(arb);
            fresh = !intchange;
        }
        else fresh = arb.up_stamp < stamp - 1 || (continuous && arb.endGenerated == stamp);
        arb.fresh = fresh;
        arb.up_stamp = stamp;
        bool impure = false;
        if (fresh || (arb.immState & ZPP_Flags.id_ImmState_ALWAYS) == 0)
        {
            // With no pre-listener in the space the pass could only accept the pair.
            if (anyPreListener()) impure = prehandlers(arb, kind, continuous);
            else arb.immState = ZPP_Flags.id_ImmState_ACCEPT;
        }
        // A pre-handler runs only when a pre-listener exists, and a static or awake body needs no waking.
        if (!awake) narrowWake(arb, impure);
        if (arb.sleeping)
        {
            arb.sleeping = false;
            list.add(arb);
        }
    }
}
