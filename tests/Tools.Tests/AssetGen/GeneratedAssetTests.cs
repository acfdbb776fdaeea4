/*
 * Generates sounds and ground tiles in memory and checks properties that would otherwise be
 * noticed only by ear or eye. Sounds are listed by name in Sounds, built by Make, and tested for
 * peak level and for clicks at their ends, with a different rule for loops and one-shots. A
 * separate test covers music notes that wrap round the loop's end. Ground tiles are drawn twice,
 * plain and from a shifted origin, and compared pixel by pixel to show that they repeat without a
 * seam.
 */
using Zenduro.AssetGen;

namespace Zenduro.Tools.Tests.AssetGen;

public class GeneratedAssetTests
{
    /// <summary>
    /// The flag picks the rule for the ends: true compares the last sample with the first, false
    /// compares both ends with silence. A new name needs an arm in Make too, or its row fails with
    /// an ArgumentException.
    /// </summary>
    public static TheoryData<string, bool> Sounds() => new()
    {
        { "click", false }, { "landing", false }, { "crash", false }, { "explosion", false }, { "glass", false },
        { "wood", false }, { "barrel", false }, { "flip", false }, { "checkpoint", false }, { "finish", false }, { "boost", false },
        { "engine", true }, { "menu", true }, { "race_campaign", true }, { "race_cyber", true }, { "race_halloween", true },
        { "race_christmas", true }, { "race_pool", true }, { "race_city", true },
        { "engine_start", false }, { "accel_0", false }, { "accel_1", false }, { "accel_2", false }, { "accel_3", false },
        { "engine_finish", false }, { "engine_pitch", true }, { "bicycle_ride", true }, { "bicycle_free_roll", true },
        { "switch_0", false }, { "switch_1", false }, { "switch_default", false },
        { "stones", false }, { "glass_crack", false }, { "star_shake", false },
    };

    private static float[] Make(string name) => name switch
    {
        "click" => EffectSounds.Click(),
        "landing" => EffectSounds.Thump(),
        "crash" => EffectSounds.Crash(),
        "explosion" => EffectSounds.Explosion(),
        "glass" => EffectSounds.Glass(),
        "wood" => GameSounds.WoodHit(),
        "barrel" => GameSounds.BarrelHit(),
        "flip" => GameSounds.Flip(),
        "checkpoint" => GameSounds.Checkpoint(),
        "finish" => GameSounds.Finish(),
        "boost" => GameSounds.Boost(),
        "engine" => EngineSound.Loop(),
        "menu" or "race_campaign" or "race_cyber" or "race_halloween" or "race_christmas" or "race_pool" or "race_city" => MusicLoop.Make(name),
        "engine_start" => BikeSounds.EngineStart(),
        "accel_0" => BikeSounds.Accel(0),
        "accel_1" => BikeSounds.Accel(1),
        "accel_2" => BikeSounds.Accel(2),
        "accel_3" => BikeSounds.Accel(3),
        "engine_finish" => BikeSounds.Finish(),
        "engine_pitch" => BikeSounds.Pitch(),
        "bicycle_ride" => BikeSounds.BicycleRide(),
        "bicycle_free_roll" => BikeSounds.FreeRoll(),
        "switch_0" => LevelSounds.SwitchClick(0),
        "switch_1" => LevelSounds.SwitchClick(1),
        "switch_default" => LevelSounds.SwitchDefault(),
        "stones" => ObjectSounds.Stones(),
        "glass_crack" => ObjectSounds.GlassCrack(),
        "star_shake" => FinishPictures.StarShake(),
        _ => throw new ArgumentException(name),
    };

    [Fact]
    public void Music_note_running_past_the_loop_end_sounds_at_its_start()
    {
        float[] loop = new float[Synth.SampleRate];
        // In a loop of one second, a note from 0.9 lasting 0.2 ends at 1.1, so its second half has
        // to land on the first tenth.
        MusicLoop.Add(loop, 0.9, 0.2, _ => 1.0);
        int tenth = Synth.SampleRate / 10;
        Assert.All(loop[..tenth], s => Assert.Equal(1f, s));
        // One sample is left out at either end of the silent stretch, so rounding of the note's
        // limits to whole samples does not fail the test.
        Assert.All(loop[(tenth + 1)..(9 * tenth - 1)], s => Assert.Equal(0f, s));
        Assert.All(loop[(9 * tenth)..], s => Assert.Equal(1f, s));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_loud_but_never_clips_and_joins_its_ends_without_a_click(string name, bool loop)
    {
        float[] s = Make(name);
        float peak = s.Max(Math.Abs);
        // The lower bound catches a sound that came out silent or faint, the upper one keeps it
        // short of full scale.
        Assert.InRange(peak, 0.5f, 0.99f);
        // Needs its own check, as Max passes over NaN when there are other numbers and the peak
        // would still look right.
        Assert.DoesNotContain(s, float.IsNaN);

        // The step from the last sample to the first (a loop) or into silence (a one-shot) must be no bigger
        // than the steps the sound takes anyway; a loop's seam, heard once a turn, no bigger than its median step
        // (a noisy burst's steps would hide a click among the loudest ones).
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        // The step that 99 in 100 do not exceed: of 1000 sorted steps, the one at index 990.
        // Taking the largest instead would let a single jump inside the sound excuse a click at
        // its start.
        float usual = steps[(int)(steps.Length * 0.99)];
        if (loop)
        {
            float seam = Math.Abs(s[^1] - s[0]), median = steps[steps.Length / 2];
            Assert.True(seam <= median, $"the seam steps by {seam}, the median step is {median}");
        }
        else
        {
            Assert.InRange(Math.Abs(s[0]), 0f, usual);
            // The end has a fixed limit, whatever the sound's own steps are, so a one-shot must
            // have died away by its last sample.
            Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
        }
    }

    /// <summary>
    /// Fill is shifted both ways but Edge only sideways, hence dy 0 in its rows.
    /// </summary>
    [Theory]
    [InlineData("fill", 64, 37)]
    [InlineData("fill", 1, 127)]
    [InlineData("edge", 64, 0)]
    [InlineData("edge", 5, 0)]
    public void Repeating_ground_pictures_shifted_are_the_same_tile_rolled_round(string name, int dx, int dy)
    {
        // Drawn from a shifted origin, a seamless tile is its unshifted self rolled round; anything cut off at an
        // edge of the tile (a pebble, a blade, the noise) would show up whole in one and cut in the other.
        Canvas plain = name == "fill" ? GroundPictures.Fill(128) : GroundPictures.Edge(128, 24);
        Canvas shifted = name == "fill" ? GroundPictures.Fill(128, dx, dy) : GroundPictures.Edge(128, 24, dx);
        double worst = 0;
        for (int y = 0; y < plain.Height; y++)
            for (int x = 0; x < plain.Width; x++)
            {
                // In a tile 128 wide shifted by 64, pixel 100 of the shifted picture must match
                // pixel 36 of the plain one, as 164 wraps round to 36.
                Rgba p = plain[(x + dx) % plain.Width, (y + dy) % plain.Height], q = shifted[x, y];
                // Colours are weighted by alpha before they are compared, so the colour of a fully
                // transparent pixel, which cannot be seen, makes no difference; alpha is compared
                // by itself.
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(p.R * p.A - q.R * q.A), Math.Abs(p.G * p.A - q.G * q.A)),
                    Math.Max(Math.Abs(p.B * p.A - q.B * q.A), Math.Abs(p.A - q.A))));
            }
        // The small allowance is for floating-point rounding, since shifted coordinates may be
        // computed along a slightly different path.
        Assert.InRange(worst, 0, 1e-6);
    }
}
