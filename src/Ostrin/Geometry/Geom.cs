namespace Ostrin;

/// <summary>Distance, overlap and containment queries between shapes and bodies that need not be in a space.</summary>
public sealed class Geom
{
    /// <summary>
    /// The signed distance between two bodies (negative: overlap depth); the closest points on each are written into
    /// <paramref name="out1"/> and <paramref name="out2"/>.
    /// </summary>
    public static double distanceBody(Body? body1, Body? body2, Vec2 out1, Vec2 out2)
    {
        checkOutputs(out1, out2);
        if (body1 == null || body2 == null || body1.zpp_inner.shapes.head == null || body2.zpp_inner.shapes.head == null)
            throw new OstrinError("Error: Bodies cannot be empty in calculating distances");
        var b1 = body1.zpp_inner;
        var b2 = body2.zpp_inner;
        for (var n = b1.shapes.head; n != null; n = n.next) ZPP_Geom.validateShape(n.elt!);
        for (var n = b2.shapes.head; n != null; n = n.next) ZPP_Geom.validateShape(n.elt!);
        return ZPP_SweepDistance.distanceBody(b1, b2, out1.zpp_inner!, out2.zpp_inner!);
    }

    /// <summary>
    /// The signed distance between two shapes, each in a body (negative: overlap depth); the closest point on each is
    /// written into <paramref name="out1"/> and <paramref name="out2"/>.
    /// </summary>
    public static double distance(Shape? shape1, Shape? shape2, Vec2 out1, Vec2 out2)
    {
        checkOutputs(out1, out2);
        if (!ZPP_Geom.inBody(shape1) || !ZPP_Geom.inBody(shape2))
            throw new OstrinError("Error: Shape must be part of a Body to calculate distances");
        var s1 = shape1!.zpp_inner;
        var s2 = shape2!.zpp_inner;
        ZPP_Geom.validateShape(s1);
        ZPP_Geom.validateShape(s2);
        var axis = ZPP_Vec2.get(0, 0);
        try
        {
            return ZPP_SweepDistance.distance(s1, s2, out1.zpp_inner!, out2.zpp_inner!, axis);
        }
        finally
        {
            ZPP_Vec2.release(axis);
        }
    }

    // Each output must be live and writable; the owner's immutability hook is asked too.
    private static void checkOutputs(Vec2? out1, Vec2? out2)
    {
        if (out1 == null || out2 == null) throw new OstrinError("Error: Cannot pass null output vectors to a distance query");
        out1.checkDisposed();
        out2.checkDisposed();
        out1.zpp_inner!.immutable();
        out2.zpp_inner!.immutable();
    }

    /// <summary>Whether any shape of one body overlaps any shape of the other.</summary>
    public static bool intersectsBody(Body? body1, Body? body2)
    {
        if (body1 == null || body2 == null || body1.zpp_inner.shapes.head == null || body2.zpp_inner.shapes.head == null)
            throw new OstrinError("Error: Bodies must have shapes to test for intersection.");
        var b1 = body1.zpp_inner;
        var b2 = body2.zpp_inner;
        for (var n = b1.shapes.head; n != null; n = n.next) ZPP_Geom.validateShape(n.elt!);
        for (var n = b2.shapes.head; n != null; n = n.next) ZPP_Geom.validateShape(n.elt!);
        b1.validate_aabb();
        b2.validate_aabb();
        if (!ZPP_Geom.overlap(b1.aabb, b2.aabb)) return false;
        for (var n = b1.shapes.head; n != null; n = n.next)
            for (var m = b2.shapes.head; m != null; m = m.next)
                if (ZPP_Collide.testCollide_safe(n.elt!, m.elt!)) return true;
        return false;
    }

    /// <summary>Whether two shapes, each in a body, overlap.</summary>
    public static bool intersects(Shape? shape1, Shape? shape2)
    {
        if (!ZPP_Geom.inBody(shape1) || !ZPP_Geom.inBody(shape2))
            throw new OstrinError("Error: Shape must be part of a Body to calculate intersection");
        var s1 = shape1!.zpp_inner;
        var s2 = shape2!.zpp_inner;
        ZPP_Geom.validateShape(s1);
        ZPP_Geom.validateShape(s2);
        return ZPP_Geom.overlap(s1.aabb, s2.aabb) && ZPP_Collide.testCollide_safe(s1, s2);
    }

    /// <summary>Whether <paramref name="shape2"/> lies wholly inside <paramref name="shape1"/>.</summary>
    public static bool contains(Shape? shape1, Shape? shape2)
    {
        if (!ZPP_Geom.inBody(shape1) || !ZPP_Geom.inBody(shape2))
            throw new OstrinError("Error: Shape must be part of a Body to calculate containment");
        var s1 = shape1!.zpp_inner;
        var s2 = shape2!.zpp_inner;
        ZPP_Geom.validateShape(s1);
        ZPP_Geom.validateShape(s2);
        return ZPP_Collide.containTest(s1, s2);
    }
}
