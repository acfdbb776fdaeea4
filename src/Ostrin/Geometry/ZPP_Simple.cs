/*
 * Sweeps a line over a polygon's edges in order of x to test for self-intersection or to cut the
 * outline into simple pieces. isSimple sorts the end events of the edges and stops at the first
 * pair of status neighbours that intersect. decompose builds a graph of linked vertices, lets
 * tryPair queue crossings while the sweep runs and crossing split the edges there, and then has
 * clip_polygon walk the links into rings. Both use the static sweep, and the other static
 * collections are kept for reuse, so every run has to leave them empty, including after an
 * exception.
 */
namespace Ostrin;

/// <summary>The simplicity test and the decomposition of any outline into simple polygons, by a plane sweep.</summary>
internal static class ZPP_Simple
{
    internal static ZPP_SimpleSweep? sweep;
    internal static FastHash2_Hashable2_Boolfalse? inthash;
    internal static ZPP_Set<ZPP_SimpleVert>? vertices;
    internal static ZPP_Set<ZPP_SimpleEvent>? queue;
    /// <summary>
    /// Crossing events that are queued or being handled, looked up by position so that crossings at
    /// one point can share a single vertex.
    /// </summary>
    internal static ZPP_Set<ZPP_SimpleEvent>? ints;
    internal static ZNPList<ZPP_SimpleVert>? list_vertices;
    internal static ZNPList<ZPP_SimpleEvent>? list_queue;

    // The pair-hash entries added by the running decomposition, chained through their free-list link (unused
    // while an entry sits in the table), so that emptying the hash visits only these and not every bucket.
    private static Hashable2_Boolfalse? usedEntries;

    private readonly struct EventOrder : ZPP_Before<ZPP_SimpleEvent>
    {
        public bool before(ZPP_SimpleEvent a, ZPP_SimpleEvent b) => ZPP_SimpleEvent.less_xy(a, b);
    }

    private static void ensureSweep()
    {
        if (sweep == null)
        {
            sweep = new ZPP_SimpleSweep();
            inthash = new FastHash2_Hashable2_Boolfalse();
        }
    }

    /// <summary>
    /// Makes the two events of an edge: type 1 where the sweep meets it, type 2 where it leaves.
    /// For u = (3,0) and w = (1,5), w comes first, so ew gets type 1 and the segment runs from w to
    /// u. On a vertical edge the lower y comes first.
    /// </summary>
    private static ZPP_SimpleSeg makeEdge(ZPP_SimpleVert u, ZPP_SimpleVert w, out ZPP_SimpleEvent eu, out ZPP_SimpleEvent ew)
    {
        eu = ZPP_SimpleEvent.get(u);
        ew = ZPP_SimpleEvent.get(w);
        // Which end comes first in the event order: by position only, the first vertex on a tie.
        bool uFirst = u.x < w.x || (u.x == w.x && u.y <= w.y);
        ZPP_SimpleSeg seg;
        if (uFirst)
        {
            eu.type = 1;
            ew.type = 2;
            seg = ZPP_SimpleSeg.get(u, w);
        }
        else
        {
            ew.type = 1;
            eu.type = 2;
            seg = ZPP_SimpleSeg.get(w, u);
        }
        eu.segment = seg;
        ew.segment = seg;
        return seg;
    }

    /// <summary>
    /// Reads the ring without changing it. Unlike decompose it does not merge coincident points, so
    /// each corner gets a vertex of its own.
    /// </summary>
    internal static bool isSimple(ZPP_GeomVert ring)
    {
        ensureSweep();
        var sw = sweep!;
        var lv = list_vertices ??= new ZNPList<ZPP_SimpleVert>();
        var lq = list_queue ??= new ZNPList<ZPP_SimpleEvent>();
        var g = ring;
        do
        {
            lv.add(ZPP_SimpleVert.get(g.x, g.y));
            g = g.next!;
        } while (g != ring);
        for (var n = lv.head; n != null; n = n.next)
        {
            var u = n.elt!;
            // The last vertex is joined to the head to close the outline.
            var w = n.next != null ? n.next.elt! : lv.head!.elt!;
            makeEdge(u, w, out var eu, out var ew);
            lq.add(eu);
            lq.add(ew);
        }
        ZPP_ListSort.sort(lq, new EventOrder());
        bool simple = true;
        try
        {
            while (!lq.empty())
            {
                var e = lq.pop_unsafe()!;
                var s = e.segment!;
                sw.sweepx = e.vertex!.x;
                if (e.type == 2)
                {
                    // Once s is gone its two neighbours become adjacent, so they are tested
                    // against each other. This has to happen before s is removed and released,
                    // while its links still name them.
                    bool hit = sw.intersect(s.prev, s.next);
                    if (s.node != null) sw.remove(s);
                    ZPP_SimpleSeg.release(s);
                    ZPP_SimpleEvent.release(e);
                    if (hit)
                    {
                        simple = false;
                        break;
                    }
                }
                else
                {
                    sw.add(s);
                    ZPP_SimpleEvent.release(e);
                    // A new segment can meet its direct neighbours first, so those two pairs are
                    // all that need testing at this point.
                    if (sw.intersect(s, s.next) || sw.intersect(s, s.prev))
                    {
                        simple = false;
                        break;
                    }
                }
            }
        }
        finally
        {
            while (!lq.empty())
            {
                var e = lq.pop_unsafe()!;
                // A segment belongs to its end event. Those already handled released theirs in the
                // loop, so releasing just at type 2 here frees each remaining segment once,
                // although a start event may also refer to it.
                if (e.type == 2) ZPP_SimpleSeg.release(e.segment!);
                ZPP_SimpleEvent.release(e);
            }
            sw.clear();
            while (!lv.empty()) ZPP_SimpleVert.release(lv.pop_unsafe()!);
        }
        return simple;
    }

    /// <summary>
    /// True when the crossing lies at none of the four segment ends, so its vertex was created for
    /// the event. An end vertex is shared with the graph and must not be released along with the
    /// event.
    /// </summary>
    private static bool madeFor(ZPP_SimpleEvent e)
    {
        var v = e.vertex!;
        var a = e.segment!;
        var b = e.segment2!;
        return v != a.left && v != a.right && v != b.left && v != b.right;
    }

    private static void discard(ZPP_SimpleEvent e)
    {
        if (madeFor(e)) ZPP_SimpleVert.release(e.vertex!);
        ZPP_SimpleEvent.release(e);
    }

    /// <summary>
    /// Queues the crossing of two neighbouring segments, if they have one at or ahead of the sweep
    /// line. Callers pass the lower segment first; in the status, next leads downwards and prev
    /// upwards.
    /// </summary>
    private static void tryPair(ZPP_SimpleSeg lower, ZPP_SimpleSeg upper)
    {
        var h = inthash!;
        // Puts the ids in order so that a pair has one key: segments 7 and 4 are looked up as (4,
        // 7) whichever is lower. A pair found in the hash has had its crossing queued before.
        int id = Math.Min(lower.id, upper.id), di = Math.Max(lower.id, upper.id);
        if (h.has(id, di)) return;
        var ev = sweep!.intersection(lower, upper);
        if (ev == null) return;
        if (ev.vertex!.x < sweep.sweepx)
        {
            discard(ev);
            return;
        }
        var q = queue!;
        var same = q.find_weak(ev);
        if (same != null)
        {
            var o = same.data!;
            // The same pair again is harmless and dropped. A different pair ranking equal in the
            // queue is not handled and raises an error, which makes decompose reset the shared
            // state; ev is discarded beforehand in both cases.
            bool dup = o.segment == ev.segment && o.segment2 == ev.segment2;
            discard(ev);
            if (dup) return;
            throw new OstrinError("corner case 2, shiiiit.");
        }
        var its = ints!;
        var known = its.find_weak(ev);
        if (known != null)
        {
            // The point is already known, typically from the crossing being handled right now. The
            // new event takes over that vertex and replaces the old entry, so the graph does not
            // get two vertices at one place.
            var o = known.data!;
            if (madeFor(ev)) ZPP_SimpleVert.release(ev.vertex!);
            ev.vertex = o.vertex;
            its.remove_node(known);
        }
        its.insert(ev);
        ev.node = q.insert(ev);
        var entry = Hashable2_Boolfalse.get(id, di, true);
        h.add(entry);
        entry.next = usedEntries;
        usedEntries = entry;
    }

    /// <summary>
    /// Puts v into the ordered vertices of S and reroutes the links through it. With A and B
    /// linked, inserting X gives A-X and X-B; inserting Y between X and B then gives X-Y and Y-B.
    /// At an end of the set the missing neighbour is v itself and is skipped.
    /// </summary>
    private static void split(ZPP_SimpleSeg S, ZPP_SimpleVert v)
    {
        var set = S.vertices;
        var n = set.insert(v);
        var pn = set.predecessor_node(n);
        var nn = set.successor_node(n);
        var P = pn != null ? pn.data! : v;
        var N = nn != null ? nn.data! : v;
        removeLink(P, N);
        removeLink(N, P);
        if (P != v)
        {
            P.links.insert(v);
            v.links.insert(P);
        }
        if (N != v)
        {
            N.links.insert(v);
            v.links.insert(N);
        }
    }

    private static void removeLink(ZPP_SimpleVert a, ZPP_SimpleVert b)
    {
        var n = a.links.find(b);
        if (n != null) a.links.remove_node(n);
    }

    private static void clearHash()
    {
        var h = inthash!;
        while (usedEntries != null)
        {
            var e = usedEntries;
            // Read before release, which puts the same link to use for the free list.
            usedEntries = e.next;
            h.remove(e);
            Hashable2_Boolfalse.release(e);
        }
    }

    /// <summary>
    /// Appends the pieces to rets, or to a new list when it is null, and leaves the input ring
    /// unchanged. The forced marks of the input are not carried over; crossing sets its own.
    /// </summary>
    internal static ZNPList<ZPP_GeomVert> decompose(ZPP_GeomVert ring, ZNPList<ZPP_GeomVert>? rets)
    {
        ensureSweep();
        var sw = sweep!;
        if (vertices == null)
        {
            vertices = ZPP_Set<ZPP_SimpleVert>.take();
            vertices.lt = ZPP_SimpleVert.less_xy_fn;
            vertices.swapped = ZPP_SimpleVert.swap_nodes_fn;
        }
        if (queue == null)
        {
            queue = ZPP_Set<ZPP_SimpleEvent>.take();
            queue.lt = ZPP_SimpleEvent.less_xy_fn;
            queue.swapped = ZPP_SimpleEvent.swap_nodes_fn;
        }
        var vs = vertices;
        var q = queue;
        // The event taken from the queue but not yet released. Cleanup after an exception could
        // not find it otherwise.
        ZPP_SimpleEvent? current = null;
        try
        {
            ZPP_SimpleVert? first = null, last = null;
            var g = ring;
            do
            {
                var v = ZPP_SimpleVert.get(g.x, g.y);
                // Equal positions share one vertex, so an outline that touches itself at a corner
                // becomes a graph vertex with more than two links.
                var found = vs.find_weak(v);
                if (found != null)
                {
                    ZPP_SimpleVert.release(v);
                    v = found.data!;
                }
                else v.node = vs.insert(v);
                // Coincident neighbours are one graph vertex: no edge of zero length.
                if (last != null && v != last) addEdge(last, v);
                if (first == null) first = v;
                last = v;
                g = g.next!;
            } while (g != ring);
            if (last != first) addEdge(last!, first!);

            if (ints == null)
            {
                ints = ZPP_Set<ZPP_SimpleEvent>.take();
                ints.lt = ZPP_SimpleEvent.less_xy_fn;
            }
            var its = ints;
            while (!q.empty())
            {
                var e = q.pop_front();
                e.node = null;
                current = e;
                sw.sweepx = e.vertex!.x;
                if (e.type == 2)
                {
                    var s = e.segment!;
                    if (s.node != null)
                    {
                        // The neighbours are saved before the removal because they become adjacent
                        // afterwards and may cross further on.
                        var above = s.prev;
                        var below = s.next;
                        sw.remove(s);
                        ZPP_SimpleSeg.release(s);
                        // Cleared so that resetAfterFailure does not release the segment a second
                        // time if tryPair throws.
                        e.segment = null;
                        if (above != null && below != null) tryPair(below, above);
                    }
                }
                else if (e.type == 1)
                {
                    var s = e.segment!;
                    sw.add(s);
                    if (s.next != null) tryPair(s.next, s);
                    if (s.prev != null) tryPair(s, s.prev);
                }
                else crossing(e, vs, its);
                current = null;
                ZPP_SimpleEvent.release(e);
            }
            clearHash();
        }
        catch
        {
            resetAfterFailure(current);
            throw;
        }
        rets ??= new ZNPList<ZPP_GeomVert>();
        while (!vs.empty()) clip_polygon(vs, rets);
        return rets;
    }

    /// <summary>
    /// Queues both events and links the two vertices. The links are the graph that split refines
    /// and clip_polygon finally consumes.
    /// </summary>
    private static void addEdge(ZPP_SimpleVert u, ZPP_SimpleVert w)
    {
        makeEdge(u, w, out var eu, out var ew);
        eu.node = queue!.insert(eu);
        ew.node = queue.insert(ew);
        u.links.insert(w);
        w.links.insert(u);
    }

    private static void crossing(ZPP_SimpleEvent e, ZPP_Set<ZPP_SimpleVert> vs, ZPP_Set<ZPP_SimpleEvent> its)
    {
        var v = e.vertex!;
        var s1 = e.segment!;
        var s2 = e.segment2!;
        ZPP_SimpleSeg A, B;
        // Names the pair so that B is directly above A, meaning B.next is A, if they are still
        // adjacent.
        if (s2.next == s1)
        {
            A = s1;
            B = s2;
        }
        else
        {
            A = s2;
            B = s1;
        }
        // A segment that already has a vertex at this place, such as its own end, needs no split.
        if (A.vertices.find_weak(v) == null) split(A, v);
        if (B.vertices.find_weak(v) == null) split(B, v);
        // A vertex already in the graph is just marked. The order of the segments is left as it
        // is.
        if (v.node != null) v.forced = true;
        else if (B.next != A)
        {
            // The pair is no longer adjacent in the status (several edges meet here): nothing to exchange.
            v.node = vs.insert(v);
            v.forced = true;
        }
        else
        {
            v.node = vs.insert(v);
            v.forced = true;
            // Beyond the crossing the two segments change places. From top to bottom, bPrev, B, A,
            // aNext becomes bPrev, A, B, aNext. The tree nodes stay where they are and exchange
            // their data, so nothing is removed or compared, and the node handles and neighbour
            // links must be updated to match.
            var an = A.node!;
            var bn = B.node!;
            an.data = B;
            bn.data = A;
            A.node = bn;
            B.node = an;
            var aNext = A.next;
            var bPrev = B.prev;
            B.next = aNext;
            A.next = B;
            A.prev = bPrev;
            B.prev = A;
            if (bPrev != null) bPrev.next = A;
            if (aNext != null) aNext.prev = B;
        }
        // The outer neighbours are new to the two segments after the exchange and may cross them
        // later on.
        if (B.next != null) tryPair(B.next, B);
        if (A.prev != null) tryPair(A, A.prev);
        // Done last, so that the tryPair calls above can still find e and share its vertex. They
        // may have replaced its entry, hence the null check.
        var n = its.find(e);
        if (n != null) its.remove_node(n);
    }

    /// <summary>Brings every shared object of the decomposition back to empty after a failure.</summary>
    private static void resetAfterFailure(ZPP_SimpleEvent? current)
    {
        var q = queue!;
        // Crossing vertices not yet in the graph, which nothing but their events refers to.
        // Several events can share one, so they are collected without duplicates and released at
        // the end.
        var strays = new ZNPList<ZPP_SimpleVert>();
        void noteStray(ZPP_SimpleVert? v)
        {
            if (v != null && v.node == null && !strays.has(v)) strays.add(v);
        }
        if (current != null)
        {
            if (current.type == 0) noteStray(current.vertex);
            else if (current.type == 2 && current.segment != null && current.segment.node == null) ZPP_SimpleSeg.release(current.segment);
            ZPP_SimpleEvent.release(current);
        }
        while (!q.empty())
        {
            var e = q.pop_front();
            if (e.type == 0) noteStray(e.vertex);
            else if (e.type == 2) ZPP_SimpleSeg.release(e.segment!);
            ZPP_SimpleEvent.release(e);
        }
        ints!.clear();
        sweep!.clear();
        var vs = vertices!;
        while (!vs.empty()) ZPP_SimpleVert.release(vs.pop_front());
        while (!strays.empty()) ZPP_SimpleVert.release(strays.pop_unsafe()!);
        clearHash();
    }

    /// <summary>
    /// Releases a vertex once its last link has been walked. Clearing node makes a second call for
    /// the same vertex do nothing.
    /// </summary>
    private static void leaveIfDone(ZPP_Set<ZPP_SimpleVert> vs, ZPP_SimpleVert v)
    {
        if (v.node != null && v.links.empty())
        {
            vs.remove_node(v.node);
            v.node = null;
            ZPP_SimpleVert.release(v);
        }
    }

    /// <summary>
    /// Cuts one piece out of the graph, starting at the first vertex in the set's order. Links are
    /// deleted as they are walked, so repeated calls from decompose use up the graph until no
    /// vertex remains.
    /// </summary>
    internal static void clip_polygon(ZPP_Set<ZPP_SimpleVert> vs, ZNPList<ZPP_GeomVert> rets)
    {
        var a = vs.first();
        var root = a.links.parent;
        if (root == null)
        {
            // A vertex without edges (an outline collapsed onto one point) gives no piece.
            leaveIfDone(vs, a);
            return;
        }
        var D = root.data!;
        var child = root.prev ?? root.next;
        var N = child != null ? child.data! : D;
        // Picks the starting direction from two links. For a = (0,0) with neighbours (1,1) and
        // (1,-1) it takes (1,-1) whichever is the root: the cross product is 2 with (1,1) as D and
        // -2 with (1,-1) as D. With a single link N equals D and the product is zero.
        var X = (a.x - D.x) * (N.y - a.y) - (a.y - D.y) * (N.x - a.x) < 0 ? D : N;
        var last = ZPP_GeomVert.insertAfter(null, ZPP_GeomVert.get(a.x, a.y));
        last.forced = a.forced;
        var P = a;
        while (true)
        {
            // Both directions go, so no later step or piece can use this edge again.
            removeLink(P, X);
            removeLink(X, P);
            if (X == a) break;
            var gv = ZPP_GeomVert.get(X.x, X.y);
            gv.forced = X.forced;
            last = ZPP_GeomVert.insertAfter(last, gv);
            ZPP_SimpleVert? choice = null;
            var lr = X.links;
            if (lr.singular()) choice = lr.parent!.data;
            else if (!lr.empty())
            {
                double r = 0;
                var n = lr.parent!;
                while (n.prev != null) n = n.prev;
                for (; n != null; n = lr.successor_node(n))
                {
                    var Q = n.data!;
                    // Positive for a left turn from P-X into X-Q. A left turn beats any other, and
                    // among equal signs the one further to the left wins. Coming from (0,0) to
                    // (1,0), the links (2,1) and (1,1) both give 1, and (1,1) is chosen in either
                    // order.
                    double v = (X.x - P.x) * (Q.y - X.y) - (X.y - P.y) * (Q.x - X.x);
                    if (choice == null || (r <= 0 && v > 0)
                        || (r * v >= 0 && (X.x - Q.x) * (choice.y - X.y) - (X.y - Q.y) * (choice.x - X.x) > 0))
                    {
                        choice = Q;
                        r = v;
                    }
                }
            }
            // Waits until the turn has been chosen, because the calculation above still reads the
            // position of P.
            leaveIfDone(vs, P);
            P = X;
            // A vertex with no link left ends the walk even though a was not reached.
            if (choice == null) break;
            X = choice;
        }
        leaveIfDone(vs, P);
        // If a has links left it stays in the set and can be the start or a corner of a further
        // piece.
        leaveIfDone(vs, a);
        rets.add(last);
    }
}
