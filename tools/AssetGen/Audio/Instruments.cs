namespace Zenduro.AssetGen;

/// <summary>
/// The band the music loops are played by: leads, chord voices, basses and drums, each a small synthesis recipe
/// (wave tables, Karplus-Strong strings, frequency modulation, filtered noise). Noise is seeded by the note, so a
/// note renders the same wherever and whenever it is played.
/// </summary>
internal static class Instruments
{
    // ---- leads and chord voices ----

    /// <summary>A square-wave arcade lead: a little scoop into each note and a vibrato that comes in late.</summary>
    public static readonly Instrument SquareLead = new("square lead", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Square, Synth.HarmonicsBelowNyquist(f * 1.02, 15));
        double phase = 0, low = 0, k = Synth.LowPassFactor(3200);
        return Note(held, 0.09, (t, i) =>
        {
            double scoop = 1 - 0.02 * Math.Exp(-t / 0.025);
            double vibrato = 1 + 0.005 * Math.Sin(Synth.TwoPi * 5.5 * t) * Math.Clamp((t - 0.18) / 0.2, 0, 1);
            phase += f * scoop * vibrato / Synth.SampleRate;
            low += (Synth.Read(table, phase) - low) * k;
            return v * low * Sustain(t, held, 0.006, 0.09, 0.75, 0.25);
        });
    });

    /// <summary>A bright synth pluck for arpeggios: a saw through a resonant low-pass that snaps shut.</summary>
    public static readonly Instrument SynthArp = new("synth arp", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f, 40));
        var filter = new StateVariableFilter();
        double phase = 0;
        return Note(held, 0.12, (t, i) =>
        {
            if ((i & 15) == 0) filter.Tune(350 + 3600 * v * Math.Exp(-t / 0.07), 3.2);
            phase += f / Synth.SampleRate;
            return 0.8 * v * filter.Next(Synth.Read(table, phase), out _) * Synth.AttackDecay(t, 0.002, 0.22) * Release(t, held, 0.12);
        });
    });

    /// <summary>Two detuned saws with a slow filter swell: the held synth lead over the arpeggios.</summary>
    public static readonly Instrument SawLead = new("saw lead", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f * 1.01, 30));
        var filter = new StateVariableFilter();
        double a = 0, b = 0.37;
        return Note(held, 0.25, (t, i) =>
        {
            if ((i & 15) == 0) filter.Tune(700 + 1500 * Math.Clamp(t / 0.3, 0, 1), 1.4);
            double vibrato = 1 + 0.004 * Math.Sin(Synth.TwoPi * 5 * t) * Math.Clamp((t - 0.3) / 0.3, 0, 1);
            a += f * 0.996 * vibrato / Synth.SampleRate;
            b += f * 1.004 * vibrato / Synth.SampleRate;
            double s = (Synth.Read(table, a) + Synth.Read(table, b)) * 0.5;
            return v * filter.Next(s, out _) * Sustain(t, held, 0.03, 0.25, 0.85, 0.4);
        });
    });

    /// <summary>A tonewheel organ: seven drawbars, a percussive third harmonic, key click and a rotating speaker's wobble.</summary>
    public static readonly Instrument Organ = new("organ", (f, held, v) =>
    {
        double[] ratios = [0.5, 1, 1.5, 2, 3, 4, 6];
        double[] weights = [0.55, 1, 0.45, 0.6, 0.35, 0.25, 0.12];
        var rng = new Rng(Seed(f, held, v));
        double cycles = 0;
        return Note(held, 0.06, (t, i) =>
        {
            // One phase for the wheel, wobbling a little in speed; every drawbar runs at its multiple of it.
            cycles += f * (1 + 0.003 * Math.Sin(Synth.TwoPi * 6.2 * t)) / Synth.SampleRate;
            double s = 0;
            for (int h = 0; h < ratios.Length; h++)
                if (f * ratios[h] < Synth.SampleRate * 0.45) s += weights[h] * Math.Sin(Synth.TwoPi * ratios[h] * cycles);
            s += 0.5 * Math.Sin(Synth.TwoPi * 3 * cycles) * Synth.Decay(t, 0.12);
            s *= 0.3 * (1 + 0.12 * Math.Sin(Synth.TwoPi * 6.2 * t + 1));
            s += rng.Signed() * 0.15 * Synth.Decay(t, 0.003);
            return v * s * Sustain(t, held, 0.004, 0.06, 1, 1);
        });
    });

    /// <summary>A glockenspiel bar: the bar's inharmonic partials ringing down at their own rates.</summary>
    public static readonly Instrument Glockenspiel = new("glockenspiel", (f, held, v) =>
        Struck(f, v, 1.6, [1, 2.76, 5.40, 8.93], [1, 0.45, 0.22, 0.1], [0.75, 0.3, 0.12, 0.05], Seed(f, 0, v)));

    /// <summary>A church bell: hum, prime, minor-third tierce, quint and nominal, ringing long.</summary>
    public static readonly Instrument ChurchBell = new("church bell", (f, held, v) =>
        Struck(f, v, 3.2, [0.5, 1, 1.2, 1.5, 2.002, 2.5, 3.01, 4.02], [0.5, 1, 0.6, 0.35, 0.8, 0.25, 0.2, 0.12], [2.6, 2.2, 1.6, 1.2, 1.0, 0.6, 0.45, 0.3], Seed(f, 1, v)));

    /// <summary>A marimba bar: a round fundamental with a quick fourth-harmonic knock.</summary>
    public static readonly Instrument Marimba = new("marimba", (f, held, v) =>
        Struck(f, v, 1.0, [1, 3.93, 9.2], [1, 0.35, 0.08], [0.38, 0.05, 0.015], Seed(f, 2, v)));

    /// <summary>An electric piano: a frequency-modulated tine whose brightness fades as it rings.</summary>
    public static readonly Instrument ElectricPiano = new("electric piano", (f, held, v) =>
    {
        return Note(held, 0.2, (t, i) =>
        {
            double index = (0.4 + 1.6 * v) * Math.Exp(-t / 0.35) + 0.2;
            double tine = 0.25 * Math.Sin(Synth.TwoPi * f * 14 * t) * Synth.Decay(t, 0.02);
            double s = Math.Sin(Synth.TwoPi * f * t + index * Math.Sin(Synth.TwoPi * f * t)) + tine;
            return 0.55 * v * s * Synth.AttackDecay(t, 0.002, 1.1) * Release(t, held, 0.2);
        });
    });

    /// <summary>A brass section in one: a saw that opens up as it is blown, with a late vibrato.</summary>
    public static readonly Instrument Brass = new("brass", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f * 1.01, 30));
        var filter = new StateVariableFilter();
        double a = 0, b = 0.5;
        return Note(held, 0.12, (t, i) =>
        {
            if ((i & 15) == 0) filter.Tune(f * 1.5 + (2600 * v) * Math.Clamp(t / 0.05, 0, 1) * (0.55 + 0.45 * Math.Exp(-t / 0.15)), 0.9);
            double vibrato = 1 + 0.006 * Math.Sin(Synth.TwoPi * 5.8 * t) * Math.Clamp((t - 0.25) / 0.25, 0, 1);
            a += f * 0.997 * vibrato / Synth.SampleRate;
            b += f * 1.003 * vibrato / Synth.SampleRate;
            double s = (Synth.Read(table, a) + Synth.Read(table, b)) * 0.5;
            return v * filter.Next(s, out _) * Sustain(t, held, 0.035, 0.12, 0.8, 0.4);
        });
    });

    /// <summary>
    /// A surf guitar string: Karplus-Strong (a noise burst round a tuned, softly filtered delay), a bright pick, a
    /// little grit; lifting the finger damps it.
    /// </summary>
    public static readonly Instrument SurfGuitar = new("surf guitar", (f, held, v) => PluckedString(f, held, v, 1.8, 0.55, 0.06, 1.6));

    /// <summary>A palm-muted rhythm guitar string: short and dark.</summary>
    public static readonly Instrument MutedGuitar = new("muted guitar", (f, held, v) => PluckedString(f, held, v, 0.18, 0.3, 0.03, 1.2));

    /// <summary>A harp-like pluck for soft arpeggios.</summary>
    public static readonly Instrument Harp = new("harp", (f, held, v) => PluckedString(f, Math.Max(held, 0.8), v, 1.2, 0.25, 0.3, 1));

    /// <summary>A warm pad: two detuned saws behind a low-pass, slow to rise and to fall.</summary>
    public static readonly Instrument Pad = new("pad", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f * 1.01, 24));
        double a = 0, b = 0.25, low = 0, k = Synth.LowPassFactor(Math.Min(2200, f * 4));
        return Note(held, 0.6, (t, i) =>
        {
            a += f * 0.995 / Synth.SampleRate;
            b += f * 1.005 / Synth.SampleRate;
            low += ((Synth.Read(table, a) + Synth.Read(table, b)) * 0.5 - low) * k;
            return v * low * Sustain(t, held, 0.35, 0.6, 1, 1);
        });
    });

    // ---- basses ----

    /// <summary>A round sub bass: sine and a touch of its octave.</summary>
    public static readonly Instrument SubBass = new("sub bass", (f, held, v) =>
        Note(held, 0.08, (t, i) => v * (Math.Sin(Synth.TwoPi * f * t) + 0.25 * Math.Sin(Synth.TwoPi * 2 * f * t)) * Sustain(t, held, 0.008, 0.08, 0.8, 0.6)));

    /// <summary>A picked electric bass: a saw softened by a closing low-pass.</summary>
    public static readonly Instrument PickBass = new("pick bass", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f, 20));
        var filter = new StateVariableFilter();
        double phase = 0;
        return Note(held, 0.06, (t, i) =>
        {
            if ((i & 15) == 0) filter.Tune(f * 2 + 1400 * v * Math.Exp(-t / 0.06), 1.1);
            phase += f / Synth.SampleRate;
            double s = filter.Next(Synth.Read(table, phase), out _) + 0.4 * Math.Sin(Synth.TwoPi * phase);
            return v * s * Synth.AttackDecay(t, 0.003, 0.5) * Release(t, held, 0.06);
        });
    });

    /// <summary>A synth bass: a saw through a resonant filter with a quick envelope.</summary>
    public static readonly Instrument SawBass = new("saw bass", (f, held, v) =>
    {
        float[] table = Synth.Table(Waveform.Saw, Synth.HarmonicsBelowNyquist(f, 30));
        var filter = new StateVariableFilter();
        double phase = 0;
        return Note(held, 0.05, (t, i) =>
        {
            if ((i & 15) == 0) filter.Tune(180 + 1500 * v * Math.Exp(-t / 0.09), 2.2);
            phase += f / Synth.SampleRate;
            return v * filter.Next(Synth.Read(table, phase), out _) * Sustain(t, held, 0.003, 0.05, 0.9, 0.3);
        });
    });

    /// <summary>A plucked (pizzicato) bass: a triangle that dies away quickly.</summary>
    public static readonly Instrument PizzBass = new("pizzicato bass", (f, held, v) =>
        Note(Math.Min(held, 0.6), 0.08, (t, i) =>
            v * (Synth.Triangle(Synth.TwoPi * f * t) + 0.3 * Math.Sin(Synth.TwoPi * 2 * f * t) * Synth.Decay(t, 0.05)) * Synth.AttackDecay(t, 0.004, 0.22)));

    /// <summary>A slap bass: a bright pop on a round body, slightly driven.</summary>
    public static readonly Instrument SlapBass = new("slap bass", (f, held, v) =>
        Note(held, 0.05, (t, i) =>
        {
            double body = Math.Sin(Synth.TwoPi * f * t) + 0.45 * Math.Sin(Synth.TwoPi * 2 * f * t) * Synth.Decay(t, 0.15);
            double pop = Synth.Additive(Synth.TwoPi * f * 2 * t, Synth.HarmonicsBelowNyquist(f * 2, 10), false) * Synth.Decay(t, 0.02);
            return v * Math.Tanh(1.6 * (body + 0.7 * pop)) * 0.75 * Synth.AttackDecay(t, 0.002, 0.45) * Release(t, held, 0.05);
        }));

    // ---- drums ----

    /// <summary>A kick: a sine falling from a high thump to its low body.</summary>
    public static readonly Instrument Kick = new("kick", (_, _, v) => Hit(0.35, v, 0, (t, rng) =>
        0, (t, phase) => Math.Sin(phase) * Synth.AttackDecay(t, 0.001, 0.1), t => 48 + 110 * Math.Exp(-t / 0.03)), pitched: false);

    /// <summary>A long electronic kick with a boom.</summary>
    public static readonly Instrument Boom = new("boom kick", (_, _, v) => Hit(0.5, v, 0, (t, rng) =>
        0, (t, phase) => Math.Tanh(1.5 * Math.Sin(phase)) * Synth.AttackDecay(t, 0.001, 0.17), t => 45 + 130 * Math.Exp(-t / 0.025)), pitched: false);

    /// <summary>A snare: a noisy crack over a short tone.</summary>
    public static readonly Instrument Snare = new("snare", (_, _, v) => Hit(0.3, v, 1, (t, rng) =>
        rng.Signed() * Synth.AttackDecay(t, 0.001, 0.07), (t, phase) => 0.6 * Math.Sin(phase) * Synth.Decay(t, 0.04), _ => 190), pitched: false);

    /// <summary>A hand clap: three quick noise bursts and a short tail.</summary>
    public static readonly Instrument Clap = new("clap", (_, _, v) => Hit(0.3, v, 2, (t, rng) =>
    {
        double bursts = t < 0.03 ? Synth.Decay(t % 0.01, 0.003) : Synth.Decay(t - 0.03, 0.06);
        return rng.Signed() * bursts;
    }, (_, _) => 0, _ => 0, bandLow: 700, bandHigh: 4000), pitched: false);

    /// <summary>A closed hi-hat.</summary>
    public static readonly Instrument Hat = new("hat", (_, _, v) => Hit(0.08, v, 3, (t, rng) =>
        rng.Signed() * Synth.AttackDecay(t, 0.0005, 0.016), (_, _) => 0, _ => 0, bandLow: 6000), pitched: false);

    /// <summary>An open hi-hat.</summary>
    public static readonly Instrument OpenHat = new("open hat", (_, _, v) => Hit(0.35, v, 4, (t, rng) =>
        rng.Signed() * Synth.AttackDecay(t, 0.001, 0.11), (_, _) => 0, _ => 0, bandLow: 5500), pitched: false);

    /// <summary>A ride cymbal: a bell ping over a long wash.</summary>
    public static readonly Instrument Ride = new("ride", (_, _, v) => Hit(0.6, v, 5, (t, rng) =>
        0.6 * rng.Signed() * Synth.AttackDecay(t, 0.001, 0.25) + 0.25 * Math.Sin(Synth.TwoPi * 3150 * t) * Synth.Decay(t, 0.2)
        + 0.2 * Math.Sin(Synth.TwoPi * 4720 * t) * Synth.Decay(t, 0.15), (_, _) => 0, _ => 0, bandLow: 2500), pitched: false);

    /// <summary>A crash cymbal.</summary>
    public static readonly Instrument Crash = new("crash", (_, _, v) => Hit(1.6, v, 6, (t, rng) =>
        rng.Signed() * Synth.AttackDecay(t, 0.002, 0.45), (_, _) => 0, _ => 0, bandLow: 3000), pitched: false);

    /// <summary>A floor tom tuned to its note: a tone falling onto it, with a skin's noise.</summary>
    public static readonly Instrument Tom = new("tom", (f, _, v) => Hit(0.4, v, 7, (t, rng) =>
        0.25 * rng.Signed() * Synth.Decay(t, 0.02), (t, phase) => Math.Sin(phase) * Synth.AttackDecay(t, 0.001, 0.18), t => f * (1 + 0.3 * Math.Exp(-t / 0.02))));

    /// <summary>A rim click, for soft beats.</summary>
    public static readonly Instrument Rim = new("rim", (_, _, v) => Hit(0.1, v, 8, (t, rng) =>
        0.3 * rng.Signed() * Synth.Decay(t, 0.003), (t, _) => (Math.Sin(Synth.TwoPi * 820 * t) + 0.6 * Math.Sin(Synth.TwoPi * 1930 * t)) * Synth.AttackDecay(t, 0.0005, 0.012), _ => 0), pitched: false);

    /// <summary>A shaker: soft, grainy noise.</summary>
    public static readonly Instrument Shaker = new("shaker", (_, _, v) => Hit(0.12, v, 9, (t, rng) =>
        rng.Signed() * Synth.Gate(t, 0.09, 0.03, 0.06), (_, _) => 0, _ => 0, bandLow: 4500), pitched: false);

    /// <summary>Sleigh bells: a cluster of little bells jingling for a moment.</summary>
    public static readonly Instrument SleighBells = new("sleigh bells", (_, _, v) =>
    {
        var rng = new Rng(Seed(0, 10, v));
        double[] freqs = new double[7];
        double[] delays = new double[7];
        for (int k = 0; k < freqs.Length; k++)
        {
            freqs[k] = rng.Range(4200, 7800);
            delays[k] = rng.Range(0, 0.025);
        }
        return Hit(0.25, v, 10, (t, noise) =>
        {
            double s = 0.3 * noise.Signed() * Synth.AttackDecay(t, 0.002, 0.03);
            for (int k = 0; k < freqs.Length; k++)
                s += 0.3 * Math.Sin(Synth.TwoPi * freqs[k] * t) * Synth.AttackDecay(t - delays[k], 0.001, 0.05);
            return s;
        }, (_, _) => 0, _ => 0, bandLow: 3000);
    }, pitched: false);

    /// <summary>The whole band.</summary>
    public static IReadOnlyList<Instrument> All =>
    [
        SquareLead, SynthArp, SawLead, Organ, Glockenspiel, ChurchBell, Marimba, ElectricPiano, Brass, SurfGuitar, MutedGuitar, Harp, Pad,
        SubBass, PickBass, SawBass, PizzBass, SlapBass, Kick, Boom, Snare, Clap, Hat, OpenHat, Ride, Crash, Tom, Rim, Shaker, SleighBells,
    ];

    // ---- recipes ----

    /// <summary>A note: <paramref name="sample"/> (of time and sample number) over the held time and the release.</summary>
    private static float[] Note(double held, double release, Func<double, int, double> sample)
    {
        float[] b = Synth.Buffer(held + release);
        for (int i = 0; i < b.Length; i++) b[i] = (float)sample(Synth.Time(i), i);
        return b;
    }

    /// <summary>Attack, decay to a sustain level (time constant <paramref name="tau"/>), and a release once let go.</summary>
    private static double Sustain(double t, double held, double attack, double release, double level, double tau)
    {
        double env = t < attack ? t / attack : level + (1 - level) * Math.Exp(-(t - attack) / tau);
        return env * Release(t, held, release);
    }

    /// <summary>1 while held, then a straight fall to 0 over <paramref name="release"/>.</summary>
    private static double Release(double t, double held, double release) =>
        t <= held ? 1 : Math.Max(0, 1 - (t - held) / release);

    private static float[] Struck(double f, double v, double seconds, double[] ratios, double[] amps, double[] taus, ulong seed)
    {
        var rng = new Rng(seed);
        float[] b = Synth.Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i), s = 0;
            for (int k = 0; k < ratios.Length; k++)
                if (f * ratios[k] < Synth.SampleRate * 0.45) s += amps[k] * Math.Sin(Synth.TwoPi * f * ratios[k] * t) * Synth.AttackDecay(t, 0.0008, taus[k]);
            s += 0.2 * rng.Signed() * Synth.Decay(t, 0.002);
            b[i] = (float)(0.6 * v * s);
        }
        return Synth.FadeEnds(b, 0, 0.05);
    }

    /// <summary>
    /// Karplus-Strong: a pick's noise burst goes round a delay of one period; each turn averages neighbours (the
    /// string's loss) and scales by the decay for <paramref name="ring"/> seconds to fall 60 dB. Letting go damps it
    /// over <paramref name="damp"/>.
    /// </summary>
    private static float[] PluckedString(double f, double held, double v, double ring, double brightness, double damp, double drive)
    {
        var rng = new Rng(Seed(f, held, v));
        float[] b = Synth.Buffer(held + damp + 0.01);
        // The loss filter's half-sample delay is part of the period.
        double period = Synth.SampleRate / f - 0.5;
        double gain = Math.Pow(10, -3 * period / (ring * Synth.SampleRate));
        int burst = (int)Math.Ceiling(period) + 1;
        double low = 0, k = Synth.LowPassFactor(800 + 6000 * brightness);
        var s = new double[b.Length];
        for (int i = 0; i < b.Length; i++)
        {
            double x;
            if (i < burst)
            {
                low += (rng.Signed() - low) * k;
                x = low;
            }
            else
            {
                double at = i - period, frac = at - Math.Floor(at);
                int j = (int)Math.Floor(at);
                double d0 = s[j] + (s[j + 1 < i ? j + 1 : j] - s[j]) * frac;
                double d1 = j >= 1 ? s[j - 1] + (s[j] - s[j - 1]) * frac : d0;
                x = gain * 0.5 * (d0 + d1);
            }
            s[i] = x;
            double t = Synth.Time(i);
            double env = t <= held ? 1 : Math.Max(0, 1 - (t - held) / damp);
            b[i] = (float)(v * Math.Tanh(drive * x) / Math.Tanh(drive) * env * 0.8);
        }
        return Synth.FadeEnds(b, 0.0005, 0.005);
    }

    /// <summary>
    /// A drum hit: a noise part (band-limited between the two frequencies when they are given) plus a tone part
    /// whose pitch follows <paramref name="pitch"/>; the tone function gets time and the running phase.
    /// </summary>
    private static float[] Hit(double seconds, double v, ulong kind, Func<double, Rng, double> noise, Func<double, double, double> tone,
        Func<double, double> pitch, double bandLow = 0, double bandHigh = 0)
    {
        var rng = new Rng(Seed(kind, seconds, v));
        float[] b = Synth.Buffer(seconds);
        float[] n = new float[b.Length];
        for (int i = 0; i < b.Length; i++) n[i] = (float)noise(Synth.Time(i), rng);
        if (bandHigh > 0) Synth.LowPass(n, bandHigh);
        if (bandLow > 0) Synth.HighPass(n, bandLow);
        double phase = 0;
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i);
            phase += Synth.TwoPi * pitch(t) / Synth.SampleRate;
            b[i] = (float)(v * (n[i] + tone(t, phase)));
        }
        return Synth.FadeEnds(b, 0, 0.02);
    }

    private static ulong Seed(double a, double b, double c) =>
        (ulong)BitConverter.DoubleToInt64Bits(a) * 0x9E3779B97F4A7C15UL ^ (ulong)BitConverter.DoubleToInt64Bits(b) * 0xC2B2AE3D27D4EB4FUL
        ^ (ulong)BitConverter.DoubleToInt64Bits(c);
}
