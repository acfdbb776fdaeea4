using System.Globalization;
using Zenduro.Race;

namespace Zenduro.Scenes.Harness;

/// <summary>The result of a headless race.</summary>
public sealed class RaceOutcome
{
    public RaceOutcomeKind kind { get; }

    /// <summary>Fixed steps raced.</summary>
    public int steps { get; }

    /// <summary>Race time: the steps raced, added up in single-precision game steps.</summary>
    public float raceTime { get; }

    public int deaths { get; }

    /// <summary>The race's own timer at the end: from the first input, flips taken off.</summary>
    public float timer { get; init; }

    /// <summary>Flips made in the race scene.</summary>
    public int flips { get; init; }

    /// <summary>The keys of every step raced, as a script that replays the ride.</summary>
    public RaceScript script { get; init; } = RaceScript.Idle;

    /// <summary>Why the level did not load or build, else none.</summary>
    public string? failure { get; }

    /// <summary>Where a build stopped, for a build failure.</summary>
    public LevelBuildFailure? buildFailure { get; }

    internal RaceOutcome(RaceOutcomeKind kind, int steps, float raceTime, int deaths, string? failure, LevelBuildFailure? buildFailure = null)
    {
        this.kind = kind;
        this.steps = steps;
        this.raceTime = raceTime;
        this.deaths = deaths;
        this.failure = failure;
        this.buildFailure = buildFailure;
    }

    public override string ToString() =>
        kind + " after " + steps.ToString(CultureInfo.InvariantCulture) + " steps (" + raceTime.ToString("0.###", CultureInfo.InvariantCulture) + " s, "
        + deaths.ToString(CultureInfo.InvariantCulture) + " deaths)" + (failure == null ? "" : ": " + failure);
}
