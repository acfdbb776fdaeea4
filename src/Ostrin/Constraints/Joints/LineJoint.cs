namespace Ostrin;

/// <summary>
/// Keeps anchor2 of body2 on the line through anchor1 along direction (both in body1's frame), with its offset
/// along the line within [jointMin, jointMax].
/// </summary>
public sealed class LineJoint : AnchoredJoint
{
    internal ZPP_LineJoint zpp_inner_zn;

    public LineJoint(Body? body1, Body? body2, Vec2? anchor1, Vec2? anchor2, Vec2? direction, double jointMin, double jointMax)
        : this(new ZPP_LineJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.anchor1 = anchor1!;
        this.anchor2 = anchor2!;
        this.direction = direction!;
        this.jointMin = jointMin;
        this.jointMax = jointMax;
    }

    private LineJoint(ZPP_LineJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    /// <summary>The line's direction in body1's local frame; made unit length by the next step.</summary>
    public Vec2 direction
    {
        get => zpp_inner_zn.direction();
        set
        {
            var a = ZPP_Constraint.anchor_arg(value, "direction");
            zpp_inner_zn.direction().set(a);
        }
    }

    /// <summary>Lower limit of the offset along the line.</summary>
    public double jointMin
    {
        get => zpp_inner_zn.jointMin;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.jointMin, value, "LineJoint::jointMin");
    }

    /// <summary>Upper limit of the offset along the line.</summary>
    public double jointMax
    {
        get => zpp_inner_zn.jointMax;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.jointMax, value, "LineJoint::jointMax");
    }

    public override MatMN impulse()
    {
        var m = new MatMN(2, 1);
        m.setx(0, 0, zpp_inner_zn.jAccx);
        m.setx(1, 0, zpp_inner_zn.jAccy);
        return m;
    }
}
