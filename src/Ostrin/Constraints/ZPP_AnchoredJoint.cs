namespace Ostrin;

/// <summary>A two-body joint with one anchor in each body's local frame, each with its live public view.</summary>
internal abstract class ZPP_AnchoredJoint : ZPP_TwoBodyJoint
{
    internal double a1localx, a1localy, a1relx, a1rely;
    internal Vec2? wrap_a1;
    internal double a2localx, a2localy, a2relx, a2rely;
    internal Vec2? wrap_a2;

    internal void validate_a1() => show_view(wrap_a1!, a1localx, a1localy);

    internal void invalidate_a1(ZPP_Vec2 x) => take_anchor("Constraint::a1", x, ref a1localx, ref a1localy);

    internal void setup_a1() => wrap_a1 = make_view(a1localx, a1localy, validate_a1, invalidate_a1);

    internal void validate_a2() => show_view(wrap_a2!, a2localx, a2localy);

    internal void invalidate_a2(ZPP_Vec2 x) => take_anchor("Constraint::a2", x, ref a2localx, ref a2localy);

    internal void setup_a2() => wrap_a2 = make_view(a2localx, a2localy, validate_a2, invalidate_a2);

    internal Vec2 anchor1()
    {
        if (wrap_a1 == null) setup_a1();
        return wrap_a1!;
    }

    internal Vec2 anchor2()
    {
        if (wrap_a2 == null) setup_a2();
        return wrap_a2!;
    }

    /// <summary>Turns both local anchors into world orientation with the bodies' current axes.</summary>
    internal void rotate_anchors()
    {
        var p = b1!;
        var q = b2!;
        a1relx = p.axisy * a1localx - p.axisx * a1localy;
        a1rely = p.axisx * a1localx + p.axisy * a1localy;
        a2relx = q.axisy * a2localx - q.axisx * a2localy;
        a2rely = q.axisx * a2localx + q.axisy * a2localy;
    }
}
