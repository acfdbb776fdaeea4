/*
 * Forwards the public operations on a shape to zpp_inner, which holds the data and does the
 * geometry. Derived values such as area, inertia and angular drag are cached there, so their
 * getters validate before they return. Edits run immutable_midstep before they change anything,
 * and those that alter the geometry also run staticGuard, which refuses a static body already in a
 * space. Construction passes through openShape, whose flag the constructor checks and clears. The
 * kinds are told apart by zpp_inner.type: 0 is a circle, 1 a polygon.
 */
namespace Ostrin;

/// <summary>The base of circles and polygons: material, filter, fluid settings and derived geometry.</summary>
public abstract class Shape : Interactor
{
    internal static new bool zpp_internalAlloc;
    internal ZPP_Shape zpp_inner = null!;

    private protected Shape(bool gate) : base(open())
    {
        if (!gate || !zpp_internalAlloc) throw new OstrinError("Error: Shape cannot be instantiated derp!");
        zpp_internalAlloc = false;
    }

    /// <summary>
    /// Works as the gate argument of a base constructor call: arguments are evaluated before the
    /// constructor body, so the flag is up when the constructor tests it. The constructor lowers it
    /// again, so every construction needs its own call.
    /// </summary>
    private protected static bool openShape()
    {
        zpp_internalAlloc = true;
        return true;
    }

    public ShapeType type => ZPP_Shape.types[zpp_inner.type];
    public bool isCircle() => zpp_inner.type == 0;
    public bool isPolygon() => zpp_inner.type == 1;
    /// <summary>
    /// Null when the shape is not a circle, so callers can test the cast instead of calling
    /// isCircle first; castPolygon mirrors this.
    /// </summary>
    public Circle? castCircle => zpp_inner.circle?.outer_zn;
    public Polygon? castPolygon => zpp_inner.polygon?.outer_zn;

    /// <summary>The body the shape belongs to; setting it moves the shape between bodies.</summary>
    public Body? body
    {
        get => zpp_inner.body?.outer;
        set
        {
            zpp_inner.immutable_midstep("Shape::body");
            var cur = zpp_inner.body;
            var nb = value?.zpp_inner;
            // Assigning the body the shape already has, or null when it has none, ends here, so no
            // guard on the shape lists runs and the list order stays.
            if (cur == nb) return;
            // Both bodies' shape-list guards run before the shape leaves its body, so a refusal changes nothing.
            cur?.shapes_modifiable();
            nb?.shapes_modifiable();
            if (nb != null && nb.wrap_shapes.zpp_inner.immutable) throw new OstrinError("Error: ShapeList is immutable");
            // The shape leaves its old body before it joins the new one. With a null value nothing
            // follows, and the shape is left without a body.
            cur?.wrap_shapes.remove(this);
            if (value != null)
            {
                var list = value.shapes;
                // The list may be read in reverse, so the call is chosen by reverse_flag: push in
                // one case, unshift in the other, which puts the shape at the same end of the
                // underlying storage.
                if (list.zpp_inner.reverse_flag) list.push(this);
                else list.unshift(this);
            }
        }
    }

    public double area
    {
        get
        {
            zpp_inner.validate_area_inertia();
            return zpp_inner.area;
        }
    }

    /// <summary>The moment of inertia per unit mass about the body's origin.</summary>
    public double inertia
    {
        get
        {
            zpp_inner.validate_area_inertia();
            return zpp_inner.inertia;
        }
    }

    /// <summary>The angular drag coefficient inside a fluid.</summary>
    public double angDrag
    {
        get
        {
            zpp_inner.validate_angDrag();
            return zpp_inner.angDrag;
        }
    }

    /// <summary>The centre of mass in body coordinates; writing it moves the shape.</summary>
    public Vec2 localCOM
    {
        get
        {
            if (zpp_inner.wrap_localCOM == null) zpp_inner.setupLocalCOM();
            return zpp_inner.wrap_localCOM!;
        }
        set
        {
            var r = zpp_inner;
            r.immutable_midstep("Shape::localCOM");
            value?.checkDisposed();
            staticGuard();
            if (value == null) throw new OstrinError("Error: Shape::localCOM cannot be null");
            // Writes into the existing view instead of replacing it, so a Vec2 handed out earlier
            // stays tied to this shape. Going through the getter makes the view first if there is
            // none.
            localCOM.set(value);
        }
    }

    /// <summary>The centre of mass in world coordinates, read only.</summary>
    public Vec2 worldCOM
    {
        get
        {
            var r = zpp_inner;
            if (r.wrap_worldCOM == null)
            {
                // These coordinates may be stale, as nothing is validated here; the getworldCOM
                // hook set below brings them up to date. The view is made once and then kept.
                var v = Vec2.get(r.worldCOMx, r.worldCOMy);
                var i = v.zpp_inner!;
                i._inuse = true;
                i._immutable = true;
                i._validate = r.getworldCOM;
                r.wrap_worldCOM = v;
            }
            return r.wrap_worldCOM;
        }
    }

    public Material material
    {
        get => zpp_inner.material.wrapper();
        set
        {
            zpp_inner.immutable_midstep("Shape::material");
            if (value == null) throw new OstrinError("Error: Cannot assign null as Shape material");
            zpp_inner.setMaterial(value.zpp_inner);
        }
    }

    public InteractionFilter filter
    {
        get => zpp_inner.filter.wrapper();
        set
        {
            zpp_inner.immutable_midstep("Shape::filter");
            if (value == null) throw new OstrinError("Error: Cannot assign null as Shape filter");
            zpp_inner.setFilter(value.zpp_inner);
        }
    }

    /// <summary>The fluid properties; reading makes default ones when there are none.</summary>
    public FluidProperties fluidProperties
    {
        get
        {
            // The guard runs even on a read, because reading may attach default properties and so
            // change the shape.
            zpp_inner.immutable_midstep("Shape::fluidProperties");
            if (zpp_inner.fluidProperties == null) zpp_inner.setFluid(new FluidProperties().zpp_inner);
            return zpp_inner.fluidProperties!.wrapper();
        }
        set
        {
            if (value == null) throw new OstrinError("Error: Cannot assign null as Shape fluidProperties, disable fluids by setting fluidEnabled to false");
            zpp_inner.immutable_midstep("Shape::fluidProperties");
            zpp_inner.setFluid(value.zpp_inner);
        }
    }

    public bool fluidEnabled
    {
        get => zpp_inner.fluidEnabled;
        set
        {
            zpp_inner.immutable_midstep("Shape::fluidEnabled");
            zpp_inner.fluidEnabled = value;
            // Enabling needs properties to work with, so defaults are attached if there are none.
            // Disabling leaves the properties in place, and enabling again picks up the same ones.
            if (value && zpp_inner.fluidProperties == null) zpp_inner.setFluid(new FluidProperties().zpp_inner);
            zpp_inner.wake();
        }
    }

    public bool sensorEnabled
    {
        get => zpp_inner.sensorEnabled;
        set
        {
            zpp_inner.immutable_midstep("Shape::sensorEnabled");
            zpp_inner.sensorEnabled = value;
            zpp_inner.wake();
        }
    }

    public AABB bounds
    {
        get
        {
            var box = zpp_inner.aabb;
            // Only a view reads the box through its hook, so the hook comes with the first view.
            box._validate ??= zpp_inner.aabb_validate;
            return box.wrapper();
        }
    }

    private void staticGuard()
    {
        var b = zpp_inner.body;
        // Type 1 is a static body. Its shapes can still be edited while the body is outside a
        // space.
        if (b != null && b.type == 1 && b.space != null) throw new OstrinError("Error: Cannot modify Shape belonging to a static Object once inside a Space");
    }

    /// <summary>Moves the shape within its body.</summary>
    public virtual Shape translate(Vec2? translation)
    {
        zpp_inner.immutable_midstep("Shape::translate()");
        translation?.checkDisposed();
        staticGuard();
        if (translation == null) throw new OstrinError("Error: Cannot displace Shape by null Vec2");
        // Both components are copied to locals first, because the vector is released at the end
        // and must not be read after that.
        double x = translation.rx(), y = translation.ry();
        // A zero displacement leaves the shape untouched, though the guards above have still run.
        if (x * x + y * y > 0) zpp_inner.__translate(x, y);
        Vec2.releaseWeak(translation);
        return this;
    }

    public virtual Shape scale(double scalex, double scaley)
    {
        zpp_inner.immutable_midstep("Shape::scale()");
        staticGuard();
        if (scalex == 0 || scaley == 0) throw new OstrinError("Error: Cannot Scale shape by a factor of 0");
        if (zpp_inner.type == 0)
        {
            // A circle needs factors of equal size, but their signs may differ: scale(2, -2) gives
            // 4 - 4 = 0 and passes, while scale(2, 3) gives 4 - 9 = -5 and is refused. The negated
            // comparison also refuses NaN, which fails every ordering test.
            double d = scalex * scalex - scaley * scaley;
            if (!(d * d < Config.epsilon * Config.epsilon)) throw new OstrinError("Error: Cannot perform a non equal scaling on a Circle");
        }
        zpp_inner.__scale(scalex, scaley);
        return this;
    }

    public virtual Shape rotate(double angle)
    {
        zpp_inner.immutable_midstep("Shape::rotate()");
        staticGuard();
        // Whole turns leave a remainder of 0 and are skipped. The sine goes first and the cosine
        // second, the same order as axisx and axisy on the body.
        if (angle % (2 * Math.PI) != 0) zpp_inner.__rotate(Math.Sin(angle), Math.Cos(angle));
        return this;
    }

    public virtual Shape transform(Mat23? matrix)
    {
        zpp_inner.immutable_midstep("Shape::transform()");
        staticGuard();
        if (matrix == null) throw new OstrinError("Error: Cannot transform Shape by null matrix");
        if (matrix.singular()) throw new OstrinError("Error: Cannot transform Shape by a singular matrix");
        // A circle must remain a circle, so it takes only a matrix that scales equally in all
        // directions and keeps right angles; a polygon takes any that is not singular.
        if (zpp_inner.type == 0 && !matrix.equiorthogonal()) throw new OstrinError("Error: Cannot transform Circle by a non equiorthogonal matrix");
        zpp_inner.__transform(matrix);
        return this;
    }

    /// <summary>Whether the world point lies in the shape (a polygon's edges count as inside).</summary>
    public virtual bool contains(Vec2? point)
    {
        if (point == null) throw new OstrinError("Cannot check null point for containment");
        point.checkDisposed();
        var r = zpp_inner;
        if (r.body == null) throw new OstrinError("Error: Shape is not well defined without a Body");
        if (r.polygon != null) r.polygon.validate_gaxi();
        // The cached world data must be current before the tests below read it; the polygon's axes
        // were validated just above.
        r.validate_aabb();
        double px = point.rx(), py = point.ry();
        bool ret;
        if (r.circle != null)
        {
            double dx = px - r.worldCOMx, dy = py - r.worldCOMy;
            // Compares squares to avoid a root. The test is strict, so a point on the rim is
            // outside: with radius 5 and an offset of (3, 4), 25 < 25 is false.
            ret = dx * dx + dy * dy < r.circle.radius * r.circle.radius;
        }
        else ret = r.polygon!.containsWorld(px, py);
        Vec2.releaseWeak(point);
        return ret;
    }

    /// <summary>A detached copy sharing this shape's material, filter and fluid properties.</summary>
    public virtual Shape copy() => zpp_inner.copy();

    public override string toString() => (zpp_inner.type == 0 ? "Circle" : "Polygon") + "#" + zpp_inner.id;
}
