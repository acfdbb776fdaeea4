namespace Ostrin;

/// <summary>Fixes two bodies together: the anchors coincide and rot2 - rot1 is held at phase.</summary>
public sealed class WeldJoint : Constraint
{
    internal ZPP_WeldJoint zpp_inner_zn;

    public WeldJoint(Body? body1, Body? body2, Vec2? anchor1, Vec2? anchor2, double phase = 0) : this(new ZPP_WeldJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.anchor1 = anchor1!;
        this.anchor2 = anchor2!;
        this.phase = phase;
    }

    private WeldJoint(ZPP_WeldJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    public Body? body1
    {
        get => zpp_inner_zn.b1?.outer;
        set => zpp_inner_zn.set_body1(value);
    }

    public Body? body2
    {
        get => zpp_inner_zn.b2?.outer;
        set => zpp_inner_zn.set_body2(value);
    }

    /// <summary>The anchor in body1's local frame, as a live view.</summary>
    public Vec2 anchor1
    {
        get => zpp_inner_zn.anchor1();
        set
        {
            var a = ZPP_Constraint.anchor_arg(value, "anchor1");
            zpp_inner_zn.anchor1().set(a);
        }
    }

    /// <summary>The anchor in body2's local frame, as a live view.</summary>
    public Vec2 anchor2
    {
        get => zpp_inner_zn.anchor2();
        set
        {
            var a = ZPP_Constraint.anchor_arg(value, "anchor2");
            zpp_inner_zn.anchor2().set(a);
        }
    }

    /// <summary>The held relative rotation rot2 - rot1, in radians (never wrapped).</summary>
    public double phase
    {
        get => zpp_inner_zn.phase;
        set
        {
            var r = zpp_inner_zn;
            r.immutable_midstep("WeldJoint::phase");
            if (value == r.phase) return;
            r.phase = value;
            r.wake();
        }
    }

    public override MatMN impulse()
    {
        var m = new MatMN(3, 1);
        m.setx(0, 0, zpp_inner_zn.jAccx);
        m.setx(1, 0, zpp_inner_zn.jAccy);
        m.setx(2, 0, zpp_inner_zn.jAccz);
        return m;
    }

    public override Vec3 bodyImpulse(Body? body) => zpp_inner_zn.impulse_on(body);

    public override void visitBodies(Action<Body>? lambda) => zpp_inner_zn.visit(lambda);
}
