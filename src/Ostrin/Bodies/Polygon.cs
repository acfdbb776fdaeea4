namespace Ostrin;

/// <summary>A convex polygonal shape built from copies of the given points, in body coordinates.</summary>
public sealed class Polygon : Shape
{
    internal ZPP_Polygon zpp_inner_zn = null!;

    /// <summary>Builds a polygon from a list of points; weak points are released and removed from the list.</summary>
    public Polygon(List<Vec2>? localVerts, Material? material = null, InteractionFilter? filter = null) : base(openShape())
    {
        if (localVerts == null) throw new OstrinError("Error: localVerts cannot be null");
        link();
        for (int i = 0; i < localVerts.Count; i++)
        {
            var v = localVerts[i];
            if (v == null) throw new OstrinError("Error: Array<Vec2> contains null objects");
            v.checkDisposed();
            zpp_inner_zn.pushVertex(v.rx(), v.ry());
        }
        releaseWeak(localVerts);
        finish(material, filter);
    }

    /// <summary>
    /// Disposes the weak points in order and closes the gaps they leave. The list is compacted in one pass rather
    /// than by one removal per point; when a disposal fails, the points not yet looked at still follow on.
    /// </summary>
    private static void releaseWeak(List<Vec2> list)
    {
        int keep = 0, i = 0;
        try
        {
            for (; i < list.Count; i++)
            {
                var v = list[i];
                if (v.zpp_inner != null && v.zpp_inner.weak) v.dispose();
                else list[keep++] = v;
            }
        }
        finally
        {
            for (int j = i; j < list.Count; j++) list[keep++] = list[j];
            list.RemoveRange(keep, list.Count - keep);
        }
    }

    /// <summary>Builds a polygon from a vector list, in the list's own order; weak points are released.</summary>
    public Polygon(Vec2List? localVerts, Material? material = null, InteractionFilter? filter = null) : base(openShape())
    {
        if (localVerts == null) throw new OstrinError("Error: localVerts cannot be null");
        link();
        int n = localVerts.length;
        for (int i = 0; i < n; i++)
        {
            var v = localVerts.at(i);
            if (v == null) throw new OstrinError("Error: Vec2List contains null objects");
            v.checkDisposed();
            zpp_inner_zn.pushVertex(v.rx(), v.ry());
        }
        for (int i = 0; i < localVerts.length;)
        {
            var v = localVerts.at(i);
            if (v.zpp_inner != null && v.zpp_inner.weak)
            {
                localVerts.remove(v);
                v.dispose();
            }
            else i++;
        }
        finish(material, filter);
    }

    /// <summary>Builds a polygon from a geometry polygon's ring, starting at its current vertex; the ring is left as it is.</summary>
    public Polygon(GeomPoly? localVerts, Material? material = null, InteractionFilter? filter = null) : base(openShape())
    {
        if (localVerts == null) throw new OstrinError("Error: localVerts cannot be null");
        if (localVerts.zpp_disp) throw new OstrinError("Error: GeomPoly has been disposed and cannot be used!");
        link();
        var start = localVerts.zpp_inner.vertices;
        if (start != null)
        {
            var v = start;
            do
            {
                zpp_inner_zn.pushVertex(v.x, v.y);
                v = v.next!;
            }
            while (v != start);
        }
        finish(material, filter);
    }

    private void link()
    {
        zpp_inner_zn = new ZPP_Polygon();
        zpp_inner_zn.outer = this;
        zpp_inner_zn.outer_zn = this;
        zpp_inner_zn.outer_i = this;
        zpp_inner = zpp_inner_zn;
        zpp_inner_i = zpp_inner_zn;
    }

    private void finish(Material? material, InteractionFilter? filter)
    {
        if (material != null) this.material = material;
        else zpp_inner_zn.material = ZPP_Material.take();
        if (filter != null) this.filter = filter;
        else zpp_inner_zn.filter = ZPP_InteractionFilter.take();
        zpp_inner_zn.insert_cbtype(CbType.ANY_SHAPE.zpp_inner);
    }

    /// <summary>The corners of a rectangle, anticlockwise with y up.</summary>
    public static List<Vec2> rect(double x, double y, double width, double height, bool weak = false) =>
    [
        Vec2.get(x, y, weak),
        Vec2.get(x + width, y, weak),
        Vec2.get(x + width, y + height, weak),
        Vec2.get(x, y + height, weak),
    ];

    /// <summary>The corners of a box centred on the origin.</summary>
    public static List<Vec2> box(double width, double height, bool weak = false) => rect(-width / 2, -height / 2, width, height, weak);

    /// <summary>The points of a regular outline on an ellipse.</summary>
    public static List<Vec2> regular(double xRadius, double yRadius, int edgeCount, double angleOffset = 0, bool weak = false)
    {
        var ret = new List<Vec2>();
        if (edgeCount < 1) return ret;
        double step = (Math.PI + Math.PI) / edgeCount;
        for (int i = 0; i < edgeCount; i++)
        {
            double a = angleOffset + step * i;
            ret.Add(Vec2.get(Math.Cos(a) * xRadius, Math.Sin(a) * yRadius, weak));
        }
        return ret;
    }

    /// <summary>The local vertices, in the order they were given.</summary>
    public Vec2List localVerts
    {
        get
        {
            if (zpp_inner_zn.wrap_lverts == null) zpp_inner_zn.getlverts();
            return zpp_inner_zn.wrap_lverts!;
        }
    }

    /// <summary>The world vertices, read only; meaningful while the polygon is on a body.</summary>
    public Vec2List worldVerts
    {
        get
        {
            if (zpp_inner_zn.wrap_gverts == null) zpp_inner_zn.getgverts();
            return zpp_inner_zn.wrap_gverts!;
        }
    }

    public EdgeList edges
    {
        get
        {
            if (zpp_inner_zn.wrap_edges == null) zpp_inner_zn.getedges();
            return zpp_inner_zn.wrap_edges!;
        }
    }

    public ValidationResult validity() => zpp_inner_zn.valid();
}
