namespace Ostrin;

/// <summary>A rigid body: static, dynamic or kinematic, with shapes, motion state and mass properties.</summary>
public sealed partial class Body : Interactor
{
    internal ZPP_Body zpp_inner;

    /// <summary>A flag for the game's own debug drawing; the engine never reads it.</summary>
    public bool debugDraw;

    /// <summary>Makes a body of the given type (dynamic when null) at the given position (the origin when null).</summary>
    public Body(BodyType? type = null, Vec2? position = null) : base(open())
    {
        debugDraw = true;
        zpp_inner = new ZPP_Body();
        zpp_inner.outer = this;
        zpp_inner.outer_i = this;
        zpp_inner_i = zpp_inner;
        if (position != null)
        {
            zpp_inner.posx = position.rx();
            zpp_inner.posy = position.ry();
        }
        zpp_inner.setType(type ?? BodyType.DYNAMIC);
        if (position != null) Vec2.releaseWeak(position);
        zpp_inner.insert_cbtype(CbType.ANY_BODY.zpp_inner);
    }

    public BodyType type
    {
        get => ZPP_Body.types[zpp_inner.type]!;
        set => zpp_inner.setType(value);
    }

    public bool isStatic() => zpp_inner.type == 1;
    public bool isDynamic() => zpp_inner.type == 2;
    public bool isKinematic() => zpp_inner.type == 3;

    /// <summary>The body's shapes; adding and removing through this list attaches and detaches them.</summary>
    public ShapeList shapes => zpp_inner.wrap_shapes;

    /// <summary>The compound the body belongs to; setting it moves the body between compounds.</summary>
    public Compound? compound
    {
        get => zpp_inner.compound?.outer;
        set
        {
            var cur = zpp_inner.compound;
            if (cur == value?.zpp_inner) return;
            // Refuse a guarded target before the body leaves its current compound, so a refusal changes nothing.
            value?.zpp_inner.bodies_modifiable();
            value?.zpp_inner.checkAdmits(zpp_inner);
            cur?.wrap_bodies.remove(this);
            value?.bodies.add(this);
        }
    }

    /// <summary>The space the body is in; setting it removes the body from its old space first.</summary>
    public Space? space
    {
        get => zpp_inner.space?.outer;
        set
        {
            var r = zpp_inner;
            if (r.compound != null) throw new OstrinError("Error: Cannot set the space of a Body belonging to a Compound, only the root Compound space can be set");
            r.immutable_midstep("Body::space");
            if (r.world) throw new OstrinError("Error: Space::world is immutable");
            var s = value?.zpp_inner;
            if (s == r.space) return;
            // The target's step guard runs before the body leaves its old space, so a refusal changes nothing.
            s?.bodies_modifiable();
            if (r.space != null)
            {
                if (r.component != null) r.component.woken = false;
                r.space.wrap_bodies.remove(this);
            }
            value?.bodies.add(this);
        }
    }

    /// <summary>The active interactions involving this body.</summary>
    public ArbiterList arbiters => zpp_inner.wrap_arbiters ??= ZPP_ArbiterList.get(zpp_inner.arbiters, true);

    /// <summary>The constraints in the body's space that use it.</summary>
    public ConstraintList constraints => zpp_inner.wrap_constraints ??= ZPP_ConstraintList.get(zpp_inner.constraints, true);

    public bool isSleeping => zpp_inner.isSleeping();

    public Body copy()
    {
        if (zpp_inner.world) throw new OstrinError("Error: Space::world cannot be copied");
        return zpp_inner.copy();
    }

    public override string toString()
    {
        if (zpp_inner.world) return "(space::world)#" + zpp_inner.id;
        string t = zpp_inner.type == 2 ? "dynamic" : zpp_inner.type == 1 ? "static" : "kinematic";
        return "(" + t + ")#" + zpp_inner.id;
    }
}
