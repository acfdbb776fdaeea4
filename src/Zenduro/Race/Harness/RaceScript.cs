namespace Zenduro.Race.Harness;

/// <summary>Input over the steps of a race: runs of steps with the same flags; no input after the last run.</summary>
public sealed class RaceScript
{
    private readonly List<(RaceInput input, int steps)> runs = [];

    /// <summary>No input at all.</summary>
    public static RaceScript Idle => new();

    /// <summary>A script that starts with <paramref name="steps"/> steps of <paramref name="input"/>.</summary>
    public static RaceScript Hold(RaceInput input, int steps) => new RaceScript().Then(input, steps);

    /// <summary>Appends <paramref name="steps"/> steps of <paramref name="input"/>.</summary>
    public RaceScript Then(RaceInput input, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        runs.Add((input, steps));
        return this;
    }

    /// <summary>The flags of step <paramref name="step"/> (from 0).</summary>
    public RaceInput At(int step)
    {
        for (int i = 0; i < runs.Count; i++)
        {
            if (step < runs[i].steps) return runs[i].input;
            step -= runs[i].steps;
        }
        return RaceInput.None;
    }
}
