using Ostrin;

namespace Zenduro.Desktop;

/// <summary>Small builders of the test bed's bodies; positions in world units (y up).</summary>
public static class Bodies
{
    /// <summary>A box body of one polygon, its origin at its centre, turned by <paramref name="degrees"/>.</summary>
    public static Body Box(double x, double y, double width, double height, BodyType type, Ostrin.Material? material = null, double degrees = 0)
    {
        var b = new Body(type, Vec2.get(x, y));
        b.shapes.add(new Polygon(Polygon.box(width, height), material));
        if (degrees != 0) b.rotation = degrees * (Math.PI / 180);
        return b;
    }

    /// <summary>A regular polygon body of <paramref name="sides"/> sides.</summary>
    public static Body Regular(double x, double y, double radius, int sides, Ostrin.Material? material = null, double degrees = 0)
    {
        var b = new Body(BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Polygon(Polygon.regular(radius, radius, sides), material));
        if (degrees != 0) b.rotation = degrees * (Math.PI / 180);
        return b;
    }

    /// <summary>A circle body.</summary>
    public static Body Ball(double x, double y, double radius, Ostrin.Material? material = null, BodyType? type = null)
    {
        var b = new Body(type ?? BodyType.DYNAMIC, Vec2.get(x, y));
        b.shapes.add(new Circle(radius, null, material));
        return b;
    }

    /// <summary>Static ground along the bottom of the view, its top at <paramref name="top"/>.</summary>
    public static Body Ground(double top, Ostrin.Material? material = null)
    {
        const double depth = 60;
        return Box(400, top - depth / 2, 1000, depth, BodyType.STATIC, material);
    }
}
