/*
 * Computes plane distances from bare coordinates; vec_dsq skips the root, so (0,0) to (3,4) gives
 * 25 there and 5 from vec_distance.
 */
namespace Ostrin;

/// <summary>Distance helpers on plain numbers.</summary>
internal static class ZPP_VecMath
{
    public static double vec_dsq(double ax, double ay, double bx, double by)
    {
        double dx = ax - bx, dy = ay - by;
        return dx * dx + dy * dy;
    }

    public static double vec_distance(double ax, double ay, double bx, double by)
        => System.Math.Sqrt(vec_dsq(ax, ay, bx, by));
}
