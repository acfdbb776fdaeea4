namespace Ostrin;

/// <summary>An arbiter of a collision, with its contact points, normal, impulses and combined materials.</summary>
public class CollisionArbiter : Arbiter
{
    public CollisionArbiter() : base("CollisionArbiter") { }

    private ZPP_ColArbiter col => zpp_inner.colarb!;

    /// <summary>The active contacts of the pair.</summary>
    public ContactList contacts
    {
        get
        {
            inuse();
            var c = col;
            if (c.wrap_contacts == null) c.setupcontacts();
            return c.wrap_contacts!;
        }
    }

    /// <summary>The unit normal from shape1 towards shape2.</summary>
    public Vec2 normal
    {
        get
        {
            inuse();
            var c = col;
            if (c.wrap_normal == null) c.getnormal();
            return c.wrap_normal!;
        }
    }

    /// <summary>The sum of the radii of the round features (0 for two polygons).</summary>
    public double radius
    {
        get
        {
            inuse();
            return col.radius;
        }
    }

    /// <summary>The reference edge on shape1, or null.</summary>
    public Edge? referenceEdge1
    {
        get
        {
            inuse();
            return refEdge(shape1.zpp_inner);
        }
    }

    /// <summary>The reference edge on shape2, or null.</summary>
    public Edge? referenceEdge2
    {
        get
        {
            inuse();
            return refEdge(shape2.zpp_inner);
        }
    }

    private Edge? refEdge(ZPP_Shape s)
    {
        var c = col;
        if (c.__ref_edge1 == null) return null;
        var e = s.polygon != null && c.__ref_edge1.polygon == s.polygon ? c.__ref_edge1 : c.__ref_edge2;
        return e?.wrapper();
    }

    /// <summary>A circle touches a polygon at the first vertex of the reference edge.</summary>
    public bool firstVertex()
    {
        inuse();
        var c = col;
        return (c.__ref_edge1 != null) != (c.__ref_edge2 != null) && c.__ref_vertex == -1;
    }

    /// <summary>A circle touches a polygon at the second vertex of the reference edge.</summary>
    public bool secondVertex()
    {
        inuse();
        var c = col;
        return (c.__ref_edge1 != null) != (c.__ref_edge2 != null) && c.__ref_vertex == 1;
    }

    // kind: 0 normal, 1 tangent, 2 total.
    private Vec3 sum(Body? body, bool freshOnly, int kind)
    {
        inuse();
        int who = relate(body);
        var c = col;
        double x = 0, y = 0, z = 0;
        if (c.oc1 != null && (!freshOnly || c.oc1.fresh)) add(c, c.c1!, who, kind, ref x, ref y, ref z);
        if (c.hc2 && c.oc2 != null && (!freshOnly || c.oc2.fresh)) add(c, c.c2!, who, kind, ref x, ref y, ref z);
        return Vec3.get(x, y, z);
    }

    internal static void add(ZPP_ColArbiter c, ZPP_IContact k, int who, int kind, ref double x, ref double y, ref double z)
    {
        double nx = c.nx, ny = c.ny;
        double jx, jy, rx, ry;
        if (kind == 0)
        {
            jx = k.jnAcc * nx;
            jy = k.jnAcc * ny;
        }
        else if (kind == 1)
        {
            jx = -k.jtAcc * ny;
            jy = k.jtAcc * nx;
        }
        else
        {
            jx = k.jnAcc * nx - k.jtAcc * ny;
            jy = k.jnAcc * ny + k.jtAcc * nx;
        }
        if (who == 0)
        {
            x += jx;
            y += jy;
            if (kind == 2) z += c.jrAcc;
            return;
        }
        if (who == 1)
        {
            rx = k.r1x;
            ry = k.r1y;
        }
        else
        {
            rx = k.r2x;
            ry = k.r2y;
        }
        double m = rx * jy - ry * jx;
        if (kind == 2) m += c.jrAcc;
        if (who == 1)
        {
            x -= jx;
            y -= jy;
            z -= m;
        }
        else
        {
            x += jx;
            y += jy;
            z += m;
        }
    }

    /// <summary>The normal impulse of the last step, on the given body (on the second internal body when none, z 0).</summary>
    public Vec3 normalImpulse(Body? body = null, bool freshOnly = false) => sum(body, freshOnly, 0);

    /// <summary>The friction impulse of the last step, as <see cref="normalImpulse"/>.</summary>
    public Vec3 tangentImpulse(Body? body = null, bool freshOnly = false) => sum(body, freshOnly, 1);

    public override Vec3 totalImpulse(Body? body = null, bool freshOnly = false) => sum(body, freshOnly, 2);

    /// <summary>The rolling-friction impulse of the last step.</summary>
    public double rollingImpulse(Body? body = null, bool freshOnly = false)
    {
        inuse();
        int who = relate(body);
        var c = col;
        if (freshOnly && (c.oc1 == null || !c.oc1.fresh)) return 0;
        return who == 1 ? -c.jrAcc : c.jrAcc;
    }

    private double setValue(string name, double value, ref bool flag, ref double field)
    {
        var c = col;
        if (!c.mutable) throw new OstrinError("Error: CollisionArbiter::" + name + " is only mutable during a pre-handler");
        if (value < 0) throw new OstrinError("Error: CollisionArbiter::" + name + " cannot be negative");
        field = value;
        flag = true;
        c.validate_props();
        return field;
    }

    // The arbiter after the in-use check, with its combined materials brought up to date.
    private ZPP_ColArbiter props()
    {
        inuse();
        var c = col;
        c.validate_props();
        return c;
    }

    /// <summary>The combined restitution; writable only during a pre-handler.</summary>
    public double elasticity
    {
        get => props().restitution;
        set
        {
            inuse();
            var c = col;
            setValue("elasticity", value, ref c.userdef_restitution, ref c.restitution);
        }
    }

    /// <summary>The combined dynamic friction; writable only during a pre-handler.</summary>
    public double dynamicFriction
    {
        get => props().dyn_fric;
        set
        {
            inuse();
            var c = col;
            setValue("dynamicFriction", value, ref c.userdef_dyn_fric, ref c.dyn_fric);
        }
    }

    /// <summary>The combined static friction; writable only during a pre-handler.</summary>
    public double staticFriction
    {
        get => props().stat_fric;
        set
        {
            inuse();
            var c = col;
            setValue("staticFriction", value, ref c.userdef_stat_fric, ref c.stat_fric);
        }
    }

    /// <summary>The combined rolling friction; writable only during a pre-handler.</summary>
    public double rollingFriction
    {
        get => props().rfric;
        set
        {
            inuse();
            var c = col;
            setValue("rollingFriction", value, ref c.userdef_rfric, ref c.rfric);
        }
    }
}
