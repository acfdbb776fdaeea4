namespace Ostrin;

/// <summary>Keeps ratio times the rotation of body2 minus the rotation of body1 within [jointMin, jointMax].</summary>
public sealed class AngleJoint : TwoBodyJoint
{
    internal ZPP_AngleJoint zpp_inner_zn;

    public AngleJoint(Body? body1, Body? body2, double jointMin, double jointMax, double ratio = 1) : this(new ZPP_AngleJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.jointMin = jointMin;
        this.jointMax = jointMax;
        this.ratio = ratio;
    }

    private AngleJoint(ZPP_AngleJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    /// <summary>Lower limit of the relative rotation, in radians.</summary>
    public double jointMin
    {
        get => zpp_inner_zn.jointMin;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.jointMin, value, "AngleJoint::jointMin");
    }

    /// <summary>Upper limit of the relative rotation, in radians.</summary>
    public double jointMax
    {
        get => zpp_inner_zn.jointMax;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.jointMax, value, "AngleJoint::jointMax");
    }

    /// <summary>Gear ratio applied to body2's rotation.</summary>
    public double ratio
    {
        get => zpp_inner_zn.ratio;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.ratio, value, "AngleJoint::ratio");
    }

    /// <summary>Whether the relative rotation lies within the limits, so that the joint exerts nothing.</summary>
    public bool isSlack()
    {
        var r = zpp_inner_zn;
        if (r.b1 == null || r.b2 == null) throw new OstrinError("Error: Cannot compute slack for AngleJoint if either body is null.");
        return r.is_slack();
    }

    public override MatMN impulse()
    {
        var m = new MatMN(1, 1);
        m.setx(0, 0, zpp_inner_zn.jAcc);
        return m;
    }
}
