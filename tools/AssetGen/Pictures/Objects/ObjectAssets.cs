/*
 * Ties each output path to a function that yields the finished bytes of that asset, PNG for
 * pictures and WAV for sounds. The drawing and synthesis live in the picture, effect and sound
 * classes; the sizes and seeds chosen here decide what they produce. Paste is a separate helper
 * for putting one canvas inside another.
 */
namespace Zenduro.AssetGen;

/// <summary>The pictures and sounds of the level objects that act: crates, explosions, joints, loose bodies, glass and geysers.</summary>
internal static class ObjectAssets
{
    /// <summary>
    /// Each entry holds a lambda, so building the list draws nothing; the work happens when Make is
    /// invoked, and again on each further invocation. The two stone entries differ in seed as well
    /// as shape, which gives them different grain and cracks.
    /// </summary>
    public static List<(string Path, Func<byte[]> Make)> All() =>
    [
        ("pictures/objects/tnt.png", () => ObjectPictures.Tnt(128).ToPng()),
        ("pictures/objects/explosion.png", () => EffectStrips.Explosion().ToPng()),
        ("pictures/objects/barrel.png", () => ObjectPictures.Barrel(128).ToPng()),
        ("pictures/objects/spike_ball.png", () => ObjectPictures.SpikeBall(128).ToPng()),
        ("pictures/objects/stone_slab.png", () => ObjectPictures.Stone(128, 64, 301).ToPng()),
        ("pictures/objects/stone_block.png", () => ObjectPictures.Stone(128, 128, 302).ToPng()),
        ("pictures/objects/candy.png", () => ObjectPictures.Candy(256, 32).ToPng()),
        ("pictures/objects/motor_gear.png", () => ObjectPictures.Gear(96).ToPng()),
        ("pictures/objects/motor_fan.png", () => ObjectPictures.Fan(96).ToPng()),
        ("pictures/objects/pivot_bolt.png", () => ObjectPictures.Bolt(48, ring: false).ToPng()),
        ("pictures/objects/pivot_ring.png", () => ObjectPictures.Bolt(48, ring: true).ToPng()),
        ("pictures/objects/glass_pane.png", () => GlassPictures.Pane(400, 40, cracked: false).ToPng()),
        ("pictures/objects/glass_crack.png", () => GlassPictures.Pane(400, 40, cracked: true).ToPng()),
        ("pictures/objects/glass_wall.png", () => GlassPictures.Pane(40, 320, cracked: false).ToPng()),
        ("pictures/objects/glass_shard.png", () => GlassPictures.Shard(24).ToPng()),
        ("pictures/objects/glass_burst.png", () => EffectStrips.GlassBurst().ToPng()),
        ("pictures/objects/geyser_part.png", () => EffectStrips.GeyserPart().ToPng()),
        ("pictures/objects/geyser_source.png", () => EffectStrips.GeyserSource().ToPng()),
        ("sounds/stones.wav", () => WavWriter.Encode(ObjectSounds.Stones(), Synth.SampleRate)),
        ("sounds/glass_crack.wav", () => WavWriter.Encode(ObjectSounds.GlassCrack(), Synth.SampleRate)),
    ];

    /// <summary>Copies <paramref name="src"/> into <paramref name="dst"/> with its top left corner at (ox, oy).</summary>
    public static void Paste(Canvas dst, Canvas src, int ox, int oy)
    {
        // Assigns pixels instead of painting over them, so see-through source pixels replace what
        // dst held. Nothing is clipped here: the target coordinates run up to ox + src.Width - 1
        // and oy + src.Height - 1.
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                dst[ox + x, oy + y] = src[x, y];
    }
}
