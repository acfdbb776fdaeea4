namespace Ostrin;

/// <summary>Pins anchor1 of body1 to anchor2 of body2; the bodies stay free to turn.</summary>
public sealed class PivotJoint : Constraint
{
    internal ZPP_PivotJoint zpp_inner_zn;

    public PivotJoint(Body? body1, Body? body2, Vec2? anchor1, Vec2? anchor2) : this(new ZPP_PivotJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.anchor1 = anchor1!;
        this.anchor2 = anchor2!;
    }

    private PivotJoint(ZPP_PivotJoint inner) : base(inner)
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

    public override MatMN impulse()
    {
        var m = new MatMN(2, 1);
        m.setx(0, 0, zpp_inner_zn.jAccx);
        m.setx(1, 0, zpp_inner_zn.jAccy);
        return m;
    }

    public override Vec3 bodyImpulse(Body? body) => zpp_inner_zn.impulse_on(body);

    public override void visitBodies(Action<Body>? lambda) => zpp_inner_zn.visit(lambda);
}
