namespace Ostrin;

/// <summary>
/// The shape record: kind, derived values behind dirty flags, the shared material, filter and fluid records,
/// and the broad-phase links. The kind records (circle, polygon) do the geometry.
/// </summary>
internal abstract class ZPP_Shape : ZPP_Interactor
{
    internal static readonly ShapeType[] types = [ShapeType.CIRCLE, ShapeType.POLYGON];

    internal Shape outer = null!;
    internal int type;
    internal Vec2? wrap_localCOM;
    internal Vec2? wrap_worldCOM;
    internal ZPP_Circle? circle;
    private ZPP_InteractionFilter filterRec = null!;
    internal ZPP_FluidProperties? fluidProperties;
    // Broad-phase links; the broad phases own their meaning.
    internal ZPP_SweepData? sweep;
    internal ZNPList<ZPP_AABBPair> pairs = new();
    internal ZPP_AABBNode? node;
    // What the per-step validation reads of every shape is declared last of the references and first of the
    // numbers, and the centres last of the numbers, beside the flags, so that it spans few cache lines.
    internal ZPP_Body? body;
    internal ZPP_Polygon? polygon;
    internal ZPP_Material material = null!;
    internal ZPP_AABB aabb;
    // The pair filter's summary of the shape, with its body's type, beside the box the pair walk reads first
    // (see ZPP_ShapeSummary).
    internal long pairWord = ZPP_ShapeSummary.STALE;
    // The kind and id, which never change, in one word that orders shapes as the arbiters do (see firstIsS1),
    // on the same line, so that the pair walk need not read the record's head.
    internal long pairKey;
    internal double sweepRadius;
    // The material's density and dynamic friction as the mass and the angular drag were last worked out with.
    internal double refDensity = ZPP_Material.DefaultDensity, refDynamicFriction = ZPP_Material.DefaultDynamicFriction;
    internal double area;
    internal double inertia;
    internal double angDrag;
    internal double sweepCoef;
    internal double localCOMx, localCOMy;
    internal double worldCOMx, worldCOMy;
    internal bool zip_area_inertia = true;
    internal bool zip_angDrag = true;
    internal bool zip_localCOM = true;
    internal bool zip_worldCOM;
    internal bool zip_sweepRadius = true;
    private bool fluidFlag;
    private bool sensorFlag;
    internal bool zip_aabb;

    // What the pair filter's summary is made of tells the summary when it changes.
    internal ZPP_InteractionFilter filter
    {
        get => filterRec;
        set
        {
            filterRec = value;
            ZPP_ShapeSummary.changed();
        }
    }

    internal bool fluidEnabled
    {
        get => fluidFlag;
        set
        {
            fluidFlag = value;
            ZPP_ShapeSummary.changed();
        }
    }

    internal bool sensorEnabled
    {
        get => sensorFlag;
        set
        {
            sensorFlag = value;
            ZPP_ShapeSummary.changed();
        }
    }

    private protected ZPP_Shape(int kind)
    {
        ishape = this;
        type = kind;
        // Unsigned order of the id with its sign bit flipped is the signed order.
        pairKey = ((long)kind << 32) | (uint)(id ^ int.MinValue);
        aabb = ZPP_AABB.get(0, 0, 0, 0);
        aabb._immutable = true;
    }

    internal bool isCircle() => type == 0;
    internal bool isPolygon() => type == 1;

    // ---- kind operations ----
    internal abstract void __clear();
    internal abstract void setupLocalCOM();
    internal abstract void __validate_sweepRadius();
    internal abstract void __validate_area_inertia();
    internal abstract void __validate_angDrag();
    internal abstract void __translate(double dx, double dy);
    internal abstract void __scale(double sx, double sy);
    internal abstract void __rotate(double s, double c);
    internal abstract void __transform(Mat23 m);
    internal abstract ZPP_Shape __copy();
    internal abstract void __validate_aabb();
    internal abstract void _force_validate_aabb();

    // ---- validation ----

    internal void validate_sweepRadius()
    {
        if (!zip_sweepRadius) return;
        zip_sweepRadius = false;
        __validate_sweepRadius();
    }

    internal void clear() => __clear();

    internal void validate_area_inertia()
    {
        if (!zip_area_inertia) return;
        zip_area_inertia = false;
        __validate_area_inertia();
    }

    internal void validate_angDrag()
    {
        if (!zip_angDrag && refDynamicFriction == material.dynamicFriction) return;
        zip_angDrag = false;
        refDynamicFriction = material.dynamicFriction;
        __validate_angDrag();
    }

    internal void validate_localCOM()
    {
        if (zip_localCOM)
        {
            zip_localCOM = false;
            polygon?.__validate_localCOM();
            if (wrap_localCOM != null)
            {
                var r = wrap_localCOM.zpp_inner!;
                r.x = localCOMx;
                r.y = localCOMy;
            }
        }
    }

    internal void validate_worldCOM()
    {
        if (!zip_worldCOM || body == null) return;
        zip_worldCOM = false;
        validate_localCOM();
        var b = body;
        b.validate_axis();
        worldCOMx = b.posx + (b.axisy * localCOMx - b.axisx * localCOMy);
        worldCOMy = b.posy + (localCOMx * b.axisx + localCOMy * b.axisy);
    }

    internal void getworldCOM()
    {
        if (body == null) throw new OstrinError("Error: worldCOM only makes sense when Shape belongs to a Body");
        validate_worldCOM();
        var r = wrap_worldCOM!.zpp_inner!;
        r.x = worldCOMx;
        r.y = worldCOMy;
    }

    internal void validate_aabb()
    {
        if (!zip_aabb || body == null) return;
        zip_aabb = false;
        __validate_aabb();
    }

    internal void aabb_validate()
    {
        if (body == null) throw new OstrinError("Error: bounds only makes sense when Shape belongs to a Body");
        validate_aabb();
    }

    internal void force_validate_aabb() => _force_validate_aabb();

    // ---- invalidation ----

    internal void invalidate_area_inertia()
    {
        zip_area_inertia = true;
        if (body != null)
        {
            body.zip_localCOM = true;
            body.zip_worldCOM = true;
            body.invalidate_mass();
            body.invalidate_inertia();
        }
    }

    internal void invalidate_angDrag() => zip_angDrag = true;

    internal void invalidate_sweepRadius() => zip_sweepRadius = true;

    internal void invalidate_localCOM()
    {
        zip_localCOM = true;
        invalidate_area_inertia();
        if (type == 0) zip_sweepRadius = true;
        invalidate_angDrag();
        invalidate_worldCOM();
        if (body != null)
        {
            body.zip_localCOM = true;
            body.zip_worldCOM = true;
        }
    }

    internal void invalidate_worldCOM()
    {
        zip_worldCOM = true;
        zip_aabb = true;
        if (body != null) body.zip_aabb = true;
    }

    internal void invalidate_aabb()
    {
        zip_aabb = true;
        if (body != null) body.zip_aabb = true;
    }

    internal void invalidate_material(int flags)
    {
        if ((flags & ZPP_Material.WAKE) != 0) wake();
        if ((flags & ZPP_Material.ARBITERS) != 0) body?.refreshArbiters();
        if ((flags & ZPP_Material.PROPS) != 0 && body != null)
        {
            body.zip_localCOM = true;
            body.zip_worldCOM = true;
            body.invalidate_mass();
            body.invalidate_inertia();
        }
        if ((flags & ZPP_Material.ANGDRAG) != 0) invalidate_angDrag();
        refDensity = material.density;
        refDynamicFriction = material.dynamicFriction;
    }

    internal void invalidate_filter() => wake();

    internal void invalidate_fluidprops()
    {
        if (fluidEnabled) wake();
    }

    // ---- shared records ----

    internal void setMaterial(ZPP_Material m)
    {
        if (material == m) return;
        var space = body?.space;
        if (space != null && material != null) material.remShape(this, space);
        var old = material;
        material = m;
        if (space != null) m.addShape(this, space);
        wake();
        if (body != null)
        {
            body.refreshArbiters();
            // A different density changes the body's mass properties: mark them stale now.
            if (old == null || old.density != m.density)
            {
                body.zip_localCOM = true;
                body.zip_worldCOM = true;
                body.invalidate_mass();
                body.invalidate_inertia();
            }
        }
    }

    internal void setFilter(ZPP_InteractionFilter f)
    {
        if (filter == f) return;
        var space = body?.space;
        if (space != null && filter != null) filter.remShape(this, space);
        filter = f;
        if (space != null) f.addShape(this, space);
        wake();
    }

    internal void setFluid(ZPP_FluidProperties f)
    {
        if (fluidProperties == f) return;
        var space = body?.space;
        if (space != null && fluidProperties != null) fluidProperties.remShape(this, space);
        fluidProperties = f;
        if (space != null) f.addShape(this, space);
        if (fluidEnabled) wake();
    }

    internal void __immutable_midstep(string name)
    {
        if (body != null && body.space != null && body.space.midstep)
            throw new OstrinError("Error: " + name + " cannot be set during a space step()");
    }

    internal void addedToBody()
    {
        ZPP_ShapeSummary.changed();
        invalidate_worldCOM();
    }

    // A polygon off its body keeps the world values it last had, so any it still owes its records are written now.
    internal void removedFromBody()
    {
        ZPP_ShapeSummary.changed();
        polygon?.syncWorld();
    }

    internal void addedToSpace()
    {
        __iaddedToSpace();
        var space = body!.space!;
        material.addShape(this, space);
        filter.addShape(this, space);
        fluidProperties?.addShape(this, space);
    }

    internal void removedFromSpace()
    {
        __iremovedFromSpace();
        var space = body!.space!;
        material.remShape(this, space);
        filter.remShape(this, space);
        fluidProperties?.remShape(this, space);
    }

    internal Shape copy()
    {
        var ret = __copy();
        if (!zip_area_inertia)
        {
            ret.area = area;
            ret.inertia = inertia;
            ret.zip_area_inertia = false;
        }
        else ret.invalidate_area_inertia();
        if (!zip_sweepRadius)
        {
            ret.sweepRadius = sweepRadius;
            ret.sweepCoef = sweepCoef;
            ret.zip_sweepRadius = false;
        }
        else ret.zip_sweepRadius = true;
        if (!zip_angDrag)
        {
            ret.angDrag = angDrag;
            ret.zip_angDrag = false;
        }
        else ret.invalidate_angDrag();
        if (!zip_aabb)
        {
            ret.aabb.minx = aabb.minx;
            ret.aabb.miny = aabb.miny;
            ret.aabb.maxx = aabb.maxx;
            ret.aabb.maxy = aabb.maxy;
            ret.zip_aabb = false;
        }
        else ret.zip_aabb = true;
        ZPP_Material.release(ret.material);
        ZPP_InteractionFilter.release(ret.filter);
        ret.material = material;
        ret.filter = filter;
        if (fluidProperties != null) ret.fluidProperties = fluidProperties;
        ret.fluidEnabled = fluidEnabled;
        ret.sensorEnabled = sensorEnabled;
        copyto(ret.outer);
        return ret.outer;
    }
}
