/*
 * Tests the generated music loops twice over: as written, from the sequencer's score, and as
 * heard, from the rendered samples that SoundAnalysis examines. Theories take loop names from
 * Loops and fetch the loop through Compose, which keeps one result per name, so tests share the
 * sample array and the sequencer and must only read them. The remaining tests check instrument
 * tuning and the sequencer's own rules on sequencers they build themselves.
 */
using System.Collections.Concurrent;
using Zenduro.AssetGen;

namespace Zenduro.Tools.Tests.AssetGen;

public class MusicLoopTests
{
    private static readonly string[] worlds = ["campaign", "cyber", "halloween", "christmas", "pool", "city"];
    private static readonly ConcurrentDictionary<string, (float[] Samples, Sequencer Sequencer)> composed = new();

    private static (float[] Samples, Sequencer Sequencer) Compose(string name) => composed.GetOrAdd(name, MusicLoop.Compose);

    public static TheoryData<string> Loops() => [.. MusicLoop.Plans.Select(p => p.Name)];

    [Fact]
    public void The_menu_and_every_world_have_a_loop_each_with_its_own_key_tempo_and_lead()
    {
        // Sequence equality includes order, so the plans must list the menu first and then the
        // worlds in the order of the array above.
        string[] names = ["menu", .. worlds.Select(w => "race_" + w)];
        Assert.Equal(names, MusicLoop.Plans.Select(p => p.Name));
        Assert.Distinct(MusicLoop.Plans.Select(p => p.Key.Tonic));
        // Distinct key signatures too: no two loops are relative keys over the same notes.
        Assert.Distinct(MusicLoop.Plans.Select(p => Signature(p.Key)));
        Assert.Distinct(MusicLoop.Plans.Select(p => p.Bpm));
        Assert.Distinct(MusicLoop.Plans.Select(p => p.Lead));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_sixteen_bars_of_24_to_32_seconds_at_its_tempo(string name)
    {
        var plan = MusicLoop.Plan(name);
        var (samples, seq) = Compose(name);
        Assert.Equal(16, seq.Bars);
        Assert.Equal(plan.Bpm, seq.Bpm);
        Assert.Equal(plan.BeatsPerBar, seq.BeatsPerBar);
        // For example, 16 bars of 4 beats at 120 beats a minute last 16 * 4 * 60 / 120 = 32
        // seconds. At 160 they last 24, so the range below holds a four-beat loop to 120 to 160.
        Assert.Equal((int)Math.Round(16 * plan.BeatsPerBar * 60 / plan.Bpm * Synth.SampleRate), samples.Length);
        Assert.InRange(samples.Length / (double)Synth.SampleRate, 24, 32);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_is_written_in_its_key_and_its_bass_comes_home_to_the_tonic(string name)
    {
        var key = MusicLoop.Plan(name).Key;
        var (_, seq) = Compose(name);
        // The minor list holds both 10 and 11, so the natural seventh and the raised leading note
        // both count as in key.
        int[] scale = key.Minor ? [0, 2, 3, 5, 7, 8, 10, 11] : [0, 2, 4, 5, 7, 9, 11];
        // The remainder of a negative number is negative in C#, hence the second step: a note 4
        // below the tonic gives -4, then 8.
        var outside = seq.Score.Where(n => !scale.Contains(((n.Note.Midi - key.Tonic) % 12 + 12) % 12))
            .Select(n => n.Part.Name + " " + n.Note).ToList();
        Assert.True(outside.Count == 0, key + ": " + string.Join(", ", outside.Take(5)));

        var bass = seq.Score.Where(n => n.Part.Name == "bass").Select(n => n.Note).ToList();
        Assert.Equal(key.Tonic, bass[0].Midi % 12);
        // Pitch classes are weighed by steps held, not by number of notes, so one long tonic
        // outweighs several short passing notes.
        var held = new double[12];
        foreach (var n in bass) held[n.Midi % 12] += n.Steps;
        Assert.Equal(key.Tonic, Array.IndexOf(held, held.Max()));
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_sounds_in_its_key(string name)
    {
        // What is heard, not what was written: the key signature whose seven notes carry the most power, and, in the
        // bass, the tonic over the tonic of the relative key that shares those notes.
        var key = MusicLoop.Plan(name).Key;
        float[] samples = Compose(name).Samples;
        double[] profile = SoundAnalysis.PitchClasses(samples, 65, 2000);
        int[] major = [0, 2, 4, 5, 7, 9, 11];
        // Entry t is the power share of the major scale on t, so the index of the largest is a
        // major tonic. A minor (9) is therefore expected at Signature's (9 + 3) % 12 = 0.
        var shares = Enumerable.Range(0, 12).Select(t => major.Sum(d => profile[(t + d) % 12])).ToList();
        Assert.Equal(Signature(key), shares.IndexOf(shares.Max()));

        double[] bass = SoundAnalysis.PitchClasses(samples, 53, 260);
        // A minor key's relative lies 3 semitones up and a major key's 9 up: A minor (9) gives 0,
        // C major (0) gives 9.
        int relative = (key.Tonic + (key.Minor ? 3 : 9)) % 12;
        Assert.True(bass[key.Tonic] > bass[relative], key + ": bass tonic " + bass[key.Tonic] + ", relative " + bass[relative]);
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_sits_in_the_music_band_under_the_effects_and_keeps_playing_across_its_seam(string name)
    {
        float[] s = Compose(name).Samples;
        double rms = Synth.Rms(s);
        Assert.InRange(rms, 0.13, 0.18);
        Assert.InRange(s.Max(Math.Abs), 0.5f, 0.93f);

        // No fade at either end: the loop sounds as full just before and just after its seam.
        int tenth = Synth.SampleRate / 10;
        Assert.InRange(Synth.Rms(s[..tenth]), rms * 0.25, rms * 2.5);
        Assert.InRange(Synth.Rms(s[^tenth..]), rms * 0.25, rms * 2.5);
    }

    public static TheoryData<string, int> Tunings()
    {
        var data = new TheoryData<string, int>();
        foreach (var instrument in Instruments.All.Where(i => i.Pitched))
            foreach (int midi in new[] { 40, 57, 69, 76 })
                data.Add(instrument.Name, midi);
        return data;
    }

    [Theory]
    [MemberData(nameof(Tunings))]
    public void Every_tuned_instrument_sounds_its_note_within_ten_cents(string instrument, int midi)
    {
        var voice = Instruments.All.Single(i => i.Name == instrument);
        double f = Synth.Note(midi);
        float[] note = voice.Render(f, 0.5, 0.8);
        // The search spans 50 cents either way, wider than the 10 allowed, so a mistuned note is
        // still found and measured. Around 440 Hz, 442.5 is 9.8 cents sharp and passes, while 443
        // is 11.8 and fails.
        double heard = SoundAnalysis.PeakFrequency(note, f * Math.Pow(2, -0.5 / 12), f * Math.Pow(2, 0.5 / 12));
        Assert.InRange(1200 * Math.Log2(heard / f), -10, 10);
        Assert.InRange(note.Max(Math.Abs), 0.05f, 1.5f);
    }

    [Fact]
    public void A_sequenced_note_past_the_loop_end_rings_on_at_its_start_and_equal_notes_sound_equal()
    {
        // One bar of 4 beats at 120 is 2 seconds in 16 steps of 0.125, so the note on the last
        // step starts at 1.875 seconds.
        var seq = new Sequencer(120, 4, 1);
        var part = seq.Add("line", Instruments.Marimba, 1);
        seq.Play(part, seq.Steps - 1, 1, 69, 0.8);
        float[] b = part.Buffer;
        int start = (int)Math.Round((seq.Steps - 1) * seq.StepSeconds * Synth.SampleRate);
        // The rendered length less the room left before the loop end is what must wrap. It has to
        // stay short of the note's own start, so that a silent stretch remains to check.
        int tail = Instruments.Marimba.Render(Synth.Note(69), 0.125, 0.8).Length - (seq.Length - start);
        Assert.InRange(tail, 1, start - 1);
        Assert.InRange(Synth.Rms(b[..(tail / 4)]), 0.01, 1);
        Assert.All(b[tail..start], s => Assert.Equal(0f, s));

        var again = seq.Add("again", Instruments.Marimba, 1);
        seq.Play(again, seq.Steps - 1, 1, 69, 0.8);
        // Sample for sample equality means that rendering the same note twice must give identical
        // output.
        Assert.Equal(b, again.Buffer);
        Assert.Equal(2, seq.Score.Count);
    }

    [Theory]
    [InlineData("x...x...x...x..")]
    [InlineData("x...x...x...x..o")]
    public void A_drum_pattern_of_the_wrong_length_or_with_a_stray_character_is_refused(string steps)
    {
        // The first pattern has 15 characters for 16 steps; the second has 16 but ends in an
        // unknown one, so each breaks a single rule.
        var seq = new Sequencer(120, 4, 1);
        var ex = Assert.Throws<ArgumentException>(() => seq.Pattern(seq.Add("kick", Instruments.Kick, 1), 0, steps));
        Assert.Contains(steps, ex.Message);
    }

    // The tonic of the major key with the same notes.
    private static int Signature(MusicKey key) => key.Minor ? (key.Tonic + 3) % 12 : key.Tonic;
}
