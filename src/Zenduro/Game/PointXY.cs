namespace Zenduro.Game;

/// <summary>A scale or a point.</summary>
public sealed class PointXY
{
    public double x;
    public double y;

    public PointXY() { }

    public PointXY(double x, double y)
    {
        this.x = x;
        this.y = y;
    }
}
