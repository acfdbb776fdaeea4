using System.Globalization;

namespace Zenduro.LevelGen.Bot;

/// <summary>The closed-loop rider's tuning: what the solver searches per level.</summary>
internal readonly record struct RiderParams(double speedScale, double damping, double wheelie, bool flips)
{
    public static readonly RiderParams Default = new(1.0, 0.2, 0.45, true);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"speed {speedScale:0.##}, damping {damping:0.##}, wheelie {wheelie:0.##}, flips {(flips ? "on" : "off")}");
}
