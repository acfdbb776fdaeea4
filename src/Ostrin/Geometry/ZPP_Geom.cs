namespace Ostrin;

/// <summary>Brings a shape's world data up to date before a query outside the space's step reads it.</summary>
internal static class ZPP_Geom
{
    /// <summary>Refreshes, in order and only where stale, world edge axes, box and world centre of a shape in a body.</summary>
    internal static void validateShape(ZPP_Shape s)
    {
        if (s.body == null) return;
        var p = s.polygon;
        if (p != null && p.zip_gaxi) p.validate_gaxi();
        if (s.zip_aabb) s.validate_aabb();
        if (s.zip_worldCOM) s.validate_worldCOM();
    }

    /// <summary>Inclusive overlap of two boxes: boxes that only touch overlap.</summary>
    internal static bool overlap(ZPP_AABB a, ZPP_AABB b)
        => a.minx <= b.maxx && b.minx <= a.maxx && a.miny <= b.maxy && b.miny <= a.maxy;

    internal static bool inBody(Shape? s) => s != null && s.zpp_inner.body != null && s.zpp_inner.body.outer != null;
}
