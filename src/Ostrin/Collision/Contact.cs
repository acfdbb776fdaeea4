namespace Ostrin;

/// <summary>One contact point of a collision arbiter; bound for life to its pooled record.</summary>
public class Contact
{
    internal ZPP_Contact zpp_inner = null!;

    public Contact()
    {
        if (!ZPP_Contact.@internal) throw new OstrinError("Error: Cannot instantiate Contact derp!");
    }

    private void inuse()
    {
        if (zpp_inner.inactiveme()) throw new OstrinError("Error: Contact not currently in use");
    }

    private int relate(Body? body)
    {
        if (body == null) return 0;
        var a = zpp_inner.arbiter!;
        if (body.zpp_inner == a.b1) return 1;
        if (body.zpp_inner == a.b2) return 2;
        throw new OstrinError("Error: Contact does not relate to the given body");
    }

    /// <summary>The collision arbiter the contact belongs to, or null.</summary>
    public CollisionArbiter? arbiter
    {
        get
        {
            var a = zpp_inner.arbiter;
            return a?.colarb == null ? null : (CollisionArbiter)a.wrapper();
        }
    }

    /// <summary>How deep the two features overlap along the normal (negative when apart).</summary>
    public double penetration
    {
        get
        {
            inuse();
            return -zpp_inner.dist;
        }
    }

    /// <summary>The world position of the contact, as an immutable view.</summary>
    public Vec2 position
    {
        get
        {
            inuse();
            if (zpp_inner.wrap_position == null) zpp_inner.getposition();
            return zpp_inner.wrap_position!;
        }
    }

    /// <summary>The contact appeared in the latest step.</summary>
    public bool fresh
    {
        get
        {
            inuse();
            return zpp_inner.fresh;
        }
    }

    /// <summary>The friction coefficient in force for this contact.</summary>
    public double friction
    {
        get
        {
            inuse();
            return zpp_inner.inner.friction;
        }
    }

    private Vec3 impulse(Body? body, int kind)
    {
        inuse();
        int who = relate(body);
        double x = 0, y = 0, z = 0;
        CollisionArbiter.add(zpp_inner.arbiter!.colarb!, zpp_inner.inner, who, kind, ref x, ref y, ref z);
        return Vec3.get(x, y, z);
    }

    public Vec3 normalImpulse(Body? body = null) => impulse(body, 0);

    public Vec3 tangentImpulse(Body? body = null) => impulse(body, 1);

    public Vec3 totalImpulse(Body? body = null) => impulse(body, 2);

    public double rollingImpulse(Body? body = null)
    {
        inuse();
        int who = relate(body);
        double j = zpp_inner.arbiter!.colarb!.jrAcc;
        return who == 1 ? -j : j;
    }

    public virtual string toString()
    {
        var arb = zpp_inner.arbiter;
        return arb == null || arb.cleared ? "{object-pooled}" : "{Contact}";
    }

    public override string ToString() => toString();
}
