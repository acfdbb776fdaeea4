using System.Globalization;

namespace Ostrin;

/// <summary>Number text for engine messages and text forms: general format, 15 significant digits, culture-invariant.</summary>
internal static class ZPP_Text
{
    public static string num(double x)
    {
        if (double.IsNaN(x)) return "NaN";
        if (double.IsPositiveInfinity(x)) return "Infinity";
        if (double.IsNegativeInfinity(x)) return "-Infinity";
        return x.ToString("G15", CultureInfo.InvariantCulture);
    }

    public static string num(int x) => x.ToString(CultureInfo.InvariantCulture);
}
