/*
 * Measures elapsed seconds with Stopwatch, so changes to the system date do not move them.
 */
using System.Diagnostics;

namespace Zenduro.Engine;

/// <summary>The machine's clocks.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>
    /// Taken at construction, so each instance counts from its own zero.
    /// </summary>
    private readonly long start = Stopwatch.GetTimestamp();

    public double elapsedSeconds => Stopwatch.GetElapsedTime(start).TotalSeconds;

    public DateTime utcNow => DateTime.UtcNow;

    public TimeZoneInfo timeZone => TimeZoneInfo.Local;
}
