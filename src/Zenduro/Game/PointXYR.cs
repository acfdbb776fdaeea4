namespace Zenduro.Game;

/// <summary>A pose; <see cref="r"/> in degrees.</summary>
public sealed class PointXYR
{
    public double x;
    public double y;
    public double r;

    public PointXYR() { }

    public PointXYR(double x, double y, double r)
    {
        this.x = x;
        this.y = y;
        this.r = r;
    }
}
