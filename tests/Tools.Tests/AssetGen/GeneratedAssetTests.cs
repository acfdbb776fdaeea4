using Raylib_cs;
using Zenduro.AssetGen;

namespace Zenduro.Tools.Tests.AssetGen;

public class GeneratedAssetTests
{
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zenduro.slnx"))) return dir.FullName;
        throw new InvalidOperationException("no Zenduro.slnx above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Committed_assets_are_what_the_generator_makes_now()
    {
        string assets = Path.Combine(RepositoryRoot(), "assets");
        var stale = new List<string>();
        foreach (var (path, make) in AssetCatalog.All)
        {
            string file = Path.Combine(assets, path);
            if (!File.Exists(file) || !SameContent(path, File.ReadAllBytes(file), make())) stale.Add(path);
        }
        Assert.True(stale.Count == 0, "regenerate with `dotnet run --project tools/AssetGen`: " + string.Join(", ", stale));
    }

    // Pictures are compared by their pixels (another deflate build may pack them differently) and sounds by their
    // samples; one unit of slack allows for the last bit of a maths library, a stale file differs by far more. The
    // catalogue is text and must match exactly.
    private static unsafe bool SameContent(string path, byte[] committed, byte[] fresh)
    {
        if (path.EndsWith(".json", StringComparison.Ordinal)) return committed.AsSpan().SequenceEqual(fresh);
        if (path.EndsWith(".wav", StringComparison.Ordinal))
        {
            if (committed.Length != fresh.Length || !committed.AsSpan(0, 44).SequenceEqual(fresh.AsSpan(0, 44))) return false;
            for (int i = 44; i + 1 < fresh.Length; i += 2)
                if (Math.Abs(BitConverter.ToInt16(committed, i) - BitConverter.ToInt16(fresh, i)) > 1) return false;
            return true;
        }
        Image a = Raylib.LoadImageFromMemory(".png", committed), b = Raylib.LoadImageFromMemory(".png", fresh);
        try
        {
            if (a.Width != b.Width || a.Height != b.Height || a.Format != b.Format || a.Format != PixelFormat.UncompressedR8G8B8A8)
                return false;
            var pa = new ReadOnlySpan<byte>(a.Data, a.Width * a.Height * 4);
            var pb = new ReadOnlySpan<byte>(b.Data, b.Width * b.Height * 4);
            for (int i = 0; i < pa.Length; i++)
                if (Math.Abs(pa[i] - pb[i]) > 1) return false;
            return true;
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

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
        MusicLoop.Add(loop, 0.9, 0.2, _ => 1.0);
        int tenth = Synth.SampleRate / 10;
        Assert.All(loop[..tenth], s => Assert.Equal(1f, s));
        Assert.All(loop[(tenth + 1)..(9 * tenth - 1)], s => Assert.Equal(0f, s));
        Assert.All(loop[(9 * tenth)..], s => Assert.Equal(1f, s));
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Sound_is_loud_but_never_clips_and_joins_its_ends_without_a_click(string name, bool loop)
    {
        float[] s = Make(name);
        float peak = s.Max(Math.Abs);
        Assert.InRange(peak, 0.5f, 0.99f);
        Assert.DoesNotContain(s, float.IsNaN);

        // The step from the last sample to the first (a loop) or into silence (a one-shot) must be no bigger
        // than the steps the sound takes anyway; a loop's seam, heard once a turn, no bigger than its median step
        // (a noisy burst's steps would hide a click among the loudest ones).
        var steps = new float[s.Length - 1];
        for (int i = 0; i < steps.Length; i++) steps[i] = Math.Abs(s[i + 1] - s[i]);
        Array.Sort(steps);
        float usual = steps[(int)(steps.Length * 0.99)];
        if (loop)
        {
            float seam = Math.Abs(s[^1] - s[0]), median = steps[steps.Length / 2];
            Assert.True(seam <= median, $"the seam steps by {seam}, the median step is {median}");
        }
        else
        {
            Assert.InRange(Math.Abs(s[0]), 0f, usual);
            Assert.InRange(Math.Abs(s[^1]), 0f, 0.01f);
        }
    }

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
                Rgba p = plain[(x + dx) % plain.Width, (y + dy) % plain.Height], q = shifted[x, y];
                worst = Math.Max(worst, Math.Max(Math.Max(Math.Abs(p.R * p.A - q.R * q.A), Math.Abs(p.G * p.A - q.G * q.A)),
                    Math.Max(Math.Abs(p.B * p.A - q.B * q.A), Math.Abs(p.A - q.A))));
            }
        Assert.InRange(worst, 0, 1e-6);
    }
}
