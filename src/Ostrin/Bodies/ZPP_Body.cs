namespace Ostrin;

/// <summary>
/// The body record that every engine part reads directly: type, membership, shapes, motion state and mass
/// properties. Motion is in ZPP_Body.Motion.cs, mass in ZPP_Body.Mass.cs, graph walks in ZPP_Body.Graph.cs.
/// </summary>
internal sealed partial class ZPP_Body : ZPP_Interactor
{
    internal static readonly BodyType?[] types = [null, BodyType.STATIC, BodyType.DYNAMIC, BodyType.KINEMATIC];

    internal Body outer = null!;
    internal bool world;
    // The runtime lays fields out by size, references first, then eight-byte values, then four-byte ones, then
    // flags, each kind in declaration order, the first four-byte one filling the gap the base record leaves.
    // The order below puts each per-body pass's reads side by side.
    internal int graph_depth;
    internal ZPP_Component? component;
    internal ZPP_Space? space;
    internal ZNPList<ZPP_Shape> shapes = new();
    // The only shape when there is exactly one (most bodies), kept with the list by its invalidation hook, so
    // that the per-step passes reach it without going through the list's node.
    internal ZPP_Shape? soleShape;
    internal ZPP_AABB aabb;
    private ZPP_Compound? compoundRec;
    internal ShapeList wrap_shapes;
    internal ZNPList<ZPP_Arbiter> arbiters = new();
    internal ArbiterList? wrap_arbiters;
    internal ZNPList<ZPP_Constraint> constraints = new();
    internal ConstraintList? wrap_constraints;
    internal Vec2? wrap_pos;
    internal Vec2? wrap_vel;
    internal Vec2? wrap_force;
    internal Vec2? wrap_kinvel;
    internal Vec2? wrap_svel;
    internal Vec3? wrapcvel;
    internal Vec2? wrap_localCOM, wrap_worldCOM;
    private Action<Body>? contDelegate;
    // The cold values first; then the centres, the velocity integration's own, the contact pre-step's own,
    // the masses both read, the pose and velocities every pass reads, the orientation, and the sweep's and
    // the rest test's values, which border the type, the solver's and island pass's numbers and the flags.
    internal double mass;
    internal double inertia;
    internal double cmass;
    internal double gravMassScale = 1;
    internal double cinertia;
    internal double localCOMx, localCOMy;
    internal double worldCOMx, worldCOMy;
    internal double forcex, forcey;
    internal double torque;
    internal double gravMass;
    internal double svelx, svely;
    internal double kinvelx, kinvely;
    internal double kinangvel;
    internal double imass;
    internal double iinertia;
    internal double sinertia;
    internal double smass;
    internal double posx, posy;
    internal double velx, vely;
    internal double angvel;
    internal double rot;
    internal double axisx, axisy = 1;
    internal double pre_posx = double.PositiveInfinity, pre_posy = double.PositiveInfinity;
    internal double pre_rot = double.PositiveInfinity;
    internal double sweepTime;
    internal double sweep_angvel;
    internal double sweepRadius;
    // The squared diagonal of the bounds, worked out with them, for the rest test.
    internal double aabbDiag2;
    private bool frozen;
    // The space counts its bodies that are not frozen, so that a step where every body is can leave the
    // continuous pass out.
    internal bool sweepFrozen
    {
        get => frozen;
        set
        {
            if (frozen == value) return;
            frozen = value;
            if (space != null && !world) space.unfrozenBodies += value ? -1 : 1;
        }
    }

    /// <summary>
    /// Freezes the sweep and leaves the space's count to the caller: true when the count must drop by one. A pass
    /// that freezes bodies on several threads sums its own and hands the space the total, since a shared count
    /// bumped from several threads would lose some of the changes.
    /// </summary>
    internal bool freezeUncounted()
    {
        if (frozen) return false;
        frozen = true;
        return space != null && !world;
    }

    /// <summary>The thaw that goes with <see cref="freezeUncounted"/>: true when the count must rise by one.</summary>
    internal bool thawUncounted()
    {
        if (!frozen) return false;
        frozen = false;
        return space != null && !world;
    }

    // Inside a compound the shapes' groups may come from it: the pair filter's summary must know.
    internal ZPP_Compound? compound
    {
        get => compoundRec;
        set
        {
            compoundRec = value;
            ZPP_ShapeSummary.changed();
        }
    }

    internal int type;
    // The body's row in the contact solver's flat state, valid while solverTag matches the space's gather.
    internal int solverSlot, solverTag;
    // The body's index in the island pass's flat union-find, valid while forestPass matches that pass.
    internal int forestIndex, forestPass;
    internal bool bullet;
    internal bool bulletEnabled;
    internal bool disableCCD;
    internal bool zip_axis;
    internal bool kinematicDelaySleep;
    internal bool zip_mass;
    internal int massMode;
    internal bool nomove;
    internal bool zip_gravMass;
    internal int gravMassMode;
    internal bool zip_gravMassScale;
    internal int inertiaMode;
    internal bool zip_inertia;
    internal bool norotate;
    internal bool zip_aabb = true;
    internal bool zip_localCOM;
    internal bool zip_worldCOM;

    internal ZPP_Body()
    {
        ibody = this;
        aabb = ZPP_AABB.get(0, 0, 0, 0);
        aabb._immutable = true;
        aabb._validate = aabb_validate;
        wrap_shapes = ZPP_ShapeList.get(shapes);
        var w = wrap_shapes.zpp_inner;
        w.adder = shapes_adder;
        w.subber = shapes_subber;
        w._invalidate = shapes_invalidate;
        w._modifiable = shapes_modifiable;
    }

    internal bool isStatic() => type == 1;
    internal bool isDynamic() => type == 2;
    internal bool isKinematic() => type == 3;

    internal void invalidate_type()
    {
        invalidate_mass();
        invalidate_inertia();
    }

    internal void invalidate_shapes()
    {
        zip_aabb = true;
        zip_localCOM = true;
        zip_worldCOM = true;
        invalidate_mass();
        invalidate_inertia();
    }

    internal void refreshArbiters()
    {
        for (var n = arbiters.head; n != null; n = n.next) n.elt!.invalidated = true;
    }

    internal void invalidate_wake() => wake();

    internal void __immutable_midstep(string name)
    {
        if (space != null && space.midstep) throw new OstrinError("Error: " + name + " cannot be set during a space step()");
    }

    // ---- type ----

    internal void setType(BodyType? t)
    {
        immutable_midstep("Body::type");
        if (world) throw new OstrinError("Error: Space::world is immutable");
        if (type != 0 && t == types[type]) return;
        if (t == null) throw new OstrinError("Error: Cannot use null BodyType");
        int code = t == BodyType.DYNAMIC ? 2 : t == BodyType.KINEMATIC ? 3 : 1;
        if (code == type) return;
        if (code == 1 && space != null)
        {
            // The space's refusal of an unusable static body comes before anything changes; the velocities
            // it would refuse are the ones cleared here.
            ZPP_Space.static_check(this, false);
            velx = 0;
            vely = 0;
            angvel = 0;
        }
        invalidate_type();
        if (space != null) space.transmitType(this, code);
        else type = code;
        // The shapes' pair filter summaries hold the body's type.
        ZPP_ShapeSummary.changed();
    }

    // ---- membership ----

    /// <summary>Joins a space: the space has set <see cref="space"/> already.</summary>
    internal void addedToSpace()
    {
        var c = ZPP_Component.take();
        c.isBody = true;
        c.body = this;
        component = c;
        if (!frozen && !world) space!.unfrozenBodies++;
        __iaddedToSpace();
    }

    /// <summary>Leaves a space: every arbiter is detached and made inactive, the component released.</summary>
    internal void removedFromSpace()
    {
        // The space may still list the body among its awake ones; what it keeps of that list is stale now.
        if (space != null)
        {
            space.liveEpoch++;
            if (!frozen && !world) space.unfrozenBodies--;
        }
        while (arbiters.head != null)
        {
            var arb = arbiters.pop_unsafe()!;
            arb.cleared = true;
            if (arb.b2 == this) arb.b1?.arbiters.remove(arb);
            if (arb.b1 == this) arb.b2?.arbiters.remove(arb);
            if (arb.pair != null)
            {
                arb.pair.arb = null;
                arb.pair = null;
            }
            arb.active = false;
            if (space != null) space.f_arbiters.modified = true;
        }
        if (component != null)
        {
            ZPP_Component.release(component);
            component = null;
        }
        __iremovedFromSpace();
    }

    // The pair filter's summary of the body's shapes counts on no constraint naming the body: every change of
    // the body's constraint list goes through these two.
    internal void addConstraint(ZPP_Constraint c)
    {
        constraints.add(c);
        ZPP_ShapeSummary.changed();
    }

    internal void remConstraint(ZPP_Constraint c)
    {
        constraints.remove(c);
        ZPP_ShapeSummary.changed();
    }

    internal void shapes_modifiable()
    {
        immutable_midstep("Body::shapes");
        if (type == 1 && space != null) throw new OstrinError("Error: Cannot modifiy shapes of static object once added to Space");
    }

    internal bool shapes_adder(Shape s)
    {
        var rec = s.zpp_inner;
        if (rec.body == this) return false;
        if (rec.body != null) rec.body.wrap_shapes.remove(s);
        rec.body = this;
        rec.addedToBody();
        space?.added_shape(rec);
        if (rec.polygon != null)
        {
            rec.polygon.invalidate_gaxi();
            rec.polygon.invalidate_gverts();
        }
        return true;
    }

    internal void shapes_subber(Shape s)
    {
        var rec = s.zpp_inner;
        space?.removed_shape(rec);
        rec.body = null;
        rec.removedFromBody();
    }

    internal void shapes_invalidate(ZPP_ShapeList _)
    {
        noteShapes();
        invalidate_shapes();
    }

    private void noteShapes() => soleShape = onlyShape();

    /// <summary>Whether <see cref="soleShape"/> agrees with the list.</summary>
    internal bool soleShapeHolds() => soleShape == onlyShape();

    private ZPP_Shape? onlyShape()
    {
        var h = shapes.head;
        return h != null && h.next == null ? h.elt : null;
    }

    internal bool isSleeping()
    {
        if (space == null) throw new OstrinError("Error: isSleeping makes no sense if the object is not contained within a Space");
        // The world body belongs to a space but never to an island: it counts as resting for good.
        if (world || component == null) throw new OstrinError("Error: Space::world has no sleeping state");
        return component.sleeping;
    }

    // ---- copy and clear ----

    internal Body copy()
    {
        var ret = new Body();
        var r = ret.zpp_inner;
        r.type = type;
        r.bulletEnabled = bulletEnabled;
        r.disableCCD = disableCCD;
        for (var n = shapes.head; n != null; n = n.next) ret.shapes.add(n.elt!.outer.copy());
        r.posx = posx;
        r.posy = posy;
        r.velx = velx;
        r.vely = vely;
        r.forcex = forcex;
        r.forcey = forcey;
        r.rot = rot;
        r.angvel = angvel;
        r.torque = torque;
        r.kinvelx = kinvelx;
        r.kinvely = kinvely;
        r.kinangvel = kinangvel;
        r.svelx = svelx;
        r.svely = svely;
        if (zip_axis) r.invalidate_rot();
        else
        {
            r.axisx = axisx;
            r.axisy = axisy;
        }
        r.rot = rot;
        r.massMode = massMode;
        r.gravMassMode = gravMassMode;
        r.inertiaMode = inertiaMode;
        r.norotate = norotate;
        r.nomove = nomove;
        r.cmass = cmass;
        r.cinertia = cinertia;
        if (zip_mass) r.invalidate_mass();
        else
        {
            r.mass = mass;
            r.imass = imass;
            r.smass = smass;
            r.zip_mass = false;
        }
        if (zip_gravMass) r.invalidate_gravMass();
        else
        {
            r.gravMass = gravMass;
            r.zip_gravMass = false;
        }
        if (zip_gravMassScale) r.invalidate_gravMassScale();
        else
        {
            r.gravMassScale = gravMassScale;
            r.zip_gravMassScale = false;
        }
        if (zip_inertia) r.invalidate_inertia();
        else
        {
            r.inertia = inertia;
            r.iinertia = iinertia;
            r.sinertia = sinertia;
            r.zip_inertia = false;
        }
        if (zip_aabb) r.zip_aabb = true;
        else
        {
            r.aabb.minx = aabb.minx;
            r.aabb.miny = aabb.miny;
            r.aabb.maxx = aabb.maxx;
            r.aabb.maxy = aabb.maxy;
            r.aabbDiag2 = aabbDiag2;
            r.zip_aabb = false;
        }
        if (zip_localCOM)
        {
            r.zip_localCOM = true;
            r.zip_worldCOM = true;
        }
        else
        {
            r.localCOMx = localCOMx;
            r.localCOMy = localCOMy;
            r.zip_localCOM = false;
        }
        if (zip_worldCOM) r.zip_worldCOM = true;
        else
        {
            r.worldCOMx = worldCOMx;
            r.worldCOMy = worldCOMy;
            r.zip_worldCOM = false;
        }
        copyto(ret);
        return ret;
    }

    internal void clear()
    {
        if (space != null) throw new OstrinError("Error: Cannot clear a Body if it is currently being used by a Space!");
        if (constraints.head != null) throw new OstrinError("Error: Cannot clear a Body if it is currently being used by a constraint!");
        while (shapes.head != null)
        {
            var s = shapes.pop_unsafe()!;
            s.removedFromBody();
            s.body = null;
        }
        soleShape = null;
        invalidate_shapes();
        pre_posx = pre_posy = posx = posy = velx = vely = forcex = forcey = 0;
        kinvelx = kinvely = svelx = svely = pre_rot = rot = torque = kinangvel = angvel = 0;
        invalidate_pos();
        invalidate_rot();
        axisx = 0;
        axisy = 1;
        zip_axis = false;
        massMode = 0;
        gravMassMode = 0;
        inertiaMode = 0;
        gravMassScale = 1;
        norotate = false;
        nomove = false;
    }

    /// <summary>Makes the world body of a space: static, shapeless, massless, untagged and immutable.</summary>
    internal static Body __static()
    {
        var ret = new Body(BodyType.STATIC);
        var r = ret.zpp_inner;
        r.world = true;
        r.wrap_shapes.zpp_inner.immutable = true;
        r.gravMass = r.mass = r.inertia = r.smass = r.cmass = r.imass = r.sinertia = r.iinertia = r.cinertia = 0;
        r.zip_mass = r.zip_inertia = r.zip_gravMass = r.zip_gravMassScale = false;
        r.cbTypes.clear();
        return ret;
    }
}
