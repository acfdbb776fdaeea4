using System.Runtime.CompilerServices;

namespace Ostrin;

// The arbiter's life in the step: the narrow-phase entry that finds, makes and refreshes a pair's
// arbiter, the arbiter pre-step that expires and retires them, and the contact phases of the step
// (sort, warm start, velocity and position iterations).
internal sealed partial class ZPP_Space
{
    /// <summary>The pair filter: -1 no interaction, 0 fluid, 1 collision, 2 sensor.</summary>
    internal static int interactionType(ZPP_Shape s1, ZPP_Shape s2, ZPP_Body b1, ZPP_Body b2)
    {
        for (var n = b1.constraints.head; n != null; n = n.next)
        {
            var c = n.elt!;
            if (c.ignore && c.pair_exists(b1.id, b2.id)) return -1;
        }
        if (group_ignore(s1, s2)) return -1;
        var f1 = s1.filter;
        var f2 = s2.filter;
        if ((s1.sensorEnabled || s2.sensorEnabled) && f1.shouldSense(f2)) return 2;
        bool movable = b1.imass != 0 || b2.imass != 0 || b1.iinertia != 0 || b2.iinertia != 0;
        if ((s1.fluidEnabled || s2.fluidEnabled) && f1.shouldFlow(f2) && movable) return 0;
        if (f1.shouldCollide(f2) && movable) return 1;
        return -1;
    }

    /// <summary>Whether the nearest common interaction group of the two shapes ignores the pair.</summary>
    internal static bool group_ignore(ZPP_Shape s1, ZPP_Shape s2)
    {
        var g1 = s1.lookup_group();
        var g2 = s2.lookup_group();
        if (g1 == null || g2 == null) return false;
        while (true)
        {
            if (g1 == g2) return g1.ignore;
            if (g1.depth < g2.depth) g2 = g2.group;
            else g1 = g1.group;
            if (g1 == null || g2 == null) return false;
        }
    }

    internal ZPP_Arbiter? narrowPhase(ZPP_Shape s1, ZPP_Shape s2, bool stat, ZPP_Arbiter? in_arb, bool continuous)
    {
        var b1 = s1.body!;
        var b2 = s2.body!;
        int kind = interactionType(s1, s2, b1, b2);
        if (kind == -1) return null;
        ZPP_Shape first, second;
        if (s1.type < s2.type || (s1.type == s2.type && s1.id < s2.id))
        {
            first = s1;
            second = s2;
        }
        else
        {
            first = s2;
            second = s1;
        }
        var arb = in_arb;
        if (arb == null)
        {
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
        if (kind == 1) return collisionPhase(s1, s2, first, second, stat, arb?.colarb, intchange, continuous);
        if (kind == 2) return sensorPhase(s1, s2, first, second, arb?.sensorarb, intchange, continuous);
        return fluidPhase(s1, s2, first, second, arb?.fluidarb, intchange, continuous);
    }

    private ZPP_FluidArbiter? fluidPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second,
        ZPP_FluidArbiter? arb, bool intchange, bool continuous)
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
        touchArbiter(f_arbiters, arb, isNew, intchange, ZPP_Arbiter.FLUID, continuous);
        return arb;
    }

    private ZPP_ColArbiter? collisionPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second, bool stat,
        ZPP_ColArbiter? arb, bool intchange, bool continuous)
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
        if (!ZPP_Collide.contactCollide(first, second, arb, rev))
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
        touchArbiter(target, arb, isNew, intchange, ZPP_Arbiter.COL, continuous);
        if (continuous) solvingDirty = true;
        return arb;
    }

    private ZPP_SensorArbiter? sensorPhase(ZPP_Shape s1, ZPP_Shape s2, ZPP_Shape first, ZPP_Shape second,
        ZPP_SensorArbiter? arb, bool intchange, bool continuous)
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
        touchArbiter(s_arbiters, arb, isNew, intchange, ZPP_Arbiter.SENSOR, continuous);
        return arb;
    }

    /// <summary>
    /// Marks an arbiter whose shapes touch this step: a new one joins its list, freshness and the cached
    /// pre-handler decision (one with ALWAYS stands) are settled, and a sleeping one wakes back onto its list.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void touchArbiter<T>(ZNPList<T> list, T arb, bool isNew, bool intchange, int kind, bool continuous)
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
        if (fresh || (arb.immState & ZPP_Flags.id_ImmState_ALWAYS) == 0) impure = prehandlers(arb, kind, continuous);
        narrowWake(arb, impure);
        if (arb.sleeping)
        {
            arb.sleeping = false;
            list.add(arb);
        }
    }

    /// <summary>The arbiter pre-step; true when the caller must take the arbiter off its space list.</summary>
    internal bool presteparb(ZPP_Arbiter arb, double dt, bool cont = false)
    {
        if (!arb.cleared && arb.b1!.component!.sleeping && arb.b2!.component!.sleeping)
        {
            arb.sleeping = true;
            arb.sleep_stamp = stamp;
            return true;
        }
        if (arb.cleared && arb.present == 0 && !arb.intchange)
        {
            arb.retire();
            return true;
        }
        bool end = !cont && !arb.cleared && stamp == arb.up_stamp + 1 && !arb.intchange;
        if (end) arb.endGenerated = stamp;
        bool begin = !arb.cleared && arb.fresh && !arb.intchange;
        if (arb.cleared || end || begin || arb.intchange) arbiterCallbacks(arb, begin || arb.intchange);
        arb.fresh = false;
        arb.intchange = false;
        if (arb.cleared)
        {
            arb.retire();
            return true;
        }
        int delay = arb.type == ZPP_Arbiter.COL ? Config.arbiterExpirationDelay : 0;
        if (arb.up_stamp + delay < stamp)
        {
            arb.retire();
            return true;
        }
        bool was = arb.active;
        arb.presentable = arb.active = arb.up_stamp == stamp;
        var ca = arb.colarb;
        if ((arb.immState & ZPP_Flags.id_ImmState_ACCEPT) != 0)
        {
            if (arb.up_stamp == stamp)
            {
                if (ca != null && ca.preStep(dt)) arb.active = false;
                else arb.fluidarb?.preStep(this, dt);
            }
        }
        else if (ca != null && ca.cleanupContacts()) arb.active = false;
        if (arb.active != was)
        {
            arb.b1!.arbiters.modified = true;
            arb.b2!.arbiters.modified = true;
            c_arbiters_true.modified = true;
            c_arbiters_false.modified = true;
            f_arbiters.modified = true;
            s_arbiters.modified = true;
        }
        return false;
    }

    private void prestepList<T>(ZNPList<T> list, double dt) where T : ZPP_Arbiter
    {
        ZNPNode<T>? pre = null;
        var n = list.head;
        while (n != null)
        {
            if (presteparb(n.elt!, dt))
            {
                n = list.erase(pre);
                continue;
            }
            pre = n;
            n = n.next;
        }
    }

    /// <summary>
    /// The pre-step of the arbiters of two dynamic bodies; while it visits them it also takes the contact
    /// sort's keys, in list order, so the sort need not walk the list again.
    /// </summary>
    private void prestepFree(double dt)
    {
        var list = c_arbiters_false;
        bool keys = sortcontacts;
        int k = 0, rows = 0;
        ZNPNode<ZPP_ColArbiter>? pre = null;
        var n = list.head;
        while (n != null)
        {
            var a = n.elt!;
            if (presteparb(a, dt))
            {
                n = list.erase(pre);
                continue;
            }
            if (keys)
            {
                if (k == sortKeys.Length) GrowSortKeys(k + 1);
                ref var key = ref sortKeys[k++];
                key.node = n;
                key.active = a.active;
                key.dist = a.active ? a.oc1!.dist : 0;
                key.row = -1;
                // The solver rows are taken now too, while the arbiter is at hand; nothing between here
                // and the gathering changes what they hold.
                if (a.active && (a.immState & 1) != 0)
                {
                    if (rows == preVel.Length) GrowPreRows(rows + 1);
                    preVel[rows].load(a);
                    prePos[rows].load(a);
                    preArbs[rows] = a;
                    key.row = rows++;
                }
            }
            pre = n;
            n = n.next;
        }
        sortKeyCount = keys ? k : -1;
        preRowCount = rows;
    }

    private void GrowPreRows(int count)
    {
        int cap = preVel.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref preVel, cap);
        Array.Resize(ref prePos, cap);
        Array.Resize(ref preArbs, cap);
    }

    // Rows taken by the free arbiters' pre-step, and the sorted keys that order them (valid for one gathering).
    private VelRow[] preVel = new VelRow[64];
    private PosRow[] prePos = new PosRow[64];
    private ZPP_ColArbiter?[] preArbs = new ZPP_ColArbiter?[64];
    private int preRowCount;
    private SortKey[]? sortedKeys;
    private int sortedCount;

    private void GrowSortKeys(int count)
    {
        int cap = sortKeys.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref sortKeys, cap);
        sortSpare = new SortKey[cap];
    }

    private void prestepArbiters(double dt)
    {
        prestepList(c_arbiters_true, dt);
        prestepFree(dt);
        prestepList(f_arbiters, dt);
        prestepList(s_arbiters, dt);
    }

    /// <summary>
    /// Bottom-up merge sort of the arbiters of two dynamic bodies, deepest first contact first; it relinks
    /// the existing nodes. The runs and merges are those of the plain list merge sort (the comparison is not a
    /// strict order, so the exact merge sequence matters), but on flat rows of keys so that each pass streams
    /// through memory instead of chasing node, arbiter and contact.
    /// </summary>
    private void sortContacts()
    {
        var head = c_arbiters_false.head;
        if (head == null || head.next == null) return;
        int count = c_arbiters_false.length;
        // The keys taken by the pre-step stand only while the list is still the one it walked.
        bool taken = sortKeyCount == count && sortKeys[0].node == head;
        sortKeyCount = -1;
        if (!taken)
        {
            if (sortKeys.Length < count) GrowSortKeys(count);
            int k = 0;
            for (var n = head; n != null; n = n.next)
            {
                var a = n.elt!;
                ref var key = ref sortKeys[k++];
                key.node = n;
                key.active = a.active;
                key.dist = a.active ? a.oc1!.dist : 0;
            }
            count = k;
        }
        var src = sortKeys;
        var dst = sortSpare;
        for (int width = 1; width < count; width *= 2)
        {
            for (int lo = 0; lo < count; lo += 2 * width)
            {
                int p = lo, pe = Math.Min(lo + width, count);
                int q = pe, qe = Math.Min(lo + 2 * width, count);
                int o = lo;
                while (p < pe && q < qe)
                {
                    ref var l = ref src[p];
                    ref var r = ref src[q];
                    if (!l.active || !r.active || l.dist < r.dist) dst[o++] = src[p++];
                    else dst[o++] = src[q++];
                }
                while (p < pe) dst[o++] = src[p++];
                while (q < qe) dst[o++] = src[q++];
            }
            (src, dst) = (dst, src);
        }
        for (int i = 0; i < count - 1; i++) src[i].node!.next = src[i + 1].node;
        src[count - 1].node!.next = null;
        c_arbiters_false.head = src[0].node;
        if (taken)
        {
            // The gathering reads the rows in this order; it clears the keys.
            sortedKeys = src;
            sortedCount = count;
            Array.Clear(dst, 0, count);
        }
        else
        {
            // Keep no nodes reachable from the scratch rows.
            Array.Clear(sortKeys, 0, count);
            Array.Clear(sortSpare, 0, count);
        }
        c_arbiters_false.modified = true;
        c_arbiters_false.pushmod = true;
    }

    private struct SortKey
    {
        internal ZNPNode<ZPP_ColArbiter>? node;
        internal double dist;
        internal int row;
        internal bool active;
    }

    private SortKey[] sortKeys = new SortKey[64];
    private SortKey[] sortSpare = new SortKey[64];
    private int sortKeyCount = -1;

    // The collision arbiters that the solver visits, in visiting order (both-dynamic first, then those with a
    // non-dynamic body), gathered as contiguous rows so that the iterations stream through memory. Bodies
    // are still read and written in place, so joints solved between the arbiters see every change.
    private VelRow[] velRows = new VelRow[64];
    private PosRow[] posRows = new PosRow[64];
    // The arbiter of each row; kept beside the rows so the iterations stream only what they solve with.
    private ZPP_ColArbiter?[] solvingArbs = new ZPP_ColArbiter?[64];
    private int solvingCount;
    private int velStored = -1;
    // Set when the continuous pass makes an arbiter active after the rows were gathered.
    internal bool solvingDirty;

    // The bodies of the gathered rows, each once, and their flat velocity and pose state. The flat state is
    // handed back to the bodies whenever something else (joints, fluids, the rest of the step) may read them.
    private ZPP_Body[] solverBodies = new ZPP_Body[64];
    private SolverVel[] solverVels = new SolverVel[64];
    private SolverPose[] solverPoses = new SolverPose[64];
    private int solverBodyCount;
    private bool velHeld, poseHeld;
    private static int solverGather;

    private void GrowRows(int count)
    {
        int cap = velRows.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref velRows, cap);
        Array.Resize(ref posRows, cap);
        Array.Resize(ref solvingArbs, cap);
    }

    private int slotOf(ZPP_Body b, int tag)
    {
        if (b.solverTag == tag) return b.solverSlot;
        int i = solverBodyCount++;
        if (i == solverBodies.Length)
        {
            Array.Resize(ref solverBodies, i * 2);
            Array.Resize(ref solverVels, i * 2);
            Array.Resize(ref solverPoses, i * 2);
        }
        solverBodies[i] = b;
        b.solverTag = tag;
        b.solverSlot = i;
        return i;
    }

    private void gatherSolving()
    {
        flushVel();
        flushPose();
        int oldBodies = solverBodyCount;
        solverBodyCount = 0;
        int tag = ++solverGather;
        int n = 0;
        var sorted = sortedKeys;
        int sortedN = sortedCount;
        sortedKeys = null;
        // The free arbiters' rows as their pre-step took them, in the sorted order, while the list is
        // still the one that was sorted.
        bool taken = sorted != null && sortedN == c_arbiters_false.length && sorted[0].node == c_arbiters_false.head;
        if (taken)
        {
            if (velRows.Length < preRowCount) GrowRows(preRowCount);
            for (int i = 0; i < sortedN; i++)
            {
                int r = sorted![i].row;
                if (r < 0) continue;
                var a = preArbs[r]!;
                solvingArbs[n] = a;
                int i1 = slotOf(a.b1!, tag), i2 = slotOf(a.b2!, tag);
                velRows[n] = preVel[r];
                velRows[n].i1 = i1;
                velRows[n].i2 = i2;
                posRows[n] = prePos[r];
                posRows[n].i1 = i1;
                posRows[n].i2 = i2;
                n++;
            }
        }
        if (sorted != null)
        {
            Array.Clear(sorted, 0, sortedN);
            Array.Clear(preArbs, 0, preRowCount);
        }
        for (int pass = taken ? 1 : 0; pass < 2; pass++)
        {
            for (var node = pass == 0 ? c_arbiters_false.head : c_arbiters_true.head; node != null; node = node.next)
            {
                var a = node.elt!;
                if (!a.active || (a.immState & 1) == 0) continue;
                if (n == velRows.Length) GrowRows(n + 1);
                solvingArbs[n] = a;
                int i1 = slotOf(a.b1!, tag), i2 = slotOf(a.b2!, tag);
                velRows[n].load(a);
                velRows[n].i1 = i1;
                velRows[n].i2 = i2;
                posRows[n].load(a);
                posRows[n].i1 = i1;
                posRows[n].i2 = i2;
                n++;
            }
        }
        // Clear arbiters beyond the new end so retired records are not kept reachable from here.
        if (n < solvingCount) Array.Clear(solvingArbs, n, solvingCount - n);
        if (solverBodyCount < oldBodies) Array.Clear(solverBodies, solverBodyCount, oldBodies - solverBodyCount);
        solvingCount = n;
        solvingDirty = false;
    }

    private void loadVel()
    {
        var bodies = solverBodies;
        var v = solverVels;
        for (int i = 0; i < solverBodyCount; i++) v[i].load(bodies[i]);
        velHeld = true;
    }

    /// <summary>Hands the solver's flat velocities back to the bodies.</summary>
    internal void flushVel()
    {
        if (!velHeld) return;
        velHeld = false;
        var bodies = solverBodies;
        var v = solverVels;
        for (int i = 0; i < solverBodyCount; i++) v[i].store(bodies[i]);
    }

    private void loadPose()
    {
        var bodies = solverBodies;
        var p = solverPoses;
        for (int i = 0; i < solverBodyCount; i++) p[i].load(bodies[i]);
        poseHeld = true;
    }

    /// <summary>Hands the position pass's flat poses back to the bodies.</summary>
    internal void flushPose()
    {
        if (!poseHeld) return;
        poseHeld = false;
        var bodies = solverBodies;
        var p = solverPoses;
        for (int i = 0; i < solverBodyCount; i++) p[i].store(bodies[i]);
    }

    private void warmStartArbiters()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0) a.warmStart();
        }
        gatherSolving();
        velStored = -1;
        loadVel();
        var rows = velRows;
        var v = solverVels;
        for (int i = 0; i < solvingCount; i++) rows[i].warmStart(v);
        // Joints warm start on the bodies next.
        flushVel();
    }

    /// <summary>The fluid drag pass that opens every velocity iteration.</summary>
    private void velocityFluids()
    {
        for (var n = f_arbiters.head; n != null; n = n.next)
        {
            var a = n.elt!;
            if (a.active && (a.immState & 1) != 0 && !a.nodrag) a.applyImpulseVel();
        }
    }

    private void velocityArbiters()
    {
        if (!velHeld) loadVel();
        var rows = velRows;
        var v = solverVels;
        for (int i = 0; i < solvingCount; i++) rows[i].applyImpulseVel(v);
        // Without joints or fluids nothing else touches velocities between the iterations; the step
        // flushes after the last one.
        if (live_constraints.head != null || f_arbiters.head != null) flushVel();
    }

    /// <summary>Hands the impulses of the velocity passes back to the arbiters; once per step, after them.</summary>
    internal void storeSolving()
    {
        flushVel();
        if (velStored == stamp) return;
        velStored = stamp;
        var rows = velRows;
        var arbs = solvingArbs;
        for (int i = 0; i < solvingCount; i++) rows[i].store(arbs[i]!);
    }

    private void positionArbiters()
    {
        storeSolving();
        if (solvingDirty) gatherSolving();
        if (!poseHeld) loadPose();
        var rows = posRows;
        var p = solverPoses;
        for (int i = 0; i < solvingCount; i++) rows[i].applyImpulsePos(p);
        if (live_constraints.head != null) flushPose();
    }
}
