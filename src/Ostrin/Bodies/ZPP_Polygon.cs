namespace Ostrin;

/// <summary>
/// The polygon record: three parallel lists (local vertices, world vertices, edges) kept in step by the
/// vertex hooks, and every derived value behind its dirty flag. Validation is in ZPP_Polygon.Validation.cs.
/// </summary>
internal sealed partial class ZPP_Polygon : ZPP_Shape
{
    internal Polygon outer_zn = null!;
    internal ZPP_Vec2 lverts = new();
    internal Vec2List? wrap_lverts;
    internal ZPP_Vec2 gverts = new();
    internal Vec2List? wrap_gverts;
    internal ZNPList<ZPP_Edge> edges = new();
    internal EdgeList? wrap_edges;
    internal int edgeCnt;
    internal bool reverse_flag;
    internal bool zip_lverts;
    internal bool zip_laxi;
    internal bool zip_gverts;
    internal bool zip_gaxi;
    internal bool zip_valid = true;
    internal bool zip_sanitation;

    // The last local vertex, world vertex and edge node, valid while tailsFresh: only a push at the tail keeps
    // them; every other change of the lists clears the flag.
    private ZPP_Vec2? tailL, tailG;
    private ZNPNode<ZPP_Edge>? tailE;
    private bool tailsFresh;

    private Action? gvertValidate;
    private Action<ZPP_Vec2>? lvertInvalidate;
    private Action? lvertImmutable;

    // The side boxes of the crossing test of many-sided polygons.
    private double[] sideMinX = [], sideMaxX = [], sideMinY = [], sideMaxY = [], sweepKeys = [];
    private int[] sweepOrder = [];

    // The vertex and edge records in list order, for the per-step pose update; rebuilt after any change to
    // the lists (recordsFresh cleared). Declared last of the references, so that what the per-step
    // validation reads (these, the flat copy and the counts and flags after them) lies together.
    internal ValidationResult? validation;
    private ZPP_Vec2[] lvRecs = [], gvRecs = [];
    private ZPP_Edge[] edRecs = [];
    private int recNV, recNE;
    private bool recordsFresh;
    // The flat copy (see ZPP_Polygon.Flat.cs) whose local axes and, after them, local vertices [x0, y0, x1, y1,
    // ...] were last copied from their records for the pose refresh, which then reads and writes one array
    // instead of a record per vertex and edge; none once any change of the local vertices' values (through the
    // local axes) or of the lists clears it. The copy also put the edge records into the flat copy's edge list.
    private double[]? localAt;

    internal ZPP_Polygon() : base(1)
    {
        polygon = this;
        zip_localCOM = true;
    }

    private void cacheRecords()
    {
        int nv = 0, ne = 0;
        for (var l = lverts.next; l != null; l = l.next) nv++;
        for (var e = edges.head; e != null; e = e.next) ne++;
        if (lvRecs.Length < nv)
        {
            lvRecs = new ZPP_Vec2[nv];
            gvRecs = new ZPP_Vec2[nv];
        }
        if (edRecs.Length < ne) edRecs = new ZPP_Edge[ne];
        int i = 0;
        var g = gverts.next;
        for (var l = lverts.next; l != null && g != null; l = l.next, g = g.next, i++)
        {
            lvRecs[i] = l;
            gvRecs[i] = g;
        }
        recNV = i;
        i = 0;
        for (var e = edges.head; e != null; e = e.next) edRecs[i++] = e.elt!;
        recNE = ne;
        recordsFresh = true;
        localAt = null;
    }

    /// <summary>The flat copy, with room for the local vertices after the local axes; a new array keeps what the old one held.</summary>
    private double[] flatWithLocal(int nv, int ne)
    {
        var f = flat;
        int need = 4 * nv + 6 * ne;
        if (f.Length < need)
        {
            var grown = new double[need];
            Array.Copy(f, grown, f.Length);
            flat = f = grown;
        }
        if (flatEdges.Length < ne)
        {
            var grown = new ZPP_Edge[ne];
            Array.Copy(flatEdges, grown, flatEdges.Length);
            flatEdges = grown;
        }
        return f;
    }

    /// <summary>Copies the local axes, vertices and edge list from the cached records into the flat copy f (see localAt).</summary>
    private void copyLocal(double[] f)
    {
        int nv = recNV, ne = recNE;
        var lv = lvRecs;
        for (int i = 0, k = 2 * nv + 6 * ne; i < nv; i++, k += 2)
        {
            var l = lv[i];
            f[k] = l.x;
            f[k + 1] = l.y;
        }
        var ed = edRecs;
        var fe = flatEdges;
        for (int i = 0, k = 2 * nv + 3 * ne; i < ne; i++, k += 3)
        {
            var e = ed[i];
            f[k] = e.lnormx;
            f[k + 1] = e.lnormy;
            f[k + 2] = e.lprojection;
            fe[i] = e;
        }
        localAt = f;
    }

    internal override void __clear() { }

    // ---- vertex hooks ----

    private void lverts_pa_invalidate(ZPP_Vec2 _) => invalidate_lverts();

    private void lverts_pa_immutable()
    {
        if (body != null && body.type == 1 && body.space != null)
            throw new OstrinError("Error: Cannot modify local vertex of Polygon added to a static body whilst within a Space");
    }

    private void gverts_pa_validate()
    {
        if (body == null) throw new OstrinError("Error: World vertex only makes sense when Polygon is contained in a rigid body");
        validate_gverts();
    }

    internal void lverts_post_adder(Vec2 x) => linkVertex(x.zpp_inner!);

    /// <summary>Gives a freshly linked local vertex its hooks, its world vertex and its edge.</summary>
    private void linkVertex(ZPP_Vec2 rec)
    {
        ZPP_Vec2? gpre = null;
        ZNPNode<ZPP_Edge>? epre = null;
        var g = gverts.next;
        var e = edges.head;
        for (var l = lverts.next; l != null && l != rec; l = l.next)
        {
            gpre = g;
            g = g?.next;
            epre = e;
            e = e?.next;
        }
        linkAt(rec, gpre, epre);
    }

    /// <summary>
    /// As <see cref="linkVertex"/> with the world vertex and the edge node before the new vertex's place already
    /// known (none when it is first); returns the new world vertex.
    /// </summary>
    private ZPP_Vec2 linkAt(ZPP_Vec2 rec, ZPP_Vec2? gpre, ZNPNode<ZPP_Edge>? epre)
    {
        // The records are about to move: what the flat copy holds for them goes in first, by place.
        syncWorld();
        flatFresh = false;
        recordsFresh = false;
        tailsFresh = false;
        lvertInvalidate ??= lverts_pa_invalidate;
        lvertImmutable ??= lverts_pa_immutable;
        gvertValidate ??= gverts_pa_validate;
        rec._invalidate = lvertInvalidate;
        rec._isimmutable = lvertImmutable;
        var gv = ZPP_Vec2.get(0, 0, true);
        gverts.insert(gpre, gv);
        int n = lverts.length;
        if (n >= 3)
        {
            edges.insert(epre, ZPP_Edge.take(this));
            edgeCnt++;
        }
        else if (n == 2)
        {
            edges.add(ZPP_Edge.take(this));
            edges.add(ZPP_Edge.take(this));
            edgeCnt += 2;
        }
        gv._validate = gvertValidate;
        return gv;
    }

    internal void lverts_subber(Vec2 x) => cleanup_lvert(x.zpp_inner!);

    internal void lverts_invalidate(ZPP_Vec2List _) => invalidate_lverts();

    internal void lverts_validate() => validate_lverts();

    internal void lverts_modifiable()
    {
        immutable_midstep("Polygon::localVerts");
        if (body != null && body.type == 1 && body.space != null)
            throw new OstrinError("Error: Cannot modifiy shapes of static object once added to Space");
    }

    internal void gverts_validate()
    {
        if (body != null) validate_gverts();
    }

    internal void edges_validate() => validate_lverts();

    internal void getlverts()
    {
        var list = ZPP_MixVec2List.get(lverts);
        var w = list.zpp_inner;
        w.post_adder = lverts_post_adder;
        w.subber = lverts_subber;
        w._invalidate = lverts_invalidate;
        w._validate = lverts_validate;
        w._modifiable = lverts_modifiable;
        w.reverse_flag = reverse_flag;
        wrap_lverts = list;
    }

    internal void getgverts()
    {
        var list = ZPP_MixVec2List.get(gverts, true);
        var w = list.zpp_inner;
        w.reverse_flag = reverse_flag;
        w._validate = gverts_validate;
        wrap_gverts = list;
    }

    internal void getedges()
    {
        var list = ZPP_EdgeList.get(edges, true);
        var w = list.zpp_inner;
        w.reverse_flag = reverse_flag;
        w._validate = edges_validate;
        wrap_edges = list;
    }

    /// <summary>
    /// Appends a copy of a point as the last local vertex, as a push through the vertex view does. A run of pushes
    /// keeps the three lists' last records at hand, so that building a polygon does not walk its lists per vertex.
    /// </summary>
    internal void pushVertex(double x, double y)
    {
        lverts_modifiable();
        // No public vector yet: the vertex view makes one when it is asked for the vertex.
        var rec = ZPP_Vec2.get(x, y);
        // The user's end of the list is the tail, or the head once the order has been flipped.
        if (reverse_flag)
        {
            lverts.insert(null, rec);
            invalidate_lverts();
            linkAt(rec, null, null);
            return;
        }
        if (!tailsFresh) findTails();
        var gpre = tailG;
        var epre = tailE;
        lverts.insert(tailL, rec);
        invalidate_lverts();
        var gv = linkAt(rec, gpre, epre);
        tailL = rec;
        tailG = gv;
        tailE = edgeCnt == 0 ? null : edgeCnt == 2 ? edges.head!.next : epre!.next;
        tailsFresh = true;
    }

    private void findTails()
    {
        tailL = tailG = null;
        tailE = null;
        for (var l = lverts.next; l != null; l = l.next) tailL = l;
        for (var g = gverts.next; g != null; g = g.next) tailG = g;
        for (var e = edges.head; e != null; e = e.next) tailE = e;
    }

    /// <summary>Removes the world vertex and the edge that belong to a local vertex still in the list.</summary>
    internal void cleanup_lvert(ZPP_Vec2 x)
    {
        ZPP_Vec2? gpre = null;
        ZNPNode<ZPP_Edge>? epre = null;
        var g = gverts.next;
        var e = edges.head;
        for (var l = lverts.next; l != null && l != x; l = l.next)
        {
            gpre = g;
            g = g?.next;
            epre = e;
            e = e?.next;
        }
        cleanupAt(gpre, epre);
    }

    /// <summary>
    /// As <see cref="cleanup_lvert"/> with the world vertex and the edge node before the vertex's place already
    /// known (none when it is first).
    /// </summary>
    private void cleanupAt(ZPP_Vec2? gpre, ZNPNode<ZPP_Edge>? epre)
    {
        syncWorld();
        flatFresh = false;
        recordsFresh = false;
        tailsFresh = false;
        var gv = gpre == null ? gverts.next! : gpre.next!;
        gverts.erase(gpre);
        if (gv.outer != null)
        {
            gv.outer.zpp_inner = null;
            gv.outer = null;
        }
        gv._isimmutable = null;
        gv._validate = null;
        gv._invalidate = null;
        ZPP_Vec2.release(gv);
        if (edgeCnt == 0) return;
        if (edgeCnt == 2)
        {
            ZPP_Edge.release(edges.pop_unsafe()!);
            ZPP_Edge.release(edges.pop_unsafe()!);
            edgeCnt = 0;
            return;
        }
        var node = epre == null ? edges.head! : epre.next!;
        var edge = node.elt!;
        edges.erase(epre);
        ZPP_Edge.release(edge);
        edgeCnt--;
    }

    // ---- dirty marking ----

    internal void invalidate_lverts()
    {
        invalidate_laxi();
        invalidate_area_inertia();
        invalidate_angDrag();
        invalidate_localCOM();
        invalidate_gverts();
        zip_lverts = true;
        zip_valid = true;
        zip_sanitation = true;
        body?.wake();
    }

    internal void invalidate_laxi()
    {
        invalidate_gaxi();
        zip_sweepRadius = true;
        zip_laxi = true;
        localAt = null;
    }

    internal void invalidate_gverts()
    {
        zip_aabb = true;
        if (body != null) body.zip_aabb = true;
        zip_gverts = true;
        flatFresh = false;
    }

    internal void invalidate_gaxi()
    {
        zip_gaxi = true;
        flatFresh = false;
    }

    internal void validate_gverts()
    {
        syncWorld();
        if (!zip_gverts || body == null) return;
        zip_gverts = false;
        validate_lverts();
        var b = body;
        b.validate_axis();
        var g = gverts.next;
        for (var l = lverts.next; l != null && g != null; l = l.next, g = g.next)
        {
            g.x = b.posx + (l.x * b.axisy - l.y * b.axisx);
            g.y = b.posy + (l.x * b.axisx + l.y * b.axisy);
        }
    }

    internal void reverse_vertices()
    {
        syncWorld();
        flatFresh = false;
        recordsFresh = false;
        tailsFresh = false;
        lverts.reverse();
        gverts.reverse();
        edges.reverse();
        if (edgeCnt > 0)
        {
            var last = edges.iterator_at(edgeCnt - 1);
            var first = edges.pop_unsafe()!;
            edges.insert(last, first);
        }
        reverse_flag = !reverse_flag;
        if (wrap_lverts != null) wrap_lverts.zpp_inner.reverse_flag = reverse_flag;
        if (wrap_gverts != null) wrap_gverts.zpp_inner.reverse_flag = reverse_flag;
        if (wrap_edges != null) wrap_edges.zpp_inner.reverse_flag = reverse_flag;
    }

    // ---- transforms ----

    internal override void __translate(double dx, double dy)
    {
        for (var l = lverts.next; l != null; l = l.next)
        {
            l.x += dx;
            l.y += dy;
        }
        invalidate_lverts();
    }

    internal override void __scale(double sx, double sy)
    {
        for (var l = lverts.next; l != null; l = l.next)
        {
            l.x *= sx;
            l.y *= sy;
        }
        invalidate_lverts();
    }

    internal override void __rotate(double ax, double ay)
    {
        for (var l = lverts.next; l != null; l = l.next)
        {
            double nx = l.x * ay - l.y * ax;
            l.y = l.x * ax + l.y * ay;
            l.x = nx;
        }
        invalidate_lverts();
    }

    internal override void __transform(Mat23 m)
    {
        double a = m.a, b = m.b, c = m.c, d = m.d, tx = m.tx, ty = m.ty;
        for (var l = lverts.next; l != null; l = l.next)
        {
            double nx = a * l.x + b * l.y + tx;
            l.y = c * l.x + d * l.y + ty;
            l.x = nx;
        }
        invalidate_lverts();
    }

    internal override ZPP_Shape __copy()
    {
        // Vertices in the order the user sees them.
        var ret = new Polygon(new List<Vec2>());
        var r = ret.zpp_inner_zn;
        if (!reverse_flag) for (var l = lverts.next; l != null; l = l.next) r.pushVertex(l.x, l.y);
        else
        {
            var tmp = new List<ZPP_Vec2>();
            for (var l = lverts.next; l != null; l = l.next) tmp.Add(l);
            for (int i = tmp.Count - 1; i >= 0; i--) r.pushVertex(tmp[i].x, tmp[i].y);
        }
        return r;
    }

    // ---- local centre view ----

    private void localCOM_validate()
    {
        if (lverts.next == null) throw new OstrinError("Error: An empty polygon does not have any meaningful localCOM");
        if (zip_localCOM)
        {
            zip_localCOM = false;
            __validate_localCOM();
        }
        var r = wrap_localCOM!.zpp_inner!;
        r.x = localCOMx;
        r.y = localCOMy;
    }

    private void localCOM_invalidate(ZPP_Vec2 q)
    {
        if (zip_localCOM)
        {
            zip_localCOM = false;
            __validate_localCOM();
        }
        double dx = q.x - localCOMx, dy = q.y - localCOMy;
        for (var l = lverts.next; l != null; l = l.next)
        {
            l.x += dx;
            l.y += dy;
        }
        invalidate_lverts();
    }

    internal override void setupLocalCOM()
    {
        var v = Vec2.get(localCOMx, localCOMy);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        r._validate = localCOM_validate;
        r._invalidate = localCOM_invalidate;
        wrap_localCOM = v;
    }
}
