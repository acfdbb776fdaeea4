/*
 * Turns a partitioned piece into fewer convex ones by erasing diagonals in place. The ring's
 * diagonal lists are sorted first; then each diagonal is tested with isinner at both its ends and
 * erased from both lists when neither corner would turn reflex.
 */
namespace Ostrin;

/// <summary>Merges the triangles of a piece by removing every diagonal whose removal keeps both end corners convex.</summary>
internal static class ZPP_Convex
{
    /// <summary>
    /// Cross product of b→a and b→c; zero passes, so a straight corner counts as convex. With
    /// a=(1,0), b=(0,0), c=(0,1) it is 1, hence true.
    /// </summary>
    internal static bool isinner(ZPP_PartitionVertex a, ZPP_PartitionVertex b, ZPP_PartitionVertex c)
    {
        double ux = a.x - b.x, uy = a.y - b.y, vx = c.x - b.x, vy = c.y - b.y;
        return ux * vy - uy * vx >= 0;
    }

    internal static void optimise(ZPP_PartitionedPoly P)
    {
        var start = P.vertices;
        if (start == null) return;
        var v = start;
        do
        {
            // List neighbours must be angular neighbours before any corner is measured.
            v.sort();
            v = v.next!;
        } while (v != start);
        var p = start;
        do
        {
            var left = p.prev!;
            ZNPNode<ZPP_PartitionVertex>? pre = null;
            var cur = p.diagonals.head;
            while (cur != null)
            {
                var q = cur.elt!;
                var right = cur.next != null ? cur.next.elt! : p.next!;
                if (!isinner(right, p, left))
                {
                    left = q;
                    pre = cur;
                    cur = cur.next;
                    continue;
                }
                ZNPNode<ZPP_PartitionVertex>? qpre = null;
                var qn = q.diagonals.head;
                while (qn != null && qn.elt != p)
                {
                    qpre = qn;
                    qn = qn.next;
                }
                Dbg.Assert(qn != null, "a diagonal is stored at both of its ends");
                var left2 = qpre != null ? qpre.elt! : q.prev!;
                var right2 = qn!.next != null ? qn.next.elt! : q.next!;
                if (!isinner(right2, q, left2))
                {
                    left = q;
                    pre = cur;
                    cur = cur.next;
                    continue;
                }
                // left and pre stay put: with this diagonal gone, the next one is measured from
                // the same left edge.
                cur = p.diagonals.erase(pre);
                q.diagonals.erase(qpre);
            }
            p = p.next!;
        } while (p != start);
    }
}
