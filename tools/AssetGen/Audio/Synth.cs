namespace Zenduro.AssetGen;

/// <summary>Building blocks for the generated sounds: oscillators, envelopes, filters and mixing helpers.</summary>
internal static class Synth
{
    public const int SampleRate = 22050;
    public const double TwoPi = Math.PI * 2;

    public static float[] Buffer(double seconds) => new float[(int)Math.Round(seconds * SampleRate)];

    public static double Time(int sample) => sample / (double)SampleRate;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static double Note(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>Sum of harmonics 1..n with weight 1/k (saw) or odd harmonics only (square); band-limited, so no aliasing.</summary>
    public static double Additive(double phase, int harmonics, bool oddOnly)
    {
        double sum = 0;
        for (int k = 1; k <= harmonics; k += oddOnly ? 2 : 1) sum += Math.Sin(phase * k) / k;
        return sum;
    }

    /// <summary>How many harmonics of <paramref name="frequency"/> stay below the highest frequency that can be stored.</summary>
    public static int HarmonicsBelowNyquist(double frequency, int max) =>
        Math.Clamp((int)(SampleRate * 0.45 / frequency), 1, max);

    public static double Triangle(double phase)
    {
        double t = phase / TwoPi;
        t -= Math.Floor(t);
        return 1 - 4 * Math.Abs(t - 0.5);
    }

    /// <summary>Exponential fall with time constant <paramref name="tau"/> seconds.</summary>
    public static double Decay(double t, double tau) => t < 0 ? 0 : Math.Exp(-t / tau);

    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall.</summary>
    public static double AttackDecay(double t, double attack, double tau) =>
        t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>A linear rise, a hold and a linear release: 0 outside [0, length].</summary>
    public static double Gate(double t, double length, double attack, double release)
    {
        if (t < 0 || t > length) return 0;
        double rise = attack > 0 ? Math.Min(1, t / attack) : 1;
        double fall = release > 0 ? Math.Min(1, (length - t) / release) : 1;
        return Math.Min(rise, fall);
    }

    /// <summary>One-pole low-pass smoothing factor for a cut-off frequency.</summary>
    public static double LowPassFactor(double cutoff) => 1 - Math.Exp(-TwoPi * cutoff / SampleRate);

    /// <summary>Low-passes a buffer in place with a fixed cut-off.</summary>
    public static void LowPass(float[] buffer, double cutoff)
    {
        double k = LowPassFactor(cutoff), y = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * k;
            buffer[i] = (float)y;
        }
    }

    /// <summary>High-passes a buffer in place (the signal less its low-passed part).</summary>
    public static void HighPass(float[] buffer, double cutoff)
    {
        double k = LowPassFactor(cutoff), y = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            y += (buffer[i] - y) * k;
            buffer[i] = (float)(buffer[i] - y);
        }
    }

    /// <summary>
    /// Low-passes a loop as a ring: the filter runs round it twice and keeps the second turn, so the end flows into
    /// the start without a step.
    /// </summary>
    public static void LowPassLoop(float[] buffer, double cutoff)
    {
        double k = LowPassFactor(cutoff), y = 0;
        var source = (float[])buffer.Clone();
        for (int turn = 0; turn < 2; turn++)
            for (int i = 0; i < source.Length; i++)
            {
                y += (source[i] - y) * k;
                if (turn == 1) buffer[i] = (float)y;
            }
    }

    /// <summary>Fills with white noise in -1..1.</summary>
    public static float[] Noise(int length, Rng rng)
    {
        var b = new float[length];
        for (int i = 0; i < length; i++) b[i] = (float)rng.Signed();
        return b;
    }

    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/>; silence stays silent.</summary>
    public static float[] Normalise(float[] buffer, double peak)
    {
        double max = 0;
        foreach (float s in buffer) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return buffer;
        double scale = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] = (float)(buffer[i] * scale);
        return buffer;
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEnds(float[] buffer, double inSeconds, double outSeconds)
    {
        int fadeIn = Math.Min(buffer.Length, (int)(inSeconds * SampleRate));
        int fadeOut = Math.Min(buffer.Length, (int)(outSeconds * SampleRate));
        for (int i = 0; i < fadeIn; i++) buffer[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) buffer[buffer.Length - 1 - i] *= i / (float)fadeOut;
        return buffer;
    }

    /// <summary>
    /// Turns a loop that repeats as a ring so that it starts at its calmest moment (the least movement over a few
    /// milliseconds), then closes it there: a texture has no beginning of its own, and the seam is best hidden where
    /// nothing happens. The samples stay the same ring, only read from another start.
    /// </summary>
    public static float[] StartWhereCalm(float[] buffer)
    {
        int n = buffer.Length, window = Math.Max(1, SampleRate / 500);
        if (n < 2 * window) return CloseLoop(buffer);
        double best = double.MaxValue;
        int start = 0;
        for (int i = 0; i < n; i++)
        {
            double moved = 0;
            for (int j = -window; j < window; j++)
                moved += Math.Abs(buffer[(i + j + 1 + n) % n] - buffer[(i + j + n) % n]);
            if (moved < best)
            {
                best = moved;
                start = i;
            }
        }
        var turned = new float[n];
        for (int i = 0; i < n; i++) turned[i] = buffer[(start + i) % n];
        return CloseLoop(turned);
    }

    /// <summary>
    /// Makes a loop end where it begins: the last 10 ms lean, by an even ramp, onto the first sample, so the step from
    /// the end back to the start is no step at all. A loop already closed is left as it is.
    /// </summary>
    public static float[] CloseLoop(float[] buffer)
    {
        int n = buffer.Length, ramp = Math.Min(n - 1, SampleRate / 100);
        if (ramp < 1) return buffer;
        float gap = buffer[0] - buffer[n - 1];
        for (int j = 1; j <= ramp; j++) buffer[n - 1 - ramp + j] += gap * j / ramp;
        return buffer;
    }

    /// <summary>Root-mean-square level of a buffer.</summary>
    public static double Rms(float[] buffer)
    {
        double sum = 0;
        foreach (float s in buffer) sum += s * (double)s;
        return buffer.Length == 0 ? 0 : Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>
    /// Scales to <paramref name="rms"/>, then bends samples above <paramref name="knee"/> smoothly towards
    /// <paramref name="ceiling"/>, so a loud moment never clips; sample by sample, so a loop keeps its seam.
    /// </summary>
    public static float[] Level(float[] buffer, double rms, double knee, double ceiling)
    {
        double now = Rms(buffer);
        if (now <= 0) return buffer;
        double scale = rms / now, room = ceiling - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i] * scale, a = Math.Abs(x);
            if (a > knee) x = Math.Sign(x) * (knee + room * Math.Tanh((a - knee) / room));
            buffer[i] = (float)x;
        }
        return buffer;
    }

    /// <summary>
    /// A feedback echo on a loop as a ring: each repeat is <paramref name="feedback"/> times the last, and the repeats
    /// of the end sound at the start. The first turn's wrap is settled by a second turn.
    /// </summary>
    public static void EchoLoop(float[] buffer, double delaySeconds, double feedback, double wet)
    {
        int n = buffer.Length, d = Math.Clamp((int)Math.Round(delaySeconds * SampleRate), 1, n);
        var dry = (float[])buffer.Clone();
        var y = new float[n];
        for (int turn = 0; turn < 2; turn++)
            for (int i = 0; i < n; i++)
            {
                int j = i - d;
                if (j < 0) j += n;
                y[i] = (float)(dry[i] + feedback * y[j]);
            }
        for (int i = 0; i < n; i++) buffer[i] = (float)(dry[i] + wet * (y[i] - dry[i]));
    }

    /// <summary>
    /// A small room on a loop as a ring: four damped feedback combs in parallel, mixed in at <paramref name="wet"/>.
    /// <paramref name="size"/> scales the comb lengths (1 is about 30 to 45 ms).
    /// </summary>
    public static void ReverbLoop(float[] buffer, double size, double decay, double damping, double wet)
    {
        double[] lengths = [0.0297, 0.0371, 0.0411, 0.0437];
        int n = buffer.Length;
        var dry = (float[])buffer.Clone();
        var sum = new float[n];
        var comb = new float[n];
        foreach (double length in lengths)
        {
            int d = Math.Max(1, (int)Math.Round(length * size * SampleRate));
            double low = 0;
            for (int turn = 0; turn < 2; turn++)
                for (int i = 0; i < n; i++)
                {
                    int j = i - d;
                    if (j < 0) j += n;
                    low += (comb[j] - low) * (1 - damping);
                    comb[i] = (float)(dry[i] + decay * low);
                }
            for (int i = 0; i < n; i++) sum[i] += comb[i] - dry[i];
        }
        for (int i = 0; i < n; i++) buffer[i] = (float)(dry[i] + wet * sum[i] / lengths.Length);
    }

    /// <summary>One cycle of a band-limited wave, <see cref="TableSize"/> samples, made once per shape and harmonic count.</summary>
    public static float[] Table(Waveform wave, int harmonics)
    {
        lock (tables)
        {
            if (tables.TryGetValue((wave, harmonics), out var table)) return table;
            table = new float[TableSize];
            for (int i = 0; i < TableSize; i++)
            {
                double phase = TwoPi * i / TableSize;
                table[i] = (float)(wave == Waveform.Saw ? Additive(phase, harmonics, oddOnly: false) * 0.55
                    : Additive(phase, harmonics, oddOnly: true) * 0.8);
            }
            tables[(wave, harmonics)] = table;
            return table;
        }
    }

    public const int TableSize = 2048;

    private static readonly Dictionary<(Waveform, int), float[]> tables = [];

    /// <summary>Reads a wave table at a phase in cycles (any real number), between its samples.</summary>
    public static double Read(float[] table, double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * TableSize;
        int i = (int)x;
        double f = x - i;
        float a = table[i & (TableSize - 1)], b = table[(i + 1) & (TableSize - 1)];
        return a + (b - a) * f;
    }
}

