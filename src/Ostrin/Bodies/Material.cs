/*
 * Wraps a ZPP_Material holding the surface and density values that shapes share. The constructor
 * and the presets all go through the public setters, so they meet the same checks as later
 * changes. A setter ignores an equal value, and otherwise stores the new one and calls invalidate
 * with flags naming what has to be refreshed.
 */
namespace Ostrin;

/// <summary>Elasticity, frictions, density and rolling friction shared by the shapes that use it.</summary>
public sealed class Material
{
    internal ZPP_Material zpp_inner;

    public Material(double elasticity = 0, double dynamicFriction = 1, double staticFriction = 2, double density = 1, double rollingFriction = 0.001)
    {
        // The setters below then assign all five values, and each writes only where the taken
        // object holds something different.
        zpp_inner = ZPP_Material.takeRaw();
        zpp_inner.outer = this;
        this.elasticity = elasticity;
        this.dynamicFriction = dynamicFriction;
        this.staticFriction = staticFriction;
        this.density = density;
        this.rollingFriction = rollingFriction;
    }

    public static Material wood() => new(0.4, 0.2, 0.38, 0.7, 0.005);
    public static Material steel() => new(0.2, 0.57, 0.74, 7.8, 0.001);
    public static Material ice() => new(0.3, 0.03, 0.1, 0.9, 0.0001);
    public static Material rubber() => new(0.8, 1, 1.4, 1.5, 0.01);
    public static Material glass() => new(0.4, 0.4, 0.94, 2.6, 0.002);
    /// <summary>
    /// The negative elasticity is accepted because that setter, unlike the other four, has no sign
    /// check.
    /// </summary>
    public static Material sand() => new(-1, 0.45, 0.6, 1.6, 16);

    public double elasticity
    {
        get => zpp_inner.elasticity;
        set
        {
            if (value == zpp_inner.elasticity) return;
            zpp_inner.elasticity = value;
            // Contacts depend on elasticity, so the change flags arbiters and asks for waking, but
            // leaves out PROPS because mass does not depend on it.
            zpp_inner.invalidate(ZPP_Material.ARBITERS | ZPP_Material.WAKE);
        }
    }

    public double dynamicFriction
    {
        get => zpp_inner.dynamicFriction;
        set
        {
            if (value == zpp_inner.dynamicFriction) return;
            if (value < 0) throw new OstrinError("Error: Material::dynamicFriction cannot be negative");
            zpp_inner.dynamicFriction = value;
            // Dynamic friction is the one property here that also flags ANGDRAG, so that flag must
            // stay if the call is edited.
            zpp_inner.invalidate(ZPP_Material.ANGDRAG | ZPP_Material.ARBITERS | ZPP_Material.WAKE);
        }
    }

    public double staticFriction
    {
        get => zpp_inner.staticFriction;
        set
        {
            if (value == zpp_inner.staticFriction) return;
            if (value < 0) throw new OstrinError("Error: Material::staticFriction cannot be negative");
            zpp_inner.staticFriction = value;
            zpp_inner.invalidate(ZPP_Material.ARBITERS | ZPP_Material.WAKE);
        }
    }

    /// <summary>Density in public units; stored divided by 1000.</summary>
    public double density
    {
        get => zpp_inner.density * 1000;
        set
        {
            // Compared in public units, like the getter's result: steel's 7.8 is held as 0.0078
            // and multiplied back before the test.
            if (value == zpp_inner.density * 1000) return;
            if (value < 0) throw new OstrinError("Error: Material::density must be positive");
            zpp_inner.density = value / 1000;
            // Density feeds mass properties and not contact friction, hence PROPS in place of
            // ARBITERS.
            zpp_inner.invalidate(ZPP_Material.WAKE | ZPP_Material.PROPS);
        }
    }

    public double rollingFriction
    {
        get => zpp_inner.rollingFriction;
        set
        {
            if (value == zpp_inner.rollingFriction) return;
            if (value < 0) throw new OstrinError("Error: Material::rollingFriction cannot be negative");
            zpp_inner.rollingFriction = value;
            zpp_inner.invalidate(ZPP_Material.ARBITERS | ZPP_Material.WAKE);
        }
    }

    /// <summary>The shapes in a space that use this material.</summary>
    public ShapeList shapes => zpp_inner.shapesView();

    public Dictionary<string, object?> userData => zpp_inner.userData ??= new Dictionary<string, object?>();

    public Material copy()
    {
        // The values are read in public units and pass through the constructor, so the copy has
        // its own inner material and starts with no shapes from this one.
        var m = new Material(elasticity, dynamicFriction, staticFriction, density, rollingFriction);
        // Only the dictionary is duplicated; the objects stored in it are shared by both
        // materials. Without user data, none is created for the copy.
        if (zpp_inner.userData != null) m.zpp_inner.userData = new Dictionary<string, object?>(zpp_inner.userData);
        return m;
    }

    public string toString() =>
        "{ elasticity: " + ZPP_Text.num(elasticity) + " dynamicFriction: " + ZPP_Text.num(dynamicFriction) + " staticFriction: "
        + ZPP_Text.num(staticFriction) + " density: " + ZPP_Text.num(density) + " rollingFriction: " + ZPP_Text.num(rollingFriction) + " }";

    public override string ToString() => toString();
}
