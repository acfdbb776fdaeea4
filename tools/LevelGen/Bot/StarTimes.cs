using System.Globalization;

namespace Zenduro.LevelGen.Bot;

/// <summary>
/// The three star times from a proof's timer B: three stars at B + max(1, 0.1 B), two at that + max(2, 0.25 B), one
/// at that + max(4, 0.5 B), each rounded up to half a second.
/// </summary>
internal static class StarTimes
{
    public static double[] From(double b)
    {
        double three = Up(b + Math.Max(1, 0.1 * b));
        double two = Up(three + Math.Max(2, 0.25 * b));
        double one = Up(two + Math.Max(4, 0.5 * b));
        return [three, two, one];
    }

    public static string Prizes(double b) => string.Join(",", From(b).Select(t => t.ToString("0.#", CultureInfo.InvariantCulture)));

    private static double Up(double t) => Math.Ceiling(t * 2 - 1e-9) / 2;
}
