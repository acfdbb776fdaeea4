/*
 * Synthesises five short sounds as arrays of float samples, with no state shared between the
 * methods. Each one seeds its own Rng with a different constant, sizes a buffer in seconds, then
 * sums enveloped sines and noise one sample at a time. Normalise and then FadeEnds finish the
 * buffer. The order of the random draws is part of each sound: a draw added early shifts the later
 * ones.
 */
namespace Zenduro.AssetGen;

/// <summary>The one-shot effects: button click, landing thump, crash, explosion and breaking glass.</summary>
internal static class EffectSounds
{
    /// <summary>A short, bright tick for interface buttons.</summary>
    public static float[] Click()
    {
        var rng = new Rng(11);
        float[] b = Synth.Buffer(0.06);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double tone = Math.Sin(Synth.TwoPi * 1800 * t) * Synth.Decay(t, 0.008);
            double tick = rng.Signed() * Synth.Decay(t, 0.0015) * 0.4;
            // The sum may pass 1 (tone up to 1 plus tick up to 0.4), so the level is set only
            // after the loop, by Normalise.
            b[i] = (float)(tone + tick);
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.7), 0.0005, 0.01);
    }

    /// <summary>A low, soft hit: wheels or a body landing on the ground.</summary>
    public static float[] Thump()
    {
        var rng = new Rng(12);
        float[] b = Synth.Buffer(0.4);
        float[] dirt = Synth.Noise(b.Length, rng);
        Synth.LowPass(dirt, 300);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            // The pitch falls from 135 Hz towards 45 Hz, about 78 Hz at 0.04 s. Adding up the
            // phase keeps the wave continuous; sin(2π·f(t)·t) would sweep at a different rate.
            phase += Synth.TwoPi * (45 + 90 * Math.Exp(-t / 0.04)) / Synth.SampleRate;
            b[i] = (float)(Math.Sin(phase) * Synth.AttackDecay(t, 0.002, 0.11) + dirt[i] * 3 * Synth.Decay(t, 0.03));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.9), 0.0005, 0.05);
    }

    /// <summary>The bike going down: a scrape of noise with metal clanks at uneven moments.</summary>
    public static float[] Crash()
    {
        var rng = new Rng(13);
        float[] b = Synth.Buffer(1.0);
        float[] scrape = Synth.Noise(b.Length, rng);
        Synth.LowPass(scrape, 1500);
        double[] hits = [0.0, 0.07, 0.19, 0.34, 0.52];
        // Drawn once before the sample loop, so a clank keeps its pitch and decay for its whole
        // length. Loudness falls by index: 1, 0.63, 0.45, 0.36, 0.29.
        var clanks = new (double at, double f, double tau, double amp)[hits.Length];
        for (int h = 0; h < hits.Length; h++)
            clanks[h] = (hits[h], rng.Range(280, 650), rng.Range(0.06, 0.16), 1.0 / (1 + h * 0.6));
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double s = scrape[i] * 2.2 * Synth.AttackDecay(t, 0.003, 0.2);
            foreach (var (at, f, tau, amp) in clanks)
            {
                double local = t - at;
                // Not struck yet: at t = 0.1 only the hits at 0.0 and 0.07 sound. Local time also
                // starts each clank's sines at zero.
                if (local < 0) continue;
                double env = Synth.AttackDecay(local, 0.001, tau) * amp;
                // Inharmonic partials of a struck bar read as metal.
                s += env * (Math.Sin(Synth.TwoPi * f * local) + 0.6 * Math.Sin(Synth.TwoPi * f * 2.76 * local)
                    + 0.35 * Math.Sin(Synth.TwoPi * f * 5.40 * local));
            }
            s += Math.Sin(Synth.TwoPi * 60 * t) * Synth.AttackDecay(t, 0.002, 0.09);
            b[i] = (float)s;
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.9), 0.0005, 0.1);
    }

    /// <summary>A bang followed by a falling, darkening rumble.</summary>
    public static float[] Explosion()
    {
        var rng = new Rng(14);
        float[] b = Synth.Buffer(1.8);
        double y1 = 0, y2 = 0, brown = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double white = rng.Signed();
            // A leaky sum that favours low frequencies. The 0.995 stops it drifting away: a steady
            // input of 1 would settle at 0.1 / 0.005 = 20.
            brown = brown * 0.995 + white * 0.1;
            // Two low-pass stages whose cut-off sinks from 2 kHz towards 150 Hz as the blast dies.
            double k = Synth.LowPassFactor(150 + 1850 * Math.Exp(-t / 0.25));
            // y1 and y2 carry over between samples, and y2 must follow the y1 just updated. At
            // 0.25 s the cut-off is about 830 Hz.
            y1 += (brown - y1) * k;
            y2 += (y1 - y2) * k;
            double body = y2 * 6 * Synth.AttackDecay(t, 0.006, 0.45);
            // Reuses the draw that fed brown, but unfiltered, so the crack stays bright while the
            // body darkens.
            double crack = white * Synth.Decay(t, 0.012);
            double rumble = Math.Sin(Synth.TwoPi * 38 * t) * 0.5 * Synth.AttackDecay(t, 0.01, 0.6);
            b[i] = (float)(body + crack + rumble);
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.95), 0.0005, 0.2);
    }

    /// <summary>A sharp crack followed by a shower of high, short tinkles.</summary>
    public static float[] Glass()
    {
        var rng = new Rng(15);
        float[] b = Synth.Buffer(0.9);
        float[] crack = Synth.Noise(b.Length, rng);
        Synth.HighPass(crack, 3000);
        const int shards = 42;
        var tinkles = new (double at, double f, double tau, double amp)[shards];
        for (int k = 0; k < shards; k++)
        {
            // One draw sets both start and loudness. Squaring crowds the starts towards the crack:
            // u = 0.5 gives 0.1375 s and a factor of 0.7, while u near 1 gives 0.55 s and 0.4.
            double u = rng.Next();
            tinkles[k] = (0.55 * u * u, rng.Range(2500, 5400), rng.Range(0.015, 0.09), rng.Range(0.2, 1.0) * (1 - 0.6 * u));
        }
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double s = crack[i] * 2.5 * Synth.AttackDecay(t, 0.0005, 0.035);
            foreach (var (at, f, tau, amp) in tinkles)
            {
                double local = t - at;
                // Also drops a shard after eight times its tau, 0.12 s for a tau of 0.015, sparing
                // its sines. A much smaller multiple would cut the ring off audibly.
                if (local < 0 || local > tau * 8) continue;
                double env = Synth.AttackDecay(local, 0.0005, tau) * amp;
                s += env * (Math.Sin(Synth.TwoPi * f * local) + 0.4 * Math.Sin(Synth.TwoPi * f * 1.93 * local));
            }
            b[i] = (float)s;
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.0003, 0.1);
    }
}
