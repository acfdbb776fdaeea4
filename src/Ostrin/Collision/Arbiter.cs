namespace Ostrin;

/// <summary>The record of one interacting pair of shapes; only the engine makes arbiters.</summary>
public class Arbiter
{
    internal ZPP_Arbiter zpp_inner = null!;

    public Arbiter() : this("Arbiter") { }

    // The kind name goes into the refusal, so that each subclass refuses under its own name.
    private protected Arbiter(string kind)
    {
        if (!ZPP_Arbiter.@internal) throw new OstrinError("Error: Cannot instantiate " + kind + " derp!");
    }

    internal void inuse()
    {
        if (!zpp_inner.active) throw new OstrinError("Error: Arbiter not currently in use");
    }

    /// <summary>Which of the two internal bodies the argument is: 0 none given, 1 the first, 2 the second.</summary>
    internal int relate(Body? body)
    {
        if (body == null) return 0;
        var b = body.zpp_inner;
        if (b == zpp_inner.b1) return 1;
        if (b == zpp_inner.b2) return 2;
        throw new OstrinError("Error: Arbiter does not relate to body");
    }

    /// <summary>Both bodies asleep.</summary>
    public bool isSleeping
    {
        get
        {
            inuse();
            return zpp_inner.sleeping;
        }
    }

    public ArbiterType type => ZPP_Arbiter.types[zpp_inner.type]!;

    public bool isCollisionArbiter() => zpp_inner.type == ZPP_Arbiter.COL;

    public bool isFluidArbiter() => zpp_inner.type == ZPP_Arbiter.FLUID;

    public bool isSensorArbiter() => zpp_inner.type == ZPP_Arbiter.SENSOR;

    public CollisionArbiter? collisionArbiter => zpp_inner.type == ZPP_Arbiter.COL ? (CollisionArbiter)this : null;

    public FluidArbiter? fluidArbiter => zpp_inner.type == ZPP_Arbiter.FLUID ? (FluidArbiter)this : null;

    /// <summary>The shape with the lower id.</summary>
    public Shape shape1
    {
        get
        {
            inuse();
            var a = zpp_inner;
            return (a.ws1!.id > a.ws2!.id ? a.ws2 : a.ws1).outer;
        }
    }

    /// <summary>The shape with the higher id.</summary>
    public Shape shape2
    {
        get
        {
            inuse();
            var a = zpp_inner;
            return (a.ws1!.id > a.ws2!.id ? a.ws1 : a.ws2).outer;
        }
    }

    public Body body1
    {
        get
        {
            inuse();
            var a = zpp_inner;
            return (a.ws1!.id > a.ws2!.id ? a.b2 : a.b1)!.outer;
        }
    }

    public Body body2
    {
        get
        {
            inuse();
            var a = zpp_inner;
            return (a.ws1!.id > a.ws2!.id ? a.b1 : a.b2)!.outer;
        }
    }

    /// <summary>The pre-handler decision in force for this pair.</summary>
    public PreFlag state
    {
        get
        {
            inuse();
            return zpp_inner.immState switch
            {
                1 => PreFlag.ACCEPT_ONCE,
                5 => PreFlag.ACCEPT,
                6 => PreFlag.IGNORE,
                _ => PreFlag.IGNORE_ONCE,
            };
        }
    }

    /// <summary>The impulse of the last step on the given body (on the second internal body when none).</summary>
    public virtual Vec3 totalImpulse(Body? body = null, bool freshOnly = false)
    {
        inuse();
        relate(body);
        return Vec3.get(0, 0, 0);
    }

    public virtual string toString()
    {
        var a = zpp_inner;
        string kind = a.type == ZPP_Arbiter.COL ? "CollisionArbiter" : a.type == ZPP_Arbiter.FLUID ? "FluidArbiter" : "SensorArbiter";
        if (a.cleared) return kind + "(object-pooled)";
        inuse();
        // A record never bound to a pair has nothing to show either.
        if (a.ws1 == null) return kind + "(object-pooled)";
        var ret = kind + "(" + shape1.toString() + "|" + shape2.toString() + ")";
        if (a.type == ZPP_Arbiter.COL)
        {
            var c = a.colarb!;
            if (c.stat) ret += "[" + "SD" + "]";
            else ret += "[" + "DD" + "]";
        }
        return ret + "<-" + state.toString();
    }

    public override string ToString() => toString();
}
