namespace Zenduro.AssetGen;

/// <summary>Every asset the generator makes: its path under the asset folder and how its bytes are made.</summary>
internal static class AssetCatalog
{
    public static IReadOnlyList<(string Path, Func<byte[]> Make)> All { get; } =
    [
        ("pictures/bodies/crate.png", () => BodyPictures.Crate(128).ToPng()),
        ("pictures/bodies/ball.png", () => BodyPictures.Ball(128).ToPng()),
        ("pictures/bodies/wheel.png", () => BodyPictures.Wheel(128).ToPng()),
        ("pictures/bodies/plank.png", () => BodyPictures.Plank(256, 32).ToPng()),
        ("pictures/ground/ground_fill.png", () => GroundPictures.Fill(128).ToPng()),
        ("pictures/ground/ground_edge.png", () => GroundPictures.Edge(128, 24).ToPng()),
        ("pictures/ui/panel.png", () => InterfacePictures.Panel(128, 96).ToPng()),
        ("pictures/ui/button_normal.png", () => InterfacePictures.Button(192, 64, pressed: false).ToPng()),
        ("pictures/ui/button_pressed.png", () => InterfacePictures.Button(192, 64, pressed: true).ToPng()),
        ("pictures/ui/icon.png", () => InterfacePictures.Icon(128).ToPng()),
        ("pictures/ui/star.png", () => InterfacePictures.Star(96, earned: true).ToPng()),
        ("pictures/ui/star_empty.png", () => InterfacePictures.Star(96, earned: false).ToPng()),
        ("pictures/ui/control_arrow.png", () => InterfacePictures.ArrowButton(96).ToPng()),
        ("pictures/ui/control_pause.png", () => InterfacePictures.PauseButton(96).ToPng()),
        ("sounds/click.wav", () => Wav(EffectSounds.Click())),
        ("sounds/engine_loop.wav", () => Wav(EngineSound.Loop())),
        ("sounds/landing.wav", () => Wav(EffectSounds.Thump())),
        ("sounds/crash.wav", () => Wav(EffectSounds.Crash())),
        ("sounds/explosion.wav", () => Wav(EffectSounds.Explosion())),
        ("sounds/glass_break.wav", () => Wav(EffectSounds.Glass())),
        ("sounds/wood_hit.wav", () => Wav(GameSounds.WoodHit())),
        ("sounds/barrel_hit.wav", () => Wav(GameSounds.BarrelHit())),
        ("sounds/flip.wav", () => Wav(GameSounds.Flip())),
        ("sounds/checkpoint.wav", () => Wav(GameSounds.Checkpoint())),
        ("sounds/finish.wav", () => Wav(GameSounds.Finish())),
        ("sounds/boost.wav", () => Wav(GameSounds.Boost())),
        ("sounds/music_menu.wav", () => Wav(MusicLoop.Menu())),
        ("sounds/music_race.wav", () => Wav(MusicLoop.Race())),
    ];

    /// <summary>Writes every asset under <paramref name="root"/>, making folders as needed; returns the paths written.</summary>
    public static List<string> WriteAll(string root)
    {
        var written = new List<string>();
        foreach (var (path, make) in All)
        {
            string full = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, make());
            written.Add(full);
        }
        return written;
    }

    private static byte[] Wav(float[] samples) => WavWriter.Encode(samples, Synth.SampleRate);
}
