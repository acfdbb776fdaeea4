/*
 * Holds five mutable doubles, all 0 until set; assigning a RectR shares the instance.
 */
namespace Zenduro.Game;

/// <summary>A rotated rectangle.</summary>
public sealed class RectR
{
    public double x;
    public double y;
    public double r;
    public double w;
    public double h;
}
