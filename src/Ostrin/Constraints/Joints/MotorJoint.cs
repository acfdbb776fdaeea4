namespace Ostrin;

/// <summary>Drives ratio times the angular velocity of body2 minus that of body1 towards rate, within maxForce.</summary>
public sealed class MotorJoint : TwoBodyJoint
{
    internal ZPP_MotorJoint zpp_inner_zn;

    public MotorJoint(Body? body1, Body? body2, double rate = 0, double ratio = 1) : this(new ZPP_MotorJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.rate = rate;
        this.ratio = ratio;
    }

    private MotorJoint(ZPP_MotorJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    /// <summary>Target relative angular velocity, in radians per second.</summary>
    public double rate
    {
        get => zpp_inner_zn.rate;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.rate, value, "MotorJoint::rate");
    }

    /// <summary>Gear ratio applied to body2's angular velocity.</summary>
    public double ratio
    {
        get => zpp_inner_zn.ratio;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.ratio, value, "MotorJoint::ratio");
    }

    public override MatMN impulse()
    {
        var m = new MatMN(1, 1);
        m.setx(0, 0, zpp_inner_zn.jAcc);
        return m;
    }
}
