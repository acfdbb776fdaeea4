namespace Zenduro.AssetGen;

/// <summary>
/// Writes a lead line over a chord per bar, in four-bar phrases A A' B A'': A is made afresh, A' repeats its first
/// three bars over the new chords and answers in the fourth, B is new and higher, and A'' brings A back and leads into
/// the loop's first note. On each beat the line lands on a tone of the bar's chord; between beats it walks the scale.
/// </summary>
internal static class Melody
{
    private readonly record struct Tone(int Bar, int Step, int Degree);

    /// <param name="key">The key; the line's degrees are counted from its tonic in <paramref name="octave"/>.</param>
    /// <param name="chords">The degree of each bar's chord.</param>
    /// <param name="stepsPerBar">Sixteenths in a bar.</param>
    /// <param name="rhythms">Onsets (steps within a bar) to choose a bar's rhythm from.</param>
    /// <param name="cadences">Onsets for a phrase's last bar; its last note is held to the bar's end.</param>
    public static List<ScoreNote> Write(MusicKey key, int[] chords, int stepsPerBar, int octave, int[][] rhythms, int[][] cadences, Rng rng,
        int low = -2, int high = 9)
    {
        if (chords.Length % 4 != 0) throw new ArgumentException("a line is written in four-bar phrases", nameof(chords));
        var tones = new List<Tone>();
        for (int phrase = 0; phrase * 4 < chords.Length; phrase++)
        {
            int first = phrase * 4;
            switch (phrase % 4)
            {
                case 0:
                    tones.AddRange(Phrase(chords, first, 4, 2, low, high, rhythms, cadences, rng));
                    break;
                case 1:
                case 3:
                    int source = (phrase - phrase % 4) * 4;
                    tones.AddRange(Repeat(tones, source, first, 3, chords));
                    tones.AddRange(Phrase(chords, first + 3, 1, tones[^1].Degree, low, high, rhythms, cadences, rng));
                    break;
                default:
                    tones.AddRange(Phrase(chords, first, 4, Math.Min(high - 2, tones[^1].Degree + 2), low + 2, high, rhythms, cadences, rng));
                    break;
            }
        }
        // The last note leads into the first: the chord tone nearest to it.
        var last = tones[^1];
        tones[^1] = last with { Degree = Nearest(tones[0].Degree, chords[last.Bar], low, high) };

        var notes = new List<ScoreNote>(tones.Count);
        for (int i = 0; i < tones.Count; i++)
        {
            var t = tones[i];
            int at = t.Bar * stepsPerBar + t.Step;
            int next = i + 1 < tones.Count ? tones[i + 1].Bar * stepsPerBar + tones[i + 1].Step : chords.Length * stepsPerBar;
            bool beat = t.Step % Sequencer.StepsPerBeat == 0;
            double velocity = (beat ? 0.9 : 0.72) + rng.Range(-0.05, 0.05);
            notes.Add(new ScoreNote(at, Math.Max(1, next - at - 0.3), key.Note(t.Degree, octave), velocity));
        }
        return notes;
    }

    private static List<Tone> Phrase(int[] chords, int first, int bars, int start, int low, int high, int[][] rhythms, int[][] cadences, Rng rng)
    {
        var tones = new List<Tone>();
        int pos = start, dir = rng.Next() < 0.5 ? 1 : -1;
        for (int b = 0; b < bars; b++)
        {
            int bar = first + b;
            bool cadence = (bar % 4) == 3;
            int[] rhythm = cadence ? cadences[(int)(rng.Next() * cadences.Length)] : rhythms[(int)(rng.Next() * rhythms.Length)];
            foreach (int step in rhythm)
            {
                if (pos + dir > high || pos + dir < low) dir = -dir;
                if (step % Sequencer.StepsPerBeat == 0) pos = Toward(pos, dir, chords[bar], low, high);
                else pos = Math.Clamp(pos + dir * (rng.Next() < 0.75 ? 1 : 2), low, high);
                if (rng.Next() < 0.3) dir = -dir;
                tones.Add(new Tone(bar, step, pos));
            }
            if (cadence) tones[^1] = tones[^1] with { Degree = Nearest(pos, chords[bar], low, high) };
        }
        return tones;
    }

    // The bars from `source` again from `first`, each beat's note moved to the nearest tone of its new chord.
    private static List<Tone> Repeat(List<Tone> tones, int source, int first, int bars, int[] chords)
    {
        var copy = new List<Tone>();
        foreach (var t in tones)
        {
            if (t.Bar < source || t.Bar >= source + bars) continue;
            int bar = first + (t.Bar - source);
            int degree = t.Step % Sequencer.StepsPerBeat == 0 ? Nearest(t.Degree, chords[bar], int.MinValue, int.MaxValue) : t.Degree;
            copy.Add(new Tone(bar, t.Step, degree));
        }
        return copy;
    }

    // The next tone of the chord from the degree in the direction given (the other way at the range's end).
    private static int Toward(int degree, int dir, int chord, int low, int high)
    {
        for (int d = 1; d < 7; d++)
            if (degree + dir * d >= low && degree + dir * d <= high && MusicKey.InTriad(degree + dir * d, chord)) return degree + dir * d;
        return Nearest(degree - dir, chord, low, high);
    }

    // The tone of the chord nearest to the degree within the range, upwards on a tie.
    private static int Nearest(int degree, int chord, int low, int high)
    {
        for (int d = 0; d < 7; d++)
        {
            if (degree + d <= high && MusicKey.InTriad(degree + d, chord)) return degree + d;
            if (degree - d >= low && MusicKey.InTriad(degree - d, chord)) return degree - d;
        }
        return degree;
    }
}
