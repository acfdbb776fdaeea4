namespace Ostrin;

/// <summary>An ordering of two elements for <see cref="ZPP_ListSort"/>: true when a must come strictly before b.</summary>
internal interface ZPP_Before<T>
{
    bool before(T a, T b);
}

/// <summary>
/// Bottom-up merge sort of a pooled singly linked list, in place over its nodes. The ordering is a struct so
/// that each use is specialised and nothing is allocated; of two elements that are not strictly ordered the
/// one of the second run goes first, which some sweeps depend on.
/// </summary>
internal static class ZPP_ListSort
{
    internal static void sort<T, TB>(ZNPList<T> list, TB ord) where T : class where TB : struct, ZPP_Before<T>
    {
        var head = list.head;
        if (head == null || head.next == null) return;
        int k = 1;
        while (true)
        {
            var p = head;
            head = null;
            ZNPNode<T>? tail = null;
            int nmerges = 0;
            while (p != null)
            {
                nmerges++;
                var q = p;
                int psize = 0;
                for (int i = 0; i < k; i++)
                {
                    psize++;
                    q = q.next;
                    if (q == null) break;
                }
                int qsize = k;
                while (psize > 0 || (qsize > 0 && q != null))
                {
                    ZNPNode<T> e;
                    if (psize == 0) { e = q!; q = q!.next; qsize--; }
                    else if (qsize == 0 || q == null) { e = p!; p = p!.next; psize--; }
                    else if (ord.before(p!.elt!, q.elt!)) { e = p; p = p.next; psize--; }
                    else { e = q; q = q.next; qsize--; }
                    if (tail != null) tail.next = e;
                    else head = e;
                    tail = e;
                }
                p = q;
            }
            tail!.next = null;
            if (nmerges <= 1) break;
            k <<= 1;
        }
        list.head = head;
        list.modified = true;
        list.pushmod = true;
    }
}
