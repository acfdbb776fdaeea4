namespace Zenduro.AssetGen;

/// <summary>A major or (natural) minor key: its scale degrees as notes and the chords built on them.</summary>
internal sealed class MusicKey(string name, int tonic, bool minor)
{
    private static readonly int[] majorScale = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] minorScale = [0, 2, 3, 5, 7, 8, 10];

    /// <summary>As written: "Bb major", "D minor".</summary>
    public string Name { get; } = name;

    /// <summary>Pitch class of the tonic, C = 0.</summary>
    public int Tonic { get; } = tonic;

    public bool Minor { get; } = minor;

    private int[] Scale => Minor ? minorScale : majorScale;

    /// <summary>MIDI note of a scale degree (0 = the tonic; past 6 or below 0 moves by octaves) from the tonic of octave <paramref name="octave"/> (C4 = 60).</summary>
    public int Note(int degree, int octave)
    {
        int d = ((degree % 7) + 7) % 7;
        int o = (degree - d) / 7;
        return 12 * (octave + 1 + o) + Tonic + Scale[d];
    }

    /// <summary>
    /// The chord on a degree, stacked in thirds from that degree in the octave given: a triad, or with its seventh.
    /// In minor, <paramref name="raiseThird"/> makes the chord on the fifth major, leading back to the tonic.
    /// </summary>
    public int[] Chord(int degree, int octave, bool seventh = false, bool raiseThird = false)
    {
        var notes = new int[seventh ? 4 : 3];
        for (int k = 0; k < notes.Length; k++) notes[k] = Note(degree + 2 * k, octave);
        if (raiseThird && Minor && ((degree % 7) + 7) % 7 == 4) notes[1]++;
        return notes;
    }

    /// <summary>True when the scale degree (any octave) belongs to the triad on <paramref name="chordDegree"/>.</summary>
    public static bool InTriad(int degree, int chordDegree)
    {
        int d = (((degree - chordDegree) % 7) + 7) % 7;
        return d == 0 || d == 2 || d == 4;
    }

    public override string ToString() => Name;
}
