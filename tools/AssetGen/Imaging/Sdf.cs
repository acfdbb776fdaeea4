namespace Zenduro.AssetGen;

/// <summary>Signed distances of basic shapes, in pixels: negative inside, positive outside.</summary>
internal static class Sdf
{
    public static double Circle(double x, double y, double cx, double cy, double r) =>
        Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>A box from (x0, y0) to (x1, y1) with corners rounded by <paramref name="radius"/>.</summary>
    public static double RoundedBox(double x, double y, double x0, double y0, double x1, double y1, double radius)
    {
        double cx = (x0 + x1) * 0.5, cy = (y0 + y1) * 0.5;
        double hx = (x1 - x0) * 0.5 - radius, hy = (y1 - y0) * 0.5 - radius;
        double qx = Math.Abs(x - cx) - hx, qy = Math.Abs(y - cy) - hy;
        double outside = Math.Sqrt(Math.Max(qx, 0) * Math.Max(qx, 0) + Math.Max(qy, 0) * Math.Max(qy, 0));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    /// <summary>A stroke of half-width <paramref name="half"/> from (ax, ay) to (bx, by) with round ends.</summary>
    public static double Segment(double x, double y, double ax, double ay, double bx, double by, double half)
    {
        double dx = bx - ax, dy = by - ay;
        double len2 = dx * dx + dy * dy;
        double t = len2 > 0 ? Math.Clamp(((x - ax) * dx + (y - ay) * dy) / len2, 0, 1) : 0;
        double ex = x - (ax + t * dx), ey = y - (ay + t * dy);
        return Math.Sqrt(ex * ex + ey * ey) - half;
    }

    /// <summary>The outline of a shape as a band of half-width <paramref name="half"/> around its edge.</summary>
    public static double Ring(double distance, double half) => Math.Abs(distance) - half;

    /// <summary>A closed polygon (any winding, may be concave) given as x, y pairs; inside by the even-odd rule.</summary>
    public static double Polygon(double x, double y, ReadOnlySpan<double> xy)
    {
        int n = xy.Length / 2;
        double best = double.MaxValue;
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double ax = xy[2 * j], ay = xy[2 * j + 1], bx = xy[2 * i], by = xy[2 * i + 1];
            best = Math.Min(best, Segment(x, y, ax, ay, bx, by, 0));
            if ((ay > y) != (by > y) && x < ax + (y - ay) * (bx - ax) / (by - ay)) inside = !inside;
        }
        return inside ? -best : best;
    }

    /// <summary>The corners of a star with <paramref name="points"/> tips, the first tip straight up.</summary>
    public static double[] Star(double cx, double cy, double outer, double inner, int points)
    {
        var xy = new double[points * 4];
        for (int k = 0; k < points * 2; k++)
        {
            double a = -Math.PI / 2 + k * Math.PI / points, r = k % 2 == 0 ? outer : inner;
            xy[2 * k] = cx + Math.Cos(a) * r;
            xy[2 * k + 1] = cy + Math.Sin(a) * r;
        }
        return xy;
    }
}
