namespace Zenduro.AssetGen;

/// <summary>
/// A small sequencer for seamless loops: a grid of sixteenth steps over a number of bars at a tempo, parts that
/// notes are played into, and the mix. A note is placed at its step's sample and whatever runs past the loop's end
/// sounds at its start, so the loop has no seam; equal notes are rendered once.
/// </summary>
internal sealed class Sequencer
{
    public const int StepsPerBeat = 4;

    private readonly List<Part> parts = [];
    private readonly List<(Part Part, ScoreNote Note)> score = [];
    private readonly Dictionary<(Instrument, int, int, int), float[]> rendered = [];

    public Sequencer(double bpm, int beatsPerBar, int bars)
    {
        if (bpm <= 0 || beatsPerBar <= 0 || bars <= 0) throw new ArgumentOutOfRangeException(nameof(bpm), "tempo, metre and bars must be positive");
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Bars = bars;
        Length = (int)Math.Round(Seconds * Synth.SampleRate);
    }

    public double Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public int StepsPerBar => BeatsPerBar * StepsPerBeat;
    public int Steps => Bars * StepsPerBar;
    public double StepSeconds => 60.0 / Bpm / StepsPerBeat;
    public double Seconds => Bars * BeatsPerBar * 60.0 / Bpm;

    /// <summary>Samples in the loop.</summary>
    public int Length { get; }

    /// <summary>Every note played on a pitched instrument, in the order played.</summary>
    public IReadOnlyList<(Part Part, ScoreNote Note)> Score => score;

    public Part Add(string name, Instrument instrument, double gain, Action<float[]>? effect = null)
    {
        var part = new Part(name, instrument, gain, Length, effect);
        parts.Add(part);
        return part;
    }

    /// <summary>Plays a note of <paramref name="part"/>'s instrument at a step (any real number: it wraps round the loop).</summary>
    public void Play(Part part, double step, double steps, int midi, double velocity)
    {
        if (part.Instrument.Pitched) score.Add((part, new ScoreNote(step, steps, midi, velocity)));
        int start = (int)Math.Round(step * StepSeconds * Synth.SampleRate) % Length;
        if (start < 0) start += Length;
        int held = Math.Max(1, (int)Math.Round(steps * StepSeconds * Synth.SampleRate));
        var key = (part.Instrument, midi, held, (int)Math.Round(velocity * 100));
        if (!rendered.TryGetValue(key, out var note))
        {
            note = part.Instrument.Render(Synth.Note(midi), held / (double)Synth.SampleRate, key.Item4 / 100.0);
            rendered[key] = note;
        }
        float[] b = part.Buffer;
        float gain = (float)part.Gain;
        for (int j = 0, i = start; j < note.Length; j++)
        {
            b[i] += note[j] * gain;
            if (++i == Length) i = 0;
        }
    }

    public void Play(Part part, ScoreNote note) => Play(part, note.Step, note.Steps, note.Midi, note.Velocity);

    public void Play(Part part, IEnumerable<ScoreNote> notes)
    {
        foreach (var n in notes) Play(part, n);
    }

    /// <summary>
    /// Plays a drum line in one bar: one character per step, "." for rest, "1" to "9" for a hit of that strength
    /// (9 the hardest), "x" for 8. A tuned drum sounds <paramref name="midi"/>.
    /// </summary>
    public void Pattern(Part part, int bar, string steps, int midi = 0)
    {
        if (steps.Length != StepsPerBar) throw new ArgumentException("a pattern has " + StepsPerBar + " steps: \"" + steps + "\"", nameof(steps));
        for (int s = 0; s < steps.Length; s++)
        {
            char c = steps[s];
            if (c == '.') continue;
            int strength = c == 'x' ? 8 : c - '0';
            if (strength < 1 || strength > 9) throw new ArgumentException("bad step '" + c + "' in \"" + steps + "\"", nameof(steps));
            Play(part, bar * StepsPerBar + s, 1, midi, strength / 9.0);
        }
    }

    /// <summary>Plays the pattern in every bar, or, when given, <paramref name="last"/> in every fourth bar (a fill).</summary>
    public void Pattern(Part part, string steps, string? last = null, int midi = 0)
    {
        for (int bar = 0; bar < Bars; bar++) Pattern(part, bar, last != null && bar % 4 == 3 ? last : steps, midi);
    }

    /// <summary>Each part through its effects, summed, through the whole mix's effect, brought to a loudness and held under clipping.</summary>
    public float[] Mix(double rms, Action<float[]>? master = null)
    {
        var mix = new float[Length];
        foreach (var part in parts)
        {
            part.Effect?.Invoke(part.Buffer);
            for (int i = 0; i < Length; i++) mix[i] += part.Buffer[i];
        }
        master?.Invoke(mix);
        return Synth.CloseLoop(Synth.Level(mix, rms, 0.6, 0.93));
    }
}
