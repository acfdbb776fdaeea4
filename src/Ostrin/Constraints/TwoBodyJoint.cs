namespace Ostrin;

/// <summary>A joint between two bodies: the body slots and the per-body impulse and visiting they share.</summary>
public abstract class TwoBodyJoint : Constraint
{
    internal ZPP_TwoBodyJoint zpp_inner_tb;

    internal TwoBodyJoint(ZPP_TwoBodyJoint inner) : base(inner) => zpp_inner_tb = inner;

    public Body? body1
    {
        get => zpp_inner_tb.b1?.outer;
        set => zpp_inner_tb.set_body1(value);
    }

    public Body? body2
    {
        get => zpp_inner_tb.b2?.outer;
        set => zpp_inner_tb.set_body2(value);
    }

    public override Vec3 bodyImpulse(Body? body) => zpp_inner_tb.impulse_on(body);

    public override void visitBodies(Action<Body>? lambda) => zpp_inner_tb.visit(lambda);
}
