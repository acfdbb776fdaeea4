namespace Ostrin;

/// <summary>Fixes two bodies together: the anchors coincide and rot2 - rot1 is held at phase.</summary>
public sealed class WeldJoint : AnchoredJoint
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

    /// <summary>The held relative rotation rot2 - rot1, in radians (never wrapped).</summary>
    public double phase
    {
        get => zpp_inner_zn.phase;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.phase, value, "WeldJoint::phase");
    }

    public override MatMN impulse()
    {
        var m = new MatMN(3, 1);
        m.setx(0, 0, zpp_inner_zn.jAccx);
        m.setx(1, 0, zpp_inner_zn.jAccy);
        m.setx(2, 0, zpp_inner_zn.jAccz);
        return m;
    }
}
