namespace Ostrin;

/// <summary>A two-body joint with one anchor in each body's local frame.</summary>
public abstract class AnchoredJoint : TwoBodyJoint
{
    internal ZPP_AnchoredJoint zpp_inner_an;

    internal AnchoredJoint(ZPP_AnchoredJoint inner) : base(inner) => zpp_inner_an = inner;

    /// <summary>The anchor in body1's local frame, as a live view.</summary>
    public Vec2 anchor1
    {
        get => zpp_inner_an.anchor1();
        set
        {
            var a = ZPP_Constraint.anchor_arg(value, "anchor1");
            zpp_inner_an.anchor1().set(a);
        }
    }

    /// <summary>The anchor in body2's local frame, as a live view.</summary>
    public Vec2 anchor2
    {
        get => zpp_inner_an.anchor2();
        set
        {
            var a = ZPP_Constraint.anchor_arg(value, "anchor2");
            zpp_inner_an.anchor2().set(a);
        }
    }
}
