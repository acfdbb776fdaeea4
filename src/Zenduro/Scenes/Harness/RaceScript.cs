namespace Zenduro.Scenes.Harness;

/// <summary>Input over the steps of a race: runs of steps with the same flags; no input after the last run.</summary>
public sealed class RaceScript
{
    private readonly List<(RaceInput input, int steps)> runs = [];

    /// <summary>No input at all.</summary>
    public static RaceScript Idle => new();

    /// <summary>The runs in order: the flags and how many steps they are held.</summary>
    public IReadOnlyList<(RaceInput input, int steps)> Runs => runs;

    /// <summary>Steps covered by the runs.</summary>
    public int length { get; private set; }

    /// <summary>A script that starts with <paramref name="steps"/> steps of <paramref name="input"/>.</summary>
    public static RaceScript Hold(RaceInput input, int steps) => new RaceScript().Then(input, steps);

    /// <summary>Appends <paramref name="steps"/> steps of <paramref name="input"/>.</summary>
    public RaceScript Then(RaceInput input, int steps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(steps);
        runs.Add((input, steps));
        length += steps;
        return this;
    }

    /// <summary>Appends one step of <paramref name="input"/>, lengthening the last run when it holds the same flags.</summary>
    public void Append(RaceInput input)
    {
        int last = runs.Count - 1;
        if (last >= 0 && runs[last].input == input) runs[last] = (input, runs[last].steps + 1);
        else runs.Add((input, 1));
        length++;
    }

    /// <summary>Drops the steps past <paramref name="steps"/>.</summary>
    public void TrimTo(int steps)
    {
        while (length > steps && runs.Count > 0)
        {
            int last = runs.Count - 1;
            int cut = Math.Min(length - steps, runs[last].steps);
            length -= cut;
            if (cut == runs[last].steps) runs.RemoveAt(last);
            else runs[last] = (runs[last].input, runs[last].steps - cut);
        }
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
