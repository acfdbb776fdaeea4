namespace Ostrin;

/// <summary>The engine's scalar functions.</summary>
internal static class ZPP_Math
{
    public static double sqrt(double x) => System.Math.Sqrt(x);
    public static double invsqrt(double x) => 1.0 / System.Math.Sqrt(x);
    public static double sqr(double x) => x * x;

    /// <summary>Clamps x to [-a, a] for a &gt;= 0.</summary>
    public static double clamp2(double x, double a) => x < -a ? -a : (x > a ? a : x);

    public static double clamp(double x, double a, double b) => x < a ? a : (x > b ? b : x);
}
