/*
 * Pairs each asset's relative path with a function that makes its bytes, then writes the whole
 * table to disk. The table is filled once, when the class is first used, by joining the lists of
 * the helpers here and of the picture, theme and object classes. Those lists hold only paths and
 * deferred functions, so the helpers here draw and synthesise nothing until WriteAll calls each
 * function in table order. Pictures end in ToPng and sounds pass through Wav, so a path's
 * extension has to agree with the encoder its function uses.
 */
namespace Zenduro.AssetGen;

/// <summary>Every asset the generator makes: its path under the asset folder and how its bytes are made.</summary>
internal static class AssetCatalog
{
    /// <summary>
    /// The order here is the order of writing. Paths should be unique across all the lists: a
    /// repeated one overwrites the earlier file and appears twice in the result of WriteAll.
    /// </summary>
    public static IReadOnlyList<(string Path, Func<byte[]> Make)> All { get; } =
    [
        .. Fixed(), .. Music(), .. Bikes(), .. ThemeCatalogue.Assets(), .. ObjectAssets.All(),
        .. CommonPictures.All(),
        .. ShopPictures.Assets(),
        .. ChallengePictures.All(),
        .. MapPictures.Assets(),
        .. MainScreenPictures.All(),
        .. FinishPictures.Assets(),
    ];

    private static List<(string Path, Func<byte[]> Make)> Fixed() =>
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
        ("sounds/bike/engine_start.wav", () => Wav(BikeSounds.EngineStart())),
        ("sounds/bike/engine_accel_0.wav", () => Wav(BikeSounds.Accel(0))),
        ("sounds/bike/engine_accel_1.wav", () => Wav(BikeSounds.Accel(1))),
        ("sounds/bike/engine_accel_2.wav", () => Wav(BikeSounds.Accel(2))),
        ("sounds/bike/engine_accel_3.wav", () => Wav(BikeSounds.Accel(3))),
        ("sounds/bike/engine_finish.wav", () => Wav(BikeSounds.Finish())),
        ("sounds/bike/engine_pitch.wav", () => Wav(BikeSounds.Pitch())),
        ("sounds/bike/bicycle_ride.wav", () => Wav(BikeSounds.BicycleRide())),
        ("sounds/bike/bicycle_free_roll.wav", () => Wav(BikeSounds.FreeRoll())),
        ("pictures/bikes/effects/smoke.png", () => EffectPictures.Smoke().ToPng()),
        ("pictures/bikes/effects/dust.png", () => EffectPictures.Dust().ToPng()),
        ("pictures/bikes/effects/boost_flame.png", () => EffectPictures.BoostFlame().ToPng()),
        ("pictures/bikes/effects/flip_indicator.png", () => EffectPictures.TimeScale().ToPng()),
        ("pictures/bikes/effects/flip_indicator_arrow.png", () => EffectPictures.TimeScaleArrow().ToPng()),
    ];

    /// <summary>
    /// One entry per plan: the path is read now, but the loop is composed from the plan's name only
    /// when the function runs.
    /// </summary>
    private static List<(string Path, Func<byte[]> Make)> Music() =>
        [.. MusicLoop.Plans.Select(plan => (plan.Path, (Func<byte[]>)(() => Wav(MusicLoop.Make(plan.Name)))))];

    // Every bike's parts under its catalogue name; the pedals only for the bicycles.
    private static List<(string Path, Func<byte[]> Make)> Bikes()
    {
        var list = new List<(string Path, Func<byte[]> Make)>();
        foreach (var style in BikeStyles.All)
        {
            // The style's name becomes the folder, so two styles sharing a name would overwrite
            // each other's parts.
            string dir = "pictures/bikes/" + style.Name + "/";
            list.Add((dir + "frame.png", () => BikePictures.Frame(style).ToPng()));
            list.Add((dir + "wreck.png", () => BikePictures.Wreck(style).ToPng()));
            list.Add((dir + "wheel.png", () => BikePictures.Wheel(style).ToPng()));
            list.Add((dir + "suspension_back.png", () => BikePictures.SuspensionBack(style).ToPng()));
            list.Add((dir + "suspension_front.png", () => BikePictures.SuspensionFront(style).ToPng()));
            if (style.Bicycle) list.Add((dir + "pedals.png", () => BikePictures.Pedals(style).ToPng()));
            // The index serves both as a position in Names and as a Limb value, so the two must
            // stay in the same order or pictures land under the wrong file names.
            for (int limb = 0; limb < RiderPictures.Names.Length; limb++)
            {
                // A for loop has one variable shared by all its lambdas. Capturing limb itself
                // would make every function see its final value, Names.Length, so each turn keeps
                // its own copy.
                var which = (RiderPictures.Limb)limb;
                list.Add((dir + RiderPictures.Names[limb] + ".png", () => RiderPictures.Draw(which, style).ToPng()));
            }
        }
        return list;
    }

    /// <summary>Writes every asset under <paramref name="root"/>, making folders as needed; returns the paths written.</summary>
    public static List<string> WriteAll(string root)
    {
        var written = new List<string>();
        foreach (var (path, make) in All)
        {
            // Catalogue paths use forward slashes and must stay relative, since Path.Combine drops
            // the root when the second path is rooted.
            string full = Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar));
            // Does nothing when the folder already exists, so it can run for every asset.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The asset is made here and replaces any existing file. An exception ends the run:
            // files already written stay, and no list is returned.
            File.WriteAllBytes(full, make());
            written.Add(full);
        }
        return written;
    }

    /// <summary>
    /// The instruments advance their phase by frequency / Synth.SampleRate, so the file must
    /// declare that same rate; another one would shift both pitch and length.
    /// </summary>
    private static byte[] Wav(float[] samples) => WavWriter.Encode(samples, Synth.SampleRate);
}
