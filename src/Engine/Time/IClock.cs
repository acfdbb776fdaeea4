namespace Zenduro.Engine;

/// <summary>A source of real time: a monotonic count of seconds, the UTC date-time and the local time zone.</summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary start, never going back.</summary>
    double elapsedSeconds { get; }

    DateTime utcNow { get; }

    TimeZoneInfo timeZone { get; }
}
