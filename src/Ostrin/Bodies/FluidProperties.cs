/*
 * Holds the density, viscosity and optional gravity that fluid shapes share, as a thin wrapper
 * over a ZPP_FluidProperties. Setters ignore an unchanged value, and otherwise store the new one
 * and call invalidate so that dependent state is refreshed. Own gravity counts as present exactly
 * when wrap_gravity is not null, a rule that the getter, copy and toString rely on.
 */
namespace Ostrin;

/// <summary>Density, viscosity and an optional own gravity of the fluid shapes that use it.</summary>
public sealed class FluidProperties
{
    internal ZPP_FluidProperties zpp_inner;

    public FluidProperties(double density = 1, double viscosity = 1)
    {
        zpp_inner = ZPP_FluidProperties.take();
        zpp_inner.outer = this;
        // The comparison is made in public units against what the taken object already holds. A
        // density of 2 is stored as 0.002, while a value that already matches needs no write.
        if (density != zpp_inner.density * 1000)
        {
            zpp_inner.density = density / 1000;
            zpp_inner.invalidate();
        }
        if (viscosity != zpp_inner.viscosity)
        {
            checkViscosity(viscosity);
            zpp_inner.viscosity = viscosity;
            zpp_inner.invalidate();
        }
    }

    private static void checkViscosity(double v)
    {
        if (v < 0) throw new OstrinError("Error: FluidProperties::" + "viscosity" + " (" + ZPP_Text.num(v) + ") must be >= 0");
    }

    /// <summary>Density in public units; stored divided by 1000.</summary>
    public double density
    {
        get => zpp_inner.density * 1000;
        set
        {
            if (value == zpp_inner.density * 1000) return;
            zpp_inner.density = value / 1000;
            zpp_inner.invalidate();
        }
    }

    public double viscosity
    {
        get => zpp_inner.viscosity;
        set
        {
            if (value == zpp_inner.viscosity) return;
            checkViscosity(value);
            zpp_inner.viscosity = value;
            zpp_inner.invalidate();
        }
    }

    /// <summary>The fluid's own gravity, or null when the space's gravity applies.</summary>
    public Vec2? gravity
    {
        get => zpp_inner.wrap_gravity;
        set
        {
            var r = zpp_inner;
            if (value == null)
            {
                if (r.wrap_gravity != null)
                {
                    // The in-use mark is lowered and the field emptied before dispose, so the
                    // properties never point at a disposed vector. Clearing a gravity that is
                    // already null does nothing.
                    r.wrap_gravity.zpp_inner!._inuse = false;
                    var v = r.wrap_gravity;
                    r.wrap_gravity = null;
                    v.dispose();
                }
                return;
            }
            value.checkDisposed();
            if (r.wrap_gravity == null) r.getgravity();
            // The value goes into the existing wrapper, so a gravity vector read earlier remains
            // the one in use.
            r.wrap_gravity!.set(value);
        }
    }

    public ShapeList shapes => zpp_inner.shapesView();

    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    public FluidProperties copy()
    {
        var f = new FluidProperties(density, viscosity);
        // The dictionary is new but its values are the same objects, so later additions stay
        // separate while changes inside a shared value show in both.
        if (zpp_inner.userData != null) f.zpp_inner.userData = new Dictionary<string, object?>(zpp_inner.userData);
        if (zpp_inner.wrap_gravity != null)
        {
            // Creating the wrapper is what marks the copy as having its own gravity; writing the
            // two components alone would leave its gravity reading as null.
            f.zpp_inner.getgravity();
            f.zpp_inner.gravityx = zpp_inner.gravityx;
            f.zpp_inner.gravityy = zpp_inner.gravityy;
        }
        return f;
    }

    public string toString() =>
        "{ density: " + ZPP_Text.num(density) + " viscosity: " + ZPP_Text.num(viscosity) + " gravity: "
        + (zpp_inner.wrap_gravity == null ? "null" : zpp_inner.wrap_gravity.toString()) + " }";

    public override string ToString() => toString();
}
