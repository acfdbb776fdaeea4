using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ostrin;

/// <summary>
/// A bounding-volume hierarchy of fattened leaf boxes: perimeter-cost insertion, single-rotation
/// rebalancing on the path to the root. The dynamic-tree phase relies on which child a new leaf becomes
/// and which node survives a rotation, so those tie-breaks are fixed. The nodes live in one array, linked by
/// index, so that the walks read boxes that lie together instead of chasing records about the heap.
/// </summary>
internal sealed class ZPP_AABBTree
{
    internal ZPP_TreeNode[] nodes = new ZPP_TreeNode[16];
    // The leaf record of each leaf slot; null for inner and free slots.
    internal ZPP_AABBNode?[] leaves = new ZPP_AABBNode?[16];
    internal int root = -1;
    private int freeSlot = -1;
    private int usedSlots;

    private int allocate()
    {
        if (freeSlot >= 0)
        {
            int i = freeSlot;
            freeSlot = nodes[i].parent;
            return i;
        }
        if (usedSlots == nodes.Length)
        {
            Array.Resize(ref nodes, 2 * nodes.Length);
            Array.Resize(ref leaves, nodes.Length);
        }
        return usedSlots++;
    }

    private void release(int i)
    {
        ref var n = ref nodes[i];
        n.parent = freeSlot;
        n.child1 = n.child2 = -1;
        n.height = -1;
        leaves[i] = null;
        freeSlot = i;
    }

    internal bool isLeaf(int i) => nodes[i].child1 < 0;

    /// <summary>
    /// A node of ns without a bounds check, for the hot walks: every index they follow is a live slot's own, a
    /// child or parent link the tree keeps, all below the array's length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static ref ZPP_TreeNode At(ZPP_TreeNode[] ns, int i) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(ns), i);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Perimeter(in ZPP_TreeNode b) => 2 * ((b.maxx - b.minx) + (b.maxy - b.miny));

    // A box's lower and upper corners as two lanes each. minpd and maxpd give a < b ? a : b and a > b ? a : b
    // lane by lane, ties and NaNs included, so they stand for those branches bit for bit; the branches, on
    // bounds that come in any order, were mispredicted often.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<double> Low(in ZPP_TreeNode b) => Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.minx));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector128<double> High(in ZPP_TreeNode b) => Vector128.LoadUnsafe(ref Unsafe.AsRef(in b.maxx));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double UnionPerimeter(in ZPP_TreeNode a, in ZPP_TreeNode b)
    {
        if (Sse2.IsSupported)
        {
            var d = Sse2.Subtract(Sse2.Max(High(a), High(b)), Sse2.Min(Low(a), Low(b)));
            return 2 * (d.ToScalar() + d.GetElement(1));
        }
        double minx = a.minx < b.minx ? a.minx : b.minx;
        double miny = a.miny < b.miny ? a.miny : b.miny;
        double maxx = a.maxx > b.maxx ? a.maxx : b.maxx;
        double maxy = a.maxy > b.maxy ? a.maxy : b.maxy;
        return 2 * ((maxx - minx) + (maxy - miny));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void SetUnion(ref ZPP_TreeNode o, in ZPP_TreeNode a, in ZPP_TreeNode b)
    {
        if (Sse2.IsSupported)
        {
            var lo = Sse2.Min(Low(a), Low(b));
            var hi = Sse2.Max(High(a), High(b));
            lo.StoreUnsafe(ref o.minx);
            hi.StoreUnsafe(ref o.maxx);
            return;
        }
        double minx = a.minx < b.minx ? a.minx : b.minx;
        double miny = a.miny < b.miny ? a.miny : b.miny;
        double maxx = a.maxx > b.maxx ? a.maxx : b.maxx;
        double maxy = a.maxy > b.maxy ? a.maxy : b.maxy;
        o.minx = minx;
        o.miny = miny;
        o.maxx = maxx;
        o.maxy = maxy;
    }

    /// <summary>Takes in a leaf with the fattened box its record holds.</summary>
    internal void insertLeaf(ZPP_AABBNode leaf)
    {
        int li = allocate();
        leaf.proxy = li;
        leaves[li] = leaf;
        var ns = nodes;
        ref var l = ref ns[li];
        l.minx = leaf.minx;
        l.miny = leaf.miny;
        l.maxx = leaf.maxx;
        l.maxy = leaf.maxy;
        l.child1 = -1;
        l.shapeId = leaf.shape?.id ?? -1;
        l.height = -1;
        if (root < 0)
        {
            root = li;
            l.parent = -1;
            return;
        }
        int p = allocate();
        // The array may have grown.
        ns = nodes;
        ref var lb = ref ns[li];
        int node = root;
        while (At(ns, node).child1 >= 0)
        {
            ref var nd = ref At(ns, node);
            int c1 = nd.child1;
            int c2 = nd.child2;
            ref var n1 = ref At(ns, c1);
            ref var n2 = ref At(ns, c2);
            double combined = UnionPerimeter(nd, lb);
            double cost = 2 * combined;
            double inheritance = 2 * (combined - Perimeter(nd));
            double cost1 = n1.child1 < 0
                ? UnionPerimeter(lb, n1) + inheritance
                : UnionPerimeter(lb, n1) - Perimeter(n1) + inheritance;
            double cost2 = n2.child1 < 0
                ? UnionPerimeter(lb, n2) + inheritance
                : UnionPerimeter(lb, n2) - Perimeter(n2) + inheritance;
            if (cost < cost1 && cost < cost2) break;
            node = cost1 < cost2 ? c1 : c2;
        }
        int sibling = node;
        int oldParent = ns[sibling].parent;
        ref var pn = ref ns[p];
        pn.parent = oldParent;
        SetUnion(ref pn, ns[li], ns[sibling]);
        pn.height = ns[sibling].height + 1;
        if (oldParent >= 0)
        {
            if (ns[oldParent].child1 == sibling) ns[oldParent].child1 = p;
            else ns[oldParent].child2 = p;
        }
        else root = p;
        pn.child1 = sibling;
        pn.child2 = li;
        ns[sibling].parent = p;
        ns[li].parent = p;
        for (int n = p; n >= 0; n = ns[n].parent)
        {
            n = balance(n);
            ref var nn = ref ns[n];
            int a = nn.child1;
            int b = nn.child2;
            nn.height = 1 + (ns[a].height > ns[b].height ? ns[a].height : ns[b].height);
            SetUnion(ref nn, ns[a], ns[b]);
        }
    }

    internal void removeLeaf(ZPP_AABBNode leaf)
    {
        int li = leaf.proxy;
        leaf.proxy = -1;
        var ns = nodes;
        if (li == root)
        {
            root = -1;
            release(li);
            return;
        }
        int parent = ns[li].parent;
        int grand = ns[parent].parent;
        int sibling = ns[parent].child1 == li ? ns[parent].child2 : ns[parent].child1;
        release(li);
        if (grand >= 0)
        {
            if (ns[grand].child1 == parent) ns[grand].child1 = sibling;
            else ns[grand].child2 = sibling;
            ns[sibling].parent = grand;
            release(parent);
            for (int n = grand; n >= 0; n = ns[n].parent)
            {
                n = balance(n);
                ref var nn = ref ns[n];
                int a = nn.child1;
                int b = nn.child2;
                SetUnion(ref nn, ns[a], ns[b]);
                nn.height = 1 + (ns[a].height > ns[b].height ? ns[a].height : ns[b].height);
            }
        }
        else
        {
            root = sibling;
            ns[sibling].parent = -1;
            release(parent);
        }
    }

    private void replaceChild(int parent, int old, int now)
    {
        if (parent >= 0)
        {
            ref var pn = ref nodes[parent];
            if (pn.child1 == old) pn.child1 = now;
            else pn.child2 = now;
        }
        else root = now;
    }

    /// <summary>
    /// Lifts the too-tall child up over a: a becomes its first child, its taller child stays, and its shorter
    /// one takes its former place under a beside keep.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int rotateUp(int a, int up, int keep, bool upWasSecond)
    {
        var ns = nodes;
        ref var na = ref ns[a];
        ref var nu = ref ns[up];
        int g1 = nu.child1;
        int g2 = nu.child2;
        nu.child1 = a;
        nu.parent = na.parent;
        na.parent = up;
        replaceChild(nu.parent, a, up);
        bool firstTaller = ns[g1].height > ns[g2].height;
        int tall = firstTaller ? g1 : g2;
        int low = firstTaller ? g2 : g1;
        nu.child2 = tall;
        if (upWasSecond) na.child2 = low;
        else na.child1 = low;
        ns[low].parent = a;
        SetUnion(ref na, ns[keep], ns[low]);
        SetUnion(ref nu, na, ns[tall]);
        na.height = 1 + Math.Max(ns[keep].height, ns[low].height);
        nu.height = 1 + Math.Max(na.height, ns[tall].height);
        return up;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal int balance(int a)
    {
        ref var na = ref nodes[a];
        if (na.child1 < 0 || na.height <= 1) return a;
        int c1 = na.child1;
        int c2 = na.child2;
        int diff = nodes[c2].height - nodes[c1].height;
        if (diff >= 2) return rotateUp(a, c2, c1, true);
        if (diff <= -2) return rotateUp(a, c1, c2, false);
        return a;
    }

    /// <summary>
    /// The leaves depth first, the second child before the first; the stack is the caller's, grown as needed
    /// and handed back.
    /// </summary>
    internal int[] leavesInOrder(int[] stack, List<ZPP_AABBNode> output)
    {
        if (root < 0) return stack;
        int top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            int n = stack[--top];
            ref var nd = ref nodes[n];
            if (nd.child1 >= 0)
            {
                if (top + 2 > stack.Length) Array.Resize(ref stack, 2 * stack.Length);
                stack[top++] = nd.child1;
                stack[top++] = nd.child2;
                continue;
            }
            output.Add(leaves[n]!);
        }
        return stack;
    }

    /// <summary>Frees every node; each leaf's shape is told that it left the space.</summary>
    internal void clear()
    {
        if (root < 0) return;
        var order = new List<ZPP_AABBNode>();
        leavesInOrder(new int[64], order);
        foreach (var n in order)
        {
            var s = n.shape!;
            s.node = null;
            s.removedFromSpace();
            n.shape = null;
            n.proxy = -1;
            n.release();
        }
        root = -1;
        freeSlot = -1;
        usedSlots = 0;
        Array.Clear(leaves);
    }
}
