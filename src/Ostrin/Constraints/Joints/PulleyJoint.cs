namespace Ostrin;

/// <summary>
/// One rope over four bodies: |p2 - p1| + ratio |p4 - p3| between the anchor points stays within
/// [jointMin, jointMax].
/// </summary>
public sealed class PulleyJoint : Constraint
{
    internal ZPP_PulleyJoint zpp_inner_zn;

    public PulleyJoint(Body? body1, Body? body2, Body? body3, Body? body4, Vec2? anchor1, Vec2? anchor2, Vec2? anchor3,
        Vec2? anchor4, double jointMin, double jointMax, double ratio = 1) : this(new ZPP_PulleyJoint())
    {
        this.body1 = body1;
        this.body2 = body2;
        this.body3 = body3;
        this.body4 = body4;
        this.anchor1 = anchor1!;
        this.anchor2 = anchor2!;
        this.anchor3 = anchor3!;
        this.anchor4 = anchor4!;
        this.ratio = ratio;
        this.jointMin = jointMin;
        this.jointMax = jointMax;
    }

    private PulleyJoint(ZPP_PulleyJoint inner) : base(inner)
    {
        zpp_inner_zn = inner;
        inner.outer_zn = this;
    }

    public Body? body1 { get => zpp_inner_zn.b1?.outer; set => zpp_inner_zn.set_body(1, value); }
    public Body? body2 { get => zpp_inner_zn.b2?.outer; set => zpp_inner_zn.set_body(2, value); }
    public Body? body3 { get => zpp_inner_zn.b3?.outer; set => zpp_inner_zn.set_body(3, value); }
    public Body? body4 { get => zpp_inner_zn.b4?.outer; set => zpp_inner_zn.set_body(4, value); }

    /// <summary>The rope's end on body1, in its local frame, as a live view.</summary>
    public Vec2 anchor1
    {
        get => zpp_inner_zn.anchor(1);
        set => zpp_inner_zn.set_anchor(1, value);
    }

    /// <summary>The first segment's other end, on body2.</summary>
    public Vec2 anchor2
    {
        get => zpp_inner_zn.anchor(2);
        set => zpp_inner_zn.set_anchor(2, value);
    }

    /// <summary>The second segment's start, on body3.</summary>
    public Vec2 anchor3
    {
        get => zpp_inner_zn.anchor(3);
        set => zpp_inner_zn.set_anchor(3, value);
    }

    /// <summary>The rope's end on body4.</summary>
    public Vec2 anchor4
    {
        get => zpp_inner_zn.anchor(4);
        set => zpp_inner_zn.set_anchor(4, value);
    }

    /// <summary>Lower limit of the weighted rope length; at least 0.</summary>
    public double jointMin
    {
        get => zpp_inner_zn.jointMin;
        set => zpp_inner_zn.set_length(ref zpp_inner_zn.jointMin, value, "PulleyJoint::jointMin");
    }

    /// <summary>Upper limit of the weighted rope length; at least 0.</summary>
    public double jointMax
    {
        get => zpp_inner_zn.jointMax;
        set => zpp_inner_zn.set_length(ref zpp_inner_zn.jointMax, value, "PulleyJoint::jointMax");
    }

    /// <summary>Weight of the second rope segment; any value.</summary>
    public double ratio
    {
        get => zpp_inner_zn.ratio;
        set => zpp_inner_zn.set_param(ref zpp_inner_zn.ratio, value, "PulleyJoint::ratio");
    }

    /// <summary>Whether the last step found the rope within its limits, so that the joint exerted nothing.</summary>
    public bool isSlack()
    {
        var r = zpp_inner_zn;
        if (r.b1 == null || r.b2 == null || r.b3 == null || r.b4 == null)
            throw new OstrinError("Error: Cannot compute slack for PulleyJoint if either body is null.");
        return r.slack;
    }

    public override MatMN impulse()
    {
        var m = new MatMN(1, 1);
        m.setx(0, 0, zpp_inner_zn.jAcc);
        return m;
    }

    public override Vec3 bodyImpulse(Body? body) => zpp_inner_zn.impulse_on(body);

    public override void visitBodies(Action<Body>? lambda) => zpp_inner_zn.visit(lambda);
}
