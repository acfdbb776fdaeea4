namespace Zenduro.AssetGen;

/// <summary>Shape helpers in world units for the bike pictures: polygons from corner lists, unions and moved copies.</summary>
internal static class Shapes
{
    public static Func<double, double, double> Poly(params double[] xy) => (u, v) => Sdf.Polygon(u, v, xy);

    public static Func<double, double, double> Seg(double ax, double ay, double bx, double by, double half) =>
        (u, v) => Sdf.Segment(u, v, ax, ay, bx, by, half);

    public static Func<double, double, double> Disc(double cx, double cy, double r) => (u, v) => Sdf.Circle(u, v, cx, cy, r);

    public static Func<double, double, double> Box(double x0, double y0, double x1, double y1, double radius) =>
        (u, v) => Sdf.RoundedBox(u, v, x0, y0, x1, y1, radius);

    public static Func<double, double, double> Ring(double cx, double cy, double r, double half) =>
        (u, v) => Sdf.Ring(Sdf.Circle(u, v, cx, cy, r), half);

    /// <summary>A stroke along a polyline of x, y pairs.</summary>
    public static Func<double, double, double> Path(double half, params double[] xy) => (u, v) =>
    {
        double best = double.MaxValue;
        for (int i = 0; i + 3 < xy.Length; i += 2) best = Math.Min(best, Sdf.Segment(u, v, xy[i], xy[i + 1], xy[i + 2], xy[i + 3], half));
        return best;
    };

    public static Func<double, double, double> Union(params Func<double, double, double>[] parts) => (u, v) =>
    {
        double best = double.MaxValue;
        foreach (var p in parts) best = Math.Min(best, p(u, v));
        return best;
    };

    /// <summary>The shape turned by <paramref name="angle"/> radians (y down: clockwise on screen) about (cx, cy), then moved.</summary>
    public static Func<double, double, double> Moved(Func<double, double, double> shape, double cx, double cy, double angle, double dx, double dy)
    {
        double c = Math.Cos(-angle), s = Math.Sin(-angle);
        return (u, v) =>
        {
            double x = u - dx - cx, y = v - dy - cy;
            return shape(cx + x * c - y * s, cy + x * s + y * c);
        };
    }
}
