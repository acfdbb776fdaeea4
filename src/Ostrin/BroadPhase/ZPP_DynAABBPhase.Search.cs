using System.Runtime.CompilerServices;

namespace Ostrin;

// The search of the re-inserted leaves, in two parts. The trees and the pairs do not change while the leaves
// are searched, so the leaves each searching leaf overlaps, and the pairs they already have, are found first, on
// several workers when there are many, each with its own stack; the pairs are then met in the leaves' order,
// and for each leaf in the order the search of the moving tree and then of the resting tree found them. A pair
// found missing may have been made by an earlier meeting, so for those the lists are asked again.
internal sealed partial class ZPP_DynAABBPhase
{
    // From this many leaves to search the finding is shared among the workers.
    internal const int SEARCH_PARALLEL_MIN = 32;

    private ZPP_AABBNode[] searchArr = Array.Empty<ZPP_AABBNode>();
    private int searchCount;
    // Per leaf and tree (2 i + 0 moving, 2 i + 1 resting): its found leaves are found[w][from, to) of the
    // worker w that searched it.
    private int[] foundFrom = Array.Empty<int>();
    private int[] foundTo = Array.Empty<int>();
    private int[] foundBy = Array.Empty<int>();
    private ZPP_AABBNode[][] found = Array.Empty<ZPP_AABBNode[]>();
    private ZPP_AABBPair?[][] foundPair = Array.Empty<ZPP_AABBPair?[]>();
    // Leaves are handed out in blocks, so that workers that start late take less.
    private const int SEARCH_BLOCK = 16;
    private int nextBlock;
    private int[][] stacks = Array.Empty<int[]>();
    // Per worker: the slots of the leaves one walk of a tree met, whose pairs are looked up once it is over.
    private int[][] metSlots = Array.Empty<int[]>();
    // The second stack and list of the two walks that go side by side.
    private int[][] stacksB = Array.Empty<int[]>();
    private int[][] metSlotsB = Array.Empty<int[]>();
    private ZPP_TreeSearchJob? searchJob;
    // No pair sleeps: a found leaf that already has its pair is left out, as meeting it would change nothing.
    private bool searchQuiet;

    private void addSearch(ZPP_AABBNode n, ref int count)
    {
        if (count == searchArr.Length) Array.Resize(ref searchArr, Math.Max(2 * searchArr.Length, 64));
        searchArr[count++] = n;
    }

    private void searchLeaves(int count)
    {
        if (count == 0) return;
        searchCount = count;
        searchQuiet = sleepingPairs == 0;
        if (foundFrom.Length < 2 * count)
        {
            int len = Math.Max(2 * foundFrom.Length, 2 * count);
            foundFrom = new int[len];
            foundTo = new int[len];
            foundBy = new int[len];
        }
        int workers = count < SEARCH_PARALLEL_MIN ? 1 : ZPP_Workers.current;
        if (found.Length < workers)
        {
            int old = found.Length;
            Array.Resize(ref found, workers);
            Array.Resize(ref foundPair, workers);
            Array.Resize(ref stacks, workers);
            Array.Resize(ref metSlots, workers);
            Array.Resize(ref stacksB, workers);
            Array.Resize(ref metSlotsB, workers);
            for (int w = old; w < workers; w++)
            {
                metSlots[w] = new int[64];
                stacksB[w] = new int[64];
                metSlotsB[w] = new int[64];
                found[w] = new ZPP_AABBNode[64];
                foundPair[w] = new ZPP_AABBPair?[64];
                stacks[w] = new int[64];
            }
        }
        if (workers == 1) findRange(0, 0, count, 0);
        else
        {
            nextBlock = 0;
            ZPP_Workers.run(searchJob ??= new ZPP_TreeSearchJob(this));
        }
        var arr = searchArr;
        for (int i = 0; i < count; i++)
        {
            var leaf = arr[i];
            for (int k = 2 * i; k <= 2 * i + 1; k++)
            {
                var f = found[foundBy[k]];
                var fp = foundPair[foundBy[k]];
                for (int j = foundFrom[k], to = foundTo[k]; j < to; j++)
                {
                    var pair = fp[j];
                    var met = f[j];
                    // Read once: left in the buffer, a leaf given back later would keep whichever space takes it.
                    f[j] = null!;
                    if (pair == null) meet(leaf, met);
                    else
                    {
                        if (pair.sleeping) wakePair(pair);
                        fp[j] = null;
                    }
                }
            }
            arr[i] = null!;
        }
        if (workers > 1) sizeTogether(workers);
    }

    /// <summary>
    /// Grows every worker's buffers to the longest any of them needed: the shares differ from step to step,
    /// and a worker that meets a larger one than before would otherwise grow its own inside a step, so that the
    /// step would not stop allocating until every worker had once had the largest share.
    /// </summary>
    private void sizeTogether(int workers)
    {
        int f = 0, s = 0, sb = 0, m = 0, mb = 0;
        for (int w = 0; w < workers; w++)
        {
            f = Math.Max(f, found[w].Length);
            s = Math.Max(s, stacks[w].Length);
            sb = Math.Max(sb, stacksB[w].Length);
            m = Math.Max(m, metSlots[w].Length);
            mb = Math.Max(mb, metSlotsB[w].Length);
        }
        for (int w = 0; w < workers; w++)
        {
            if (found[w].Length < f)
            {
                found[w] = new ZPP_AABBNode[f];
                foundPair[w] = new ZPP_AABBPair?[f];
            }
            if (stacks[w].Length < s) stacks[w] = new int[s];
            if (stacksB[w].Length < sb) stacksB[w] = new int[sb];
            if (metSlots[w].Length < m) metSlots[w] = new int[m];
            if (metSlotsB[w].Length < mb) metSlotsB[w] = new int[mb];
        }
    }

    /// <summary>A worker's share of the leaves to search: blocks nobody has taken yet.</summary>
    internal void findShare(int worker)
    {
        int used = 0;
        while (true)
        {
            int from = (Interlocked.Increment(ref nextBlock) - 1) * SEARCH_BLOCK;
            if (from >= searchCount) return;
            used = findRange(worker, from, Math.Min(searchCount, from + SEARCH_BLOCK), used);
        }
    }

    private int findRange(int worker, int from, int to, int used)
    {
        int i = from;
        // Two leaves' walks of the moving tree go step by step in turn: each walk's next read waits on the one
        // before, so two walks keep twice as many misses under way.
        for (; i + 1 < to; i += 2)
        {
            var a = searchArr[i];
            var b = searchArr[i + 1];
            foundBy[2 * i] = foundBy[2 * i + 1] = foundBy[2 * i + 2] = foundBy[2 * i + 3] = worker;
            walkTwo(dtree, a, b, worker, out int metA, out int metB);
            foundFrom[2 * i] = used;
            used = meetFound(dtree, a, worker, used, metSlots[worker], metA);
            foundTo[2 * i] = foundFrom[2 * i + 1] = used;
            used = findIn(stree, a, worker, used);
            foundTo[2 * i + 1] = foundFrom[2 * i + 2] = used;
            used = meetFound(dtree, b, worker, used, metSlotsB[worker], metB);
            foundTo[2 * i + 2] = foundFrom[2 * i + 3] = used;
            used = findIn(stree, b, worker, used);
            foundTo[2 * i + 3] = used;
        }
        for (; i < to; i++)
        {
            var leaf = searchArr[i];
            foundBy[2 * i] = foundBy[2 * i + 1] = worker;
            foundFrom[2 * i] = used;
            used = findIn(dtree, leaf, worker, used);
            foundTo[2 * i] = foundFrom[2 * i + 1] = used;
            used = findIn(stree, leaf, worker, used);
            foundTo[2 * i + 1] = used;
        }
        return used;
    }

    /// <summary>A searching leaf's box and what its walk of one tree skips and meets.</summary>
    private struct Walk
    {
        internal double minx, miny, maxx, maxy;
        // The leaf's own slot in the tree walked, or -1.
        internal int self;
        internal int top;
        internal int met;

        internal Walk(ZPP_AABBNode leaf, int self)
        {
            minx = leaf.minx;
            miny = leaf.miny;
            maxx = leaf.maxx;
            maxy = leaf.maxy;
            this.self = self;
            top = 0;
            met = 0;
        }
    }

    /// <summary>The leaf's own slot if it lies in the tree, else -1.</summary>
    private int selfIn(ZPP_AABBTree tree, ZPP_AABBNode leaf) => (leaf.dyn ? dtree : stree) == tree ? leaf.proxy : -1;

    /// <summary>
    /// One step of a walk: pops a node; an inner node's children that meet the box are pushed (tested before
    /// they are pushed, so that both boxes are read together and a node that misses is never popped), a leaf
    /// that is not the searching one is listed and its pair table entry asked for. The stack holds the tree's
    /// height and two more, as each step pops one node and pushes at most two.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void step(ZPP_TreeNode[] ns, int[] stack, ref Walk w, ref int[] met, int tid)
    {
        int i = stack[--w.top];
        ref var n = ref ZPP_AABBTree.At(ns, i);
        if (n.child1 >= 0)
        {
            // Pushed without a branch: whether a box meets the searching one is as good as random.
            int c1 = n.child1, c2 = n.child2;
            ref var a = ref ZPP_AABBTree.At(ns, c1);
            ref var b = ref ZPP_AABBTree.At(ns, c2);
            bool ma = (a.minx <= w.maxx) & (w.minx <= a.maxx) & (a.miny <= w.maxy) & (w.miny <= a.maxy);
            bool mb = (b.minx <= w.maxx) & (w.minx <= b.maxx) & (b.miny <= w.maxy) & (w.miny <= b.maxy);
            stack[w.top] = c1;
            w.top += ma ? 1 : 0;
            stack[w.top] = c2;
            w.top += mb ? 1 : 0;
            return;
        }
        if (i == w.self) return;
        int sid = n.shapeId;
        if (sid < tid) pairTable.fetch(sid, tid);
        else pairTable.fetch(tid, sid);
        if (w.met == met.Length) Array.Resize(ref met, 2 * met.Length);
        met[w.met++] = i;
    }

    /// <summary>A stack for a walk of the tree: its height and two more.</summary>
    private static int[] StackFor(ZPP_AABBTree tree, ref int[] stack)
    {
        int need = tree.nodes[tree.root].height + 4;
        if (stack.Length < need) stack = new int[Math.Max(2 * stack.Length, need)];
        return stack;
    }

    /// <summary>Whether the tree's root box meets the walk's.</summary>
    private static bool MeetsRoot(ZPP_TreeNode[] ns, int root, in Walk w)
    {
        ref var r = ref ns[root];
        return (r.minx <= w.maxx) & (w.minx <= r.maxx) & (r.miny <= w.maxy) & (w.miny <= r.maxy);
    }

    /// <summary>Walks the tree for two leaves at once; their met leaves are in the worker's two slot lists.</summary>
    private void walkTwo(ZPP_AABBTree tree, ZPP_AABBNode a, ZPP_AABBNode b, int worker, out int metA, out int metB)
    {
        metA = metB = 0;
        int root = tree.root;
        if (root < 0) return;
        var ns = tree.nodes;
        var wa = new Walk(a, selfIn(tree, a));
        var wb = new Walk(b, selfIn(tree, b));
        var sa = StackFor(tree, ref stacks[worker]);
        var sb = StackFor(tree, ref stacksB[worker]);
        if (MeetsRoot(ns, root, wa)) sa[wa.top++] = root;
        if (MeetsRoot(ns, root, wb)) sb[wb.top++] = root;
        int ta = a.shape!.id, tb = b.shape!.id;
        ref var ma = ref metSlots[worker];
        ref var mb = ref metSlotsB[worker];
        while ((wa.top > 0) & (wb.top > 0))
        {
            step(ns, sa, ref wa, ref ma, ta);
            step(ns, sb, ref wb, ref mb, tb);
        }
        while (wa.top > 0) step(ns, sa, ref wa, ref ma, ta);
        while (wb.top > 0) step(ns, sb, ref wb, ref mb, tb);
        metA = wa.met;
        metB = wb.met;
    }

    /// <summary>
    /// Appends the leaves of tree whose boxes overlap leaf's (other bodies, not both static) to the worker's
    /// list, in the order of a depth-first walk that visits the second child first.
    /// </summary>
    private int findIn(ZPP_AABBTree tree, ZPP_AABBNode leaf, int worker, int used)
    {
        int root = tree.root;
        if (root < 0) return used;
        var ns = tree.nodes;
        var w = new Walk(leaf, selfIn(tree, leaf));
        if (!MeetsRoot(ns, root, w)) return used;
        var stack = StackFor(tree, ref stacks[worker]);
        stack[w.top++] = root;
        int tid = leaf.shape!.id;
        ref var met = ref metSlots[worker];
        while (w.top > 0) step(ns, stack, ref w, ref met, tid);
        return meetFound(tree, leaf, worker, used, met, w.met);
    }

    /// <summary>
    /// Appends the met leaves of a walk, in order, to the worker's found list with their pairs. While no pair
    /// sleeps, a leaf whose pair exists is left out on its shape's id alone: a pair is only ever made between
    /// shapes of two bodies, so only leaves without one need their records read. The lookups come once the
    /// walk is over: each one's first entry was asked for when its leaf was met, so that the table's misses
    /// overlapped the walk instead of stalling it.
    /// </summary>
    private int meetFound(ZPP_AABBTree tree, ZPP_AABBNode leaf, int worker, int used, int[] met, int metCount)
    {
        var ns = tree.nodes;
        var lv = tree.leaves;
        var tb = leaf.body!;
        int tid = leaf.shape!.id;
        bool quiet = searchQuiet;
        var table = pairTable;
        var outList = found[worker];
        for (int m = 0; m < metCount; m++)
        {
            int i = met[m];
            int sid = ZPP_AABBTree.At(ns, i).shapeId;
            int lo = sid < tid ? sid : tid, hi = sid < tid ? tid : sid;
            ZPP_AABBPair? pair = null;
            if (quiet)
            {
                if (table.has(lo, hi)) continue;
            }
            else pair = table.find(lo, hi);
            var other = lv[i]!;
            var sb = other.body!;
            if (sb == tb || (sb.type == 1 && tb.type == 1)) continue;
            if (used == outList.Length)
            {
                Array.Resize(ref found[worker], 2 * outList.Length);
                Array.Resize(ref foundPair[worker], 2 * outList.Length);
                outList = found[worker];
            }
            foundPair[worker][used] = pair;
            outList[used++] = other;
        }
        return used;
    }
}
