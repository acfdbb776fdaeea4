using System.Globalization;

namespace Zenduro.LevelGen.Documents;

/// <summary>Number text of the written files: invariant culture, at most two decimals, no "-0".</summary>
internal static class Num
{
    public static string F(double v)
    {
        double r = Math.Round(v, 2, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0;
        return r.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public static string I(long v) => v.ToString(CultureInfo.InvariantCulture);
}
