using Zenduro.Levels;

namespace Zenduro.Race;

/// <summary>One camera rail: points in ascending x, with the x range it covers.</summary>
public sealed class CameraPath
{
    public readonly PointXY[] points;
    public readonly double minX;
    public readonly double maxX;

    /// <summary>A rail through <paramref name="points"/>, which must be in ascending x.</summary>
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
}
