/*
 * Paints effect pictures from distance shapes and noise. The three strip methods share one
 * pattern: draw each frame on a fresh canvas, then paste it at frame number times frame width, so
 * nothing drawn in one frame can spill into its neighbour. The particle is a single picture. The
 * methods share only the size constants, so they can be called in any order.
 */
namespace Zenduro.AssetGen;

/// <summary>Animation strips of the objects' effects, frames left to right: the explosion, the glass burst, the geyser's base; and a geyser particle.</summary>
internal static class EffectStrips
{
    /// <summary>
    /// Sizes are pixels of one frame, so this strip is 8 * 128 = 1024 wide and 128 high; whatever
    /// cuts it up must use the same numbers.
    /// </summary>
    public const int ExplosionFrames = 8, ExplosionSize = 128;
    public const int BurstFrames = 6, BurstSize = 96;
    public const int SourceFrames = 4, SourceWidth = 64, SourceHeight = 64;

    /// <summary>A fireball that swells from white-hot to orange and breaks up into dark smoke.</summary>
    public static Canvas Explosion()
    {
        var strip = new Canvas(ExplosionSize * ExplosionFrames, ExplosionSize);
        var noise = new TileNoise(401);
        double half = ExplosionSize / 2.0;
        for (int f = 0; f < ExplosionFrames; f++)
        {
            var c = new Canvas(ExplosionSize, ExplosionSize);
            // Runs from 0 to exactly 1 on the last frame, which needs at least two frames: a
            // single one would give 0 / 0.
            double t = f / (double)(ExplosionFrames - 1);
            // The square root makes the growth fast at first: 19.2 pixels at t = 0, about 46 at
            // frame 3, 60.8 at the end.
            double r = half * (0.3 + 0.65 * Math.Sqrt(t));
            Rgba hot = Rgba.Bytes(255, 246, 200).Mix(Rgba.Bytes(240, 120, 30), Math.Min(1, t * 1.8));
            Rgba smoke = Rgba.Bytes(70, 60, 56);
            for (int y = 0; y < ExplosionSize; y++)
                for (int x = 0; x < ExplosionSize; x++)
                {
                    double dx = x + 0.5 - half, dy = y + 0.5 - half;
                    double d = Math.Sqrt(dx * dx + dy * dy) / r;
                    double n = noise.Fractal(x / (double)ExplosionSize + f * 0.37, y / (double)ExplosionSize, 4, 3);
                    // Positive inside the ball. Noise of 0.5 leaves the rim at d = 1, while 0.7
                    // pushes it out to d = 1.14, which makes it ragged.
                    double edge = 1 - d + (n - 0.5) * 0.7;
                    if (edge <= 0) continue;
                    double core = Math.Clamp(1 - d * (0.8 + t), 0, 1);
                    // Smoke eats inward from the rim: at t = 1 the heat is 1.1 - 2.7d, gone beyond
                    // d = 0.41, though the very centre stays hot.
                    var colour = smoke.Mix(hot, Math.Clamp(core * 1.5 + 0.2 - t * 0.6, 0, 1));
                    double alpha = Math.Clamp(edge * 3, 0, 1) * (1 - 0.85 * t * t);
                    c.Blend(x, y, colour.WithAlpha(alpha), 1);
                }
            ObjectAssets.Paste(strip, c, f * ExplosionSize, 0);
        }
        return strip;
    }

    /// <summary>A flash of glints flying outward and fading.</summary>
    public static Canvas GlassBurst()
    {
        var strip = new Canvas(BurstSize * BurstFrames, BurstSize);
        var rng = new Rng(402);
        var glints = new (double a, double speed, double size)[14];
        // Rolled once, before the frame loop, so each glint keeps its direction, speed and size
        // throughout.
        for (int i = 0; i < glints.Length; i++) glints[i] = (rng.Range(0, Math.PI * 2), rng.Range(0.5, 1), rng.Range(2, 4.5));
        double half = BurstSize / 2.0;
        for (int f = 0; f < BurstFrames; f++)
        {
            var c = new Canvas(BurstSize, BurstSize);
            double t = (f + 1) / (double)BurstFrames;
            c.Shape((x, y) => Sdf.Circle(x, y, half, half, half * 0.5 * (1 - t) + 2), Rgba.Bytes(255, 255, 255, (int)(200 * (1 - t))));
            foreach (var (a, speed, size) in glints)
            {
                // At full speed and t = 1 a glint is 42 pixels out with a radius of at most 2.25,
                // inside the 48-pixel half frame.
                double px = half + Math.Cos(a) * speed * t * (half - 6), py = half + Math.Sin(a) * speed * t * (half - 6);
                c.Shape((x, y) => Sdf.Circle(x, y, px, py, size * (1 - 0.5 * t)), Rgba.Bytes(210, 240, 255, (int)(255 * (1 - t * 0.8))));
            }
            ObjectAssets.Paste(strip, c, f * BurstSize, 0);
        }
        return strip;
    }

    /// <summary>A streak of steam, brighter at its head (the right end, along the geyser's blow).</summary>
    public static Canvas GeyserPart()
    {
        var c = new Canvas(48, 16);
        c.Shape((x, y) => Sdf.Segment(x, y, 6, 8, 40, 8, 5.5), (x, y) => Rgba.Bytes(236, 246, 255).WithAlpha(0.25 + 0.6 * (x / 48.0)));
        return c;
    }

    /// <summary>A bubbling vent whose foam rises and falls over the frames (the blow leaves at the right).</summary>
    public static Canvas GeyserSource()
    {
        var strip = new Canvas(SourceWidth * SourceFrames, SourceHeight);
        var noise = new TileNoise(403);
        for (int f = 0; f < SourceFrames; f++)
        {
            var c = new Canvas(SourceWidth, SourceHeight);
            // A quarter turn per frame, so four frames close the loop; another frame count needs
            // another step.
            double phase = f * Math.PI / 2;
            c.Shape((x, y) => Sdf.RoundedBox(x, y, 2, 10, 18, SourceHeight - 10, 4), Rgba.Bytes(92, 84, 80));
            c.Shape((x, y) =>
            {
                // The foam's right edge swings between x = 32 and 56, leaving room for the noise.
                double reach = 30 + 12 * Math.Sin(phase + y * 0.2);
                return Sdf.RoundedBox(x, y, 14, 14, 14 + reach, SourceHeight - 14, 10) + (noise.Fractal(x / 64.0 + f * 0.25, y / 64.0, 4, 2) - 0.5) * 8;
            }, (x, y) => Rgba.Bytes(220, 238, 250).WithAlpha(0.85 - 0.01 * x));
            ObjectAssets.Paste(strip, c, f * SourceWidth, 0);
        }
        return strip;
    }
}
