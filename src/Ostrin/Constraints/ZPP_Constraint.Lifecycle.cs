namespace Ostrin;

// What every joint shares beyond the settings: the break that only switches off, island unions, the step
// ratio of warm starting and body resolution while a compound is copied.
internal partial class ZPP_Constraint
{
    /// <summary>
    /// A break that keeps the constraint in its space: it leaves the island record and the callback set
    /// exactly as switching it off does, so that switching it on again takes one fresh record of each.
    /// </summary>
    internal void deactivate_broken()
    {
        active = false;
        deactivate();
    }

    /// <summary>Joins this constraint's island record with a body's (union by rank, paths compressed).</summary>
    internal void union_body(ZPP_Body b)
    {
        // The space's flat island pass takes the join over its own indices, leaving the records alone.
        var sp = space;
        if (sp != null && sp.flatConstraint == this)
        {
            sp.joinBodyFlat(b);
            return;
        }
        var xr = find(b.component!);
        var yr = find(component!);
        if (xr == yr) return;
        if (xr.rank < yr.rank) xr.parent = yr;
        else if (xr.rank > yr.rank) yr.parent = xr;
        else
        {
            yr.parent = xr;
            xr.rank++;
        }
    }

    private static ZPP_Component find(ZPP_Component x)
    {
        var root = x;
        while (root.parent != root) root = root.parent;
        while (x != root)
        {
            var nx = x.parent;
            x.parent = root;
            x = nx;
        }
        return root;
    }

    /// <summary>Records the step length and answers the factor by which the carried impulse is scaled.</summary>
    internal double step_ratio(double dt)
    {
        double prev = pre_dt == -1 ? dt : pre_dt;
        pre_dt = dt;
        return dt / prev;
    }

    /// <summary>
    /// The spring term g of a soft constraint for one step. Held below 1e80: a step so short that g would pass it
    /// (far below any real step) would otherwise overflow the products of g with masses, impulses and the joints' own 3 x 3 inverses into NaN.
    /// </summary>
    internal double soft_g(double dt, out double omega)
    {
        omega = 2 * Math.PI * frequency;
        return Math.Min(1 / (omega * dt * (2 * damping + omega * dt)), MaxSpringTerm);
    }

    private const double MaxSpringTerm = 1e80;

    /// <summary>
    /// True when this step's spring takes its stiffness from the bodies' masses alone and not from the effective
    /// mass K, which the bodies turn between m (its translational part) and kmax; g is the step's spring term. A
    /// stiffness that follows K is no potential's: between two steps a turn can raise the spring's energy by
    /// (kmax - m) / m of it, and over a swing half the row's energy sits in the spring. The implicit step keeps
    /// g / (1 + g) of that energy, so it takes out 1 / (1 + g) a step, damping and the step's own damping
    /// together. Where that covers (kmax - m) / 2m the damped spring keeps K, bit for bit as the scheme has it;
    /// below it the turns pump the spring until the bodies fly apart. Undamped springs always take the masses.
    /// </summary>
    internal bool steady_spring(double m, double kmax, double g) => !stiff && (damping == 0 || (kmax - m) * (1 + g) > 2 * m);

    /// <summary>
    /// The mass a steady spring's row is stiff against: the bodies' inverse masses m, or the row's own entry k of K
    /// where neither body can move. It is raised where turning could grow the row's K to kmax: a mode that much
    /// stiffer than the spring would turn faster than the step can follow, and a step taken along a straight line
    /// through such a turn pumps energy of its own.
    /// </summary>
    internal double spring_mass(double m, double k, double kmax, double dt)
    {
        double wdt = 2 * Math.PI * frequency * dt;
        return Math.Max(m > 0 ? m : k, kmax * wdt * wdt);
    }

    /// <summary>A soft joint's bias held within maxError.</summary>
    internal double bounded_bias(double b)
    {
        if (b < -maxError) return -maxError;
        if (b > maxError) return maxError;
        return b;
    }

    /// <summary>
    /// The one-row pre-step of a length joint: inverts the effective mass K (a zero K drops the accumulated
    /// impulse), then softens a soft joint; m is the translational part of K and kmax the most K can reach as the
    /// bodies turn, which a steady spring's stiffness is taken from; unbounded where K also moves in ways no turning
    /// bound covers. Reports a break under error.
    /// </summary>
    internal bool soften_row(double K, double m, double kmax, double err, double dt, ref double kMass, ref double jAcc,
        ref double gamma, ref double bias, bool unbounded = false)
    {
        if (K != 0) kMass = 1 / K;
        else
        {
            kMass = 0;
            jAcc = 0;
        }
        if (stiff)
        {
            gamma = 0;
            bias = 0;
            return false;
        }
        if (breakUnderError && err * err > maxError * maxError) return true;
        double g = soft_g(dt, out double omega);
        if (steady_spring(m, unbounded ? double.PositiveInfinity : kmax, g) && K != 0)
        {
            double r = g * spring_mass(m, K, kmax, dt);
            kMass = 1 / (K + r);
            gamma = r * kMass;
        }
        else
        {
            kMass /= 1 + g;
            gamma = g / (1 + g);
        }
        bias = bounded_bias(-(err * omega * (omega * dt) * g));
        return false;
    }

    /// <summary>
    /// Resolves one body slot of a copied constraint: at once from the copied bodies when that body was copied
    /// already, otherwise through a deferred assignment the outermost compound copy runs at its end.
    /// </summary>
    internal static void copy_body(List<ZPP_CopyHelper>? dict, List<ZPP_CopyHelper>? todo, ZPP_Body? b, Action<Body> assign)
    {
        if (dict == null || b == null) return;
        for (int i = 0; i < dict.Count; i++)
        {
            var e = dict[i];
            if (e.id != b.id) continue;
            if (e.bc != null)
            {
                assign(e.bc);
                return;
            }
            break;
        }
        todo?.Add(ZPP_CopyHelper.todo(b.id, assign));
    }

    /// <summary>A live anchor view over a pair of stored numbers; the owner may not dispose it.</summary>
    internal static Vec2 make_view(double x, double y, Action validate, Action<ZPP_Vec2> invalidate)
    {
        var v = Vec2.get(x, y);
        var r = v.zpp_inner!;
        r.weak = false;
        r._inuse = true;
        r._validate = validate;
        r._invalidate = invalidate;
        return v;
    }

    /// <summary>Refreshes a live view from the local point it shows.</summary>
    internal static void show_view(Vec2 view, double x, double y)
    {
        var r = view.zpp_inner!;
        r.x = x;
        r.y = y;
    }

    /// <summary>Stores a value written through a live view into its local point.</summary>
    internal void take_view(string name, ZPP_Vec2 x, ref double lx, ref double ly)
    {
        immutable_midstep(name);
        lx = x.x;
        ly = x.y;
    }

    /// <summary>Stores a value written through an anchor's view and wakes the joint.</summary>
    internal void take_anchor(string name, ZPP_Vec2 x, ref double lx, ref double ly)
    {
        take_view(name, x, ref lx, ref ly);
        wake();
    }

    /// <summary>
    /// The anchor setter's checks, made before the view is first taken from the vector pool: a disposed argument
    /// sits in that pool and would otherwise come back as the view itself.
    /// </summary>
    internal static Vec2 anchor_arg(Vec2? value, string name)
    {
        if (value == null) throw new OstrinError("Error: Constraint::" + name + " cannot be null");
        value.checkDisposed();
        return value;
    }

    internal static OstrinError foreign_space() =>
        new("Error: Constraints must have each body within the same space to which the constraint has been assigned");

    internal static OstrinError non_dynamic() => new("Error: Constraints cannot have both bodies non-dynamic");

    internal static void check_lambda(Action<Body>? lambda)
    {
        if (lambda == null) throw new OstrinError("Error: Cannot apply null lambda to bodies");
    }
}
