namespace Zenduro.AssetGen;

/// <summary>
/// The music: the menus' loop and a race loop per world, each sixteen bars in its own key and tempo with its own
/// lead over bass and drums, written into a <see cref="Sequencer"/> so the loop repeats without a seam.
/// </summary>
internal static class MusicLoop
{
    /// <summary>Every loop's name (its file is "music_" and the name), key, tempo, metre and lead.</summary>
    public static IReadOnlyList<LoopPlan> Plans { get; } =
    [
        new("menu", new MusicKey("Bb major", 10, minor: false), 100, 3, "marimba and harp", Menu),
        new("race_campaign", new MusicKey("G major", 7, minor: false), 150, 4, "square lead", Campaign),
        new("race_cyber", new MusicKey("A minor", 9, minor: true), 140, 4, "synth arpeggios", Cyber),
        new("race_halloween", new MusicKey("D minor", 2, minor: true), 108, 3, "organ", Halloween),
        new("race_christmas", new MusicKey("Eb major", 3, minor: false), 144, 4, "glockenspiel", Christmas),
        new("race_pool", new MusicKey("E major", 4, minor: false), 156, 4, "surf guitar", Pool),
        new("race_city", new MusicKey("B minor", 11, minor: true), 128, 4, "brass", City),
    ];

    public const int Bars = 16;

    /// <summary>The loudness every loop is brought to (root mean square), well under the effects' peaks.</summary>
    public const double Loudness = 0.16;

    public static LoopPlan Plan(string name) =>
        Plans.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException("no music loop \"" + name + "\"", nameof(name));

    public static float[] Make(string name) => Compose(name).Samples;

    /// <summary>The loop's samples with the sequencer that played it (its score and parts).</summary>
    public static (float[] Samples, Sequencer Sequencer) Compose(string name)
    {
        var plan = Plan(name);
        var seq = new Sequencer(plan.Bpm, plan.BeatsPerBar, Bars);
        return (plan.Write(plan, seq), seq);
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

    // ---- the loops ----

    // A gentle waltz: harp arpeggios under a marimba tune, a sub bass and a soft rim and shaker.
    private static float[] Menu(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 0, 5, 5, 3, 4, 0, 0, 5, 2, 3, 0, 1, 3, 4, 4];
        var rng = new Rng(101);
        var lead = seq.Add("lead", Instruments.Marimba, 0.55, b => Synth.EchoLoop(b, seq.StepSeconds * 6, 0.3, 0.5));
        var harp = seq.Add("harp", Instruments.Harp, 0.22);
        var pad = seq.Add("pad", Instruments.Pad, 0.08);
        var bass = seq.Add("bass", Instruments.SubBass, 0.45);
        var rim = seq.Add("rim", Instruments.Rim, 0.18);
        var shaker = seq.Add("shaker", Instruments.Shaker, 0.05);
        var kick = seq.Add("kick", Instruments.Kick, 0.4);

        seq.Play(lead, Melody.Write(key, chords, seq.StepsPerBar, 4, [[0, 4, 8], [0, 6, 8], [0, 4, 6, 8, 10], [0, 2, 4, 8]], [[0, 4], [0]], rng));
        Arpeggio(seq, harp, key, chords, 4, [0, 1, 2, 3, 2, 1], 2, 4);
        Chords(seq, pad, key, chords, 3, (0, 12));
        Bass(seq, bass, key, chords, 2, "R.......F...");
        seq.Pattern(kick, "x...........");
        seq.Pattern(rim, "....5...4...", "....5...4.3.");
        seq.Pattern(shaker, "5.3.4.3.4.3.");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1.4, 0.75, 0.4, 0.35));
    }

    // Bright arcade rock: a square lead with an echo, off-beat chord stabs, an eighth-note bass and a rock beat.
    private static float[] Campaign(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 0, 3, 4, 0, 5, 3, 4, 5, 3, 0, 0, 3, 4, 0, 4];
        var rng = new Rng(102);
        var lead = seq.Add("lead", Instruments.SquareLead, 0.32, b => Synth.EchoLoop(b, seq.StepSeconds * 3, 0.28, 0.35));
        var stabs = seq.Add("stabs", Instruments.ElectricPiano, 0.16);
        var bass = seq.Add("bass", Instruments.PickBass, 0.42);
        var kick = seq.Add("kick", Instruments.Kick, 0.7);
        var snare = seq.Add("snare", Instruments.Snare, 0.35);
        var hat = seq.Add("hat", Instruments.Hat, 0.12);
        var crash = seq.Add("crash", Instruments.Crash, 0.12);

        seq.Play(lead, Melody.Write(key, chords, seq.StepsPerBar, 4,
            [[0, 2, 4, 8, 12], [0, 4, 6, 8, 12, 14], [0, 3, 6, 8, 12], [0, 2, 4, 6, 8, 12]], [[0, 4, 8], [0, 2, 4, 8]], rng));
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int step in new[] { 2, 6, 10, 14 })
                foreach (int n in key.Chord(chords[bar], 4)) seq.Play(stabs, bar * seq.StepsPerBar + step, 1.5, n, 0.7);
        Bass(seq, bass, key, chords, 2, "R.R.R.O.R.R.F.O.");
        seq.Pattern(kick, "x.......x.x.....", "x.......x.x...x.");
        seq.Pattern(snare, "....x.......x...", "....x.......x.65");
        seq.Pattern(hat, "7.5.7.5.7.5.7.5.");
        seq.Pattern(crash, 0, "x...............");
        seq.Pattern(crash, 8, "x...............");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1, 0.6, 0.4, 0.15));
    }

    // Synthwave: sixteenth-note synth arpeggios with an echo, a held saw lead in the second half, a rolling saw bass,
    // four on the floor with claps and open hats.
    private static float[] Cyber(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 0, 5, 6, 0, 0, 3, 4, 5, 6, 0, 0, 3, 5, 6, 4];
        var rng = new Rng(103);
        var arp = seq.Add("arp", Instruments.SynthArp, 0.3, b => Synth.EchoLoop(b, seq.StepSeconds * 3, 0.35, 0.4));
        var lead = seq.Add("lead", Instruments.SawLead, 0.18, b => Synth.EchoLoop(b, seq.StepSeconds * 6, 0.3, 0.3));
        var pad = seq.Add("pad", Instruments.Pad, 0.07);
        var bass = seq.Add("bass", Instruments.SawBass, 0.42);
        var kick = seq.Add("kick", Instruments.Boom, 0.7);
        var clap = seq.Add("clap", Instruments.Clap, 0.3);
        var hat = seq.Add("hat", Instruments.Hat, 0.1);
        var open = seq.Add("open hat", Instruments.OpenHat, 0.08);

        Arpeggio(seq, arp, key, chords, 4, [0, 1, 2, 3, 4, 3, 2, 1], 1, 1);
        var line = Melody.Write(key, chords, seq.StepsPerBar, 4, [[0, 8], [0, 4, 8], [0, 6, 8, 12]], [[0], [0, 8]], rng, 2, 9);
        seq.Play(lead, line.Where(n => n.Step >= 8 * seq.StepsPerBar));
        Chords(seq, pad, key, chords, 3, (0, 16));
        Bass(seq, bass, key, chords, 1, "R.ROR.ROR.ROR.RO");
        seq.Pattern(kick, "x...x...x...x...");
        seq.Pattern(clap, "....x.......x...", "....x.......x.4.");
        seq.Pattern(hat, "6.4.6.4.6.4.6.44");
        seq.Pattern(open, "..x...x...x...x.");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1.2, 0.65, 0.35, 0.2));
    }

    // A haunted fairground waltz: organ tune and oom-pah-pah chords, plucked bass, toms and a tolling bell.
    private static float[] Halloween(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 3, 0, 4, 0, 5, 3, 0, 0, 6, 5, 4, 3, 0, 3, 4];
        var rng = new Rng(104);
        var lead = seq.Add("lead", Instruments.Organ, 0.3);
        var comp = seq.Add("comp", Instruments.Organ, 0.1);
        var bass = seq.Add("bass", Instruments.PizzBass, 0.5);
        var bell = seq.Add("bell", Instruments.ChurchBell, 0.3);
        var tom = seq.Add("tom", Instruments.Tom, 0.4);
        var snare = seq.Add("snare", Instruments.Snare, 0.12);

        var line = Melody.Write(key, chords, seq.StepsPerBar, 4, [[0, 4, 8], [0, 6, 8, 10], [0, 4, 6, 8], [0, 2, 4, 8]], [[0, 4], [0]], rng);
        seq.Play(lead, RaiseLeadingTone(key, line, chords, seq.StepsPerBar));
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int step in new[] { 4, 8 })
                foreach (int n in key.Chord(chords[bar], 4, raiseThird: true)) seq.Play(comp, bar * seq.StepsPerBar + step, 3, n, 0.8);
        Bass(seq, bass, key, chords, 2, "R.......F...", raise: true);
        seq.Play(bell, 0, 12, key.Note(0, 3), 0.9);
        seq.Play(bell, 8 * seq.StepsPerBar, 12, key.Note(4, 3), 0.8);
        seq.Pattern(tom, "x...........", "x.......6.5.", key.Note(0, 2));
        seq.Pattern(snare, "....4...4...");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1.8, 0.8, 0.45, 0.4));
    }

    // A sleigh ride: a glockenspiel tune over soft electric-piano chords, a polka bass, sleigh bells and a light beat.
    private static float[] Christmas(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 5, 1, 4, 0, 3, 0, 0, 3, 0, 1, 4, 0, 5, 3, 4];
        var rng = new Rng(105);
        var lead = seq.Add("lead", Instruments.Glockenspiel, 0.5);
        var keys = seq.Add("keys", Instruments.ElectricPiano, 0.12);
        var pad = seq.Add("pad", Instruments.Pad, 0.06);
        var bass = seq.Add("bass", Instruments.PizzBass, 0.5);
        var bells = seq.Add("sleigh bells", Instruments.SleighBells, 0.12);
        var kick = seq.Add("kick", Instruments.Kick, 0.5);
        var snare = seq.Add("snare", Instruments.Snare, 0.22);

        seq.Play(lead, Melody.Write(key, chords, seq.StepsPerBar, 5,
            [[0, 4, 8, 12], [0, 2, 4, 8, 12], [0, 4, 6, 8, 12], [0, 4, 8, 10, 12]], [[0, 4, 8], [0, 8]], rng));
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int step in new[] { 0, 4, 8, 12 })
                foreach (int n in key.Chord(chords[bar], 4)) seq.Play(keys, bar * seq.StepsPerBar + step, 3, n, 0.55);
        Chords(seq, pad, key, chords, 3, (0, 16));
        Bass(seq, bass, key, chords, 2, "R.....R.F...R...");
        seq.Pattern(bells, "7.5.7.5.7.5.7.5.");
        seq.Pattern(kick, "x.......x.......");
        seq.Pattern(snare, "....x.......x...", "....x.......x.x.");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1.3, 0.7, 0.4, 0.3));
    }

    // Surf rock: a reverb-drenched twangy lead, tremolo-picked on its long notes, muted rhythm guitar on the off-beats,
    // a walking bass and a surf beat with tom fills.
    private static float[] Pool(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 0, 3, 3, 0, 0, 4, 3, 5, 3, 0, 4, 0, 3, 4, 4];
        var rng = new Rng(106);
        var lead = seq.Add("lead", Instruments.SurfGuitar, 0.5, b =>
        {
            Synth.ReverbLoop(b, 0.8, 0.8, 0.25, 0.5);
            Synth.EchoLoop(b, 0.09, 0.25, 0.4);
        });
        var rhythm = seq.Add("rhythm", Instruments.MutedGuitar, 0.3);
        var bass = seq.Add("bass", Instruments.PickBass, 0.4);
        var kick = seq.Add("kick", Instruments.Kick, 0.6);
        var snare = seq.Add("snare", Instruments.Snare, 0.3);
        var tom = seq.Add("tom", Instruments.Tom, 0.3);
        var ride = seq.Add("ride", Instruments.Ride, 0.07);

        var line = Melody.Write(key, chords, seq.StepsPerBar, 3, [[0, 4, 8, 12], [0, 2, 4, 8], [0, 4, 6, 8, 12, 14], [0, 3, 6, 8]], [[0, 4, 8], [0, 8]], rng, 2, 11);
        foreach (var n in line)
        {
            // Long notes are picked as fast as the hand goes, the surf way.
            if (n.Steps < 7) seq.Play(lead, n);
            else for (double s = 0; s < n.Steps - 0.5; s += 1) seq.Play(lead, n.Step + s, 0.9, n.Midi, s == 0 ? n.Velocity : n.Velocity * 0.75);
        }
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int step in new[] { 2, 6, 10, 14 })
                foreach (int n in key.Chord(chords[bar], 3)) seq.Play(rhythm, bar * seq.StepsPerBar + step, 1, n, 0.8);
        Bass(seq, bass, key, chords, 2, "R...3...F...O...");
        seq.Pattern(kick, "x.....x.x.......");
        seq.Pattern(snare, "....x.......x...", "....x...........");
        for (int bar = 3; bar < seq.Bars; bar += 4)
        {
            seq.Pattern(tom, bar, "............8.6.", key.Note(4, 2));
            seq.Pattern(tom, bar, ".............7.5", key.Note(0, 2));
        }
        seq.Pattern(ride, "x.x.x.x.x.x.x.x.");
        return seq.Mix(Loudness);
    }

    // Street funk: a brass tune, syncopated electric-piano stabs with sevenths, a slap bass and a funk beat with ghost notes.
    private static float[] City(LoopPlan plan, Sequencer seq)
    {
        var key = plan.Key;
        int[] chords = [0, 4, 0, 6, 0, 3, 4, 0, 5, 6, 0, 0, 3, 6, 4, 4];
        var rng = new Rng(107);
        var lead = seq.Add("lead", Instruments.Brass, 0.28, b => Synth.EchoLoop(b, seq.StepSeconds * 3, 0.2, 0.25));
        var stabs = seq.Add("stabs", Instruments.ElectricPiano, 0.16);
        var bass = seq.Add("bass", Instruments.SlapBass, 0.45);
        var kick = seq.Add("kick", Instruments.Kick, 0.7);
        var snare = seq.Add("snare", Instruments.Snare, 0.35);
        var hat = seq.Add("hat", Instruments.Hat, 0.11);
        var open = seq.Add("open hat", Instruments.OpenHat, 0.07);

        seq.Play(lead, Melody.Write(key, chords, seq.StepsPerBar, 3,
            [[0, 3, 6, 8, 12], [0, 2, 6, 8, 11], [0, 4, 7, 10, 12], [2, 4, 8, 10, 14]], [[0, 3, 6], [0, 6]], rng, 3, 11));
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int step in new[] { 3, 6, 10 })
                foreach (int n in key.Chord(chords[bar], 3, seventh: true)) seq.Play(stabs, bar * seq.StepsPerBar + step, 1.5, n, 0.7);
        Bass(seq, bass, key, chords, 1, "R..R..O.R.R..OR.");
        seq.Pattern(kick, "x......x..x.....", "x......x..x...x.");
        seq.Pattern(snare, "....x....2..x..2", "....x....2..x.x5");
        seq.Pattern(hat, "7.5.7.5.7.5.7.5.");
        seq.Pattern(open, "..............x.");
        return seq.Mix(Loudness, b => Synth.ReverbLoop(b, 1, 0.6, 0.4, 0.15));
    }

    // ---- arranging helpers ----

    // The chord of each bar held for `span` steps from `start`, every bar.
    private static void Chords(Sequencer seq, Part part, MusicKey key, int[] chords, int octave, (int start, int span) hold)
    {
        for (int bar = 0; bar < seq.Bars; bar++)
            foreach (int n in key.Chord(chords[bar], octave))
                seq.Play(part, bar * seq.StepsPerBar + hold.start, hold.span, n, 0.7);
    }

    // The chord's tones broken up: `pattern` indexes root, third, fifth, the octave's root and third, one every `every` steps.
    private static void Arpeggio(Sequencer seq, Part part, MusicKey key, int[] chords, int octave, int[] pattern, int every, double hold)
    {
        int[] offsets = [0, 2, 4, 7, 9];
        int i = 0;
        for (int bar = 0; bar < seq.Bars; bar++)
            for (int step = 0; step < seq.StepsPerBar; step += every, i++)
            {
                int index = pattern[i % pattern.Length];
                int n = key.Note(chords[bar] + offsets[index], octave);
                seq.Play(part, bar * seq.StepsPerBar + step, hold, n, step % Sequencer.StepsPerBeat == 0 ? 0.9 : 0.7);
            }
    }

    // A bass line from one bar's pattern: R root, 3 third, F fifth, O octave, "." rest; each note lasts to the next.
    private static void Bass(Sequencer seq, Part part, MusicKey key, int[] chords, int octave, string pattern, bool raise = false)
    {
        if (pattern.Length != seq.StepsPerBar) throw new ArgumentException("a bass bar has " + seq.StepsPerBar + " steps", nameof(pattern));
        for (int bar = 0; bar < seq.Bars; bar++)
            for (int s = 0; s < pattern.Length; s++)
            {
                if (pattern[s] == '.') continue;
                int next = s + 1;
                while (next < pattern.Length && pattern[next] == '.') next++;
                int root = chords[bar];
                int degree = pattern[s] switch
                {
                    'R' => root,
                    '3' => root + 2,
                    'F' => root + 4,
                    'O' => root + 7,
                    _ => throw new ArgumentException("bad bass step '" + pattern[s] + "'", nameof(pattern)),
                };
                int n = key.Note(degree, octave);
                if (raise && key.Minor && ((root % 7) + 7) % 7 == 4 && pattern[s] == '3') n++;
                seq.Play(part, bar * seq.StepsPerBar + s, (next - s) * 0.9, n, s == 0 ? 0.95 : 0.8);
            }
    }

    // Over a minor key's chord on the fifth, made major, the line's seventh degree is raised to match it.
    private static IEnumerable<ScoreNote> RaiseLeadingTone(MusicKey key, List<ScoreNote> line, int[] chords, int stepsPerBar)
    {
        int seventh = (key.Tonic + 10) % 12;
        foreach (var n in line)
        {
            int bar = (int)(n.Step / stepsPerBar);
            yield return chords[bar] == 4 && n.Midi % 12 == seventh ? n with { Midi = n.Midi + 1 } : n;
        }
    }
}
