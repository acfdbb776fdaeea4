namespace Zenduro.AssetGen;

/// <summary>
/// Short music loops on the chords Am, F, C, G (one bar each, 120 beats a minute). Every note is written
/// modulo the loop's length, so a tail that runs past the end sounds at the start and the loop has no seam.
/// </summary>
internal static class MusicLoop
{
    private const double Beat = 0.5;
    private const int Bars = 4;
    public const double Seconds = Bars * 4 * Beat;

    private static readonly int[] roots = [45, 41, 48, 43];
    private static readonly int[][] chords = [[57, 60, 64], [53, 57, 60], [55, 60, 64], [55, 59, 62]];

    /// <summary>The menus' music: soft pads, a gentle arpeggio and a light pulse.</summary>
    public static float[] Menu()
    {
        float[] b = Synth.Buffer(Seconds);
        var rng = new Rng(31);
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 4 * Beat;
            foreach (int n in chords[bar]) Pad(b, start, 4 * Beat, Synth.Note(n), 0.12);
            Bass(b, start, 2 * Beat, Synth.Note(roots[bar]), 0.35);
            Bass(b, start + 2 * Beat, 2 * Beat, Synth.Note(roots[bar] + 7), 0.25);
            int[] pattern = [0, 1, 2, 1, 0, 2, 1, 2];
            for (int step = 0; step < 8; step++)
                Pluck(b, start + step * Beat / 2, Synth.Note(chords[bar][pattern[step]] + 12), 0.16, 0.3);
            for (int beat = 0; beat < 4; beat++)
            {
                if (beat % 2 == 0) Kick(b, start + beat * Beat, 0.4);
                Hat(b, start + beat * Beat + Beat / 2, 0.06, rng);
            }
        }
        return Synth.Normalise(b, 0.8);
    }

    /// <summary>The race music: driving bass, drums and a quick arpeggio.</summary>
    public static float[] Race()
    {
        float[] b = Synth.Buffer(Seconds);
        var rng = new Rng(32);
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 4 * Beat;
            foreach (int n in chords[bar]) Pad(b, start, 4 * Beat, Synth.Note(n), 0.06);
            for (int step = 0; step < 8; step++)
            {
                int note = roots[bar] - 12 + (step % 4 == 3 ? 12 : 0);
                Bass(b, start + step * Beat / 2, Beat / 2 * 0.9, Synth.Note(note), 0.45);
            }
            int[] pattern = [0, 1, 2, 1, 2, 0, 1, 2, 0, 1, 2, 1, 2, 1, 0, 2];
            for (int step = 0; step < 16; step++)
                Pluck(b, start + step * Beat / 4, Synth.Note(chords[bar][pattern[step]] + 12), 0.12, 0.12);
            for (int beat = 0; beat < 4; beat++)
            {
                double at = beat * Beat + start;
                Kick(b, at, 0.8);
                if (beat % 2 == 1) Snare(b, at, 0.35, rng);
                Hat(b, at + Beat / 2, 0.1, rng);
                Hat(b, at + Beat / 4 * 3, 0.05, rng);
            }
        }
        return Synth.Normalise(b, 0.8);
    }

    /// <summary>Mixes a voice (a function of the time since its start) into a loop; what runs past the end wraps to the start.</summary>
    internal static void Add(float[] b, double start, double seconds, Func<double, double> voice)
    {
        int first = (int)Math.Round(start * Synth.SampleRate);
        int count = (int)Math.Round(seconds * Synth.SampleRate);
        for (int j = 0; j < count; j++)
        {
            int i = (first + j) % b.Length;
            b[i] += (float)voice(j / (double)Synth.SampleRate);
        }
    }

    private static void Pad(float[] b, double start, double length, double f, double amp)
    {
        int h = Synth.HarmonicsBelowNyquist(f * 1.01, 8);
        Add(b, start, length + 0.4, t => amp * Synth.Gate(t, length + 0.4, 0.25, 0.5) *
            (Synth.Additive(Synth.TwoPi * f * 0.997 * t, h, false) + Synth.Additive(Synth.TwoPi * f * 1.003 * t, h, false)) * 0.5);
    }

    private static void Bass(float[] b, double start, double length, double f, double amp) =>
        Add(b, start, length + 0.05, t => amp * Synth.Gate(t, length + 0.05, 0.004, 0.06) *
            (Synth.Triangle(Synth.TwoPi * f * t) + 0.3 * Math.Sin(Synth.TwoPi * f * 2 * t)));

    private static void Pluck(float[] b, double start, double f, double amp, double tau)
    {
        int h = Synth.HarmonicsBelowNyquist(f, 7);
        Add(b, start, tau * 6, t => amp * Synth.AttackDecay(t, 0.003, tau) * Synth.Additive(Synth.TwoPi * f * t, h, true));
    }

    private static void Kick(float[] b, double start, double amp)
    {
        double phase = 0;
        Add(b, start, 0.3, t =>
        {
            phase += Synth.TwoPi * (50 + 100 * Math.Exp(-t / 0.03)) / Synth.SampleRate;
            return amp * Math.Sin(phase) * Synth.AttackDecay(t, 0.001, 0.08);
        });
    }

    private static void Snare(float[] b, double start, double amp, Rng rng) =>
        Add(b, start, 0.25, t => amp * (rng.Signed() * Synth.AttackDecay(t, 0.001, 0.06)
            + 0.5 * Math.Sin(Synth.TwoPi * 185 * t) * Synth.Decay(t, 0.04)));

    private static void Hat(float[] b, double start, double amp, Rng rng)
    {
        double last = 0;
        Add(b, start, 0.08, t =>
        {
            // The difference of successive noise samples keeps only the hiss.
            double n = rng.Signed();
            double s = (n - last) * 0.5;
            last = n;
            return amp * s * Synth.AttackDecay(t, 0.0005, 0.015);
        });
    }
}
