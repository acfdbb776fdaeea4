namespace Ostrin;

/// <summary>Keeps the distance between anchor1 of body1 and anchor2 of body2 within [jointMin, jointMax].</summary>
public sealed class DistanceJoint : AnchoredJoint
{
    internal ZPP_DistanceJoint zpp_inner_zn;

    public DistanceJoint(Body? body1, Body? body2, Vec2? anchor1, Vec2? anchor2, double jointMin, double jointMax)
        : this(new ZPP_DistanceJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.anchor1 = anchor1!;
        this.anchor2 = anchor2!;
        this.jointMin = jointMin;
        this.jointMax = jointMax;
    }

    private DistanceJoint(ZPP_DistanceJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    /// <summary>Lower limit of the anchor distance; at least 0.</summary>
    public double jointMin
    {
        get => zpp_inner_zn.jointMin;
        set => zpp_inner_zn.set_length(ref zpp_inner_zn.jointMin, value, "DistanceJoint::jointMin");
    }

    /// <summary>Upper limit of the anchor distance; at least 0.</summary>
    public double jointMax
    {
        get => zpp_inner_zn.jointMax;
        set => zpp_inner_zn.set_length(ref zpp_inner_zn.jointMax, value, "DistanceJoint::jointMax");
    }

    /// <summary>Whether the last step found the distance within the limits, so that the joint exerted nothing.</summary>
    public bool isSlack()
    {
        var r = zpp_inner_zn;
        if (r.b1 == null || r.b2 == null) throw new OstrinError("Error: Cannot compute slack for DistanceJoint if either body is null.");
        return r.slack;
    }

    public override MatMN impulse()
    {
        var m = new MatMN(1, 1);
        m.setx(0, 0, zpp_inner_zn.jAcc);
        return m;
    }
}
