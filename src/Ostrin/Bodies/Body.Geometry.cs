/*
 * Converts points and vectors between the body's frame and the world, edits the body's shapes as a
 * group, and moves or queries the body as a whole. The frame methods refresh the axis pair first,
 * in which axisy acts as the cosine and axisx as the sine of the rotation. The shape operations
 * refuse to run in mid-step or on the world body, then walk the shapes list and leave the work to
 * each shape's public wrapper. Vec2 arguments may be weak, to be released after use, so methods
 * that hand one argument to several calls clear its weak flag meanwhile.
 */
namespace Ostrin;

// Frame transforms, whole-body shape operations, align, rotate, containment and the neighbourhood walks.
public sealed partial class Body
{
    private static Vec2 transformArg(Vec2? v)
    {
        if (v == null) throw new OstrinError("Error: Cannot transform null Vec2");
        v.checkDisposed();
        return v;
    }

    /// <summary>
    /// Rotates the point, then adds the origin. With axisx 1, axisy 0 and the origin at (10, 5),
    /// the local point (2, 0) becomes (10, 7).
    /// </summary>
    public Vec2 localPointToWorld(Vec2? point, bool weak = false)
    {
        var p = transformArg(point);
        var r = zpp_inner;
        r.validate_axis();
        double px = p.rx(), py = p.ry();
        // The coordinates are copied out first, because a weak argument must not be read once
        // released.
        Vec2.releaseWeak(p);
        return Vec2.get(r.posx + r.axisy * px - r.axisx * py, r.posy + r.axisx * px + r.axisy * py, weak);
    }

    /// <summary>
    /// Subtracts the origin and applies the transposed rotation, which undoes localPointToWorld: in
    /// its example, (10, 7) gives the offset (0, 2) and so (2, 0) again.
    /// </summary>
    public Vec2 worldPointToLocal(Vec2? point, bool weak = false)
    {
        var p = transformArg(point);
        var r = zpp_inner;
        r.validate_axis();
        double dx = p.rx() - r.posx, dy = p.ry() - r.posy;
        Vec2.releaseWeak(p);
        return Vec2.get(r.axisy * dx + r.axisx * dy, r.axisy * dy - r.axisx * dx, weak);
    }

    /// <summary>
    /// Directions have no place, so only the rotation applies and the body's position plays no
    /// part.
    /// </summary>
    public Vec2 localVectorToWorld(Vec2? vector, bool weak = false)
    {
        var p = transformArg(vector);
        var r = zpp_inner;
        r.validate_axis();
        double px = p.rx(), py = p.ry();
        Vec2.releaseWeak(p);
        return Vec2.get(r.axisy * px - r.axisx * py, r.axisx * px + r.axisy * py, weak);
    }

    public Vec2 worldVectorToLocal(Vec2? vector, bool weak = false)
    {
        var p = transformArg(vector);
        var r = zpp_inner;
        r.validate_axis();
        double px = p.rx(), py = p.ry();
        Vec2.releaseWeak(p);
        return Vec2.get(r.axisy * px + r.axisx * py, r.axisy * py - r.axisx * px, weak);
    }

    private void shapeOpGuard(string name)
    {
        zpp_inner.immutable_midstep(name);
        worldGuard();
    }

    public Body translateShapes(Vec2? translation)
    {
        zpp_inner.immutable_midstep("Body::translateShapes()");
        translation?.checkDisposed();
        worldGuard();
        if (translation == null) throw new OstrinError("Error: Cannot displace by null Vec2");
        var t = translation.zpp_inner!;
        bool weak = t.weak;
        // The same vector goes to each shape's translate, so it must not count as weak until the
        // loop is done.
        t.weak = false;
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.translate(translation);
        t.weak = weak;
        Vec2.releaseWeak(translation);
        return this;
    }

    public Body rotateShapes(double angle)
    {
        shapeOpGuard("Body::rotateShapes()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.rotate(angle);
        return this;
    }

    public Body scaleShapes(double scaleX, double scaleY)
    {
        shapeOpGuard("Body::scaleShapes()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.scale(scaleX, scaleY);
        return this;
    }

    public Body transformShapes(Mat23? matrix)
    {
        shapeOpGuard("Body::transformShapes()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.transform(matrix);
        return this;
    }

    public Body setShapeMaterials(Material? material)
    {
        shapeOpGuard("Body::setShapeMaterials()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.material = material!;
        return this;
    }

    public Body setShapeFilters(InteractionFilter? filter)
    {
        shapeOpGuard("Body::setShapeFilters()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.filter = filter!;
        return this;
    }

    public Body setShapeFluidProperties(FluidProperties? fluidProperties)
    {
        shapeOpGuard("Body::setShapeFluidProperties()");
        for (var n = zpp_inner.shapes.head; n != null; n = n.next) n.elt!.outer.fluidProperties = fluidProperties!;
        return this;
    }

    /// <summary>Moves the origin onto the centre of mass without moving the shapes in the world.</summary>
    public Body align()
    {
        var r = zpp_inner;
        r.immutable_midstep("Body::align()");
        worldGuard();
        if (r.shapes.head == null) throw new OstrinError("Error: Cannot align empty Body");
        r.validate_localCOM();
        // Shifting the shapes by the negated local centre of mass brings that centre to the local
        // origin.
        var d = Vec2.get(-r.localCOMx, -r.localCOMy);
        translateShapes(d);
        var w = localVectorToWorld(d);
        // The origin moves the opposite way, so the shapes stay put in the world. For an unrotated
        // body at (10, 5) with its local centre at (2, 0), the shapes shift by (-2, 0) and the
        // position becomes (12, 5).
        position.subeq(w);
        // An infinite pre_posx is left alone; otherwise the earlier position shifts equally, so
        // align does not look like motion between the two.
        if (r.pre_posx < double.PositiveInfinity)
        {
            r.pre_posx -= w.rx();
            r.pre_posy -= w.ry();
        }
        d.dispose();
        w.dispose();
        return this;
    }

    /// <summary>Turns the body about a world point.</summary>
    public Body rotate(Vec2? centre, double angle)
    {
        if (centre == null) throw new OstrinError("Error: Cannot rotate about a null Vec2");
        centre.checkDisposed();
        var c = centre.zpp_inner!;
        bool weak = c.weak;
        c.weak = false;
        // The offset from the centre to the origin is turned and added back to the centre. Turning
        // a body at (3, 0) by pi about (1, 0) changes the offset from (2, 0) to (-2, 0), so it
        // ends at (-1, 0).
        var d = position.sub(centre);
        d.rotate(angle);
        var p = centre.add(d, true);
        position = p;
        d.dispose();
        rotation += angle;
        c.weak = weak;
        Vec2.releaseWeak(centre);
        return this;
    }

    /// <summary>Whether one of the body's shapes contains the world point.</summary>
    public bool contains(Vec2? point)
    {
        if (point == null) throw new OstrinError("Error: Cannot check containment of null point");
        point.checkDisposed();
        var c = point.zpp_inner!;
        bool weak = c.weak;
        c.weak = false;
        bool ret = false;
        // Stops at the first shape that holds the point; a body without shapes gives false.
        for (var n = zpp_inner.shapes.head; n != null && !ret; n = n.next) ret = n.elt!.outer.contains(point);
        c.weak = weak;
        Vec2.releaseWeak(point);
        return ret;
    }

    /// <summary>Bodies reachable through constraints, up to the given depth (-1 for no limit).</summary>
    public BodyList connectedBodies(int depth = -1, BodyList? output = null) => zpp_inner.connectedBodies(depth, output);

    /// <summary>Bodies reachable through arbiters of the given kind (any when null).</summary>
    public BodyList interactingBodies(InteractionType? type = null, int depth = -1, BodyList? output = null)
    {
        // The mask has one bit per kind: 1 for collision, 2 for sensor and 4 for the remaining
        // kind, so 7 lets all three through.
        int mask = type == null || type == InteractionType.ANY ? 7
            : type == InteractionType.COLLISION ? 1 : type == InteractionType.SENSOR ? 2 : 4;
        return zpp_inner.interactingBodies(mask, depth, output);
    }
}
