namespace Ostrin;

/// <summary>
/// One physics world: gravity, bodies, compounds and constraints, and its step. A space its owner lets go is
/// collected with everything in it, cleared or not: nothing the engine keeps for the whole run holds on to it.
/// </summary>
public sealed partial class Space
{
    internal ZPP_Space zpp_inner;

    public Space(Vec2? gravity = null, Broadphase? broadphase = null)
    {
        double gx = 0, gy = 0;
        if (gravity != null)
        {
            gx = gravity.rx();
            gy = gravity.ry();
        }
        zpp_inner = new ZPP_Space(this, gx, gy, broadphase);
        if (gravity != null) Vec2.releaseWeak(gravity);
    }

    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    /// <summary>The gravity, as a live view; writing it wakes every body.</summary>
    public Vec2 gravity
    {
        get
        {
            if (zpp_inner.wrap_gravity == null) zpp_inner.getgravity();
            return zpp_inner.wrap_gravity!;
        }
        set
        {
            if (value == null) throw new OstrinError("Error: Space::gravity cannot be null");
            value.checkDisposed();
            gravity.set(value);
        }
    }

    public Broadphase broadphase => zpp_inner.bphase.is_sweep ? Broadphase.SWEEP_AND_PRUNE : Broadphase.DYNAMIC_AABB_TREE;

    public bool sortContacts
    {
        get => zpp_inner.sortcontacts;
        set => zpp_inner.sortcontacts = value;
    }

    /// <summary>
    /// The threads a step may use, the caller's included: 0 (the default) lets each step use as many as its size
    /// repays, 1 keeps every step on the caller's thread. A step never uses more than the cores the process may run
    /// on, stays on the caller's thread where its size repays no other (some hundreds of bodies), and uses fewer
    /// where its own timing shows that the machine cannot afford them now (other programs hold the cores). The
    /// results are the same whatever the count.
    /// </summary>
    public int workers
    {
        get => zpp_inner.workers;
        set
        {
            if (value < 0) throw new OstrinError("Error: Space::workers cannot be negative");
            zpp_inner.workers = value;
        }
    }

    public double worldLinearDrag
    {
        get => zpp_inner.global_lin_drag;
        set => zpp_inner.global_lin_drag = value;
    }

    public double worldAngularDrag
    {
        get => zpp_inner.global_ang_drag;
        set => zpp_inner.global_ang_drag = value;
    }

    /// <summary>The bodies added directly; adding and removing here is how bodies join and leave.</summary>
    public BodyList bodies => zpp_inner.wrap_bodies;

    public CompoundList compounds => zpp_inner.wrap_compounds;

    public ConstraintList constraints => zpp_inner.wrap_constraints;

    /// <summary>The listeners of the space; adding and removing here is how listeners join and leave.</summary>
    public ListenerList listeners => zpp_inner.wrap_listeners;

    /// <summary>The awake dynamic bodies, read only.</summary>
    public BodyList liveBodies => zpp_inner.wrap_live;

    public ConstraintList liveConstraints => zpp_inner.wrap_livecon;

    /// <summary>The space's static world body, which anchors joints to the world.</summary>
    public Body world => zpp_inner.__static;

    /// <summary>The active arbiters of the space, read only.</summary>
    public ArbiterList arbiters
    {
        get
        {
            var r = zpp_inner;
            return r.wrap_arbiters ??= ZPP_SpaceArbiterList.get(r.c_arbiters_true, r.c_arbiters_false, r.f_arbiters, r.s_arbiters);
        }
    }

    public int timeStamp => zpp_inner.stamp;

    public double elapsedTime => zpp_inner.time;

    public void visitBodies(Action<Body>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Space::visitBodies");
        for (var n = zpp_inner.bodies.head; n != null; n = n.next) lambda(n.elt!.outer);
        for (var n = zpp_inner.compounds.head; n != null; n = n.next) n.elt!.outer.visitBodies(lambda);
    }

    public void visitConstraints(Action<Constraint>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Space::visitConstraints");
        for (var n = zpp_inner.constraints.head; n != null; n = n.next) lambda(n.elt!.outer!);
        for (var n = zpp_inner.compounds.head; n != null; n = n.next) n.elt!.outer.visitConstraints(lambda);
    }

    public void visitCompounds(Action<Compound>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: lambda cannot be null for Space::visitCompounds");
        for (var n = zpp_inner.compounds.head; n != null; n = n.next)
        {
            lambda(n.elt!.outer);
            n.elt!.outer.visitCompounds(lambda);
        }
    }

    /// <summary>Removes everything from the space; its settings and world body stay.</summary>
    public void clear()
    {
        if (zpp_inner.midstep) throw new OstrinError("Error: Space::clear() cannot be called during space step()");
        zpp_inner.clear();
    }

    /// <summary>Advances the space by one time step.</summary>
    /// <param name="deltaTime">
    /// The time step: positive, and its square a normal double (about 1.5e-154 to 1.3e154 seconds). The step
    /// squares it (the sweep tests weigh v² by dt², an undamped soft joint divides by (2π·frequency·dt)²) and
    /// divides by it (the sweep's 2π / dt, the impulses' ratio to the previous step); past that range, infinity
    /// included, the bodies end non-finite, so such a time step is refused with the message of a non-positive one.
    /// </param>
    public void step(double deltaTime, int velocityIterations = 10, int positionIterations = 10)
    {
        if (!(deltaTime > 0) || !double.IsNormal(deltaTime * deltaTime)) throw new OstrinError("Error: deltaTime must be strictly positive");
        if (velocityIterations < 1) throw new OstrinError("Error: must use atleast one velocity iteration");
        if (positionIterations < 1) throw new OstrinError("Error: must use atleast one position iteration");
        zpp_inner.step(deltaTime, velocityIterations, positionIterations);
    }

    /// <summary>The kind of interaction two shapes would have, or null for none.</summary>
    public InteractionType? interactionType(Shape? shape1, Shape? shape2)
    {
        if (shape1 == null || shape2 == null) throw new OstrinError("Error: Cannot evaluate interaction type for null shapes");
        var s1 = shape1.zpp_inner;
        var s2 = shape2.zpp_inner;
        if (s1.body == null || s2.body == null) throw new OstrinError("Error: Cannot evaluate interaction type for shapes not part of a Body");
        if ((s1.body.type == 1 && s2.body.type == 1) || s1.body == s2.body) return null;
        return ZPP_Space.interactionKind(s1, s2) switch
        {
            1 => InteractionType.COLLISION,
            2 => InteractionType.SENSOR,
            4 => InteractionType.FLUID,
            _ => null,
        };
    }
}
