namespace Ostrin;

public sealed partial class GeomPoly
{
    private ZPP_GeomVert checkDecomposable()
    {
        checkDisposed();
        var v = zpp_inner.vertices;
        if (v == null || v.next == v.prev) throw new OstrinError("Error: Cannot decompose a degenerate polygon");
        return v;
    }

    private static void drainRings(ZNPList<ZPP_GeomVert> rings, GeomPolyList output)
    {
        while (!rings.empty()) emit(output, rings.pop_unsafe()!);
    }

    // After a failure the shared work objects of the partitioning hold that call's records: empty them.
    private static void resetPartitioning()
    {
        ZPP_Monotone.reset();
        ZPP_PartitionedPoly.resetPulls();
        var pp = ZPP_PartitionedPoly.sharedPPList;
        if (pp != null)
        {
            while (!pp.empty())
            {
                var p = pp.pop_unsafe()!;
                p.clearVertices();
                ZPP_PartitionedPoly.release(p);
            }
        }
        var gv = ZPP_PartitionedPoly.sharedGVList;
        if (gv != null)
            while (!gv.empty()) ZPP_GeomVert.releaseRing(gv.pop_unsafe());
    }

    /// <summary>Whether the ring is monotone in y.</summary>
    public bool isMonotone()
    {
        checkDisposed();
        var v = zpp_inner.vertices;
        if (v == null || v.next == v.prev) return true;
        return ZPP_Monotone.isMonotone(v);
    }

    /// <summary>Splits the outline into pieces monotone in y, added to <paramref name="output"/> (a new list when null).</summary>
    public GeomPolyList monotoneDecomposition(GeomPolyList? output = null)
    {
        var v = checkDecomposable();
        try
        {
            var poly = ZPP_Monotone.getShared();
            ZPP_Monotone.decompose(v, poly);
            var rings = ZPP_PartitionedPoly.getShared();
            poly.extract(rings);
            output ??= new GeomPolyList();
            drainRings(rings, output);
            return output;
        }
        catch
        {
            resetPartitioning();
            throw;
        }
    }

    /// <summary>Splits the outline into convex pieces, optionally after Delaunay flips of the triangulation.</summary>
    public GeomPolyList convexDecomposition(bool delaunay = false, GeomPolyList? output = null) => partition(delaunay, true, output);

    /// <summary>Splits the outline into triangles, optionally improved by Delaunay flips.</summary>
    public GeomPolyList triangularDecomposition(bool delaunay = false, GeomPolyList? output = null) => partition(delaunay, false, output);

    private GeomPolyList partition(bool delaunay, bool convex, GeomPolyList? output)
    {
        var v = checkDecomposable();
        // The piece being worked on is in no shared list; a failure must release it too.
        ZPP_PartitionedPoly? piece = null;
        try
        {
            var poly = ZPP_Monotone.getShared();
            ZPP_Monotone.decompose(v, poly);
            var pieces = ZPP_PartitionedPoly.getSharedPP();
            poly.extract_partitions(pieces);
            output ??= new GeomPolyList();
            var rings = ZPP_PartitionedPoly.getShared();
            while (!pieces.empty())
            {
                piece = pieces.pop_unsafe()!;
                ZPP_Triangular.triangulate(piece);
                if (delaunay) ZPP_Triangular.optimise(piece);
                if (convex) ZPP_Convex.optimise(piece);
                piece.extract(rings);
                ZPP_PartitionedPoly.release(piece);
                piece = null;
                drainRings(rings, output);
            }
            return output;
        }
        catch
        {
            if (piece != null)
            {
                piece.clearVertices();
                ZPP_PartitionedPoly.release(piece);
            }
            resetPartitioning();
            throw;
        }
    }

    /// <summary>Whether no two edges touch or cross except neighbours at their shared vertex.</summary>
    public bool isSimple()
    {
        checkDisposed();
        var v = zpp_inner.vertices;
        if (v == null || v.next == v.prev) return true;
        return ZPP_Simple.isSimple(v);
    }

    /// <summary>Splits any outline into simple polygons at its crossings and touching points.</summary>
    public GeomPolyList simpleDecomposition(GeomPolyList? output = null)
    {
        var v = checkDecomposable();
        var rings = ZPP_PartitionedPoly.getShared();
        try
        {
            ZPP_Simple.decompose(v, rings);
            output ??= new GeomPolyList();
            drainRings(rings, output);
            return output;
        }
        catch
        {
            while (!rings.empty()) ZPP_GeomVert.releaseRing(rings.pop_unsafe());
            throw;
        }
    }

    /// <summary>A new polygon keeping only the vertices needed to stay within epsilon of this outline; forced vertices stay.</summary>
    public GeomPoly simplify(double epsilon)
    {
        checkDisposed();
        if (epsilon <= 0) throw new OstrinError("Error: Epsilon should be > 0 for simplifying a GeomPoly");
        var v = zpp_inner.vertices;
        if (v == null || v.next == v.prev) return copy();
        var ring = ZPP_Simplify.simplify(v, epsilon);
        var ret = get();
        ret.zpp_inner.vertices = ring;
        return ret;
    }

    /// <summary>
    /// Cuts the polygon along the line through <paramref name="start"/> and <paramref name="end"/>, bounded at either end
    /// when asked, into pieces added to <paramref name="output"/> (a new list when null).
    /// </summary>
    public GeomPolyList cut(Vec2? start, Vec2? end, bool boundedStart = false, bool boundedEnd = false, GeomPolyList? output = null)
    {
        checkDisposed();
        var v = zpp_inner.vertices;
        bool degenerate = v == null || v.next == v.prev;
        if (!degenerate && !ZPP_Simple.isSimple(v!)) throw new OstrinError("Error: Cut requires a truly simple polygon");
        if (start == null || end == null) throw new OstrinError("Error: Cannot cut with null start/end's");
        start.checkDisposed();
        end.checkDisposed();
        // Fewer than three vertices give no pieces to cut; refused only after the argument checks.
        if (degenerate) throw new OstrinError("Error: Cannot cut a degenerate polygon");
        if (start.rx() == end.rx() && start.ry() == end.ry())
            throw new OstrinError("Error: Cannot cut with coincident start and end");
        var ret = ZPP_Cutter.run(v!, start, end, boundedStart, boundedEnd, output);
        Vec2.releaseWeak(start);
        Vec2.releaseWeak(end);
        return ret;
    }

    /// <summary>A new polygon whose edges are this one's moved outward by inflation (inward when negative), with mitred corners.</summary>
    public GeomPoly inflate(double inflation)
    {
        checkDisposed();
        var ret = get();
        double s = winding() == Winding.CLOCKWISE ? -inflation : inflation;
        var start = zpp_inner.vertices;
        if (start == null) return ret;
        var v = start;
        do
        {
            var p = v.prev!;
            var n = v.next!;
            double d1x = v.x - p.x, d1y = v.y - p.y;
            double d2x = n.x - v.x, d2y = n.y - v.y;
            double l1 = Math.Sqrt(d1x * d1x + d1y * d1y);
            double l2 = Math.Sqrt(d2x * d2x + d2y * d2y);
            double N = d2y * (s * d1y / l1 - s * d2y / l2) - d2x * (s * d2x / l2 - s * d1x / l1);
            double D = d1x * d2y - d1y * d2x;
            double t = N == 0 ? 0 : N / D;
            ret.pushxy(v.x - s * d1y / l1 + t * d1x, v.y + s * d1x / l1 + t * d1y);
            v = n;
        } while (v != start);
        ret.skipForward(1);
        return ret;
    }
}
