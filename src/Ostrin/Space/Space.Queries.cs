/*
 * Answers which shapes and bodies lie at a point or meet a box, circle, shape or body, and what a
 * ray hits. A query checks its arguments, throws OstrinError on bad ones, reduces the rest to
 * coordinates or internal records and hands them to the space's broad phase with the filter's
 * record. The helpers box, circle and queryShape hold the checks that a shape query and its body
 * twin share. The two queries that take a body work one level up: they run the single-shape query
 * once per shape and gather into one list.
 */
namespace Ostrin;

// The space's world queries and ray casts: argument checks, then the broad phase answers.
public sealed partial class Space
{
    private ZPP_Broadphase phase => zpp_inner.bphase;

    /// <summary>
    /// A null filter stays null and reaches the broad phase that way.
    /// </summary>
    private static ZPP_InteractionFilter? rec(InteractionFilter? filter) => filter?.zpp_inner;

    /// <summary>The shapes that contain the point.</summary>
    public ShapeList shapesUnderPoint(Vec2? point, InteractionFilter? filter = null, ShapeList? output = null)
    {
        if (point == null) throw new OstrinError("Error: Cannot evaluate shapes under a null point :)");
        point.checkDisposed();
        double x = point.rx(), y = point.ry();
        // The coordinates are already in locals here, so nothing reads the vector after its
        // release.
        Vec2.releaseWeak(point);
        return phase.shapesUnderPoint(x, y, rec(filter), output)!;
    }

    /// <summary>The bodies with a shape that contains the point, each once, in the broad phase's walk order.</summary>
    public BodyList bodiesUnderPoint(Vec2? point, InteractionFilter? filter = null, BodyList? output = null)
    {
        if (point == null) throw new OstrinError("Error: Cannot evaluate objects under a null point :)");
        point.checkDisposed();
        double x = point.rx(), y = point.ry();
        Vec2.releaseWeak(point);
        return phase.bodiesUnderPoint(x, y, rec(filter), output)!;
    }

    /// <summary>
    /// Hands back the box's own record, not a copy. An extent of exactly zero on either axis is
    /// refused: corners (0, 0) and (5, 0) give maxy - miny = 0 and throw. The callers pass strict
    /// ahead of containment, the reverse of their own parameter order.
    /// </summary>
    private static ZPP_AABB box(AABB? aabb, string what)
    {
        if (aabb == null) throw new OstrinError("Error: Cannot evaluate " + what + " in a null AABB :)");
        var r = aabb.zpp_inner!;
        // Runs before the extents are read, so the size test and the broad phase both see
        // validated bounds.
        r.validate();
        if (r.maxx - r.minx == 0 || r.maxy - r.miny == 0)
            throw new OstrinError("Error: Cannot evaluate " + what + " in degenerate AABB :/");
        return r;
    }

    /// <summary>The shapes in or meeting the box.</summary>
    public ShapeList shapesInAABB(AABB? aabb, bool containment = false, bool strict = true, InteractionFilter? filter = null, ShapeList? output = null) =>
        phase.shapesInAABB(box(aabb, "shapes"), strict, containment, rec(filter), output)!;

    /// <summary>The bodies in or meeting the box.</summary>
    public BodyList bodiesInAABB(AABB? aabb, bool containment = false, bool strict = true, InteractionFilter? filter = null, BodyList? output = null) =>
        phase.bodiesInAABB(box(aabb, "objects"), strict, containment, rec(filter), output)!;

    private static (double x, double y) circle(Vec2? position, double radius, string what)
    {
        if (position == null) throw new OstrinError("Error: Cannot evaluate " + what + " at null circle :)");
        position.checkDisposed();
        // Written as a negation so that NaN is refused along with zero and negative radii; radius
        // <= 0 would let NaN through.
        if (!(radius > 0)) throw new OstrinError("Error: Circle radius must be strictly positive");
        double x = position.rx(), y = position.ry();
        Vec2.releaseWeak(position);
        return (x, y);
    }

    public ShapeList shapesInCircle(Vec2? position, double radius, bool containment = false, InteractionFilter? filter = null, ShapeList? output = null)
    {
        var (x, y) = circle(position, radius, "shapes");
        return phase.shapesInCircle(x, y, radius, containment, rec(filter), output)!;
    }

    public BodyList bodiesInCircle(Vec2? position, double radius, bool containment = false, InteractionFilter? filter = null, BodyList? output = null)
    {
        var (x, y) = circle(position, radius, "objects");
        return phase.bodiesInCircle(x, y, radius, containment, rec(filter), output)!;
    }

    /// <summary>
    /// Yields the shape's internal record once it is fit to query with: it must belong to a body,
    /// and a polygon must also pass its own validity check.
    /// </summary>
    private static ZPP_Shape queryShape(Shape? shape, string what)
    {
        if (shape == null) throw new OstrinError("Error: Cannot evaluate " + what + " in a null shapes :)");
        var s = shape.zpp_inner;
        if (s.body == null) throw new OstrinError("Error: Query shape needs to be inside a Body to be well defined :)");
        // Null for a shape that is not a polygon, which then skips the validity check.
        if (s.polygon != null)
        {
            var res = s.polygon.valid();
            if (res != ValidationResult.VALID) throw new OstrinError("Error: Polygon query shape is invalid : " + res.toString());
        }
        return s;
    }

    public ShapeList shapesInShape(Shape? shape, bool containment = false, InteractionFilter? filter = null, ShapeList? output = null) =>
        phase.shapesInShape(queryShape(shape, "shapes"), containment, rec(filter), output)!;

    public BodyList bodiesInShape(Shape? shape, bool containment = false, InteractionFilter? filter = null, BodyList? output = null) =>
        phase.bodiesInShape(queryShape(shape, "bodies"), containment, rec(filter), output)!;

    /// <summary>The shapes meeting any shape of the body.</summary>
    public ShapeList shapesInBody(Body? body, InteractionFilter? filter = null, ShapeList? output = null)
    {
        if (body == null) throw new OstrinError("Error: Cannot evaluate shapes in null body");
        // The list must exist before the loop: with a null output each call would gather into a
        // list of its own, and its return value is dropped here.
        output ??= new ShapeList();
        // Containment is off, so touching one shape of the body is enough. A body without shapes
        // leaves the output as it came.
        for (var n = body.zpp_inner.shapes.head; n != null; n = n.next) shapesInShape(n.elt!.outer, false, filter, output);
        return output;
    }

    /// <summary>The bodies meeting any shape of the body.</summary>
    public BodyList bodiesInBody(Body? body, InteractionFilter? filter = null, BodyList? output = null)
    {
        if (body == null) throw new OstrinError("Error: Cannot evaluate shapes in null body");
        output ??= new BodyList();
        // Every shape passes through queryShape in turn, so an invalid polygon throws only after
        // the shapes ahead of it have been queried.
        for (var n = body.zpp_inner.shapes.head; n != null; n = n.next) bodiesInShape(n.elt!.outer, false, filter, output);
        return output;
    }

    /// <summary>The nearest hit of the ray, or null; the caller owns and disposes the result.</summary>
    public RayResult? rayCast(Ray? ray, bool inner = false, InteractionFilter? filter = null)
    {
        if (ray == null) throw new OstrinError("Error: Cannot cast null ray :)");
        return phase.rayCast(ray.zpp_inner, inner, rec(filter));
    }

    /// <summary>Every hit of the ray, in ascending distance.</summary>
    public RayResultList rayMultiCast(Ray? ray, bool inner = false, InteractionFilter? filter = null, RayResultList? output = null)
    {
        if (ray == null) throw new OstrinError("Error: Cannot cast null ray :)");
        // A null output is passed on as it is; the result is taken as non-null, so the broad phase
        // has to supply the list.
        return phase.rayMultiCast(ray.zpp_inner, inner, rec(filter), output)!;
    }
}
