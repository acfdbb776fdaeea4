using System.Runtime.CompilerServices;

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
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void rotate_anchors() => turned_anchors(out a1relx, out a1rely, out a2relx, out a2rely);

    /// <summary>Both local anchors in world orientation with the bodies' current axes, as the position pass needs them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void turned_anchors(out double r1x, out double r1y, out double r2x, out double r2y)
    {
        var p = b1!;
        var q = b2!;
        r1x = p.axisy * a1localx - p.axisx * a1localy;
        r1y = p.axisx * a1localx + p.axisy * a1localy;
        r2x = q.axisy * a2localx - q.axisx * a2localy;
        r2y = q.axisx * a2localx + q.axisy * a2localy;
    }

    /// <summary>
    /// Holds a 2D accumulated impulse within jMax: past it the joint breaks when it breaks under force, and a stiff
    /// joint keeps the excess. Reports whether the joint broke.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool limit_impulse(double jMax, ref double jx, ref double jy)
    {
        double ls = jx * jx + jy * jy;
        if (ls > jMax * jMax)
        {
            if (breakUnderForce) return true;
            if (!stiff)
            {
                double t = jMax / Math.Sqrt(ls);
                jx *= t;
                jy *= t;
            }
        }
        return false;
    }

    /// <summary>
    /// Inverts the symmetric 2x2 effective mass [ka kb; kb kc]; when it is singular each row stands alone and a row
    /// without mass drops its accumulated impulse.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void invert_mass(double ka, double kb, double kc, out double ma, out double mb, out double mc,
        ref double jx, ref double jy)
    {
        double det = ka * kc - kb * kb;
        if (det != 0)
        {
            ma = kc / det;
            mb = -kb / det;
            mc = ka / det;
            return;
        }
        if (ka != 0) ma = 1 / ka;
        else
        {
            ma = 0;
            jx = 0;
        }
        if (kc != 0) mc = 1 / kc;
        else
        {
            mc = 0;
            jy = 0;
        }
        mb = 0;
    }

    /// <summary>Shortens a soft joint's 2D bias to at most maxError.</summary>
    internal void clamp_bias(ref double bx, ref double by)
    {
        double ls = bx * bx + by * by;
        if (ls > maxError * maxError)
        {
            double t = maxError / Math.Sqrt(ls);
            bx *= t;
            by *= t;
        }
    }

    /// <summary>The most a row's K through both anchors can reach as the bodies turn: each arm at its full length.</summary>
    internal double turning_mass()
    {
        var p = b1!;
        var q = b2!;
        return p.smass + q.smass + p.sinertia * (a1localx * a1localx + a1localy * a1localy)
            + q.sinertia * (a2localx * a2localx + a2localy * a2localy);
    }

    /// <summary>
    /// A large positional error (half-error squared past 6) is first closed by moving both bodies' centres alone, the
    /// push capped at 20 units; reports whether the bodies moved, so that the caller measures the error again.
    /// </summary>
    internal static bool push_large_error(ZPP_Body p, ZPP_Body q, double ex, double ey)
    {
        if (!(ex * ex + ey * ey > 6)) return false;
        double m = p.smass + q.smass;
        if (!(m > Config.epsilon)) return false;
        double k = 0.75 / m;
        double jx = -k * ex, jy = -k * ey;
        double jl = jx * jx + jy * jy;
        if (jl > 400)
        {
            double t = 20 / Math.Sqrt(jl);
            jx *= t;
            jy *= t;
        }
        p.posx -= p.imass * jx;
        p.posy -= p.imass * jy;
        q.posx += q.imass * jx;
        q.posy += q.imass * jy;
        return true;
    }
}
