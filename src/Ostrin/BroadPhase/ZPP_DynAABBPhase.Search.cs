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
            for (int w = old; w < workers; w++)
            {
                metSlots[w] = new int[64];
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
                    if (pair == null) meet(leaf, f[j]);
                    else
                    {
                        if (pair.sleeping) wakePair(pair);
                        fp[j] = null;
                    }
                }
            }
            arr[i] = null!;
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
        for (int i = from; i < to; i++)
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

    /// <summary>
    /// Appends the leaves of tree whose boxes overlap leaf's (other bodies, not both static) to the worker's
    /// list, in the order of a depth-first walk that visits the second child first. A child is tested before it
    /// is pushed, so that both children's boxes are read together and a node that misses is never popped.
    /// While no pair sleeps, a leaf whose pair exists is skipped on its shape's id alone: a pair is only ever
    /// made between shapes of two bodies, so only leaves without one need their records read. The pairs are
    /// looked up, in the order the leaves were met, once the walk is over; each lookup's first entry is asked
    /// for when its leaf is met, so that the table's misses overlap the walk instead of stalling it.
    /// </summary>
    private int findIn(ZPP_AABBTree tree, ZPP_AABBNode leaf, int worker, int used)
    {
        int root = tree.root;
        if (root < 0) return used;
        var ns = tree.nodes;
        var lv = tree.leaves;
        var ts = leaf.shape!;
        var tb = ts.body!;
        int tid = ts.id;
        int self = (leaf.dyn ? dtree : stree) == tree ? leaf.proxy : -1;
        bool quiet = searchQuiet;
        var table = pairTable;
        double minx = leaf.minx, miny = leaf.miny, maxx = leaf.maxx, maxy = leaf.maxy;
        ref var r = ref ns[root];
        if (!((r.minx <= maxx) & (minx <= r.maxx) & (r.miny <= maxy) & (miny <= r.maxy))) return used;
        var stack = stacks[worker];
        var met = metSlots[worker];
        int metCount = 0;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int i = stack[--top];
            ref var n = ref ZPP_AABBTree.At(ns, i);
            if (n.child1 >= 0)
            {
                if (top + 2 > stack.Length)
                {
                    Array.Resize(ref stacks[worker], 2 * stack.Length);
                    stack = stacks[worker];
                }
                // Pushed without a branch: whether a box meets the searching one is as good as random.
                int c1 = n.child1, c2 = n.child2;
                ref var a = ref ZPP_AABBTree.At(ns, c1);
                ref var b = ref ZPP_AABBTree.At(ns, c2);
                bool ma = (a.minx <= maxx) & (minx <= a.maxx) & (a.miny <= maxy) & (miny <= a.maxy);
                bool mb = (b.minx <= maxx) & (minx <= b.maxx) & (b.miny <= maxy) & (miny <= b.maxy);
                stack[top] = c1;
                top += ma ? 1 : 0;
                stack[top] = c2;
                top += mb ? 1 : 0;
                continue;
            }
            if (i == self) continue;
            int sid = n.shapeId;
            if (sid < tid) table.fetch(sid, tid);
            else table.fetch(tid, sid);
            if (metCount == met.Length)
            {
                Array.Resize(ref metSlots[worker], 2 * met.Length);
                met = metSlots[worker];
            }
            met[metCount++] = i;
        }
        var outList = found[worker];
        for (int m = 0; m < metCount; m++)
        {
            int i = met[m];
            int sid = ZPP_AABBTree.At(ns, i).shapeId;
            var pair = sid < tid ? table.find(sid, tid) : table.find(tid, sid);
            if (pair != null && quiet) continue;
            var other = lv[i]!;
            var sb = other.shape!.body!;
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
