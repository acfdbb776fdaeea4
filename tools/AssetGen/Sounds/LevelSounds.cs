namespace Zenduro.AssetGen;

/// <summary>The switch's voices: two lever clicks the player picks from at random, and its default clip.</summary>
internal static class LevelSounds
{
    /// <summary>A lever thrown: a bright tick on a wooden thunk, a little higher for the second variant.</summary>
    public static float[] SwitchClick(int variant)
    {
        var rng = new Rng(61 + (ulong)variant);
        float[] b = Synth.Buffer(0.22);
        float[] grit = Synth.Noise(b.Length, rng);
        Synth.HighPass(grit, 2500);
        double pitch = 1 + 0.12 * variant;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double tick = Math.Sin(Synth.TwoPi * 2100 * pitch * t) * Synth.AttackDecay(t, 0.0005, 0.006);
            double thunk = Math.Sin(Synth.TwoPi * 210 * pitch * t) * Synth.AttackDecay(t - 0.012, 0.001, 0.035);
            double latch = Math.Sin(Synth.TwoPi * 1400 * pitch * t) * Synth.AttackDecay(t - 0.05, 0.0005, 0.008) * 0.5;
            b[i] = (float)(tick + thunk * 0.9 + latch + grit[i] * Synth.AttackDecay(t, 0.0003, 0.004) * 0.8);
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.85), 0.0003, 0.04);
    }

    /// <summary>Something set going far off: a heavy clunk, a ratchet and a motor winding up and down.</summary>
    public static float[] SwitchDefault()
    {
        var rng = new Rng(63);
        float[] b = Synth.Buffer(0.9);
        float[] rattle = Synth.Noise(b.Length, rng);
        Synth.LowPass(rattle, 3000);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double clunk = (Math.Sin(Synth.TwoPi * 95 * t) + 0.5 * Math.Sin(Synth.TwoPi * 233 * t)) * Synth.AttackDecay(t, 0.001, 0.06);
            // Ratchet: a click every 40 ms while the motor runs.
            double since = (t - 0.08) % 0.04;
            double ratchet = t > 0.08 && t < 0.7 ? rattle[i] * Synth.Decay(since, 0.003) * 0.7 : 0;
            double speed = Synth.Gate(t - 0.08, 0.75, 0.25, 0.3);
            phase += Synth.TwoPi * (110 + 90 * speed) / Synth.SampleRate;
            double motor = Synth.Additive(phase, 6, false) * 0.25 * speed;
            b[i] = (float)(clunk + ratchet + motor);
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.85), 0.0005, 0.08);
    }
}
