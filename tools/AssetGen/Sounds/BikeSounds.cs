namespace Zenduro.AssetGen;

/// <summary>
/// The vehicles' own sounds: the motorcycle's start, four acceleration revs, the finish rev-down and the pitch voice
/// the game bends with the back wheel's spin; the bicycle's pedalling and free-rolling voices.
/// </summary>
internal static class BikeSounds
{
    /// <summary>The starter's cranking, a few misfires, then the engine catching and settling to idle.</summary>
    public static float[] EngineStart()
    {
        var rng = new Rng(51);
        float[] b = Synth.Buffer(1.3);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            // Cranking at 9 strokes a second, then the revs flare to 70 and fall back to idle.
            double rate = t < 0.35 ? 9 : 38 + 32 * Math.Exp(-(t - 0.35) / 0.18) * Math.Min(1, (t - 0.35) / 0.06);
            phase += Synth.TwoPi * rate / Synth.SampleRate;
            double crank = t < 0.4 ? Math.Pow(0.5 + 0.5 * Math.Cos(phase), 6) * (rng.Signed() * 0.6 + Math.Sin(phase * 11) * 0.5) : 0;
            double running = t < 0.33 ? 0 : Math.Min(1, (t - 0.33) / 0.05);
            b[i] = (float)(crank * 0.7 + running * Motor(phase, rng) * Synth.Gate(t, 1.3, 0, 0.35));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.002, 0.05);
    }

    /// <summary>
    /// One of the four throttle revs: the firing rate climbs from idle to a peak and eases off. The variants differ in
    /// peak, length and a gear change part way.
    /// </summary>
    public static float[] Accel(int variant)
    {
        if (variant is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(variant));
        (double length, double peak, double rise, double shiftAt)[] shapes =
        [
            (0.9, 95, 0.35, -1),
            (1.1, 110, 0.45, 0.5),
            (0.8, 85, 0.25, -1),
            (1.2, 120, 0.4, 0.6),
        ];
        var (length, top, rise, shift) = shapes[variant];
        var rng = new Rng(61 + (ulong)variant);
        float[] b = Synth.Buffer(length);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double up = 1 - Math.Exp(-t / rise);
            if (shift > 0 && t > shift) up *= 0.75 + 0.25 * (1 - Math.Exp(-(t - shift) / 0.12));
            double rate = 40 + (top - 40) * up;
            phase += Synth.TwoPi * rate / Synth.SampleRate;
            b[i] = (float)(Motor(phase, rng) * (0.6 + 0.4 * up) * Synth.Gate(t, length, 0.01, 0.2));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.002, 0.05);
    }

    /// <summary>Over the line: a last blip of throttle, then the engine winds down and stops.</summary>
    public static float[] Finish()
    {
        var rng = new Rng(71);
        float[] b = Synth.Buffer(1.4);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            double rate = 30 + 60 * Math.Exp(-t / 0.25) * Math.Min(1, t / 0.08) + 16 * Math.Max(0, 1 - t / 1.4);
            phase += Synth.TwoPi * rate / Synth.SampleRate;
            b[i] = (float)(Motor(phase, rng) * Synth.Gate(t, 1.4, 0.02, 0.9));
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.8), 0.002, 0.08);
    }

    /// <summary>
    /// The engine under load at a steady 50 firings a second, brighter than the idle loop; one second that repeats
    /// without a seam, for the game to raise in pitch with the wheel's spin.
    /// </summary>
    public static float[] Pitch()
    {
        var rng = new Rng(81);
        float[] b = Synth.Buffer(1.0);
        float[] hiss = Synth.Noise(b.Length, rng);
        Synth.LowPassLoop(hiss, 2500);
        for (int i = 0; i < b.Length; i++)
        {
            double phase = Synth.TwoPi * 50 * Synth.Time(i);
            double tone = Synth.Additive(phase, 20, oddOnly: false) * 0.55 + 0.35 * Synth.Additive(phase * 0.5, 6, oddOnly: true);
            double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(phase), 3);
            b[i] = (float)(tone + hiss[i] * 3 * pulse);
        }
        return Synth.StartWhereCalm(Synth.Normalise(b, 0.75));
    }

    /// <summary>Pedalling: the chain running over the sprockets and the tyres' hum, one seamless second.</summary>
    public static float[] BicycleRide()
    {
        var rng = new Rng(91);
        float[] b = Synth.Buffer(1.0);
        float[] hum = Synth.Noise(b.Length, rng);
        Synth.LowPassLoop(hum, 400);
        float[] grit = Synth.Noise(b.Length, rng);
        Synth.LowPassLoop(grit, 3000);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            // Links meet the teeth 60 times a second; the push of each pedal stroke (two a second) swells it.
            double links = Math.Pow(0.5 + 0.5 * Math.Cos(Synth.TwoPi * 60 * t), 8);
            double stroke = 0.65 + 0.35 * Math.Cos(Synth.TwoPi * 2 * t);
            b[i] = (float)((grit[i] * links * 2.5 + hum[i] * 4 + Math.Sin(Synth.TwoPi * 120 * t) * 0.08) * stroke);
        }
        return Synth.StartWhereCalm(Synth.Normalise(b, 0.7));
    }

    /// <summary>Coasting: the freewheel's ratchet ticking 14 times a second over the tyres' hum, one seamless second.</summary>
    public static float[] FreeRoll()
    {
        var rng = new Rng(101);
        float[] b = Synth.Buffer(1.0);
        float[] hum = Synth.Noise(b.Length, rng);
        Synth.LowPassLoop(hum, 350);
        const int ticks = 14;
        int period = b.Length / ticks;
        for (int i = 0; i < b.Length; i++)
        {
            double since = (i % period) / (double)Synth.SampleRate;
            // The ticks fall a whole number of times into the second, each dying away long before the next.
            double tick = Math.Sin(Synth.TwoPi * 3200 * since) * Synth.AttackDecay(since, 0.0003, 0.0025);
            b[i] = (float)(tick * 0.9 + hum[i] * 3);
        }
        return Synth.StartWhereCalm(Synth.Normalise(b, 0.7));
    }

    // A single-cylinder's note at the given firing phase: harmonics, an uneven half-rate beat and exhaust noise on each firing.
    private static double Motor(double phase, Rng rng)
    {
        double tone = Synth.Additive(phase, 14, oddOnly: false);
        double lope = 0.45 * Math.Sin(phase * 0.5) + 0.2 * Math.Sin(phase * 1.5 + 0.7);
        double pulse = Math.Pow(0.5 + 0.5 * Math.Cos(phase), 4);
        return tone * 0.6 + lope + rng.Signed() * 0.9 * pulse;
    }
}
