namespace Ostrin;

/// <summary>
/// The body slots of a two-body joint: the body setters, membership in the bodies' constraint lists, waking,
/// island unions, the ignore pair and the checks and copies that every two-body joint makes alike.
/// </summary>
internal abstract class ZPP_TwoBodyJoint : ZPP_Constraint
{
    internal ZPP_Body? b1;
    internal ZPP_Body? b2;
    internal bool stepped;

    internal void set_body1(Body? value)
    {
        immutable_midstep("Constraint::body1");
        var nb = value?.zpp_inner;
        if (nb == b1) return;
        var old = b1;
        if (old != null)
        {
            if (space != null && old != b2) old.remConstraint(this);
            if (active && space != null) old.wake();
        }
        b1 = nb;
        joined(nb, b2);
    }

    internal void set_body2(Body? value)
    {
        immutable_midstep("Constraint::body2");
        var nb = value?.zpp_inner;
        if (nb == b2) return;
        var old = b2;
        if (old != null)
        {
            if (space != null && old != b1) old.remConstraint(this);
            if (active && space != null) old.wake();
        }
        b2 = nb;
        joined(nb, b1);
    }

    private void joined(ZPP_Body? nb, ZPP_Body? other)
    {
        if (space != null && nb != null && nb != other) nb.addConstraint(this);
        if (active && space != null)
        {
            wake();
            nb?.wake();
        }
    }

    internal override void activeBodies()
    {
        b1?.addConstraint(this);
        if (b2 != b1) b2?.addConstraint(this);
    }

    internal override void inactiveBodies()
    {
        b1?.remConstraint(this);
        if (b2 != b1) b2?.remConstraint(this);
    }

    internal override void wake_connected()
    {
        if (b1 != null && b1.type == 2) b1.wake();
        if (b2 != null && b2.type == 2) b2.wake();
    }

    internal override void forest()
    {
        if (b1 != null && b1.type == 2) union_body(b1);
        if (b2 != null && b2.type == 2) union_body(b2);
    }

    internal override bool pair_exists(int id, int di) =>
        b1 != null && b2 != null && ((b1.id == id && b2.id == di) || (b1.id == di && b2.id == id));

    /// <summary>The first three checks of every two-body joint, with the joint's own name in the texts.</summary>
    internal void validate_bodies(string name)
    {
        if (b1 == null || b2 == null) throw new OstrinError("Error: " + name + " cannot be simulated null bodies");
        if (b1 == b2) throw new OstrinError("Error: " + name + " cannot be simulated with body1 == body2");
        if (b1.space != space || b2.space != space) throw foreign_space();
    }

    internal void validate_dynamic()
    {
        if (b1!.type != 2 && b2!.type != 2) throw non_dynamic();
    }

    internal void visit(Action<Body>? lambda)
    {
        check_lambda(lambda);
        if (b1 != null) lambda!(b1.outer);
        if (b2 != null && b2 != b1) lambda!(b2.outer);
    }

    /// <summary>The public impulse query's checks; an inactive joint reports nothing.</summary>
    internal Vec3 impulse_on(Body? body)
    {
        if (body == null) throw new OstrinError("Error: Cannot evaluate impulse on null body");
        var b = body.zpp_inner;
        if (b != b1 && b != b2) throw new OstrinError("Error: Body is not linked to this constraint");
        if (!active) return Vec3.get();
        return bodyImpulse(b);
    }

    internal abstract Vec3 bodyImpulse(ZPP_Body b);

    /// <summary>Resolves the copy's two slots through the copy tables, body1 first.</summary>
    internal void copy_bodies(ZPP_TwoBodyJoint ret, List<ZPP_CopyHelper>? dict, List<ZPP_CopyHelper>? todo)
    {
        copy_body(dict, todo, b1, b => ret.b1 = b.zpp_inner);
        copy_body(dict, todo, b2, b => ret.b2 = b.zpp_inner);
    }

    internal override void draw(object debug) { }
}
