using Zenduro.Game;

namespace Zenduro.Race;

/// <summary>One camera rail: points by ascending x; the rail has a height only over its own x range.</summary>
public sealed class CameraPath
{
    public readonly PointXY[] points;
    public readonly double minX;
    public readonly double maxX;

    public CameraPath(PointXY[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("A camera rail needs at least one point.", nameof(points));
        for (int i = 1; i < points.Length; i++)
            if (points[i].x < points[i - 1].x)
                throw new ArgumentException("Camera rail point " + i + " lies left of the one before it: rails run in ascending x.", nameof(points));
        this.points = points;
        minX = points[0].x;
        maxX = points[^1].x;
    }

    /// <summary>The rail's height at x when (x, y) is on or above it, else not-a-number.</summary>
    public double getPoint(double x, double y)
    {
        if (x < minX || x > maxX) return double.NaN;
        var p = points;
        for (int i = 0; i + 1 < p.Length; i++)
        {
            if (!(x <= p[i + 1].x)) continue;
            double h = p[i].y + (x - p[i].x) * Math.Tan(Math.Atan2(p[i + 1].y - p[i].y, p[i + 1].x - p[i].x));
            return y >= h ? h : double.NaN;
        }
        // A rail of one point, or x exactly at a last point reached without a segment.
        double last = p[^1].y;
        return y >= last ? last : double.NaN;
    }
}
