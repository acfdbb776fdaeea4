/*
 * Exposes one polygon side through a ZPP_Edge that holds the actual numbers. Nearly every read
 * goes through poly(), which throws when the edge belongs to no polygon, and then has the polygon
 * bring its local or world axis data up to date before a field is read. World projection and world
 * vertices also need the polygon to be on a body.
 */
namespace Ostrin;

/// <summary>A read-only view of one side of a polygon.</summary>
public sealed class Edge
{
    internal ZPP_Edge zpp_inner = null!;

    /// <summary>Only the engine makes edges.</summary>
    public Edge()
    {
        if (!ZPP_Edge.@internal) throw new OstrinError("Error: Cannot instantiate an Edge derp!");
    }

    private ZPP_Polygon poly()
    {
        // Covers both an edge with no inner object and one whose polygon link is empty, as a
        // pooled edge has.
        var p = zpp_inner?.polygon;
        if (p == null) throw new OstrinError("Error: Edge not current in use");
        return p;
    }

    public Polygon polygon => poly().outer_zn;

    public Vec2 localNormal
    {
        get
        {
            // Called only for its check; the returned polygon is not needed. The normal's wrapper
            // is built on first read and the same one is returned later.
            poly();
            if (zpp_inner!.wrap_lnorm == null) zpp_inner.getlnorm();
            return zpp_inner.wrap_lnorm!;
        }
    }

    public Vec2 worldNormal
    {
        get
        {
            poly();
            if (zpp_inner!.wrap_gnorm == null) zpp_inner.getgnorm();
            return zpp_inner.wrap_gnorm!;
        }
    }

    public double length
    {
        get
        {
            // Validation must come first, since the stored length may predate a change to the
            // vertices.
            poly().validate_laxi();
            return zpp_inner!.length;
        }
    }

    public double localProjection
    {
        get
        {
            poly().validate_laxi();
            return zpp_inner!.lprojection;
        }
    }

    public double worldProjection
    {
        get
        {
            var p = poly();
            if (p.body == null) throw new OstrinError("Error: Edge world projection only makes sense for Polygons contained within a rigid body");
            p.validate_gaxi();
            return zpp_inner!.gprojection;
        }
    }

    public Vec2 localVertex1
    {
        get
        {
            poly().validate_laxi();
            return zpp_inner!.lp0!.wrapper();
        }
    }

    public Vec2 localVertex2
    {
        get
        {
            poly().validate_laxi();
            return zpp_inner!.lp1!.wrapper();
        }
    }

    public Vec2 worldVertex1 => worldVertex(true);

    public Vec2 worldVertex2 => worldVertex(false);

    private Vec2 worldVertex(bool first)
    {
        var p = poly();
        if (p.body == null) throw new OstrinError("Error: Edge world vertex only makes sense for Polygons contained within a rigid body");
        p.validate_gaxi();
        // The end points are read after validate_gaxi, so they match the body's current placement.
        return (first ? zpp_inner!.gp0 : zpp_inner!.gp1)!.wrapper();
    }

    public string toString()
    {
        var e = zpp_inner;
        // Unlike the properties, printing an unused edge gives a fixed text and does not throw,
        // which keeps it usable in logs.
        if (e?.polygon == null) return "Edge(object-pooled)";
        var p = e.polygon;
        if (p.body != null)
        {
            p.validate_gaxi();
            return "{ localNormal : { x: " + ZPP_Text.num(e.lnormx) + " y: " + ZPP_Text.num(e.lnormy) + " } worldNormal : { x: "
                + ZPP_Text.num(e.gnormx) + " y: " + ZPP_Text.num(e.gnormy) + " } }";
        }
        // Without a body there is no world frame, so only the local normal is printed.
        p.validate_laxi();
        return "{ localNormal : { x: " + ZPP_Text.num(e.lnormx) + " y: " + ZPP_Text.num(e.lnormy) + " } }";
    }

    public override string ToString() => toString();
}
