namespace Ostrin;

/// <summary>Pins anchor1 of body1 to anchor2 of body2; the bodies stay free to turn.</summary>
public sealed class PivotJoint : AnchoredJoint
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

    public override MatMN impulse()
    {
        var m = new MatMN(2, 1);
        m.setx(0, 0, zpp_inner_zn.jAccx);
        m.setx(1, 0, zpp_inner_zn.jAccy);
        return m;
    }
}
