namespace Ostrin;

// A flat copy of the polygon's world vertices and edge axes, side by side in one array, for the
// narrow phase's innermost loops. It mirrors the records exactly at the moment it is taken; anything that
// may change the records without taking it again marks it stale, and readers then walk the records.
internal sealed partial class ZPP_Polygon
{
    // [x0, y0, x1, y1, ...] for the world vertices, then [gnormx, gnormy, gprojection] per edge, then
    // [lnormx, lnormy, lprojection] per edge (the local axes, valid whenever the world ones are).
    internal double[] flat = Array.Empty<double>();
    internal ZPP_Edge[] flatEdges = Array.Empty<ZPP_Edge>();
    internal int flatNV, flatNE;
    internal bool flatFresh;
    // Edge i runs from world vertex i to the next one (the last to the first): its tangent bounds are then
    // those two vertices against its normal, as the clipping takes them.
    internal bool flatLinked;

    internal void refreshFlat()
    {
        if (recordsFresh)
        {
            refreshFlatFromRecords();
            return;
        }
        int nv = 0, ne = 0;
        for (var v = gverts.next; v != null; v = v.next) nv++;
        for (var e = edges.head; e != null; e = e.next) ne++;
        int need = 2 * nv + 6 * ne;
        if (flat.Length < need) flat = new double[need];
        if (flatEdges.Length < ne) flatEdges = new ZPP_Edge[ne];
        var f = flat;
        int k = 0;
        for (var v = gverts.next; v != null; v = v.next)
        {
            f[k++] = v.x;
            f[k++] = v.y;
        }
        int i = 0;
        int lk = k + 3 * ne;
        bool linked = nv == ne;
        var first = gverts.next;
        var gv = first;
        for (var e = edges.head; e != null; e = e.next)
        {
            var edge = e.elt!;
            flatEdges[i++] = edge;
            f[k++] = edge.gnormx;
            f[k++] = edge.gnormy;
            f[k++] = edge.gprojection;
            f[lk++] = edge.lnormx;
            f[lk++] = edge.lnormy;
            f[lk++] = edge.lprojection;
            if (linked)
            {
                var gn = gv!.next ?? first;
                linked = edge.gp0 == gv && edge.gp1 == gn;
                gv = gv.next;
            }
        }
        flatNV = nv;
        flatNE = ne;
        flatLinked = linked;
        // Records still waiting for their own refresh would overwrite what was copied here.
        flatFresh = !zip_gverts && !zip_gaxi;
    }

    // The same copy taken from the cached records: while they are fresh they hold the world vertices and the
    // edges in list order (the two vertex lists gain and lose records together), so nothing needs counting.
    private void refreshFlatFromRecords()
    {
        int nv = recNV, ne = recNE;
        int need = 2 * nv + 6 * ne;
        if (flat.Length < need) flat = new double[need];
        if (flatEdges.Length < ne) flatEdges = new ZPP_Edge[ne];
        var f = flat;
        var gv = gvRecs;
        var ed = edRecs;
        var fe = flatEdges;
        int k = 0;
        for (int i = 0; i < nv; i++)
        {
            var v = gv[i];
            f[k++] = v.x;
            f[k++] = v.y;
        }
        bool linked = nv == ne;
        int lk = k + 3 * ne;
        for (int i = 0; i < ne; i++)
        {
            var edge = ed[i];
            // The edges change only with the lists: an equal reference is left alone rather than stored again.
            if (fe[i] != edge) fe[i] = edge;
            f[k++] = edge.gnormx;
            f[k++] = edge.gnormy;
            f[k++] = edge.gprojection;
            f[lk++] = edge.lnormx;
            f[lk++] = edge.lnormy;
            f[lk++] = edge.lprojection;
            if (linked) linked = edge.gp0 == gv[i] && edge.gp1 == gv[i + 1 < nv ? i + 1 : 0];
        }
        flatNV = nv;
        flatNE = ne;
        flatLinked = linked;
        flatFresh = !zip_gverts && !zip_gaxi;
    }
}
