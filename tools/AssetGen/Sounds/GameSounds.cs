namespace Zenduro.AssetGen;

/// <summary>The race's other sounds: impacts of wood and barrels, the flip reward, checkpoint, finish and booster.</summary>
internal static class GameSounds
{
    /// <summary>A dry knock of wood on wood.</summary>
    public static float[] WoodHit()
    {
        var rng = new Rng(41);
        float[] b = Synth.Buffer(0.25);
        float[] knock = Synth.Noise(b.Length, rng);
        Synth.LowPass(knock, 1200);
        Synth.HighPass(knock, 300);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double body = Math.Sin(Synth.TwoPi * 185 * t) * Synth.AttackDecay(t, 0.001, 0.03)
                + 0.6 * Math.Sin(Synth.TwoPi * 430 * t) * Synth.AttackDecay(t, 0.001, 0.018);
            b[i] = (float)(body + knock[i] * 3 * Synth.AttackDecay(t, 0.0005, 0.012));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.85), 0.0003, 0.05);
    }

    /// <summary>A hollow metal barrel struck: low inharmonic partials with a long ring.</summary>
    public static float[] BarrelHit()
    {
        var rng = new Rng(42);
        float[] b = Synth.Buffer(0.7);
        double[] ratios = [1.0, 2.32, 3.87, 5.6];
        double[] taus = [0.25, 0.16, 0.1, 0.06];
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double s = 0;
            for (int k = 0; k < ratios.Length; k++)
                s += Math.Sin(Synth.TwoPi * 142 * ratios[k] * t) * Synth.AttackDecay(t, 0.001, taus[k]) / (1 + k * 0.5);
            s += rng.Signed() * 0.5 * Synth.Decay(t, 0.006);
            b[i] = (float)s;
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.85), 0.0003, 0.1);
    }

    /// <summary>A rising three-note chime for a completed flip.</summary>
    public static float[] Flip() => Chime([76, 79, 84], 0.07, 0.5, 0.2);

    /// <summary>Two bell notes for a checkpoint reached.</summary>
    public static float[] Checkpoint() => Chime([81, 88], 0.11, 0.7, 0.28);

    /// <summary>A short fanfare for the finish line: a rising figure and a held chord.</summary>
    public static float[] Finish()
    {
        float[] b = Synth.Buffer(1.6);
        int[] run = [67, 72, 76, 79];
        for (int k = 0; k < run.Length; k++) Brass(b, k * 0.12, 0.11, Synth.Note(run[k]), 0.5);
        foreach (int n in new[] { 72, 76, 79, 84 }) Brass(b, 0.5, 0.9, Synth.Note(n), 0.3);
        return Synth.FadeEnds(Synth.Normalise(b, 0.85), 0.001, 0.1);
    }

    /// <summary>A rising whoosh for a booster: noise whose brightness and loudness swell, then fade.</summary>
    public static float[] Boost()
    {
        var rng = new Rng(43);
        float[] b = Synth.Buffer(0.8);
        double y1 = 0, y2 = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double k = Synth.LowPassFactor(300 + 3500 * Math.Min(1, t / 0.35));
            y1 += (rng.Signed() - y1) * k;
            y2 += (y1 - y2) * k;
            double env = Synth.Gate(t, 0.8, 0.3, 0.45);
            double tone = Math.Sin(Synth.TwoPi * (220 + 330 * t) * t) * 0.15;
            b[i] = (float)((y2 * 4 + tone) * env);
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.001, 0.05);
    }

    private static float[] Chime(int[] notes, double gap, double seconds, double tau)
    {
        float[] b = Synth.Buffer(seconds);
        for (int k = 0; k < notes.Length; k++)
        {
            double f = Synth.Note(notes[k]), at = k * gap;
            for (int i = 0; i < b.Length; i++)
            {
                double t = Synth.Time(i) - at;
                if (t < 0) continue;
                double env = Synth.AttackDecay(t, 0.002, tau);
                b[i] += (float)(env * (Math.Sin(Synth.TwoPi * f * t) + 0.3 * Math.Sin(Synth.TwoPi * f * 2 * t)
                    + 0.12 * Math.Sin(Synth.TwoPi * f * 3.01 * t)));
            }
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.0005, 0.08);
    }

    private static void Brass(float[] b, double start, double length, double f, double amp)
    {
        int h = Synth.HarmonicsBelowNyquist(f, 10);
        int first = (int)(start * Synth.SampleRate);
        for (int i = first; i < b.Length; i++)
        {
            double t = Synth.Time(i - first);
            double env = Synth.Gate(t, length + 0.15, 0.02, 0.15);
            if (t > length + 0.15) break;
            // The vibrato starts late, as a player's does.
            double vib = 1 + 0.004 * Math.Sin(Synth.TwoPi * 5.5 * t) * Math.Min(1, t / 0.3);
            b[i] += (float)(amp * env * Synth.Additive(Synth.TwoPi * f * vib * t, h, false));
        }
    }
}
