/*
 * Solves a constraint of dim rows whose error, velocity, mass and body impulses come from
 * callbacks on outer_zn. In a step, preStep has to come first: it factors the mass into L and sets
 * bias, soft, gamma and jMax. Then warmStart applies the carried jAcc, applyImpulseVel refines it,
 * and applyImpulsePos moves the bodies directly. The passes share the arrays as working buffers,
 * and the position pass overwrites L and J, so velocity passes belong before it. Registered bodies
 * sit in one counted list, which the solver, waking and island joining all walk.
 */
namespace Ostrin;

/// <summary>
/// The user constraint record: body registration with counts, and the soft and stiff solve in any number of
/// dimensions through a Cholesky factor of the effective mass that the derived class writes.
/// </summary>
internal sealed class ZPP_UserConstraint : ZPP_Constraint
{
    internal UserConstraint outer_zn = null!;
    internal List<ZPP_UserBody> bodies = new();
    internal int dim;
    internal double[] jAcc;
    internal double[] bias;
    /// <summary>
    /// Set by the first preStep and not cleared by clearcache; until then bodyImpulse does not call
    /// __impulse.
    /// </summary>
    internal bool stepped;
    /// <summary>
    /// Row-major, dim by dim. Only the diagonal and the entries below it are written, so the upper
    /// part stays zero.
    /// </summary>
    internal double[] L;
    internal double[] y;
    internal double soft;
    internal double gamma;
    internal bool velonly;
    internal double jMax;
    /// <summary>
    /// The upper triangle packed row by row, as __eff_mass must write it: for dim 3 the order is
    /// K00, K01, K02, K11, K12, K22.
    /// </summary>
    internal double[] Keff;
    /// <summary>
    /// Output vector reused for each body and not reset between them, so __impulse must write x, y
    /// and z each time.
    /// </summary>
    internal Vec3 vec3;
    internal double[] J;
    internal double[] jOld;

    internal ZPP_UserConstraint(int dim, bool velonly)
    {
        this.dim = dim;
        this.velonly = velonly;
        jAcc = new double[dim];
        bias = new double[dim];
        L = new double[dim * dim];
        y = new double[dim];
        Keff = new double[dim * (dim + 1) / 2];
        J = new double[dim];
        jOld = new double[dim];
        vec3 = Vec3.get();
    }

    /// <summary>
    /// A write to a bound vector goes through __invalidate, so it is refused during a step and
    /// otherwise wakes an active constraint.
    /// </summary>
    internal void bindVec2_invalidate(ZPP_Vec2 _) => outer_zn.__invalidate();

    // ---- registration ----

    private int find(ZPP_Body b)
    {
        for (int i = 0; i < bodies.Count; i++) if (bodies[i].body == b) return i;
        return -1;
    }

    /// <summary>
    /// A body registered twice keeps one entry with cnt 2, so each solver pass still pushes it
    /// once.
    /// </summary>
    internal void addBody(ZPP_Body b)
    {
        int i = find(b);
        if (i >= 0)
        {
            bodies[i].cnt++;
            return;
        }
        bodies.Add(new ZPP_UserBody(1, b));
        // The body lists follow membership, not activity, as for the joints: an inactive constraint still
        // ignores its pairs, and joining or leaving a space walks the registered bodies alone.
        if (space != null) b.addConstraint(this);
    }

    /// <summary>
    /// Answers false for a body that is not registered. With cnt 2 the first call only lowers the
    /// count; the second drops the entry and unlinks the body.
    /// </summary>
    internal bool remBody(ZPP_Body b)
    {
        int i = find(b);
        if (i < 0) return false;
        var e = bodies[i];
        if (--e.cnt > 0) return true;
        int last = bodies.Count - 1;
        // The last entry fills the gap, which avoids shifting the list but changes the order in
        // which the solver visits bodies.
        bodies[i] = bodies[last];
        bodies.RemoveAt(last);
        if (space != null) b.remConstraint(this);
        return true;
    }

    internal bool registered(ZPP_Body b) => find(b) >= 0;

    internal override void activeBodies()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].body.addConstraint(this);
    }

    internal override void inactiveBodies()
    {
        for (int i = 0; i < bodies.Count; i++) bodies[i].body.remConstraint(this);
    }

    internal override void wake_connected()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            if (b.type == 2) b.wake();
        }
    }

    internal override void forest()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            // A body of another type stays out of the union, so two islands are not merged merely
            // because both touch it.
            if (b.type == 2) union_body(b);
        }
    }

    /// <summary>
    /// Needs two different entries, in either order: with ids 3, 5 and 8 registered, (8, 5) is a
    /// pair and (5, 5) is not.
    /// </summary>
    internal override bool pair_exists(int id, int di)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].body.id != id) continue;
            for (int j = 0; j < bodies.Count; j++)
                if (j != i && bodies[j].body.id == di) return true;
        }
        return false;
    }

    internal override void clearcache()
    {
        for (int i = 0; i < dim; i++) jAcc[i] = 0;
        // With -1, step_ratio answers 1 at the next preStep instead of comparing against an
        // outdated step length.
        pre_dt = -1;
    }

    internal override void validate()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            if (bodies[i].body.space != space)
                throw new OstrinError("Error: Constraints must have each body within the same sapce to which the constraint has been assigned");
        }
        // Runs after the space check, so the callback can rely on the bodies sharing this
        // constraint's space.
        outer_zn.__validate();
    }

    internal override void broken() => outer_zn.__broken();

    internal override void draw(object debug) => outer_zn.__draw((Debug)debug);

    internal Vec3 bodyImpulse(ZPP_Body b)
    {
        var imp = new double[dim];
        // The callback gets a copy, so a query that writes into its argument cannot disturb the
        // impulse carried to the next step.
        Array.Copy(jAcc, imp, dim);
        var ret = Vec3.get();
        if (stepped) outer_zn.__impulse(imp, b.outer, ret);
        return ret;
    }

    // ---- linear algebra ----

    internal double lsq(double[] v)
    {
        double s = 0;
        for (int i = 0; i < dim; i++) s += v[i] * v[i];
        return s;
    }

    internal void _clamp(double[] v, double max)
    {
        double l = lsq(v);
        // Written as a negated test so that an infinite max, the default for maxError, or a NaN
        // length leaves v untouched. Otherwise v keeps its direction: (6, 8) with max 5 is scaled
        // by 0.5 to (3, 4).
        if (!(l > max * max)) return;
        double t = max / Math.Sqrt(l);
        for (int i = 0; i < dim; i++) v[i] *= t;
    }

    /// <summary>
    /// Factorises the packed effective mass into L with L Lt = K. A pivot whose argument is within a small
    /// tolerance of zero (or below it) counts as zero: a semi-definite matrix whose rounding leaves a speck on
    /// the diagonal must not turn into a huge impulse, and a negative one must not become NaN.
    /// </summary>
    internal double[] solve()
    {
        // Index of row i's diagonal in the packed Keff: 0, 3, 5 for dim 3. As an example, Keff {4,
        // 2, 5} gives L00 = 2, L10 = 2 / 2 = 1 and L11 = sqrt(5 - 1) = 2.
        int ptr = 0;
        for (int i = 0; i < dim; i++)
        {
            double s = 0;
            for (int k = 0; k < i; k++) s += L[i * dim + k] * L[i * dim + k];
            double kii = Keff[ptr];
            double arg = kii - s;
            double d = arg > Config.epsilon * Math.Abs(kii) && arg > 0 ? Math.Sqrt(arg) : 0;
            L[i * dim + i] = d;
            if (d != 0)
            {
                double id = 1 / d;
                for (int r = i + 1; r < dim; r++)
                {
                    double t = 0;
                    for (int k = 0; k < i; k++) t += L[r * dim + k] * L[i * dim + k];
                    L[r * dim + i] = id * (Keff[ptr + (r - i)] - t);
                }
            }
            else
            {
                // L is reused between calls, so the column must be cleared of the previous
                // factor's values.
                for (int r = i + 1; r < dim; r++) L[r * dim + i] = 0;
            }
            ptr += dim - i;
        }
        return L;
    }

    /// <summary>Replaces x by the solution of L Lt x' = x, zero in every direction of a zero pivot.</summary>
    internal void transform(double[] l, double[] x)
    {
        // Forward pass, L y = x. With L00 = 2, L10 = 1, L11 = 2 and x = (8, 8), y becomes (4, 2),
        // and the backward pass below turns it into x = (1.5, 1).
        for (int i = 0; i < dim; i++)
        {
            double lii = l[i * dim + i];
            if (lii == 0)
            {
                y[i] = 0;
                continue;
            }
            double s = x[i];
            for (int k = 0; k < i; k++) s -= l[i * dim + k] * y[k];
            y[i] = s / lii;
        }
        for (int i = dim - 1; i >= 0; i--)
        {
            double lii = l[i * dim + i];
            if (lii == 0)
            {
                x[i] = 0;
                continue;
            }
            double s = y[i];
            // Reads L by column, which is Lt by row.
            for (int k = i + 1; k < dim; k++) s -= l[k * dim + i] * x[k];
            x[i] = s / lii;
        }
    }

    // ---- solver ----

    internal override bool preStep(double dt)
    {
        double k = step_ratio(dt);
        stepped = true;
        var o = outer_zn;
        o.__prepare();
        o.__eff_mass(Keff);
        solve();
        if (stiff || velonly)
        {
            // No spring here: the velocity pass drives the rows' velocity to zero, and position
            // error is left to applyImpulsePos, which skips it for velonly.
            for (int i = 0; i < dim; i++) bias[i] = 0;
            soft = 1;
            gamma = 0;
        }
        else
        {
            double g = soft_g(dt, out double omega);
            // soft and gamma add up to 1: g = 0.25 gives 0.8 and 0.2. A larger g makes a softer
            // constraint that gives back more of its carried impulse.
            soft = 1 / (g + 1);
            gamma = g * soft;
            o.__position(bias);
            // Tested while bias still holds the raw error, before it is scaled into a velocity.
            if (breakUnderError && lsq(bias) > maxError * maxError) return true;
            double f = omega * (omega * dt) * g;
            for (int i = 0; i < dim; i++) bias[i] = -(f * bias[i]);
            _clamp(bias, maxError);
        }
        // Keeps the carried force steady when the step length changes: a step twice as long
        // doubles the impulse.
        for (int i = 0; i < dim; i++) jAcc[i] *= k;
        jMax = maxForce * dt;
        return false;
    }

    // Hands the impulse to each registered body in list order and applies what the callback reports.
    private void push_velocities(double[] imp)
    {
        var o = outer_zn;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            o.__impulse(imp, b.outer, vec3);
            b.velx += b.imass * vec3.x;
            b.vely += b.imass * vec3.y;
            b.angvel += b.iinertia * vec3.z;
        }
    }

    internal override void warmStart() => push_velocities(jAcc);

    internal override bool applyImpulseVel()
    {
        var o = outer_zn;
        o.__velocity(J);
        // What is still missing from the target velocity; transform turns it into an impulse.
        for (int i = 0; i < dim; i++) J[i] = bias[i] - J[i];
        transform(L, J);
        for (int i = 0; i < dim; i++)
        {
            jOld[i] = jAcc[i];
            J[i] = J[i] * soft - jAcc[i] * gamma;
            jAcc[i] = jOld[i] + J[i];
        }
        o.__clamp(jAcc);
        // A stiff constraint that does not break under force is not held to maxForce at all.
        if ((breakUnderForce || !stiff) && lsq(jAcc) > jMax * jMax)
        {
            if (breakUnderForce) return true;
            _clamp(jAcc, jMax);
        }
        // Only the change that survived clamping is applied. If jOld is 3, the solve adds 4 and
        // __clamp holds the total at 5, the bodies receive 2, not 4.
        for (int i = 0; i < dim; i++) J[i] = jAcc[i] - jOld[i];
        push_velocities(J);
        return false;
    }

    internal override bool applyImpulsePos()
    {
        if (velonly) return false;
        var o = outer_zn;
        // The bodies may have moved since preStep, so the callback's prepared values, the error
        // and the mass are all taken afresh.
        o.__prepare();
        o.__position(J);
        double e = lsq(J);
        if (breakUnderError && e > maxError * maxError) return true;
        // Small errors are left alone, after the break test, so a maxError below the slop still
        // breaks.
        if (e < Config.constraintLinearSlop * Config.constraintLinearSlop) return false;
        for (int i = 0; i < dim; i++) J[i] = -J[i];
        o.__eff_mass(Keff);
        solve();
        transform(L, J);
        // Here __clamp receives a one-off position impulse, not the accumulated jAcc.
        o.__clamp(J);
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i].body;
            o.__impulse(J, b.outer, vec3);
            b.posx += b.imass * vec3.x;
            b.posy += b.imass * vec3.y;
            b.delta_rot(b.iinertia * vec3.z);
        }
        return false;
    }

    internal override Constraint? copy(List<ZPP_CopyHelper>? dict = null, List<ZPP_CopyHelper>? todo = null)
    {
        var ret = outer_zn.__copy();
        copyto(ret);
        throw new OstrinError("not done yet");
    }
}
