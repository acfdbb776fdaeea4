namespace Zenduro.AssetGen;

/// <summary>The acting objects' own sounds: stones falling after a blast and the crack of a pane.</summary>
internal static class ObjectSounds
{
    /// <summary>A scatter of small knocks over a fading gravel rustle.</summary>
    public static float[] Stones()
    {
        var rng = new Rng(501);
        float[] b = Synth.Buffer(1.4);
        float[] gravel = Synth.Noise(b.Length, rng);
        Synth.LowPass(gravel, 2500);
        var knocks = new (double at, double f, double amp)[18];
        for (int i = 0; i < knocks.Length; i++) knocks[i] = (rng.Range(0, 1.1), rng.Range(180, 520), rng.Range(0.3, 1));
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double s = gravel[i] * 0.8 * Synth.AttackDecay(t, 0.01, 0.45);
            foreach (var (at, f, amp) in knocks)
            {
                double local = t - at;
                if (local < 0) continue;
                s += amp * Math.Sin(Synth.TwoPi * f * local) * Synth.AttackDecay(local, 0.001, 0.03);
            }
            b[i] = (float)s;
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.0005, 0.1);
    }

    /// <summary>A sharp, bright tick with a short glassy ring.</summary>
    public static float[] GlassCrack()
    {
        var rng = new Rng(502);
        float[] b = Synth.Buffer(0.35);
        float[] snap = Synth.Noise(b.Length, rng);
        Synth.HighPass(snap, 3000);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double ring = Math.Sin(Synth.TwoPi * 3100 * t) + 0.6 * Math.Sin(Synth.TwoPi * 4730 * t) + 0.3 * Math.Sin(Synth.TwoPi * 6900 * t);
            b[i] = (float)(snap[i] * 2 * Synth.Decay(t, 0.006) + ring * 0.35 * Synth.AttackDecay(t, 0.0005, 0.06));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.75), 0.0003, 0.05);
    }
}
