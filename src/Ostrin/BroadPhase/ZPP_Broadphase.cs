namespace Ostrin;

/// <summary>
/// The base of the space's two broad phases: inserting, removing and syncing shapes, the per-step pair
/// search, the world queries and rays, and the reusable query shapes that box and circle queries share.
/// </summary>
internal class ZPP_Broadphase
{
    internal ZPP_Space space = null!;
    internal bool is_sweep;
    internal ZPP_SweepPhase? sweep;
    internal ZPP_DynAABBPhase? dynab;
    internal Shape? aabbShape;
    internal Mat23? matrix;
    internal Shape? circShape;

    internal void insert(ZPP_Shape shape)
    {
        if (is_sweep) sweep!.__insert(shape);
        else dynab!.__insert(shape);
    }

    internal void remove(ZPP_Shape shape)
    {
        if (is_sweep) sweep!.__remove(shape);
        else dynab!.__remove(shape);
    }

    internal void sync(ZPP_Shape shape)
    {
        if (is_sweep)
        {
            if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
            return;
        }
        var node = shape.node!;
        if (node.synced) return;
        if (!space.continuous && shape.zip_aabb && shape.body != null) shape.validate_aabb();
        if (fits(node, shape)) return;
        node.synced = true;
        dynab!.pushSync(node);
    }

    /// <summary>
    /// Whether <see cref="sync"/> would leave the shape as it is, asked in the same order of tests; it only reads,
    /// so the workers of a shared pass can ask it for their own shapes before the in-order part.
    /// </summary>
    internal bool syncIdle(ZPP_Shape shape)
    {
        bool validates = !space.continuous && shape.zip_aabb && shape.body != null;
        if (is_sweep) return !validates;
        var node = shape.node!;
        if (node.synced) return true;
        if (validates) return false;
        return fits(node, shape);
    }

    // Whether the shape's leaf still holds it: the same kind of tree (moving or not) and a box inside the fattened one.
    private static bool fits(ZPP_AABBNode node, ZPP_Shape shape)
    {
        var body = shape.body!;
        bool dyn = body.type != 1 && !body.component!.sleeping;
        var a = shape.aabb;
        return dyn == node.dyn && a.minx >= node.minx && a.miny >= node.miny && a.maxx <= node.maxx && a.maxy <= node.maxy;
    }

    internal virtual void broadphase(ZPP_Space space, bool discrete) { }

    internal virtual void clear() { }

    internal virtual ShapeList? shapesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, ShapeList? output) => null;
    internal virtual BodyList? bodiesUnderPoint(double x, double y, ZPP_InteractionFilter? filter, BodyList? output) => null;
    internal virtual ShapeList? shapesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, ShapeList? output) => null;
    internal virtual BodyList? bodiesInAABB(ZPP_AABB aabb, bool strict, bool containment, ZPP_InteractionFilter? filter, BodyList? output) => null;
    internal virtual ShapeList? shapesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, ShapeList? output) => null;
    internal virtual BodyList? bodiesInCircle(double x, double y, double r, bool containment, ZPP_InteractionFilter? filter, BodyList? output) => null;
    internal virtual ShapeList? shapesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, ShapeList? output) => null;
    internal virtual BodyList? bodiesInShape(ZPP_Shape shape, bool containment, ZPP_InteractionFilter? filter, BodyList? output) => null;
    internal virtual RayResult? rayCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter) => null;
    internal virtual RayResultList? rayMultiCast(ZPP_Ray ray, bool inner, ZPP_InteractionFilter? filter, RayResultList? output) => null;

    /// <summary>The collision rule of a query filter: only the collision group and mask count.</summary>
    internal static bool passes(ZPP_InteractionFilter? filter, ZPP_Shape s)
    {
        if (filter == null) return true;
        var f = s.filter;
        return (f.collisionMask & filter.collisionGroup) != 0 && (filter.collisionMask & f.collisionGroup) != 0;
    }

    internal static bool overlaps(ZPP_AABB a, ZPP_AABB b) =>
        a.minx <= b.maxx && b.minx <= a.maxx && a.miny <= b.maxy && b.miny <= a.maxy;

    /// <summary>Box b lies inside box a, bounds included.</summary>
    internal static bool inside(ZPP_AABB a, ZPP_AABB b) =>
        b.minx >= a.minx && b.miny >= a.miny && b.maxx <= a.maxx && b.maxy <= a.maxy;

    /// <summary>
    /// Makes the box query polygon cover exactly the box. Its four local vertices are written directly
    /// (its body never moves from the origin), so boxes of any proportions follow one another.
    /// </summary>
    internal void updateAABBShape(ZPP_AABB aabb)
    {
        if (aabbShape == null)
        {
            var body = new Body(BodyType.STATIC);
            aabbShape = new Polygon(Polygon.rect(aabb.minx, aabb.miny, aabb.maxx - aabb.minx, aabb.maxy - aabb.miny));
            body.shapes.add(aabbShape);
        }
        else
        {
            var p = aabbShape.zpp_inner.polygon!;
            // Every corner sits exactly on the previous box's bounds, which tells where it goes.
            var cur = p.aabb;
            double ominx = cur.minx, ominy = cur.miny;
            for (var v = p.lverts.next; v != null; v = v.next)
            {
                v.x = v.x == ominx ? aabb.minx : aabb.maxx;
                v.y = v.y == ominy ? aabb.miny : aabb.maxy;
            }
            p.invalidate_lverts();
        }
        var poly = aabbShape.zpp_inner.polygon!;
        if (poly.zip_aabb && poly.body != null)
        {
            poly.validate_gverts();
            poly.validate_aabb();
        }
        poly.validate_gaxi();
    }

    /// <summary>Makes the circle query shape a circle of radius r centred on (x, y).</summary>
    internal void updateCircShape(double x, double y, double r)
    {
        if (circShape == null)
        {
            var body = new Body(BodyType.STATIC);
            circShape = new Circle(r, Vec2.get(x, y));
            body.shapes.add(circShape);
        }
        else
        {
            var c = circShape.zpp_inner.circle!;
            c.radius = r;
            c.invalidate_radius();
            c.localCOMx = x;
            c.localCOMy = y;
            c.invalidate_localCOM();
        }
        var circ = circShape.zpp_inner;
        if (circ.zip_aabb && circ.body != null)
        {
            circ.validate_worldCOM();
            circ.validate_aabb();
        }
    }

    /// <summary>Brings a caller's query shape up to date.</summary>
    internal static void validateShape(ZPP_Shape s)
    {
        if (s.body == null) return;
        s.polygon?.validate_gaxi();
        s.validate_aabb();
        s.validate_worldCOM();
    }
}
