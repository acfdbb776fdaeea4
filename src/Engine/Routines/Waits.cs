namespace Zenduro.Engine;

/// <summary>Yielded by a routine: resume at the end of the current frame, after every LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared copy; the wait holds no state.</summary>
    public static readonly WaitForEndOfFrame instance = new();
}

/// <summary>Yielded by a routine (as is null): resume in the next frame, after its Update pass.</summary>
public sealed class WaitForNextFrame
{
    public static readonly WaitForNextFrame instance = new();
}

/// <summary>Yielded by a routine: resume once this many seconds of scaled time have passed, and never in the same frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yielded by a routine: resume once this many unscaled seconds have passed, and never in the same frame.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>
/// Yielded by a routine: resume in the first later frame in which the condition holds, or once the time limit (unscaled
/// seconds) has run out; <see cref="timedOut"/> then tells which. The condition is checked once per frame.
/// </summary>
public sealed class WaitUntil(Func<bool> condition, float timeLimitSeconds = float.PositiveInfinity)
{
    public Func<bool> condition { get; } = condition ?? throw new ArgumentNullException(nameof(condition));

    public float timeLimitSeconds { get; } = timeLimitSeconds;

    /// <summary>After the wait: true when the time limit ran out before the condition held.</summary>
    public bool timedOut { get; internal set; }
}
