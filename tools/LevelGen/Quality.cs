namespace Zenduro.LevelGen;

/// <summary>The content's quality thresholds, in one place: the report and the probes read them from here.</summary>
internal static class Quality
{
    /// <summary>Distinct section kinds a main level needs besides its start, checkpoints and finish.</summary>
    public const int MinKinds = 3;

    /// <summary>Longest stretch of bot time between checkpoints, seconds, for levels over <see cref="CheckpointsFrom"/>.</summary>
    public const double MaxCheckpointGap = 15;

    /// <summary>Bot time, seconds, past which a level needs its checkpoints close enough.</summary>
    public const double CheckpointsFrom = 20;

    /// <summary>Held throttle alone may finish at most one main level in this many.</summary>
    public const int ThrottleShare = 5;

    /// <summary>Every acting object kind and className row shows in at least this many levels.</summary>
    public const int MinLevelsPerKind = 5;

    /// <summary>Steps of idle (three seconds) the rider must live through at the start and after each revive.</summary>
    public const int IdleSteps = 90;

    /// <summary>Steps the revive probe gives its held wheelie to crash the rider after a checkpoint.</summary>
    public const int CrashSteps = 400;

    /// <summary>How many of the solver's rider tunings the revive probe tries before a checkpoint counts as failed.</summary>
    public const int ReviveTunings = 10;
}
