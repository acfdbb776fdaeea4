namespace Zenduro.AssetGen;

/// <summary>The motor's idle-to-mid running note, a loop that repeats without a seam.</summary>
internal static class EngineSound
{
    /// <summary>Firing rate of the loop; a whole number of hertz so every partial ends its last cycle on the loop's end.</summary>
    public const int FiringHz = 40;

    /// <summary>One second of engine: the game changes its pitch to follow the throttle.</summary>
    public static float[] Loop()
    {
        var rng = new Rng(21);
        float[] b = Synth.Buffer(1.0);
        float[] exhaust = Synth.Noise(b.Length, rng);
        Synth.LowPassLoop(exhaust, 900);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double phase = Synth.TwoPi * FiringHz * t;
            double tone = Synth.Additive(phase, 14, oddOnly: false);
            // A half-rate component makes the beat uneven, as a single cylinder's is.
            double lope = 0.45 * Math.Sin(phase * 0.5) + 0.2 * Math.Sin(phase * 1.5 + 0.7);
            double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(phase), 4);
            b[i] = (float)(tone * 0.6 + lope + exhaust[i] * 4 * pulse);
        }
        // Each firing starts with a burst of exhaust noise: the loop begins and ends between two of them.
        return Synth.StartWhereCalm(Synth.Normalise(b, 0.8));
    }
}
