using System.Runtime.CompilerServices;

namespace Ostrin;

/// <summary>
/// The order in which a large gathering of contact rows is solved on several threads with the plain loop's
/// results. Each body sees the same rows in the same order as in the loop: a row waits for the last earlier
/// row on each of its bodies. A row's level is one more than the highest level of those rows, so rows of one
/// level share no body; the rows are cut into spatial groups, one worker's each, and laid out group by group,
/// level by level. A body that no row can move (no inverse mass or inertia on its side in any row) is left out
/// of the chains: every row solves against a slot of its own for it, in the loop as on the workers.
/// </summary>
internal sealed class ZPP_SolverSchedule
{
    /// <summary>
    /// Gatherings with fewer rows run the plain loop on the caller (tests move it to compare with that loop).
    /// Below a couple of thousand rows the workers' start-up and the bodies' and arbiters' state passing
    /// between caches cost about what the parallel passes save.
    /// </summary>
    internal static int minRows = 2048;

    /// <summary>
    /// Whether a gathering on one thread is laid out too (tests turn it on to check the layout alone). Off, one
    /// thread runs the plain loop, which the layout would only cost its building and its scattered reads.
    /// </summary>
    internal static bool alone;

    // The row's waits, by position in the solving order: the last earlier rows on its bodies, and, for the
    // first row on a body, the last row on it, which a run of several passes waits for from the pass before.
    internal struct Link
    {
        internal int p1, p2, w1, w2;
    }

    /// <summary>Rows of the present gathering; zero when it runs the plain loop.</summary>
    internal int count;
    /// <summary>Per gathered row: its position in the solving order.</summary>
    internal int[] pos = new int[64];
    /// <summary>Per position: the gathered row there.</summary>
    internal int[] rowAt = new int[64];
    internal Link[] links = new Link[64];
    internal int levels;
    // Per position: the pass that last finished it, for the rows another group waits for (marks), which
    // alone write it: the others' marks would share its lines with the waiting workers.
    private int[] done = new int[64];
    private bool[] marks = new bool[64];
    // The last pass mark handed out (tests set it near its end to check the wrapping).
    internal int epoch;

    // Per body slot: whether a row moves it.
    internal bool[] moves = new bool[64];
    /// <summary>Per body slot: its centre when it was numbered, for the spatial groups.</summary>
    internal double[] slotX = new double[64], slotY = new double[64];
    // Scratch of the renumbering: per old slot its new one, and the flags on their way to the new slots.
    private int[] lastLevel = new int[64];
    // Per body slot, while the groups are taken: whether rows of another group than its own move it, and of
    // which side.
    private byte[] seam = new byte[64];
    private const byte LOW_SEAM = 0, OWN = 1, HIGH_SEAM = 2;
    private int[] lastRow = new int[64];
    // Per body slot while the levels are taken: all a row reads and writes of each of its bodies, on one cache
    // line instead of one line in each of four arrays (the rows meet their bodies in no spatial order).
    private struct Chain
    {
        // The level of the slot's last row; -1 for an unmoved slot once counted.
        internal int level;
        // Its last and first rows (-1: none yet) and the last one's group.
        internal int last, first;
        internal int lastGroup;
    }

    private Chain[] chains = new Chain[64];
    // Per gathered row: its level.
    private int[] rowLevel = new int[64];
    /// <summary>How many of the rows' body slots no row moves, left out of the chains.</summary>
    internal int fixedCount;

    internal void growSlots(int count)
    {
        if (moves.Length >= count) return;
        int cap = moves.Length;
        while (cap < count) cap *= 2;
        Array.Resize(ref moves, cap);
        Array.Resize(ref slotX, cap);
        Array.Resize(ref slotY, cap);
        lastLevel = new int[cap];
        seam = new byte[cap];
        lastRow = new int[cap];
        chains = new Chain[cap];
    }

    // The spatial groups of the layout: a worker keeps to its groups' rows so that the bodies it solves stay
    // in its own cache; each group's rows lie together, level by level.
    internal int groups;
    /// <summary>Start of the rows of group g and level l (from 1) at [g * levels + l - 1]; one more entry ends the last.</summary>
    internal int[] segStart = new int[64];
    private int[] rowGroup = new int[64];
    private byte[] rowClass = new byte[64];
    private int[] keyStart = new int[64];
    // WRAPPED: a row another group's first row on a body waits for in the next pass; it leaves the order alone.
    private const int EXPORT = 1, IMPORT = 2, WRAPPED = 4;
    // Rows others wait for first, then rows of the group alone, then rows that wait and are waited for, then
    // rows that only wait.
    private static ReadOnlySpan<byte> ClassOrder => [1, 0, 3, 2];
    private int[] slotBin = new int[64];
    private int[] binRows = new int[bins + 1];
    private const int bins = 1024;

    /// <summary>
    /// Takes the levels of <paramref name="n"/> rows whose body slots are <paramref name="i1"/> and
    /// <paramref name="i2"/> (gathering order), given <see cref="moves"/> for the <paramref name="bodyCount"/>
    /// slots, and lays them out in <paramref name="groupCount"/> spatial groups.
    /// </summary>
    internal void build(int n, int[] i1, int[] i2, ZPP_Body[] bodies, int bodyCount, int groupCount)
    {
        if (n < minRows || groupCount <= 1 && !alone)
        {
            count = 0;
            return;
        }
        count = n;
        if (pos.Length < n)
        {
            int cap = pos.Length;
            while (cap < n) cap *= 2;
            pos = new int[cap];
            rowAt = new int[cap];
            links = new Link[cap];
            linkSpare = new Link[cap];
            linkDraft = new Link[cap];
            done = new int[cap];
            marks = new bool[cap];
            rowLevel = new int[cap];
            rowGroup = new int[cap];
            rowClass = new byte[cap];
        }
        if (slotBin.Length < bodyCount) slotBin = new int[moves.Length];
        // The groups first: their renumbering of the slots leaves the levels as they are, and the levels'
        // pass can then take each row's class as well.
        fixedCount = 0;
        takeGroups(n, i1, i2, bodies, bodyCount, groupCount);
        var mv = moves;
        var ch = chains;
        for (int s = 0; s < bodyCount; s++)
        {
            ch[s].level = 0;
            ch[s].last = -1;
        }
        int top = 0;
        var lv = rowLevel;
        var rg = rowGroup;
        // Within a segment, rows another group waits for go first and rows that wait for another group last,
        // so that the workers meet at the seams as late as they can.
        var cls = rowClass;
        Array.Clear(cls, 0, n);
        // Links hold gathering indices here and positions once the rows are laid out. They are drafted in an
        // array of the caller's own: the one the workers read last step would have to be taken back from
        // their caches line by line.
        var lk = linkDraft;
        // Per group, its rows' unmoved sides, which take slots of their own in solving order after the bodies.
        if (groupOwnSlot.Length < groups + 1) groupOwnSlot = new int[groups + 1];
        var own = groupOwnSlot;
        Array.Clear(own, 0, groups + 1);
        for (int k = 0; k < n; k++)
        {
            int s1 = i1[k], s2 = i2[k];
            bool m1 = mv[s1], m2 = mv[s2];
            ref var c1 = ref ch[s1];
            ref var c2 = ref ch[s2];
            int g = rg[k];
            int l = 0;
            ref var link = ref lk[k];
            link.p1 = link.p2 = link.w1 = link.w2 = -1;
            // A row of the same group comes earlier in its worker's own order: only rows of other groups are
            // waited for, and only those are marked when done.
            if (m1)
            {
                l = c1.level;
                int p = c1.last;
                if (p < 0) c1.first = k;
                else if (c1.lastGroup != g)
                {
                    link.p1 = p;
                    cls[p] |= EXPORT;
                    cls[k] |= IMPORT;
                }
            }
            else if (c1.level == 0)
            {
                // An unmoved slot's level stays unused: -1 marks it counted.
                c1.level = -1;
                fixedCount++;
            }
            if (m2)
            {
                l = Math.Max(l, c2.level);
                int p = c2.last;
                if (p < 0) c2.first = k;
                else if (c2.lastGroup != g)
                {
                    link.p2 = p;
                    cls[p] |= EXPORT;
                    cls[k] |= IMPORT;
                }
            }
            else if (c2.level == 0)
            {
                c2.level = -1;
                fixedCount++;
            }
            l++;
            lv[k] = l;
            top = Math.Max(top, l);
            if (m1)
            {
                c1.level = l;
                c1.last = k;
                c1.lastGroup = g;
            }
            if (m2)
            {
                c2.level = l;
                c2.last = k;
                c2.lastGroup = g;
            }
            own[g + 1] += (m1 ? 0 : 1) + (m2 ? 0 : 1);
        }
        levels = top;
        for (int s = 0; s < bodyCount; s++)
        {
            ref var c = ref ch[s];
            int last = c.last;
            // A group's worker ends its pass before it starts the next.
            if (last < 0 || rg[c.first] == c.lastGroup) continue;
            ref var link = ref lk[c.first];
            if (link.w1 < 0) link.w1 = last;
            else link.w2 = last;
            cls[last] |= WRAPPED;
        }
        // Lay out by group, level and class: a counting sort on that key.
        int segs = groups * top;
        int keys = segs * 4;
        // The levels move a little from step to step: room for twice as many keeps a warm step from growing these.
        if (keyStart.Length < keys + 2) keyStart = new int[Math.Max(2 * keys + 2, keyStart.Length * 2)];
        if (segStart.Length < segs + 1) segStart = new int[Math.Max(2 * segs + 1, segStart.Length * 2)];
        var ks = keyStart;
        Array.Clear(ks, 0, keys + 2);
        for (int k = 0; k < n; k++) ks[((rg[k] * top + lv[k] - 1) << 2) + ClassOrder[cls[k] & 3] + 1]++;
        // ks[i] becomes the first position of key i.
        for (int i = 1; i <= keys; i++) ks[i] += ks[i - 1];
        var ss = segStart;
        for (int i = 0; i <= segs; i++) ss[i] = ks[i << 2];
        var ps = pos;
        var at = rowAt;
        for (int k = 0; k < n; k++)
        {
            int j = ks[((rg[k] * top + lv[k] - 1) << 2) + ClassOrder[cls[k] & 3]]++;
            ps[k] = j;
            at[j] = k;
        }
        for (int g = 1; g <= groups; g++) own[g] += own[g - 1];
        // The links in solving order and the done marks are laid out group by group (finishGroup), on the
        // workers where the gathering runs on them.
        var fresh = linkSpare;
        linkSpare = links;
        links = fresh;
        epoch = 0;
    }

    // Cuts the rows into groups of about equal size along the longer extent of their bodies' centres, each row
    // going with the first body it moves.
    private void takeGroups(int n, int[] i1, int[] i2, ZPP_Body[] bodies, int bodyCount, int groupCount)
    {
        var rg = rowGroup;
        var mv = moves;
        if (groupCount <= 1)
        {
            groups = 1;
            Array.Clear(rg, 0, n);
            // One group's bodies start at the first slot and run to the last.
            groupSlot[0] = 0;
            return;
        }
        groups = groupCount;
        double minx = double.PositiveInfinity, maxx = double.NegativeInfinity;
        double miny = double.PositiveInfinity, maxy = double.NegativeInfinity;
        var xs = slotX;
        var ys = slotY;
        for (int s = 0; s < bodyCount; s++)
        {
            if (!mv[s]) continue;
            double x = xs[s], y = ys[s];
            if (x < minx) minx = x;
            if (x > maxx) maxx = x;
            if (y < miny) miny = y;
            if (y > maxy) maxy = y;
        }
        bool alongX = maxx - minx >= maxy - miny;
        double lo = alongX ? minx : miny, span = alongX ? maxx - minx : maxy - miny;
        double scale = span > 0 && !double.IsInfinity(span) ? (bins - 1) / span : 0;
        var sb = slotBin;
        var cs = alongX ? xs : ys;
        for (int s = 0; s < bodyCount; s++)
        {
            if (!mv[s]) continue;
            double c = (cs[s] - lo) * scale;
            // NaN or stray centres fall into the end bins.
            sb[s] = c >= 0 ? (c < bins - 1 ? (int)c : bins - 1) : 0;
        }
        var br = binRows;
        Array.Clear(br, 0, bins + 1);
        for (int k = 0; k < n; k++) br[sb[mv[i1[k]] ? i1[k] : i2[k]]]++;
        // Each bin goes to the group its middle row falls in; the empty bins past the last row to the last group.
        int seen = 0;
        for (int b = 0; b < bins; b++)
        {
            int c = br[b];
            br[b] = Math.Min((int)(((long)seen + c / 2) * groupCount / n), groupCount - 1);
            seen += c;
        }
        // A row goes with its first moved body's group; its other body, where another group's, is a seam body
        // on that group's side.
        var sh = seam;
        Array.Fill(sh, OWN, 0, bodyCount);
        for (int k = 0; k < n; k++)
        {
            int s1 = i1[k], s2 = i2[k];
            bool first = mv[s1];
            int g = br[sb[first ? s1 : s2]];
            rg[k] = g;
            if (first && mv[s2])
            {
                int g2 = br[sb[s2]];
                if (g2 != g) sh[s2] = g < g2 ? LOW_SEAM : HIGH_SEAM;
            }
        }
        renumber(n, i1, i2, bodies, bodyCount);
    }

    // Per group: its first body slot, and (from groups) the first slot of the bodies no row moves; then, per
    // group, the first of its rows' own slots for unmoved bodies, counted from the first such slot.
    private int[] groupSlot = new int[64];
    private int[] groupOwnSlot = new int[64];

    /// <summary>
    /// The share of <paramref name="worker"/> in a pass over the flat body state when each worker has one group:
    /// its group's bodies (the last worker also those no row moves, up to <paramref name="bodies"/>), and the
    /// slots of its rows' unmoved sides, which follow the bodies; so each worker hands on the state it solves
    /// with. False when the workers and groups differ: the caller then shares the slots evenly.
    /// </summary>
    internal bool slotShare(int worker, int workers, int bodies, out int from, out int to, out int ownFrom, out int ownTo)
    {
        from = to = ownFrom = ownTo = 0;
        if (count == 0 || workers != groups) return false;
        from = groupSlot[worker];
        to = worker == groups - 1 ? bodies : groupSlot[worker + 1];
        ownFrom = bodies + groupOwnSlot[worker];
        ownTo = bodies + groupOwnSlot[worker + 1];
        return true;
    }

    /// <summary>
    /// The positions [from, to) of the rows of <paramref name="worker"/>'s group when each worker has one group,
    /// for a pass that reads the rows where they were solved; false when the workers and groups differ.
    /// </summary>
    internal bool rowShare(int worker, int workers, out int from, out int to)
    {
        from = to = 0;
        if (count == 0 || workers != groups) return false;
        from = segStart[worker * levels];
        to = segStart[(worker + 1) * levels];
        return true;
    }

    private ZPP_Body[] bodySpare = new ZPP_Body[64];
    private int[] slotStart = new int[64];

    // Numbers the bodies group by group (the bodies no row moves last), each group's own bodies between its
    // seam bodies on the side of the group before and those on the side of the group after, so that the flat
    // state one worker alone writes shares no cache line with another's, and a line that two share lies
    // between their two groups.
    private void renumber(int n, int[] i1, int[] i2, ZPP_Body[] bodies, int bodyCount)
    {
        var mv = moves;
        var sb = slotBin;
        var br = binRows;
        var next = lastLevel;
        var sh = seam;
        // Three ranges a group and one for the bodies no row moves.
        int keys = 3 * groups + 1;
        if (slotStart.Length < keys + 1) slotStart = new int[keys + 1];
        var st = slotStart;
        Array.Clear(st, 0, keys + 1);
        for (int s = 0; s < bodyCount; s++) st[slotKey(s, mv, sh, sb, br, keys) + 1]++;
        for (int g = 1; g <= keys; g++) st[g] += st[g - 1];
        if (groupSlot.Length < groups + 1) groupSlot = new int[groups + 1];
        for (int g = 0; g <= groups; g++) groupSlot[g] = st[3 * g];
        for (int s = 0; s < bodyCount; s++) next[s] = st[slotKey(s, mv, sh, sb, br, keys)]++;
        if (bodySpare.Length < bodyCount) bodySpare = new ZPP_Body[bodies.Length];
        var spare = bodySpare;
        Array.Copy(bodies, spare, bodyCount);
        for (int s = 0; s < bodyCount; s++) bodies[next[s]] = spare[s];
        Array.Clear(spare, 0, bodyCount);
        for (int k = 0; k < n; k++)
        {
            i1[k] = next[i1[k]];
            i2[k] = next[i2[k]];
        }
        // The flags follow their bodies.
        for (int s = 0; s < bodyCount; s++) lastRow[next[s]] = mv[s] ? 1 : 0;
        for (int s = 0; s < bodyCount; s++) mv[s] = lastRow[s] != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int slotKey(int s, bool[] mv, byte[] sh, int[] sb, int[] br, int keys) =>
        mv[s] ? 3 * br[sb[s]] + sh[s] : keys - 1;

    private Link[] linkSpare = new Link[64];
    private Link[] linkDraft = new Link[64];

    /// <summary>
    /// The rest of the layout for the rows of group <paramref name="g"/>: their links in solving order, which of
    /// them mark themselves done, and their marks cleared. The groups may be laid out on different threads.
    /// </summary>
    internal void finishGroup(int g)
    {
        var src = linkDraft;
        var dst = links;
        var marked = marks;
        var ps = pos;
        var at = rowAt;
        var cls = rowClass;
        int from = segStart[g * levels], to = segStart[(g + 1) * levels];
        for (int j = from; j < to; j++)
        {
            int k = at[j];
            var l = src[k];
            if (l.p1 >= 0) l.p1 = ps[l.p1];
            if (l.p2 >= 0) l.p2 = ps[l.p2];
            if (l.w1 >= 0) l.w1 = ps[l.w1];
            if (l.w2 >= 0) l.w2 = ps[l.w2];
            dst[j] = l;
            marked[j] = (cls[k] & (EXPORT | WRAPPED)) != 0;
        }
        Array.Clear(done, from, to - from);
    }

    /// <summary>The positions [from, to) of group <paramref name="g"/>'s rows and the first of its rows' own slots, counted from the first such slot.</summary>
    internal void groupRows(int g, out int from, out int to, out int ownFirst)
    {
        from = segStart[g * levels];
        to = segStart[(g + 1) * levels];
        ownFirst = groupOwnSlot[g];
    }

    /// <summary>The own slots the rows' unmoved sides take, all groups together.</summary>
    internal int ownSlots => groupOwnSlot[groups];

    /// <summary>
    /// Starts a run of <paramref name="passes"/> passes: the value the rows' finished marks take in its first
    /// pass, one more in each pass after.
    /// </summary>
    internal int begin(int passes)
    {
        // Zero stands for "no marks" and old marks must not match: start the marks afresh on wrapping.
        if (epoch > int.MaxValue - passes)
        {
            Array.Clear(done, 0, count);
            epoch = 0;
        }
        int first = epoch + 1;
        epoch += passes;
        return first;
    }

    /// <summary>Waits until the row at <paramref name="p"/> has finished pass <paramref name="e"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void waitFor(int p, int e)
    {
        if (p < 0 || Volatile.Read(ref done[p]) == e) return;
        waitSlow(p, e);
    }

    private void waitSlow(int p, int e)
    {
        var spin = new SpinWait();
        while (Volatile.Read(ref done[p]) != e)
        {
            if (ZPP_Workers.failing) ZPP_Workers.giveUp();
            spin.SpinOnce(-1);
        }
    }

    /// <summary>Whether the row at <paramref name="p"/> marks itself done (another group waits for it).</summary>
    internal bool marked(int p) => marks[p];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void finish(int p, int e)
    {
        if (marks[p]) Volatile.Write(ref done[p], e);
    }
}
