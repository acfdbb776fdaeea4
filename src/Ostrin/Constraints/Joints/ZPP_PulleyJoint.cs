/*
 * Solves a four-slot rope as one scalar row, so a single accumulated impulse, jAcc, acts on every
 * slot at once. validate must pass before a step, because the solver methods dereference all four
 * bodies. preStep then measures the rope and stores the axes, arms and softened mass; warmStart
 * and applyImpulseVel read those to change velocities. applyImpulsePos measures the rope afresh
 * and moves the bodies directly, leaving the stored row as it was. The slot methods let one body
 * hang on both ropes: they register it once, and mass and bodyImpulse combine its two roles.
 */
namespace Ostrin;

/// <summary>
/// The pulley record: one rope over four body slots; the weighted length |p2 - p1| + ratio |p4 - p3| stays
/// within [jointMin, jointMax]. N2 (n34) carries the ratio in its length.
/// </summary>
internal sealed class ZPP_PulleyJoint : ZPP_Constraint
{
    internal PulleyJoint outer_zn = null!;
    internal double ratio = 1;
    internal double jointMin;
    internal double jointMax;
    /// <summary>
    /// Set by preStep when the length lies within the limits; warmStart and applyImpulseVel then do
    /// nothing. The position pass makes its own test instead, since the bodies have moved by then.
    /// </summary>
    internal bool slack;
    /// <summary>
    /// Refreshed by preStep from jointMin == jointMax. When true the row works in both directions;
    /// otherwise the sign of jAcc is restricted.
    /// </summary>
    internal bool equal;
    /// <summary>
    /// n12 has length 1 and n34 has length ratio, and both are negated when the rope is too short.
    /// The starting values supply a direction for a rope whose anchors coincide before one has been
    /// measured.
    /// </summary>
    internal double n12x = 1, n12y;
    internal double n34x = 1, n34y;
    /// <summary>
    /// Cross products of each turned arm with its rope's axis, which turn jAcc into an angular
    /// impulse. cx3 and cx4 already contain ratio through n34.
    /// </summary>
    internal double cx1, cx2, cx3, cx4;
    internal ZPP_Body? b1;
    /// <summary>
    /// The local pair is the anchor in the body's own frame and is the lasting value; the rel pair
    /// is that anchor turned into world axes, rewritten by preStep and is_slack.
    /// </summary>
    internal double a1localx, a1localy, a1relx, a1rely;
    internal Vec2? wrap_a1;
    internal ZPP_Body? b2;
    internal double a2localx, a2localy, a2relx, a2rely;
    internal Vec2? wrap_a2;
    internal ZPP_Body? b3;
    internal double a3localx, a3localy, a3relx, a3rely;
    internal Vec2? wrap_a3;
    internal ZPP_Body? b4;
    internal double a4localx, a4localy, a4relx, a4rely;
    internal Vec2? wrap_a4;
    internal double kMass;
    /// <summary>
    /// The total impulse of the row, kept from step to step for warm starting. With unequal limits
    /// applyImpulseVel holds it at or below zero, which moves a violated rope back towards its
    /// limits.
    /// </summary>
    internal double jAcc;
    internal double jMax = double.PositiveInfinity;
    internal double gamma;
    internal double bias;
    /// <summary>
    /// Stays false until the first preStep; until then bodyImpulse answers zero, as no row has been
    /// prepared.
    /// </summary>
    internal bool stepped;

    // ---- body slots ----

    internal ZPP_Body? slot(int k) => k switch { 1 => b1, 2 => b2, 3 => b3, _ => b4 };

    private void store(int k, ZPP_Body? b)
    {
        switch (k)
        {
            case 1: b1 = b; break;
            case 2: b2 = b; break;
            case 3: b3 = b; break;
            default: b4 = b; break;
        }
    }

    // Whether b sits in a slot other than k.
    private bool elsewhere(int k, ZPP_Body b) =>
        (k != 1 && b1 == b) || (k != 2 && b2 == b) || (k != 3 && b3 == b) || (k != 4 && b4 == b);

    internal void set_body(int k, Body? value)
    {
        immutable_midstep("Constraint::body" + k);
        var nb = value?.zpp_inner;
        var old = slot(k);
        if (nb == old) return;
        if (old != null)
        {
            // A body in two slots is registered once, so it is removed only when its last slot
            // lets go. With A in slots 1 and 3, clearing slot 1 finds A in slot 3 and keeps the
            // registration. elsewhere ignores slot k itself, so its answer does not depend on
            // whether store has run.
            if (space != null && !elsewhere(k, old)) old.remConstraint(this);
            if (active && space != null) old.wake();
        }
        store(k, nb);
        // Mirror of the removal above: a body already held in another slot has its registration
        // and must not be added twice.
        if (space != null && nb != null && !elsewhere(k, nb)) nb.addConstraint(this);
        if (active && space != null)
        {
            wake();
            nb?.wake();
        }
    }

    // The distinct bodies in slot order; a later slot repeating an earlier body is skipped.
    private bool first(int k)
    {
        // Compares only with lower slots, so one slot speaks for each body: slots (A, B, B, C)
        // answer true for 1, 2 and 4.
        var b = slot(k);
        if (b == null) return false;
        for (int i = 1; i < k; i++) if (slot(i) == b) return false;
        return true;
    }

    /// <summary>
    /// Must visit the same distinct bodies as inactiveBodies, so that each registration is matched
    /// by one removal.
    /// </summary>
    internal override void activeBodies()
    {
        for (int k = 1; k <= 4; k++) if (first(k)) slot(k)!.addConstraint(this);
    }

    internal override void inactiveBodies()
    {
        for (int k = 1; k <= 4; k++) if (first(k)) slot(k)!.remConstraint(this);
    }

    internal override void wake_connected()
    {
        for (int k = 1; k <= 4; k++)
        {
            var b = slot(k);
            if (b != null && b.type == 2) b.wake();
        }
    }

    /// <summary>
    /// Joins only type 2 bodies, the type validate calls dynamic. A fixed body shared by unrelated
    /// joints therefore does not merge their groups through this one.
    /// </summary>
    internal override void forest()
    {
        for (int k = 1; k <= 4; k++)
        {
            var b = slot(k);
            if (b != null && b.type == 2) union_body(b);
        }
    }

    /// <summary>
    /// Tries each ordered pair of different slots, so the order of the two ids does not matter and
    /// bodies on different ropes also count as a pair. The search goes on after a failed match
    /// because the same id may sit in a second slot.
    /// </summary>
    internal override bool pair_exists(int id, int di)
    {
        for (int i = 1; i <= 4; i++)
        {
            var p = slot(i);
            if (p == null || p.id != id) continue;
            for (int j = 1; j <= 4; j++)
            {
                if (j == i) continue;
                var q = slot(j);
                if (q != null && q.id == di) return true;
            }
        }
        return false;
    }

    internal void visit(Action<Body>? lambda)
    {
        check_lambda(lambda);
        for (int k = 1; k <= 4; k++) if (first(k)) lambda!(slot(k)!.outer);
    }

    internal Vec3 impulse_on(Body? body)
    {
        // Both argument checks come before the active test, so a null or unlinked body throws even
        // on an inactive joint.
        if (body == null) throw new OstrinError("Error: Cannot evaluate impulse on null body");
        var b = body.zpp_inner;
        if (b != b1 && b != b2 && b != b3 && b != b4) throw new OstrinError("Error: Body is not linked to this constraint");
        if (!active) return Vec3.get();
        return bodyImpulse(b);
    }

    internal Vec3 bodyImpulse(ZPP_Body b)
    {
        if (!stepped) return Vec3.get();
        double x = 0, y = 0, z = 0;
        // Separate ifs, not an else chain, because a body in two slots takes the sum of both
        // roles. In slots 2 and 3 its linear part is jAcc * (n12 - n34). The signs must stay the
        // same as in apply.
        if (b == b1)
        {
            x -= jAcc * n12x;
            y -= jAcc * n12y;
            z -= cx1 * jAcc;
        }
        if (b == b2)
        {
            x += jAcc * n12x;
            y += jAcc * n12y;
            z += cx2 * jAcc;
        }
        if (b == b3)
        {
            x -= jAcc * n34x;
            y -= jAcc * n34y;
            z -= cx3 * jAcc;
        }
        if (b == b4)
        {
            x += jAcc * n34x;
            y += jAcc * n34y;
            z += cx4 * jAcc;
        }
        return Vec3.get(x, y, z);
    }

    // ---- anchor views ----

    internal void validate_a1() => show_view(wrap_a1!, a1localx, a1localy);

    internal void invalidate_a1(ZPP_Vec2 x) => take_anchor("Constraint::a1", x, ref a1localx, ref a1localy);

    internal void setup_a1() => wrap_a1 = make_view(a1localx, a1localy, validate_a1, invalidate_a1);

    internal void validate_a2() => show_view(wrap_a2!, a2localx, a2localy);

    internal void invalidate_a2(ZPP_Vec2 x) => take_anchor("Constraint::a2", x, ref a2localx, ref a2localy);

    internal void setup_a2() => wrap_a2 = make_view(a2localx, a2localy, validate_a2, invalidate_a2);

    internal void validate_a3() => show_view(wrap_a3!, a3localx, a3localy);

    internal void invalidate_a3(ZPP_Vec2 x) => take_anchor("Constraint::a3", x, ref a3localx, ref a3localy);

    internal void setup_a3() => wrap_a3 = make_view(a3localx, a3localy, validate_a3, invalidate_a3);

    internal void validate_a4() => show_view(wrap_a4!, a4localx, a4localy);

    internal void invalidate_a4(ZPP_Vec2 x) => take_anchor("Constraint::a4", x, ref a4localx, ref a4localy);

    internal void setup_a4() => wrap_a4 = make_view(a4localx, a4localy, validate_a4, invalidate_a4);

    /// <summary>
    /// Creates the view on first request and returns the same object afterwards, so a caller's held
    /// anchor stays tied to this joint's local fields.
    /// </summary>
    internal Vec2 anchor(int k)
    {
        switch (k)
        {
            case 1:
                if (wrap_a1 == null) setup_a1();
                return wrap_a1!;
            case 2:
                if (wrap_a2 == null) setup_a2();
                return wrap_a2!;
            case 3:
                if (wrap_a3 == null) setup_a3();
                return wrap_a3!;
            default:
                if (wrap_a4 == null) setup_a4();
                return wrap_a4!;
        }
    }

    /// <summary>The public anchor setter: the argument's checks, then a copy into the live view.</summary>
    internal void set_anchor(int k, Vec2? value)
    {
        var a = anchor_arg(value, k switch { 1 => "anchor1", 2 => "anchor2", 3 => "anchor3", _ => "anchor4" });
        anchor(k).set(a);
    }

    // ---- solver ----

    internal override void clearcache()
    {
        // With the total at zero, the next warmStart has no old impulse to apply.
        jAcc = 0;
        pre_dt = -1;
    }

    internal override void validate()
    {
        // Nulls are refused first because every later test dereferences the bodies.
        if (b1 == null || b2 == null || b3 == null || b4 == null) throw new OstrinError("Error: PulleyJoint cannot be simulated with null bodies");
        // Sharing is refused only within one rope. Across ropes, such as body2 == body3, it is
        // allowed, and mass carries correction terms for exactly those four pairings.
        if (b1 == b2 || b3 == b4) throw new OstrinError("Error: PulleyJoint cannot have body1==body2 or body3==body4");
        if (b1.space != space || b2.space != b1.space || b3.space != b1.space || b4.space != b1.space) throw foreign_space();
        if (jointMin > jointMax) throw new OstrinError("Error: PulleyJoint must have jointMin <= jointMax");
        // Each rope needs a dynamic end of its own: a fixed body1 with a dynamic body2 passes, but
        // two fixed bodies on one rope fail even if the other rope can move.
        if ((b1.type != 2 && b2.type != 2) || (b3.type != 2 && b4.type != 2))
            throw new OstrinError("Error: PulleyJoint cannot have both bodies in a linked pair non-dynamic");
    }

    private static void turn(ZPP_Body b, double lx, double ly, out double rx, out double ry)
    {
        // A plain rotation in which axisy serves as the cosine and axisx as the sine. With axisx =
        // 1 and axisy = 0, the local point (1, 0) becomes (0, 1).
        rx = b.axisy * lx - b.axisx * ly;
        ry = b.axisx * lx + b.axisy * ly;
    }

    /// <summary>
    /// The axes and limit test of one configuration, from the current axes (u1, u2). Answers false when slack;
    /// otherwise the axes point so that a positive err means L lies outside the limits.
    /// </summary>
    private bool axes(double d12x, double d12y, double d34x, double d34y,
        ref double u1x, ref double u1y, ref double u2x, ref double u2y, out double err)
    {
        // Example with ratio 2, d12 = (3, 4) and d34 = (0, 2): the lengths are 5 and 2, u1 = (0.6,
        // 0.8), u2 = (0, 2) and L = 5 + 2 * 2 = 9. A jointMax of 8 gives err = 1; a jointMin of 10
        // negates both axes and also gives err = 1.
        double len12 = Math.Sqrt(d12x * d12x + d12y * d12y);
        double len34 = Math.Sqrt(d34x * d34x + d34y * d34y);
        // Coinciding anchors give no direction, so the caller's axis is kept and a division by
        // zero is avoided.
        if (len12 != 0)
        {
            u1x = d12x / len12;
            u1y = d12y / len12;
        }
        if (len34 != 0)
        {
            u2x = d34x / len34 * ratio;
            u2y = d34y / len34 * ratio;
        }
        else
        {
            // A zero axis has no direction to rescale: it stays zero rather than becoming NaN.
            double l = Math.Sqrt(u2x * u2x + u2y * u2y);
            if (l != 0)
            {
                // Brings a kept axis to the current ratio, which may have changed since it was
                // stored: (0, 2) with ratio 3 becomes (0, 3).
                u2x *= ratio / l;
                u2y *= ratio / l;
            }
        }
        double L = len12 + ratio * len34;
        if (equal)
        {
            // Here err is signed, negative when the rope is too short, and the axes are not
            // negated. Callers must therefore let both signs through when equal is set.
            err = L - jointMax;
            return true;
        }
        if (L < jointMin)
        {
            // Negating the axes turns the minimum limit into the same one-sided problem as the
            // maximum: the impulse sign that shortens an overlong rope now lengthens a short one.
            u1x = -u1x;
            u1y = -u1y;
            u2x = -u2x;
            u2y = -u2y;
            err = jointMin - L;
            return true;
        }
        if (L > jointMax)
        {
            err = L - jointMax;
            return true;
        }
        err = 0;
        return false;
    }

    // The effective mass of the one row, with the corrections for a body held in two slots.
    private double mass(double u1x, double u1y, double u2x, double u2y, double c1, double c2, double c3, double c4)
    {
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        // Relies on u1 having length 1 and u2 length ratio, which is where ratio * ratio comes
        // from. Passing zero for the c arguments leaves the mass for pure translation.
        double K = p1.smass + p2.smass + ratio * ratio * (p3.smass + p4.smass)
            + c1 * c1 * p1.sinertia + c2 * c2 * p2.sinertia + c3 * c3 * p3.sinertia + c4 * c4 * p4.sinertia;
        double d = u1x * u2x + u1y * u2y;
        // A shared body's two pushes add or cancel, so K needs their cross term, signed by the
        // slots' roles. Example for p2 == p3 with zero arms, ratio 1, parallel axes and smass 1:
        // the body adds 1 + 1 and loses 2 * 1, so it drops out, since both pushes on it cancel.
        if (p1 == p4) K -= 2 * (d * p1.smass + c1 * c4 * p1.sinertia);
        if (p1 == p3) K += 2 * (d * p1.smass + c1 * c3 * p1.sinertia);
        if (p2 == p3) K -= 2 * (d * p2.smass + c2 * c3 * p2.sinertia);
        if (p2 == p4) K += 2 * (d * p2.smass + c2 * c4 * p2.sinertia);
        return K;
    }

    internal bool is_slack()
    {
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        turn(p1, a1localx, a1localy, out a1relx, out a1rely);
        turn(p2, a2localx, a2localy, out a2relx, out a2rely);
        turn(p3, a3localx, a3localy, out a3relx, out a3rely);
        turn(p4, a4localx, a4localy, out a4relx, out a4rely);
        double dx = p2.posx + a2relx - p1.posx - a1relx, dy = p2.posy + a2rely - p1.posy - a1rely;
        double ex = p4.posx + a4relx - p3.posx - a3relx, ey = p4.posy + a4rely - p3.posy - a3rely;
        double L = Math.Sqrt(dx * dx + dy * dy) + ratio * Math.Sqrt(ex * ex + ey * ey);
        // Both limits count as slack, matching the strict comparisons in axes. Equal limits are
        // never slack, as that row holds in both directions.
        return !equal && jointMin <= L && L <= jointMax;
    }

    internal override bool preStep(double dt)
    {
        // k rescales the impulse kept from the previous step before it is used again below.
        double k = step_ratio(dt);
        stepped = true;
        equal = jointMin == jointMax;
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        turn(p1, a1localx, a1localy, out a1relx, out a1rely);
        turn(p2, a2localx, a2localy, out a2relx, out a2rely);
        turn(p3, a3localx, a3localy, out a3relx, out a3rely);
        turn(p4, a4localx, a4localy, out a4relx, out a4rely);
        double dx = p2.posx + a2relx - p1.posx - a1relx, dy = p2.posy + a2rely - p1.posy - a1rely;
        double ex = p4.posx + a4relx - p3.posx - a3relx, ey = p4.posy + a4rely - p3.posy - a3rely;
        // The stored axes go in by reference, so the last direction is the fallback for a rope of
        // zero length.
        if (!axes(dx, dy, ex, ey, ref n12x, ref n12y, ref n34x, ref n34y, out double err))
        {
            // With the axes at zero, bodyImpulse reports no linear impulse for a slack step.
            n12x = n12y = n34x = n34y = 0;
            slack = true;
            return false;
        }
        slack = false;
        cx1 = a1relx * n12y - a1rely * n12x;
        cx2 = a2relx * n12y - a2rely * n12x;
        cx3 = a3relx * n34y - a3rely * n34x;
        cx4 = a4relx * n34y - a4rely * n34x;
        double K = mass(n12x, n12y, n34x, n34y, cx1, cx2, cx3, cx4);
        // The body masses without the corrections for a body in two slots, which turn with the ropes; each arm at
        // its full length for the most turning can give.
        double m = p1.smass + p2.smass + ratio * ratio * (p3.smass + p4.smass);
        // An arm's cross product with an axis cannot exceed the arm's length times the axis's
        // length, and turning does not change the arm. An anchor at (3, 4) thus adds at most 25 *
        // sinertia, times ratio squared on the second rope.
        double kmax = m + p1.sinertia * (a1localx * a1localx + a1localy * a1localy)
            + p2.sinertia * (a2localx * a2localx + a2localy * a2localy)
            + ratio * ratio * (p3.sinertia * (a3localx * a3localx + a3localy * a3localy)
                + p4.sinertia * (a4localx * a4localx + a4localy * a4localy));
        if (soften_row(K, m, kmax, err, dt, ref kMass, ref jAcc, ref gamma, ref bias, shares_moving_body())) return true;
        // Comes after soften_row, which receives jAcc by reference and may change it.
        jAcc *= k;
        // Turns the force limit into an impulse limit for this step: maxForce 100 with dt 0.01
        // allows 1.
        jMax = maxForce * dt;
        return false;
    }

    // A moving body in two slots moves K with the ropes as well as with its turns.
    private bool shares_moving_body()
    {
        // Only pairs across the ropes are compared, as validate refuses sharing within one. A
        // shared body with zero smass and sinertia contributes nothing to K, so it does not count.
        var p1 = b1!; var p2 = b2!;
        return (p1 == b3 || p1 == b4) && (p1.smass != 0 || p1.sinertia != 0)
            || (p2 == b3 || p2 == b4) && (p2.smass != 0 || p2.sinertia != 0);
    }

    /// <summary>
    /// Expects the change in impulse, not the total, except in warmStart. A positive j drives slots
    /// 2 and 4 along their axes and slots 1 and 3 against them; a shared body receives both
    /// updates.
    /// </summary>
    private void apply(double j)
    {
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        p1.velx -= n12x * p1.imass * j;
        p1.vely -= n12y * p1.imass * j;
        p2.velx += n12x * p2.imass * j;
        p2.vely += n12y * p2.imass * j;
        p3.velx -= n34x * p3.imass * j;
        p3.vely -= n34y * p3.imass * j;
        p4.velx += n34x * p4.imass * j;
        p4.vely += n34y * p4.imass * j;
        p1.angvel -= cx1 * p1.iinertia * j;
        p2.angvel += cx2 * p2.iinertia * j;
        p3.angvel -= cx3 * p3.iinertia * j;
        p4.angvel += cx4 * p4.iinertia * j;
    }

    internal override void warmStart()
    {
        // A slack preStep returns before refreshing the arms and jAcc, so what they hold belongs
        // to an earlier step and must not be applied.
        if (!slack) apply(jAcc);
    }

    internal override bool applyImpulseVel()
    {
        if (slack) return false;
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        // The rate at which the weighted length grows along the current axes, with the kin
        // velocities included; the row drives it towards bias.
        double v = n12x * (p2.velx + p2.kinvelx - p1.velx - p1.kinvelx) + n12y * (p2.vely + p2.kinvely - p1.vely - p1.kinvely)
            + n34x * (p4.velx + p4.kinvelx - p3.velx - p3.kinvelx) + n34y * (p4.vely + p4.kinvely - p3.vely - p3.kinvely)
            + cx2 * (p2.angvel + p2.kinangvel) - cx1 * (p1.angvel + p1.kinangvel)
            + cx4 * (p4.angvel + p4.kinangvel) - cx3 * (p3.angvel + p3.kinangvel);
        double old = jAcc;
        // Example with kMass 0.5 and no bias or gamma: old = 0 and v = 2 give j = -1, a pull
        // against the growth.
        double j = old + (kMass * (bias - v) - old * gamma);
        // The limit is on the total, not on this pass's change, so a later pass can take back an
        // earlier pull. With old = -0.5 and a computed j of 0.5, the total becomes 0 and apply
        // receives +0.5.
        if (!equal && j > 0) j = 0;
        jAcc = j;
        // Tested before the cap below, which would hide the overload; the breaking impulse is not
        // applied to the bodies.
        if (breakUnderForce && j < -jMax) return true;
        if (!stiff && j < -jMax) j = jAcc = -jMax;
        // The old total is already in the velocities, so only the difference is added.
        apply(j - old);
        return false;
    }

    internal override bool applyImpulsePos()
    {
        var p1 = b1!; var p2 = b2!; var p3 = b3!; var p4 = b4!;
        // Arms and axes are local here because the bodies have moved since preStep, and the stored
        // ones still describe the impulse in jAcc.
        turn(p1, a1localx, a1localy, out double r1x, out double r1y);
        turn(p2, a2localx, a2localy, out double r2x, out double r2y);
        turn(p3, a3localx, a3localy, out double r3x, out double r3y);
        turn(p4, a4localx, a4localy, out double r4x, out double r4y);
        double u1x = n12x, u1y = n12y, u2x = n34x, u2y = n34y;
        double dx = p2.posx + r2x - p1.posx - r1x, dy = p2.posy + r2y - p1.posy - r1y;
        double ex = p4.posx + r4x - p3.posx - r3x, ey = p4.posy + r4y - p3.posy - r3y;
        if (!axes(dx, dy, ex, ey, ref u1x, ref u1y, ref u2x, ref u2y, out double err)) return false;
        // Compares the full error; the halving comes later, so each call aims at only half of what
        // remains.
        if (breakUnderError && err * err > maxError * maxError) return true;
        if (err * err < Config.constraintLinearSlop * Config.constraintLinearSlop) return false;
        err *= 0.5;
        if (err * err > 6)
        {
            // The push moves bodies 3 and 4 as well, so their masses count: without them a light body there
            // overshoots the error, and every pass multiplies it.
            double m = mass(u1x, u1y, u2x, u2y, 0, 0, 0, 0);
            if (m > Config.epsilon)
            {
                // Moves the bodies without turning them and closes three quarters of the halved
                // error. With err = 10 and m = 2, f = 3.75, and two bodies of unit inverse mass
                // close 7.5 between them.
                double f = err * 0.75 / m;
                if (f > 0 || equal)
                {
                    p1.posx += u1x * p1.imass * f;
                    p1.posy += u1y * p1.imass * f;
                    p2.posx -= u1x * p2.imass * f;
                    p2.posy -= u1y * p2.imass * f;
                    p3.posx += u2x * p3.imass * f;
                    p3.posy += u2y * p3.imass * f;
                    p4.posx -= u2x * p4.imass * f;
                    p4.posy -= u2y * p4.imass * f;
                    // The push changed positions only, so the arms still hold, but directions and
                    // error must be measured again before the turning correction.
                    dx = p2.posx + r2x - p1.posx - r1x;
                    dy = p2.posy + r2y - p1.posy - r1y;
                    ex = p4.posx + r4x - p3.posx - r3x;
                    ey = p4.posy + r4y - p3.posy - r3y;
                    if (!axes(dx, dy, ex, ey, ref u1x, ref u1y, ref u2x, ref u2y, out err))
                    {
                        // The push may have brought the rope within its limits; a zero error makes
                        // l zero below, so nothing more is moved.
                        err = 0;
                        u1x = u1y = u2x = u2y = 0;
                    }
                    err *= 0.5;
                }
            }
        }
        double c1 = r1x * u1y - r1y * u1x;
        double c2 = r2x * u1y - r2y * u1x;
        double c3 = r3x * u2y - r3y * u2x;
        double c4 = r4x * u2y - r4y * u2x;
        double K = mass(u1x, u1y, u2x, u2y, c1, c2, c3, c4);
        // K is zero when no body can respond, and then there is no correction.
        double l = K != 0 ? err / K : 0;
        // Written as a negated test so that NaN also stops here. Equal limits let a negative l
        // through, which lengthens the rope.
        if (!equal && !(l > 0)) return false;
        // Signs are opposite to apply: a positive l moves body 1 along its axis and body 2 against
        // it, which reduces a positive error.
        p1.posx += u1x * p1.imass * l;
        p1.posy += u1y * p1.imass * l;
        p1.delta_rot(l * c1 * p1.iinertia);
        p2.posx -= u1x * p2.imass * l;
        p2.posy -= u1y * p2.imass * l;
        p2.delta_rot(-l * c2 * p2.iinertia);
        p3.posx += u2x * p3.imass * l;
        p3.posy += u2y * p3.imass * l;
        p3.delta_rot(l * c3 * p3.iinertia);
        p4.posx -= u2x * p4.imass * l;
        p4.posy -= u2y * p4.imass * l;
        p4.delta_rot(-l * c4 * p4.iinertia);
        return false;
    }

    internal override void draw(object debug) { }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        // Reading the anchors through anchor creates this joint's views if they do not exist yet.
        // The callbacks below write the copy's slots directly, so the registering and waking in
        // set_body do not run for them.
        var ret = new PulleyJoint(null, null, null, null, anchor(1), anchor(2), anchor(3), anchor(4), jointMin, jointMax, ratio);
        copyto(ret);
        var r = ret.zpp_inner_zn;
        copy_body(dict, todo, b1, b => r.b1 = b.zpp_inner);
        copy_body(dict, todo, b2, b => r.b2 = b.zpp_inner);
        copy_body(dict, todo, b3, b => r.b3 = b.zpp_inner);
        copy_body(dict, todo, b4, b => r.b4 = b.zpp_inner);
        return ret;
    }
}
