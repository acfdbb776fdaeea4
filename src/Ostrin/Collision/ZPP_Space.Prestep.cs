namespace Ostrin;

// The arbiter pre-step that expires and retires arbiters, and the contact sort.
internal sealed partial class ZPP_Space
{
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
}
