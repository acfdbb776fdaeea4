namespace Ostrin;

/// <summary>The large finite value used in place of infinity, and the true infinities.</summary>
internal sealed class ZPP_Const
{
    public static double FMAX = 1e100;

    public static double POSINF() => double.PositiveInfinity;
    public static double NEGINF() => double.NegativeInfinity;
}
