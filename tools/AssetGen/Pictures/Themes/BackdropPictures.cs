/*
 * Paints each theme's backdrop: Sky makes the fixed view behind everything, and Layer makes one of
 * three strips that repeat along x. Both pick their scenery by look.Theme and build it from the
 * small drawing helpers below, painting from back to front. A strip joins itself because its
 * skylines come from waves over x / LayerWidth and the scenery near its edges goes through
 * TiledShape, which wraps in x but not in y. Random numbers come from generators seeded by the
 * theme, so adding, dropping or reordering a draw changes what is placed after it.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// The parallax background of each theme at 2 pixels per world unit: a sky for the 854-unit view the background is
/// made for, and three layers (far, middle, near) that repeat along x, each 900 units wide so one copy covers the
/// view. Layers are opaque from their skyline down to their bottom row, so laid on the view's bottom they hide what
/// is behind; the cave's middle layer hangs from the top instead.
/// </summary>
internal static class BackdropPictures
{
    /// <summary>
    /// Sets the canvas sizes only: 1708 by 960 for the sky and 1800 for a layer. Many positions
    /// below are plain pixel numbers, such as the suns' centres, and do not follow a change here.
    /// </summary>
    public const int PixelsPerUnit = 2;
    public const int SkyWidth = 854 * PixelsPerUnit, SkyHeight = 480 * PixelsPerUnit;
    public const int LayerWidth = 900 * PixelsPerUnit;

    /// <summary>Layer heights in pixels, far to near.</summary>
    public static readonly int[] LayerHeights = [560, 420, 280];

    /// <summary>True for a layer that hangs from the view's top rather than standing on its bottom.</summary>
    public static bool Hangs(SceneTheme theme, int layer) => theme == SceneTheme.Cave && layer == 1;

    /// <summary>
    /// Starts from a vertical gradient between the theme's two sky colours, then adds the theme's
    /// scenery. A theme with no case keeps the bare gradient. This picture does not wrap, so shapes
    /// may run off its sides.
    /// </summary>
    public static Canvas Sky(ThemeLook look)
    {
        var c = new Canvas(SkyWidth, SkyHeight);
        c.Fill((_, y) => look.SkyTop.Mix(look.SkyLow, Pattern.Smooth(0, 1, y / SkyHeight)));
        var rng = new Rng(look.Seed(1));
        switch (look.Theme)
        {
            case SceneTheme.Beach:
            case SceneTheme.Pool:
                Sun(c, 1380, 190, 70, Rgba.Hex("fff6c8"), 0.35);
                // C# evaluates arguments from left to right, so each cloud draws its x, then its
                // y, then its size; swapping them would alter the sky.
                for (int k = 0; k < 6; k++) Cloud(c, rng.Range(80, SkyWidth - 80), rng.Range(90, 420), rng.Range(40, 70), Rgba.Hex("ffffff"), look.SkyLow);
                break;
            case SceneTheme.Mexico:
                Sun(c, 500, 620, 150, Rgba.Hex("fff0b0"), 0.45);
                for (int k = 0; k < 5; k++)
                {
                    double y0 = rng.Range(120, 520), x0 = rng.Range(0, SkyWidth - 500), len = rng.Range(260, 600);
                    // The last four numbers box in the stroke, with 3 pixels to spare around its
                    // radius of 5. A streak starts at 1208 at most and can be 600 long, so it may
                    // pass the right edge.
                    c.Shape((x, y) => Sdf.Segment(x, y, x0, y0, x0 + len, y0, 5), look.SkyLow.Shade(0.3).WithAlpha(0.7), x0 - 8, y0 - 8, x0 + len + 8, y0 + 8);
                }
                break;
            case SceneTheme.Winter:
                Sun(c, 1200, 240, 56, Rgba.Hex("fffbe8"), 0.25);
                for (int k = 0; k < 4; k++) Cloud(c, rng.Range(80, SkyWidth - 80), rng.Range(120, 380), rng.Range(50, 80), Rgba.Hex("f4f8ff"), look.SkyLow);
                Stars(c, rng, 90, 0, SkyHeight * 0.9, Rgba.Hex("ffffff").WithAlpha(0.8), 2.2);
                break;
            case SceneTheme.Cave:
                for (int k = 0; k < 40; k++)
                {
                    double x0 = rng.Range(0, SkyWidth), y0 = rng.Range(0, SkyHeight), r = rng.Range(3, 9);
                    // A faint disc of 2.5 times the radius goes down first as a glow, and the
                    // sharp diamond is painted over it.
                    c.Shape((x, y) => Sdf.Circle(x, y, x0, y0, r * 2.5), look.Accent.WithAlpha(0.12), x0 - r * 3, y0 - r * 3, x0 + r * 3, y0 + r * 3);
                    c.Shape((x, y) => Sdf.Polygon(x, y, [x0, y0 - r, x0 + r * 0.6, y0, x0, y0 + r, x0 - r * 0.6, y0]), look.Accent.WithAlpha(0.7),
                        x0 - r, y0 - r, x0 + r, y0 + r);
                }
                break;
            case SceneTheme.Cyber:
                // Stars come first so the sun covers those behind it. The accent haze comes last,
                // over the sun's foot as well: nothing at row 600, rising to an alpha of 0.35 at
                // the bottom.
                Stars(c, rng, 160, 0, SkyHeight * 0.6, Rgba.Hex("c8f0ff").WithAlpha(0.9), 2.2);
                Sun(c, 854, 700, 230, look.Accent.Shade(0.2), 0.0, stripes: true);
                c.Fill((_, y) => look.Accent.WithAlpha(0.35 * Pattern.Smooth(600, SkyHeight, y)));
                break;
            case SceneTheme.Halloween:
                // Stars lie under the moon, and the clouds, painted last, can drift across both.
                Stars(c, rng, 140, 0, SkyHeight * 0.7, Rgba.Hex("fff4d0").WithAlpha(0.9), 2.4);
                Moon(c, 1250, 250, 110, Rgba.Hex("f4ecc8"));
                for (int k = 0; k < 3; k++) Cloud(c, rng.Range(100, SkyWidth - 100), rng.Range(300, 560), rng.Range(40, 60), look.Far.Shade(0.2).WithAlpha(0.8), look.Far);
                break;
            case SceneTheme.City:
                Stars(c, rng, 60, 0, SkyHeight * 0.35, Rgba.Hex("ffffff").WithAlpha(0.7), 2);
                Sun(c, 300, 820, 120, Rgba.Hex("ffd8a0"), 0.4);
                for (int k = 0; k < 4; k++)
                {
                    double y0 = rng.Range(380, 700), x0 = rng.Range(0, SkyWidth - 500), len = rng.Range(300, 700);
                    c.Shape((x, y) => Sdf.Segment(x, y, x0, y0, x0 + len, y0, 7), look.SkyTop.Mix(look.SkyLow, 0.55).WithAlpha(0.8), x0 - 10, y0 - 10, x0 + len + 10, y0 + 10);
                }
                break;
        }
        return c;
    }

    /// <summary>
    /// Paints one strip, with layer 0 the far, 1 the middle and 2 the near one. Any other number
    /// fails at the LayerHeights lookup, although the colour switch would accept it. What no shape
    /// covers stays as the new canvas left it. Anything new that can cross the left or right edge
    /// needs TiledShape, or a cut shows where two copies meet.
    /// </summary>
    public static Canvas Layer(ThemeLook look, int layer)
    {
        var c = new Canvas(LayerWidth, LayerHeights[layer]);
        Rgba colour = layer switch { 0 => look.Far, 1 => look.Mid, _ => look.Near };
        var rng = new Rng(look.Seed(10 + layer));
        // The skyline noise has its own seed, so extra draws from rng move the scenery but leave
        // the ridges as they are.
        var noise = new TileNoise(look.Seed(20 + layer));
        int h = c.Height;
        switch (look.Theme)
        {
            case SceneTheme.Beach:
                // The far layer is 560 high, which puts the flat horizon at row 308. Below row 336
                // a light line about 1.4 pixels thick crosses the water every 14 pixels.
                if (layer == 0)
                {
                    // The sea to the horizon with two islands on it.
                    Ridge(c, x => h * 0.55, (x, y) => colour.Shade(Pattern.Frac(y / 14) < 0.1 && y > h * 0.6 ? 0.12 : 0).Shade(-0.25 * (y - h * 0.55) / h));
                    Hill(c, 500, h * 0.55, 260, 90, look.Near.Mix(colour, 0.5));
                    Hill(c, 1400, h * 0.55, 180, 60, look.Near.Mix(colour, 0.6));
                }
                else if (layer == 1)
                {
                    Ridge(c, x => h * 0.45 + h * 0.18 * Pattern.Wave(noise, x / LayerWidth, 3), (x, y) => colour.Shade(-0.15 * (y - h * 0.4) / h));
                    // The skyline formula must stay equal to the one given to Ridge just above, or
                    // the tufts float over the ground or sink into it.
                    Tufts(c, rng, 40, x => h * 0.45 + h * 0.18 * Pattern.Wave(noise, x / LayerWidth, 3), 24, look.Near.Mix(colour, 0.3));
                }
                else
                {
                    // Five slots of 360 pixels fill the 1800 of the layer. Offsets of 40 to 260
                    // keep neighbouring trunks at least 140 apart, across the seam too. The palms
                    // go first so that the ground painted next can cover their feet.
                    for (int k = 0; k < 5; k++) Palm(c, k * 360 + rng.Range(40, 260), h - 50, rng.Range(170, 230), colour, rng.Next() < 0.5);
                    Ridge(c, x => h - 60 + 16 * Pattern.Wave(noise, x / LayerWidth, 6), colour.Shade(-0.1));
                }
                break;
            case SceneTheme.Cave:
                if (layer == 0)
                {
                    // Columns rising from a rock floor into the dark: the roof hangs far above this layer's top, so
                    // they fade out before it instead of ending in a cut.
                    for (int k = 0; k < 6; k++)
                    {
                        // The half-width is w at the top and bottom rows and 0.55 w in the middle,
                        // following a square: a column with w = 80 narrows to 44.
                        double cx = k * 300 + rng.Range(40, 200), w = rng.Range(40, 90);
                        Rgba column = colour.Shade(0.05);
                        c.TiledShape((x, y) => Math.Abs(x - cx) - w * (0.55 + 0.45 * Math.Pow(Math.Abs(y / h - 0.5) * 2, 2)),
                            (_, y) => column.WithAlpha(Pattern.Smooth(h * 0.02, h * 0.45, y)), cx - w - 2, 0, cx + w + 2, h, wrapY: false);
                    }
                    Ridge(c, x => h * 0.7 + h * 0.12 * Pattern.Wave(noise, x / LayerWidth, 5), colour);
                }
                else if (layer == 1)
                {
                    // The roof, with stalactites hanging from it.
                    c.Shape((x, y) => y - (h * 0.25 + h * 0.08 * Pattern.Wave(noise, x / LayerWidth, 6)), colour);
                    // Each stalactite starts at row 0, inside the roof, and narrows to a tip 4
                    // pixels wide. Lengths run from 105 to 294 pixels on this 420-pixel layer; one
                    // shorter than the roof is deep merges into it, as both have the same colour.
                    for (int k = 0; k < 22; k++)
                    {
                        double cx = rng.Range(0, LayerWidth), len = rng.Range(h * 0.25, h * 0.7), w = rng.Range(14, 34);
                        c.TiledShape((x, y) => Sdf.Polygon(x, y, [cx - w, 0, cx + w, 0, cx + 2, len, cx - 2, len]), colour, cx - w - 1, 0, cx + w + 1, len + 1, wrapY: false);
                    }
                }
                else
                {
                    Ridge(c, x => h * 0.65 + h * 0.15 * Pattern.Wave(noise, x / LayerWidth, 7), colour);
                    // Stalagmites are the roof's shapes turned over: the wide foot sits at row 210
                    // of 280 and the tips end between rows 56 and 154.
                    for (int k = 0; k < 14; k++)
                    {
                        double cx = rng.Range(0, LayerWidth), len = rng.Range(h * 0.2, h * 0.55), w = rng.Range(14, 30), by = h * 0.75;
                        c.TiledShape((x, y) => Sdf.Polygon(x, y, [cx - w, by, cx - 2, by - len, cx + 2, by - len, cx + w, by]), colour, cx - w - 1, by - len - 1, cx + w + 1, by + 1, wrapY: false);
                    }
                    for (int k = 0; k < 8; k++) Crystal(c, rng.Range(0, LayerWidth), h * 0.72, rng.Range(20, 40), look.Accent.Mix(colour, 0.45));
                }
                break;
            case SceneTheme.Mexico:
                if (layer == 0)
                {
                    Ridge(c, x => h * 0.7 + h * 0.05 * Pattern.Wave(noise, x / LayerWidth, 5), colour);
                    // The mesas stand on the ridge's own base height and share its colour, so the
                    // two read as one silhouette.
                    for (int k = 0; k < 3; k++) Mesa(c, k * 600 + rng.Range(60, 300), h * 0.7, rng.Range(200, 330), rng.Range(110, 190), colour);
                }
                else if (layer == 1)
                {
                    Ridge(c, x => h * 0.6 + h * 0.1 * Pattern.Wave(noise, x / LayerWidth, 4), colour);
                    for (int k = 0; k < 4; k++) Mesa(c, k * 450 + rng.Range(40, 260), h * 0.6, rng.Range(60, 120), rng.Range(120, 200), colour);
                }
                else
                {
                    Ridge(c, x => h - 50 + 14 * Pattern.Wave(noise, x / LayerWidth, 6), colour);
                    // Seven slots of 257 pixels come to 1799, one short of the layer's width, so
                    // the spacing also holds across the seam. Neighbours stand at least 97 pixels
                    // apart.
                    for (int k = 0; k < 7; k++) Cactus(c, k * 257 + rng.Range(20, 180), h - 40, rng.Range(90, 170), colour);
                }
                break;
            case SceneTheme.Winter:
                if (layer == 0)
                {
                    // Peak serves both as the skyline and as the reference for the snow line, so
                    // the snow follows the slopes, 20 to 60 pixels deep. The zigzag makes 80 whole
                    // waves over the layer, 22.5 pixels each; a fraction of a wave would break it
                    // at the seam.
                    double Peak(double x) => h * 0.25 + h * 0.45 * Pattern.Wave(noise, x / LayerWidth, 4, 4);
                    Ridge(c, Peak, (x, y) => y < Peak(x) + 40 + 20 * Math.Sin(Math.PI * 2 * 80 * x / LayerWidth) ? Rgba.Hex("f6fbff") : colour);
                }
                else if (layer == 1)
                {
                    double Top(double x) => h * 0.5 + h * 0.2 * Pattern.Wave(noise, x / LayerWidth, 3);
                    Ridge(c, Top, (x, y) => y < Top(x) + 18 ? Rgba.Hex("eef6ff") : colour);
                    for (int k = 0; k < 16; k++)
                    {
                        // The position is kept in a variable because the foot depends on it:
                        // Top(px) + 30 plants the pine 30 pixels below the skyline at that very x.
                        double px = rng.Range(0, LayerWidth);
                        Pine(c, px, Top(px) + 30, rng.Range(60, 110), look.Near.Mix(colour, 0.5), look.Rim);
                    }
                }
                else
                {
                    // Pines go before the snow so that the bank can bury their feet.
                    for (int k = 0; k < 9; k++) Pine(c, k * 200 + rng.Range(0, 120), h - 40, rng.Range(150, 240), colour, look.Rim);
                    Ridge(c, x => h - 50 + 14 * Pattern.Wave(noise, x / LayerWidth, 6), Rgba.Hex("f2f7fc"));
                }
                break;
            case SceneTheme.Cyber:
                // Fewer buildings mean wider ones: 26, 14 and 9 give steps of about 69, 129 and
                // 200 pixels. The near layer's lit share of 0 leaves it without windows, with only
                // the neon to mark its buildings.
                Skyline(c, rng, colour, layer == 0 ? 26 : layer == 1 ? 14 : 9, h * (layer == 0 ? 0.2 : 0.1), h * 0.7,
                    layer == 2 ? look.Accent : look.Rim, layer == 2 ? 0.0 : 0.5, neonEdges: true);
                break;
            case SceneTheme.Halloween:
                if (layer == 0)
                {
                    Ridge(c, x => h * 0.55 + h * 0.2 * Pattern.Wave(noise, x / LayerWidth, 3), colour);
                    // Takes the ridge's height at the castle's centre and goes 20 pixels lower, so
                    // the towers are sunk into the slope. 1200.0 has to stay a double: 1200 /
                    // LayerWidth in whole numbers would be 0.
                    Castle(c, 1200, h * 0.55 + h * 0.2 * Pattern.Wave(noise, 1200.0 / LayerWidth, 3) + 20, colour, look.Accent);
                }
                else if (layer == 1)
                {
                    double Top(double x) => h * 0.6 + h * 0.12 * Pattern.Wave(noise, x / LayerWidth, 4);
                    Ridge(c, Top, colour);
                    for (int k = 0; k < 18; k++)
                    {
                        // As with the pines, Top(px) gives the ground at the chosen x, and the
                        // extra 12 pixels sink the grave into it.
                        double px = rng.Range(0, LayerWidth);
                        Grave(c, px, Top(px) + 12, rng.Range(24, 40), colour, rng.Next() < 0.4);
                    }
                }
                else
                {
                    Ridge(c, x => h - 50 + 14 * Pattern.Wave(noise, x / LayerWidth, 6), colour);
                    // The trees take their branches from the same rng as their positions, so each
                    // tree's shape depends on the draws made for those before it.
                    for (int k = 0; k < 4; k++) DeadTree(c, rng, k * 450 + rng.Range(50, 300), h - 45, rng.Range(170, 240), colour);
                }
                break;
            case SceneTheme.Pool:
                if (layer == 0)
                    Skyline(c, rng, colour, 6, h * 0.25, h * 0.55, Rgba.Hex("7ac8e8"), 0.9, neonEdges: false);
                else if (layer == 1)
                {
                    Ridge(c, x => h * 0.75 + 10 * Pattern.Wave(noise, x / LayerWidth, 8), colour);
                    // These palms are painted after the ground, so their trunks show in front of
                    // it down to row 336 of 420.
                    for (int k = 0; k < 6; k++) Palm(c, k * 300 + rng.Range(40, 200), h * 0.8, rng.Range(180, 260), colour, rng.Next() < 0.5);
                }
                else
                {
                    // A hedge with parasols over it.
                    Ridge(c, x => h * 0.55 + 14 * Pattern.Wave(noise, x / LayerWidth, 18), colour);
                    // The parity of k alternates the canopy's first colour, while HazardB stays
                    // the second one.
                    for (int k = 0; k < 5; k++) Parasol(c, k * 360 + rng.Range(40, 260), h * 0.58, rng.Range(70, 100), k % 2 == 0 ? look.HazardA : look.Accent, look.HazardB, look.Outline);
                }
                break;
            case SceneTheme.City:
                Skyline(c, rng, colour, layer == 0 ? 22 : layer == 1 ? 12 : 7, h * (layer == 0 ? 0.15 : 0.12), h * (layer == 2 ? 0.6 : 0.65),
                    look.Accent, layer == 0 ? 0.25 : 0.45, neonEdges: false);
                // The legs end 60 pixels below h * 0.5, at row 200 of 280. The lowest roof in this
                // layer lies at row 168, so they reach down into a building wherever the tower
                // lands.
                if (layer == 2)
                    for (int k = 0; k < 4; k++) WaterTower(c, rng.Range(0, LayerWidth), h * 0.5, colour);
                break;
        }
        return c;
    }

    // Fills from a skyline top(x) down to the bottom row.
    private static void Ridge(Canvas c, Func<double, double> top, Func<double, double, Rgba> paint) =>
        c.Shape((x, y) => top(x) - y, paint);

    private static void Ridge(Canvas c, Func<double, double> top, Rgba colour) => Ridge(c, top, (_, _) => colour);

    /// <summary>
    /// The halo reaches 2.2 times the radius and fades evenly from glow at the centre to nothing at
    /// its edge; a glow of 0 skips it. The disc is then painted over it.
    /// </summary>
    private static void Sun(Canvas c, double cx, double cy, double r, Rgba colour, double glow, bool stripes = false)
    {
        if (glow > 0)
            c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r * 2.2), (x, y) =>
                colour.WithAlpha(glow * (1 - Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r * 2.2))), cx - r * 2.3, cy - r * 2.3, cx + r * 2.3, cy + r * 2.3);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r), (x, y) =>
        {
            // Gaps are cut only below the centre, one in each 0.22 of the radius, and widen from
            // 0.2 of that period to 0.7 at the bottom. With r = 230 and y 115 below the centre, a
            // gap takes 0.45 of 50.6 pixels, about 23. Returning Transparent leaves the sky behind
            // in view.
            if (stripes && y > cy && Pattern.Frac((y - cy) / (r * 0.22)) < 0.2 + 0.5 * (y - cy) / r) return Rgba.Transparent;
            return colour.Mix(Rgba.Hex("ffffff"), stripes ? 0.2 * (cy - y) / r : 0.3);
        }, cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1);
    }

    private static void Moon(Canvas c, double cx, double cy, double r, Rgba colour)
    {
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r * 1.8), (x, y) =>
            colour.WithAlpha(0.18 * (1 - Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / (r * 1.8))), cx - r * 2, cy - r * 2, cx + r * 2, cy + r * 2);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, r), colour, cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1);
        // Offsets and sizes are fractions of the radius. The crater farthest out ends at about
        // 0.67 of it, so all four lie within the disc and can use its box.
        foreach (var (dx, dy, cr) in new[] { (-0.35, -0.2, 0.22), (0.3, 0.25, 0.16), (0.05, 0.5, 0.12), (0.45, -0.35, 0.1) })
            c.Shape((x, y) => Sdf.Circle(x, y, cx + dx * r, cy + dy * r, cr * r), colour.Shade(-0.12), cx - r, cy - r, cx + r, cy + r);
    }

    /// <summary>
    /// Joins four discs by taking the least distance, then cuts them off flat at 0.55 r below the
    /// centre by taking the greater of that and the base line. The part lower than 0.2 r below the
    /// centre is mixed a quarter towards the shadow colour. The puffs reach 1.7 r to the left and 1
    /// r upwards, which the box must cover.
    /// </summary>
    private static void Cloud(Canvas c, double cx, double cy, double r, Rgba colour, Rgba shadow)
    {
        (double, double, double)[] puffs = [(-1.1, 0.25, 0.6), (-0.4, -0.15, 0.85), (0.45, -0.05, 0.75), (1.1, 0.3, 0.55)];
        Func<double, double, double> shape = (x, y) =>
        {
            double d = y - (cy + 0.55 * r);
            double best = double.MaxValue;
            foreach (var (dx, dy, pr) in puffs) best = Math.Min(best, Sdf.Circle(x, y, cx + dx * r, cy + dy * r, pr * r));
            return Math.Max(best, d);
        };
        c.Shape(shape, (x, y) => y > cy + 0.2 * r ? colour.Mix(shadow, 0.25) : colour, cx - 2 * r, cy - 1.2 * r, cx + 2 * r, cy + r);
    }

    /// <summary>
    /// The size is the largest radius: each star gets between half of it and the whole. Rows are
    /// drawn between y0 and y1, which keeps stars off the lower sky.
    /// </summary>
    private static void Stars(Canvas c, Rng rng, int count, double y0, double y1, Rgba colour, double size)
    {
        for (int k = 0; k < count; k++)
        {
            double x0 = rng.Range(0, c.Width), yy = rng.Range(y0, y1), r = size * rng.Range(0.5, 1);
            c.Shape((x, y) => Sdf.Circle(x, y, x0, yy, r), colour, x0 - r - 1, yy - r - 1, x0 + r + 1, yy + r + 1);
        }
    }

    /// <summary>
    /// A parabola that is full height at cx and reaches the base at halfWidth on either side. At
    /// half that distance three quarters of the height remain: 67.5 of 90. The second term cuts the
    /// hill off just below baseY.
    /// </summary>
    private static void Hill(Canvas c, double cx, double baseY, double halfWidth, double height, Rgba colour) =>
        c.TiledShape((x, y) => Math.Max(baseY - height * (1 - Math.Pow((x - cx) / halfWidth, 2)) - y, y - baseY - 1), colour,
            cx - halfWidth, baseY - height - 1, cx + halfWidth, baseY + 2, wrapY: false);

    /// <summary>
    /// Each tuft is three blades from one root, set 4 pixels below the skyline so that it joins the
    /// ground. With a height of 24 the middle blade rises 24 pixels; the side ones rise 16.8 and
    /// lean out 9.6.
    /// </summary>
    private static void Tufts(Canvas c, Rng rng, int count, Func<double, double> top, double height, Rgba colour)
    {
        for (int k = 0; k < count; k++)
        {
            double bx = rng.Range(0, c.Width), by = top(bx) + 4;
            for (int b = -1; b <= 1; b++)
            {
                double tx = bx + b * height * 0.4, ty = by - height * (b == 0 ? 1 : 0.7);
                c.TiledShape((x, y) => Sdf.Segment(x, y, bx, by, tx, ty, 2.2), colour, bx - height, ty - 3, bx + height, by + 3, wrapY: false);
            }
        }
    }

    /// <summary>
    /// The trunk bends with the square of t, the share of the height climbed, so it leaves the
    /// ground upright and leans mostly near the top. At height 200 the crown is 44 pixels to the
    /// side but the midpoint only 11, and the half-width tapers from 9 to 5.
    /// </summary>
    public static void Palm(Canvas c, double bx, double by, double height, Rgba colour, bool leanRight)
    {
        double lean = (leanRight ? 1 : -1) * height * 0.22, tx = bx + lean, ty = by - height;
        Func<double, double, double> trunk = (x, y) =>
        {
            double t = Math.Clamp((by - y) / height, 0, 1);
            double cx = bx + lean * t * t;
            return Math.Max(Math.Abs(x - cx) - (9 - 4 * t) * height / 200, Math.Max(y - by, ty - y));
        };
        c.TiledShape(trunk, colour, Math.Min(bx, tx) - 12, ty - 2, Math.Max(bx, tx) + 12, by + 2, wrapY: false);
        for (int k = 0; k < 6; k++)
        {
            // Six fronds fan out from -1.25 to 1.25 radians in steps of 0.5; the two outermost are
            // shorter.
            double a = (k - 2.5) * 0.5, len = height * (k is 0 or 5 ? 0.42 : 0.5);
            var frond = Frond(tx, ty, a, len, height * 0.05);
            c.TiledShape(frond, colour, tx - len - 4, ty - len * 0.5, tx + len + 4, ty + len * 0.8, wrapY: false);
        }
    }

    /// <summary>
    /// A palm frond from (x, y): it leaves at <paramref name="angle"/> from straight up (radians, clockwise), arches
    /// over and droops, tapering from <paramref name="width"/> to a point.
    /// </summary>
    public static Func<double, double, double> Frond(double x, double y, double angle, double length, double width)
    {
        // The curve is worked out once as nine points, which the returned function keeps and
        // reuses for each pixel it is asked about.
        const int steps = 8;
        var px = new double[steps + 1];
        var py = new double[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            double s = i / (double)steps;
            px[i] = x + Math.Sin(angle) * length * s;
            // The rise grows with s and the droop with its square, so a frond lifts first and then
            // falls. With an angle of 1.25 and a length of 100 it is 0.9 pixels above the root
            // after one step and about 66 below it at the tip.
            py[i] = y - Math.Cos(angle) * length * s * 0.55 + length * 0.75 * s * s * Math.Abs(Math.Sin(angle)) + length * 0.12 * s * s;
        }
        return (u, v) =>
        {
            double best = double.MaxValue;
            // Each piece takes its width at its own middle. The added 0.6 keeps the tip visible: a
            // width of 10 goes from about 10 down to 1.2.
            for (int i = 0; i < steps; i++)
                best = Math.Min(best, Sdf.Segment(u, v, px[i], py[i], px[i + 1], py[i + 1], width * (1 - (i + 0.5) / steps) + 0.6));
            return best;
        };
    }

    /// <summary>
    /// The trunk is painted first and takes the lowest fifth of the height, so the bottom tier
    /// hides its upper part and the last 0.14 shows.
    /// </summary>
    public static void Pine(Canvas c, double bx, double by, double height, Rgba colour, Rgba snow)
    {
        double w = height * 0.36;
        c.TiledShape((x, y) => Sdf.RoundedBox(x, y, bx - w * 0.1, by - height * 0.2, bx + w * 0.1, by, 1), colour.Shade(-0.3), bx - w, by - height, bx + w, by + 1, wrapY: false);
        for (int k = 0; k < 3; k++)
        {
            // Tiers start at 0, 0.22 and 0.44 of the height and are 0.42 tall, so each overlaps
            // the one above. The snow cap ends 0.176 below its tier's top, just before the next
            // tier begins, so it is not painted over.
            double top = by - height + k * height * 0.22, bottom = top + height * 0.42, half = w * (0.55 + 0.22 * k);
            double[] tri = [bx, top, bx + half, bottom, bx - half, bottom];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, tri), colour, bx - half - 1, top - 1, bx + half + 1, bottom + 1, wrapY: false);
            double[] cap = [bx, top, bx + half * 0.45, top + (bottom - top) * 0.42, bx - half * 0.45, top + (bottom - top) * 0.42];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, cap), snow, bx - half, top - 1, bx + half, bottom, wrapY: false);
        }
    }

    /// <summary>
    /// Five round-ended strokes are joined by the least distance into one shape: a trunk and, on
    /// each side, an arm that goes out and then up. The trunk's line stops r short of the top
    /// because its round end adds r, which makes the full height come out exact.
    /// </summary>
    public static void Cactus(Canvas c, double bx, double by, double height, Rgba colour)
    {
        double r = height * 0.09;
        Func<double, double, double> shape = (x, y) => Math.Min(Sdf.Segment(x, y, bx, by, bx, by - height + r, r),
            Math.Min(Sdf.Segment(x, y, bx - r * 0.5, by - height * 0.45, bx - r * 2.6, by - height * 0.45, r * 0.7),
                Math.Min(Sdf.Segment(x, y, bx - r * 2.6, by - height * 0.45, bx - r * 2.6, by - height * 0.72, r * 0.7),
                    Math.Min(Sdf.Segment(x, y, bx + r * 0.5, by - height * 0.3, bx + r * 2.4, by - height * 0.3, r * 0.7),
                        Sdf.Segment(x, y, bx + r * 2.4, by - height * 0.3, bx + r * 2.4, by - height * 0.6, r * 0.7)))));
        c.TiledShape(shape, colour, bx - r * 4, by - height - 2, bx + r * 4, by + r + 2, wrapY: false);
    }

    /// <summary>
    /// The foot goes 2 pixels below baseY to overlap the ground. Rock bands are counted from the
    /// top: each 36 pixels start with a darker one about 6.5 pixels thick.
    /// </summary>
    private static void Mesa(Canvas c, double cx, double baseY, double halfWidth, double height, Rgba colour)
    {
        double top = baseY - height, cap = halfWidth * 0.72;
        double[] outline = [cx - halfWidth, baseY + 2, cx - cap, top + height * 0.15, cx - cap * 0.9, top, cx + cap * 0.9, top, cx + cap, top + height * 0.15, cx + halfWidth, baseY + 2];
        c.TiledShape((x, y) => Sdf.Polygon(x, y, outline), (x, y) => colour.Shade(Pattern.Frac((y - top) / 36) < 0.18 ? -0.08 : 0),
            cx - halfWidth - 1, top - 1, cx + halfWidth + 1, baseY + 3, wrapY: false);
    }

    /// <summary>
    /// Three prisms, each with a sideways offset, a tilt in radians and a scale. The offset (ox,
    /// oy) is at right angles to the tilted axis, so the sides stay parallel up to the pointed end.
    /// Colouring by the side of tx gives a light and a dark face.
    /// </summary>
    private static void Crystal(Canvas c, double cx, double by, double size, Rgba colour)
    {
        foreach (var (dx, a, s) in new[] { (0.0, 0.0, 1.0), (-0.5, -0.45, 0.6), (0.5, 0.4, 0.7) })
        {
            double tx = cx + dx * size + Math.Sin(a) * size * s, ty = by - Math.Cos(a) * size * s * 1.6;
            double ox = Math.Cos(a) * size * 0.22 * s, oy = Math.Sin(a) * size * 0.22 * s;
            double bx0 = cx + dx * size;
            double[] p = [bx0 - ox, by - oy, tx - ox, ty - oy, tx, ty - size * 0.2 * s, tx + ox, ty + oy, bx0 + ox, by + oy];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, p), (x, y) => colour.Shade(x < tx ? 0.25 : -0.05), cx - size * 2, by - size * 2.2, cx + size * 2, by + 2, wrapY: false);
        }
    }

    // Buildings of random widths and heights side by side, with lit windows (a share of them) and, for the cyber
    // theme, a neon line along each roof.
    // Buildings of random widths and heights side by side round the whole width (the last one runs on past the edge
    // into the first's place), with lit windows (a share of them) and, for the cyber theme, a neon line along each roof.
    private static void Skyline(Canvas c, Rng rng, Rgba colour, int buildings, double tallest, double lowest, Rgba window, double lit, bool neonEdges)
    {
        // The row begins 0.4 of a step in, and the last building is stretched to end at start +
        // c.Width. With 6 buildings on 1800 pixels, start is 120 and the last ends at 1920, which
        // wraps round to 120 and closes the row.
        double step = c.Width / (double)buildings, start = step * 0.4, x = start;
        for (int k = 0; k < buildings; k++)
        {
            double x0 = x, x1 = k == buildings - 1 ? start + c.Width : x + step * rng.Range(0.75, 1.15);
            x = x1;
            // Rows count downwards, so tallest is the smaller number and lowest the larger.
            double top = rng.Range(tallest, lowest), tone = rng.Range(-0.06, 0.06);
            double inset = (x1 - x0) * 0.08;
            // Half a pixel over each side, so neighbours meet without a see-through seam between their edges.
            c.TiledShape((px, py) => Math.Max(Math.Max(x0 - 0.5 - px, px - x1 - 0.5), top - py), colour.Shade(tone), x0 - 2, top - 1, x1 + 2, c.Height, wrapY: false);
            if (rng.Next() < 0.4)
            {
                double ax = (x0 + x1) / 2, at = top - rng.Range(20, 60);
                c.TiledShape((px, py) => Sdf.Segment(px, py, ax, top, ax, at, 2), colour.Shade(tone), ax - 4, at - 4, ax + 4, top + 1, wrapY: false);
                if (neonEdges) c.TiledShape((px, py) => Sdf.Circle(px, py, ax, at, 4), window, ax - 6, at - 6, ax + 6, at + 6, wrapY: false);
            }
            if (neonEdges)
                c.TiledShape((px, py) => Math.Max(Math.Abs(py - top - 1.5) - 1.5, Math.Max(x0 + inset * 0.2 - px, px - x1 + inset * 0.2)), window,
                    x0, top - 2, x1, top + 5, wrapY: false);
            // Windows sit on a grid of 16 by 18 pixels within the insets. A number is drawn for
            // each place, lit or not, so changing only the lit share leaves the buildings that
            // follow where they were.
            double ww = 8, wh = 10, gap = 8;
            for (double wy = top + 14; wy + wh < c.Height - 10; wy += wh + gap)
                for (double wx = x0 + inset; wx + ww < x1 - inset; wx += ww + gap)
                    if (rng.Next() < lit)
                    {
                        // A lambda captures a for variable itself and not its value, so each
                        // window gets its own copies.
                        double ax = wx, ay = wy;
                        c.TiledShape((px, py) => Sdf.RoundedBox(px, py, ax, ay, ax + ww, ay + wh, 1), window.WithAlpha(neonEdges ? 0.8 : 0.9),
                            ax - 1, ay - 1, ax + ww + 1, ay + wh + 1, wrapY: false);
                    }
        }
    }

    /// <summary>
    /// Nothing here is random: three towers stand side by side with gaps between them, each with a
    /// roof that overhangs by 6 pixels and a window 30 pixels below the wall's top. The window has
    /// to come after the wall to be seen.
    /// </summary>
    private static void Castle(Canvas c, double cx, double by, Rgba colour, Rgba window)
    {
        foreach (var (dx, w, hgt) in new[] { (-90.0, 36.0, 170.0), (0.0, 60.0, 120.0), (80.0, 30.0, 200.0) })
        {
            double x0 = cx + dx - w / 2, x1 = cx + dx + w / 2, top = by - hgt;
            c.TiledShape((x, y) => Math.Max(Math.Max(x0 - x, x - x1), top - y), colour, x0 - 1, top - 1, x1 + 1, by + 1, wrapY: false);
            double[] roof = [x0 - 6, top, cx + dx, top - w * 1.1, x1 + 6, top];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, roof), colour, x0 - 8, top - w * 1.2, x1 + 8, top + 1, wrapY: false);
            double wx = cx + dx, wy = top + 30;
            c.TiledShape((x, y) => Sdf.RoundedBox(x, y, wx - 4, wy, wx + 4, wy + 14, 3), window, wx - 6, wy - 2, wx + 6, wy + 16, wrapY: false);
        }
    }

    /// <summary>
    /// The headstone's box runs 0.4 of the size below by, while its corners are rounded by only
    /// 0.35. The lower corners thus lie under the box's cut at by + 1, and the stone meets the
    /// ground with straight sides.
    /// </summary>
    private static void Grave(Canvas c, double cx, double by, double size, Rgba colour, bool cross)
    {
        if (cross)
            c.TiledShape((x, y) => Math.Min(Sdf.RoundedBox(x, y, cx - size * 0.1, by - size * 1.3, cx + size * 0.1, by, 1),
                Sdf.RoundedBox(x, y, cx - size * 0.4, by - size, cx + size * 0.4, by - size * 0.8, 1)), colour, cx - size, by - size * 1.4, cx + size, by + 1, wrapY: false);
        else
            c.TiledShape((x, y) => Sdf.RoundedBox(x, y, cx - size * 0.4, by - size, cx + size * 0.4, by + size * 0.4, size * 0.35), colour,
                cx - size, by - size - 1, cx + size, by + 1, wrapY: false);
    }

    /// <summary>
    /// Each branch is painted and then splits in two, one to each side, at 0.62 of its width.
    /// Starting at depth 4 this gives 1 + 2 + 4 + 8 + 16 = 31 strokes. The left half is finished
    /// before the right one draws its numbers, so the order of the two calls shapes the tree. Pass
    /// tiled as false for a canvas that does not repeat.
    /// </summary>
    public static void DeadTree(Canvas c, Rng rng, double bx, double by, double height, Rgba colour, bool tiled = true)
    {
        void Branch(double x0, double y0, double angle, double len, double width, int depth)
        {
            double x1 = x0 + Math.Sin(angle) * len, y1 = y0 - Math.Cos(angle) * len;
            double bx0 = Math.Min(x0, x1) - width - 1, by0 = Math.Min(y0, y1) - width - 1, bx1 = Math.Max(x0, x1) + width + 1, by1 = Math.Max(y0, y1) + width + 1;
            if (tiled) c.TiledShape((x, y) => Sdf.Segment(x, y, x0, y0, x1, y1, width), colour, bx0, by0, bx1, by1, wrapY: false);
            else c.Shape((x, y) => Sdf.Segment(x, y, x0, y0, x1, y1, width), (_, _) => colour, bx0, by0, bx1, by1);
            if (depth == 0) return;
            Branch(x1, y1, angle - rng.Range(0.3, 0.7), len * rng.Range(0.55, 0.75), width * 0.62, depth - 1);
            Branch(x1, y1, angle + rng.Range(0.3, 0.7), len * rng.Range(0.55, 0.75), width * 0.62, depth - 1);
        }
        Branch(bx, by, rng.Range(-0.1, 0.1), height * 0.4, height * 0.05, 4);
    }

    /// <summary>
    /// The canopy is a disc cut off a quarter of the size below top, so it covers the pole's upper
    /// end, painted before it. Stripes are a quarter of the size wide, and the 0.25 centres one of
    /// colour a on the pole.
    /// </summary>
    public static void Parasol(Canvas c, double cx, double by, double size, Rgba a, Rgba b, Rgba outline)
    {
        double top = by - size * 1.4;
        c.TiledShape((x, y) => Sdf.Segment(x, y, cx, top, cx, by, 2.5), outline, cx - 4, top - 2, cx + 4, by + 2, wrapY: false);
        c.TiledShape((x, y) => Math.Max(Sdf.Circle(x, y, cx, top + size * 0.5, size), y - top - size * 0.25), (x, y) =>
            Pattern.Frac((x - cx) / (size * 0.5) + 0.25) < 0.5 ? a : b, cx - size - 1, top - size * 0.6, cx + size + 1, top + size * 0.3, wrapY: false);
    }

    /// <summary>
    /// The legs spread from 0.8 of the tank's half-width to all of it and end 60 pixels below by,
    /// so by marks their midpoint and not the ground.
    /// </summary>
    private static void WaterTower(Canvas c, double cx, double by, Rgba colour)
    {
        double w = 40, tankTop = by - 120;
        c.TiledShape((x, y) => Math.Min(Sdf.RoundedBox(x, y, cx - w, tankTop, cx + w, tankTop + 60, 6),
            Math.Min(Sdf.Segment(x, y, cx - w * 0.8, tankTop + 60, cx - w, by + 60, 3), Sdf.Segment(x, y, cx + w * 0.8, tankTop + 60, cx + w, by + 60, 3))),
            colour, cx - w - 6, tankTop - 30, cx + w + 6, by + 62, wrapY: false);
        double[] roof = [cx - w - 4, tankTop + 2, cx, tankTop - 26, cx + w + 4, tankTop + 2];
        c.TiledShape((x, y) => Sdf.Polygon(x, y, roof), colour, cx - w - 6, tankTop - 28, cx + w + 6, tankTop + 4, wrapY: false);
    }
}
