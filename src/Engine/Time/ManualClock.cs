namespace Zenduro.Engine;

/// <summary>A clock that moves only when told to (headless runs and tests). A headless host advances it by each frame's delta.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime? utcStart = null, TimeZoneInfo? timeZone = null)
    {
        utcNow = DateTime.SpecifyKind(utcStart ?? new DateTime(2025, 1, 1, 0, 0, 0, DateTimeKind.Utc), DateTimeKind.Utc);
        this.timeZone = timeZone ?? TimeZoneInfo.Utc;
    }

    public double elapsedSeconds { get; private set; }

    public DateTime utcNow { get; set; }

    public TimeZoneInfo timeZone { get; set; }

    /// <summary>Moves both the elapsed seconds and the date-time forward.</summary>
    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A clock cannot go back.");
        elapsedSeconds += seconds;
        utcNow = utcNow.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }
}
