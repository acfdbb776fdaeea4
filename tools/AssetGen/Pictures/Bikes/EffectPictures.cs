namespace Zenduro.AssetGen;

/// <summary>
/// Effects shared by every bike, at the bike pictures' 3 pixels per unit. Animations are strips of square frames left
/// to right: exhaust smoke, wheel dust and the boost flame; and the opponent's time-scale badge with its arrow.
/// </summary>
internal static class EffectPictures
{
    public const int SmokeFrames = 8, SmokeSize = 36;
    public const int DustFrames = 6, DustSize = 24;
    public const int FlameFrames = 4, FlameWidth = 72, FlameHeight = 36;

    /// <summary>A puff that swells, lightens and fades over its frames.</summary>
    public static Canvas Smoke()
    {
        var c = new Canvas(SmokeSize * SmokeFrames, SmokeSize);
        var noise = new TileNoise(161);
        for (int f = 0; f < SmokeFrames; f++)
        {
            double t = f / (double)(SmokeFrames - 1), ox = f * SmokeSize, half = SmokeSize / 2.0;
            double r = 6 + 10 * t, alpha = 0.8 * (1 - t) + 0.06;
            Rgba grey = Rgba.Bytes(92, 92, 96).Mix(Rgba.Bytes(210, 210, 214), t);
            (double, double, double)[] blobs = [(0, 0, 1), (-0.35, 0.25, 0.7), (0.4, 0.2, 0.65), (0.05, -0.38, 0.6)];
            for (int y = 0; y < SmokeSize; y++)
                for (int x = 0; x < SmokeSize; x++)
                {
                    double px = x + 0.5 - half, py = y + 0.5 - half, density = 0;
                    foreach (var (bx, by, br) in blobs)
                    {
                        double dx = px - bx * r, dy = py - by * r, rr = br * r;
                        density = Math.Max(density, 1 - (dx * dx + dy * dy) / (rr * rr));
                    }
                    if (density <= 0) continue;
                    double n = noise.Fractal((x + ox) / c.Width, y / (double)SmokeSize, 4, 3);
                    double a = Math.Clamp(density * 1.6 - 0.3 + (n - 0.5) * 0.6, 0, 1) * alpha;
                    if (a > 0) c.Blend((int)ox + x, y, grey.Shade(0.1 * (n - 0.5)).WithAlpha(a), 1);
                }
        }
        return c;
    }

    /// <summary>A spray of dirt crumbs that scatter and shrink.</summary>
    public static Canvas Dust()
    {
        var c = new Canvas(DustSize * DustFrames, DustSize);
        var rng = new Rng(171);
        var crumbs = new (double X, double Y, double R)[5];
        for (int i = 0; i < crumbs.Length; i++) crumbs[i] = (rng.Signed(), rng.Signed(), 0.6 + 0.4 * rng.Next());
        Rgba dirt = Rgba.Bytes(122, 88, 52), light = Rgba.Bytes(176, 140, 96);
        for (int f = 0; f < DustFrames; f++)
        {
            double t = f / (double)(DustFrames - 1), ox = f * DustSize + DustSize / 2.0, oy = DustSize / 2.0;
            double spread = 2.5 + 7 * t, size = 4.2 * (1 - 0.6 * t), alpha = 1 - 0.75 * t;
            foreach (var (x, y, r) in crumbs)
            {
                double cx = ox + x * spread, cy = oy + y * spread, rr = r * size;
                c.Shape((px, py) => Sdf.Circle(px, py, cx, cy, rr), (px, py) => dirt.Mix(light, Math.Clamp((cy - py) / rr * 0.5 + 0.3, 0, 1)).WithAlpha(alpha));
            }
        }
        return c;
    }

    /// <summary>A jet of flame out of a nozzle at the right middle of each frame, pointing to -x; four flickers.</summary>
    public static Canvas BoostFlame()
    {
        var c = new Canvas(FlameWidth * FlameFrames, FlameHeight);
        var noise = new TileNoise(181);
        Rgba core = Rgba.Bytes(255, 250, 214), mid = Rgba.Bytes(255, 178, 40), edge = Rgba.Bytes(230, 60, 20);
        for (int f = 0; f < FlameFrames; f++)
        {
            int ox = f * FlameWidth;
            double length = FlameWidth * (0.8 + 0.15 * Math.Sin(f * 1.9)), half = FlameHeight * 0.32;
            for (int y = 0; y < FlameHeight; y++)
                for (int x = 0; x < FlameWidth; x++)
                {
                    // s: 0 at the nozzle, 1 at the tip; w: 0 on the axis, 1 at the edge of the cone.
                    double s = (FlameWidth - (x + 0.5)) / length, w = Math.Abs(y + 0.5 - FlameHeight / 2.0) / (half * (1 - 0.75 * s));
                    if (s < 0 || s > 1) continue;
                    double n = noise.Fractal((x + ox) / (double)c.Width * 2 - f * 0.13, y / (double)FlameHeight, 4, 3);
                    double heat = (1 - w) * (1 - s * s) + (n - 0.5) * 0.5;
                    if (heat <= 0) continue;
                    Rgba colour = heat > 0.6 ? mid.Mix(core, Math.Min(1, (heat - 0.6) / 0.3)) : edge.Mix(mid, heat / 0.6);
                    c.Blend(ox + x, y, colour.WithAlpha(Math.Clamp(heat * 2.2, 0, 1)), 1);
                }
        }
        return c;
    }

    /// <summary>The time-scale badge: a stopwatch face centred on its 16 x 16 unit canvas.</summary>
    public static Canvas TimeScale()
    {
        const int size = 48;
        const double h = size / 2.0;
        var c = new Canvas(size, size);
        Rgba rim = Rgba.Bytes(40, 44, 60), face = Rgba.Bytes(250, 250, 246);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, h - 3, 0.5, h + 3, 6, 1.5), rim);
        c.Shape((x, y) => Sdf.Circle(x, y, h, h, 19), rim);
        c.Shape((x, y) => Sdf.Circle(x, y, h, h, 16), (_, y) => face.Shade(-0.12 * (y - h + 16) / 32));
        for (int k = 0; k < 12; k++)
        {
            double a = k * Math.PI / 6, ca = Math.Cos(a), sa = Math.Sin(a), len = k % 3 == 0 ? 4.5 : 2.5;
            c.Shape((x, y) => Sdf.Segment(x, y, h + ca * (14 - len), h + sa * (14 - len), h + ca * 14, h + sa * 14, 0.9), rim);
        }
        return c;
    }

    /// <summary>The time-scale badge's hand, pointing up from the centre of its 16 x 16 unit canvas (turn it about the centre).</summary>
    public static Canvas TimeScaleArrow()
    {
        const int size = 48;
        const double h = size / 2.0;
        var c = new Canvas(size, size);
        Rgba red = Rgba.Bytes(220, 44, 40);
        c.Shape((x, y) => Sdf.Segment(x, y, h, h + 2, h, h - 10, 1.4), red);
        c.Shape((x, y) => Sdf.Polygon(x, y, [h - 4.5, h - 9, h + 4.5, h - 9, h, h - 16]), red);
        c.Shape((x, y) => Sdf.Circle(x, y, h, h, 2.6), Rgba.Bytes(40, 44, 60));
        return c;
    }
}
