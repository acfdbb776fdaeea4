namespace Ostrin;

/// <summary>
/// A constraint of any dimension whose error, velocity, effective mass and impulses a derived class supplies by
/// overriding the callbacks; the engine registers bodies and solves it, stiff or soft.
/// </summary>
public class UserConstraint : Constraint
{
    internal ZPP_UserConstraint zpp_inner_zn;

    public UserConstraint(int dimensions, bool velocityOnly = false) : this(make(dimensions, velocityOnly)) { }

    private UserConstraint(ZPP_UserConstraint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    private static ZPP_UserConstraint make(int dimensions, bool velocityOnly)
    {
        if (dimensions < 1) throw new OstrinError("Error: Constraint dimension must be at least 1");
        return new ZPP_UserConstraint(dimensions, velocityOnly);
    }

    // ---- engine services ----

    /// <summary>A vector bound to the constraint: each change wakes it. It cannot be disposed.</summary>
    public Vec2 __bindVec2()
    {
        var v = Vec2.get();
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        r._invalidate = zpp_inner_zn.bindVec2_invalidate;
        return v;
    }

    /// <summary>Wakes the constraint after a parameter change; refused during a step.</summary>
    public void __invalidate()
    {
        var r = zpp_inner_zn;
        r.immutable_midstep("UserConstraint::invalidate()");
        if (r.active && r.space != null) r.wake();
    }

    /// <summary>Replaces one registration of oldBody by one of newBody and answers newBody.</summary>
    public Body? __registerBody(Body? oldBody, Body? newBody)
    {
        var r = zpp_inner_zn;
        r.immutable_midstep("UserConstraint::registerBody(..)");
        if (oldBody == newBody) return newBody;
        if (oldBody != null)
        {
            if (!r.remBody(oldBody.zpp_inner)) throw new OstrinError("Error: oldBody is not registered to the cosntraint");
            if (r.active && r.space != null) oldBody.zpp_inner.wake();
        }
        if (newBody != null) r.addBody(newBody.zpp_inner);
        r.wake();
        newBody?.zpp_inner.wake();
        return newBody;
    }

    // ---- callbacks ----

    public virtual UserConstraint __copy() => throw new OstrinError("Error: UserConstraint::__copy must be overriden");
    public virtual void __broken() { }
    public virtual void __validate() { }
    public virtual void __draw(Debug debug) { }
    public virtual void __prepare() { }
    public virtual void __position(double[] err) => throw new OstrinError("Error: UserConstraint::__position must be overriden");
    public virtual void __velocity(double[] err) => throw new OstrinError("Error: Userconstraint::__velocity must be overriden");
    public virtual void __eff_mass(double[] eff) => throw new OstrinError("Error: UserConstraint::__eff_mass must be overriden");
    public virtual void __clamp(double[] jAcc) { }
    public virtual void __impulse(double[] imp, Body body, Vec3 @out) => throw new OstrinError("Error: UserConstraint::__impulse must be overriden");

    // ---- queries ----

    public override MatMN impulse()
    {
        var r = zpp_inner_zn;
        var m = new MatMN(r.dim, 1);
        for (int i = 0; i < r.dim; i++) m.setx(i, 0, r.jAcc[i]);
        return m;
    }

    public override Vec3 bodyImpulse(Body? body)
    {
        if (body == null) throw new OstrinError("Error: Cannot evaluate impulse on null body");
        var r = zpp_inner_zn;
        if (!r.registered(body.zpp_inner)) throw new OstrinError("Error: Body is not linked to this constraint");
        if (!r.active) return Vec3.get();
        return r.bodyImpulse(body.zpp_inner);
    }

    public override void visitBodies(Action<Body>? lambda)
    {
        ZPP_Constraint.check_lambda(lambda);
        var list = zpp_inner_zn.bodies;
        int n = list.Count;
        for (int i = 0; i < n; i++) lambda!(list[i].body.outer);
    }
}
