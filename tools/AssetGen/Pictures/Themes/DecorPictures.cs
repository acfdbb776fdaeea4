/*
 * Draws each level theme's decor in code and lists it with the data needed to place it. For
 * returns the DecorArt entries, and nothing is painted until an entry's Draw runs and builds a new
 * canvas. Still pictures fill one canvas; animated ones go through Frames, which calls a painter
 * per frame and joins the results in a strip. Shapes are functions of x and y, negative inside and
 * positive outside, so Math.Min joins them and Math.Max cuts one with another. Painting runs back
 * to front, and y grows downward, so the ground lies at the largest y although PivotY 0 is the
 * bottom edge.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// One decor template's picture: its name in level documents, how to draw it, its pivot (fractions of the picture,
/// (0, 0) the lower left corner) and, for an animation, its frames laid left to right and their rate.
/// </summary>
internal sealed record DecorArt(string Name, string File, Func<Canvas> Draw, double PivotX, double PivotY, int Frames = 1, double Fps = 0);

/// <summary>
/// Each theme's still and animated decor at 2 pixels per world unit, in the cartoon style of the bikes: flat tones,
/// a highlight and a dark outline. Things that stand on the ground have their pivot at the bottom middle.
/// </summary>
internal static class DecorPictures
{
    /// <summary>
    /// Names are unique only within one theme: Decor_Rock, Decor_Lamp and DecorAnimated_Flag turn
    /// up in several with different colours or snow, so pictures of two themes must be kept apart.
    /// Animated entries state the frame count twice, once for Frames and once for the record, and
    /// the two must agree or the strip is cut at the wrong places. A theme without an arm throws.
    /// </summary>
    public static IReadOnlyList<DecorArt> For(ThemeLook look) => look.Theme switch
    {
        SceneTheme.Beach =>
        [
            Still("Decor_Palm", () => Palm(look)),
            Still("Decor_Umbrella", () => Umbrella(look, look.Accent, Rgba.Hex("ffffff"))),
            Still("Decor_Rock", () => Rock(look, look.Rock, snow: false)),
            Flag(look, Rgba.Hex("f05a78"), Rgba.Hex("ffffff")),
        ],
        SceneTheme.Cave =>
        [
            Still("Decor_Stalagmite", () => Stalagmite(look)),
            Still("Decor_Crystal", () => CrystalCluster(look)),
            Still("Decor_Mushroom", () => Mushrooms(look)),
            new DecorArt("DecorAnimated_Torch", "decor_animated_torch", () => Frames(4, 48, 120, (c, f) => Torch(c, look, f)), 0.5, 0, 4, 10),
        ],
        SceneTheme.Mexico =>
        [
            Still("Decor_Cactus", () => Cactus(look)),
            Still("Decor_Skull", () => CowSkull(look)),
            Still("Decor_Agave", () => Agave(look)),
            Flag(look, Rgba.Hex("2a9a4a"), Rgba.Hex("e83a3a")),
        ],
        SceneTheme.Winter =>
        [
            Still("Decor_Pine", () => Pine(look)),
            Still("Decor_Snowman", () => Snowman(look)),
            Still("Decor_Rock", () => Rock(look, look.Rock, snow: true)),
            Flag(look, Rgba.Hex("e83030"), Rgba.Hex("ffffff")),
        ],
        SceneTheme.Cyber =>
        [
            Still("Decor_Antenna", () => Antenna(look)),
            Still("Decor_Server", () => Server(look)),
            Still("Decor_Lamp", () => Lamp(look, look.Accent)),
            new DecorArt("DecorAnimated_Beacon", "decor_animated_beacon", () => Frames(4, 48, 64, (c, f) => Beacon(c, look, f)), 0.5, 0, 4, 6),
        ],
        SceneTheme.Halloween =>
        [
            Still("Decor_Pumpkin", () => Pumpkin(look)),
            Still("Decor_Tombstone", () => Tombstone(look)),
            Still("Decor_DeadTree", () => DeadTree(look)),
            new DecorArt("DecorAnimated_Candle", "decor_animated_candle", () => Frames(4, 32, 72, (c, f) => Candle(c, look, f)), 0.5, 0, 4, 10),
        ],
        SceneTheme.Pool =>
        [
            Still("Decor_Ladder", () => Ladder(look)),
            Still("Decor_Lifebuoy", () => Lifebuoy(look)),
            Still("Decor_Parasol", () => Umbrella(look, look.HazardA, look.HazardB)),
            Flag(look, Rgba.Hex("2a7ac8"), Rgba.Hex("ffcc20")),
        ],
        SceneTheme.City =>
        [
            Still("Decor_Lamp", () => Lamp(look, look.Accent)),
            Still("Decor_Hydrant", () => Hydrant(look)),
            Still("Decor_Cone", () => Cone(look)),
            new DecorArt("DecorAnimated_Sign", "decor_animated_sign", () => Frames(4, 140, 64, (c, f) => Sign(c, look, f)), 0.5, 0, 4, 4),
        ],
        _ => throw new ArgumentOutOfRangeException(nameof(look), look.Theme, "no decor for this theme"),
    };

    /// <summary>
    /// Every still gets the bottom middle as pivot and keeps the record's defaults of one frame and
    /// rate 0.
    /// </summary>
    private static DecorArt Still(string name, Func<Canvas> draw) => new(name, FileName(name), draw, 0.5, 0);

    /// <summary>
    /// Four frames of 96 by 160 make a strip 384 wide; at 8 frames a second the wave repeats every
    /// half second.
    /// </summary>
    private static DecorArt Flag(ThemeLook look, Rgba a, Rgba b) =>
        new("DecorAnimated_Flag", "decor_animated_flag", () => Frames(4, 96, 160, (c, f) => FlagFrame(c, look, a, b, f)), 0.5, 0, 4, 8);

    /// <summary>
    /// Cuts off the first six characters, so Decor_DeadTree becomes decor_deadtree. It fits only
    /// names that start with Decor_: DecorAnimated_Flag would come out as decor_nimated_flag, which
    /// is why animated entries spell out their file name.
    /// </summary>
    private static string FileName(string name) => "decor_" + name["Decor_".Length..].ToLowerInvariant();

    /// <summary>
    /// The painter gets a fresh canvas for each frame and draws in that frame's own coordinates,
    /// from 0 to width, without knowing its place in the strip.
    /// </summary>
    private static Canvas Frames(int count, int width, int height, Action<Canvas, int> frame)
    {
        var strip = new Canvas(width * count, height);
        for (int f = 0; f < count; f++)
        {
            var c = new Canvas(width, height);
            frame(c, f);
            // Frame f lands at x = f * width; with 48 pixel frames, frame 2 covers x 96 to 143.
            strip.Draw(c, f * width, 0);
        }
        return strip;
    }

    /// <summary>
    /// Paints the shape twice: first grown by half the line width in the outline colour, then
    /// shrunk by the same amount in its own paint. The dark border therefore straddles the true
    /// edge and reaches line / 2 beyond it, so shapes need that much room inside the canvas. A part
    /// whose half thickness is under line / 2 gets no fill and shows as outline only.
    /// </summary>
    private static void Outlined(Canvas c, Func<double, double, double> shape, Func<double, double, Rgba> paint, Rgba outline, double line = 2.4)
    {
        c.Shape((x, y) => shape(x, y) - line * 0.5, outline);
        c.Shape((x, y) => shape(x, y) + line * 0.5, paint);
    }

    private static void Outlined(Canvas c, Func<double, double, double> shape, Rgba colour, Rgba outline, double line = 2.4) =>
        Outlined(c, shape, (_, _) => colour, outline, line);

    // Lit from the upper left: lighter on the left of cx, darker at the bottom.
    private static Func<double, double, Rgba> Lit(Rgba colour, double cx, double top, double bottom) =>
        (x, y) => colour.Shade((x < cx ? 0.12 : -0.05) - 0.18 * Math.Clamp((y - top) / (bottom - top), 0, 1));

    /// <summary>
    /// The trunk comes first, then the seven fronds from its tip at (74, 66), then the three nuts,
    /// which hide the point where the fronds meet.
    /// </summary>
    private static Canvas Palm(ThemeLook look)
    {
        var c = new Canvas(200, 320);
        Rgba trunk = Rgba.Hex("a0703a"), leaf = Rgba.Hex("3fa040");
        Func<double, double, double> stem = (x, y) =>
        {
            // t is 0 at the foot (y 316) and 1 at the crown (y 66). Squaring it makes the trunk
            // curve left: halfway up, at y 191, the centre is at 93.5 and the half width 10.5, and
            // at the top 74 and 8. The frond and nut positions rely on that end point.
            double t = Math.Clamp((316 - y) / 250, 0, 1), cx = 100 - 26 * t * t;
            return Math.Max(Math.Abs(x - cx) - (13 - 5 * t), Math.Max(y - 316, 66 - y));
        };
        // A dark ring fills the first 30 percent of every 16 pixels of height.
        Outlined(c, stem, (x, y) => trunk.Shade(Pattern.Frac(y / 16) < 0.3 ? -0.2 : 0.05), look.Outline);
        for (int k = 0; k < 7; k++)
        {
            // The angles fan out evenly from -1.44 to 1.44 around the middle frond, and the two
            // outermost fronds are shorter.
            double a = (k - 3) * 0.48, len = k is 0 or 6 ? 78 : 92;
            Outlined(c, BackdropPictures.Frond(74, 66, a, len, 11), leaf.Shade(k % 2 == 0 ? 0.08 : -0.08), look.Outline);
        }
        foreach (var (dx, dy) in new[] { (-6.0, 8.0), (8.0, 10.0), (0.0, 18.0) })
            Outlined(c, (x, y) => Sdf.Circle(x, y, 74 + dx, 66 + dy, 8), Rgba.Hex("6a4a22"), look.Outline);
        return c;
    }

    private static Canvas Umbrella(ThemeLook look, Rgba a, Rgba b)
    {
        var c = new Canvas(180, 200);
        Outlined(c, (x, y) => Sdf.Segment(x, y, 92, 40, 84, 196, 3.5), Rgba.Hex("e8e0d0"), look.Outline);
        // The disc is cut off near y 60 by a cosine with four periods across the canopy's 168
        // pixels. One period is 42 pixels, the same as a pair of stripes in the paint below, so
        // the scallops stay in step with the colours; change both together.
        Func<double, double, double> canopy = (x, y) => Math.Max(Sdf.Circle(x, y, 90, 96, 84), y - 60 - 4 * Math.Cos((x - 6) / 168 * Math.PI * 8));
        Outlined(c, canopy, (x, y) => (Pattern.Frac((x - 6) / 42) < 0.5 ? a : b).Shade(y < 30 ? 0.1 : -0.05), look.Outline);
        // The knob sits on the top of the canopy, at 96 - 84 = 12.
        Outlined(c, (x, y) => Sdf.Circle(x, y, 90, 12, 5), b, look.Outline);
        return c;
    }

    private static Canvas Rock(ThemeLook look, Rgba stone, bool snow)
    {
        var c = new Canvas(120, 84);
        // Corners as a flat list of x, y pairs, the form Sdf.Polygon is given throughout.
        double[] outline = [6, 82, 14, 40, 40, 14, 78, 10, 106, 34, 116, 82];
        Outlined(c, (x, y) => Sdf.Polygon(x, y, outline), Lit(stone, 55, 10, 82), look.Outline);
        // The crack is thinner than its line, so the inner pass paints nothing and only the
        // outline pass shows, as a stroke with half width 0.2 + 0.8 = 1 pixel.
        Outlined(c, (x, y) => Sdf.Segment(x, y, 40, 40, 62, 56, 0.2), stone.Shade(-0.3), stone.Shade(-0.3), 1.6);
        // The snow is the same polygon cut at a wavy line around y 30, so it follows the rock's
        // silhouette exactly.
        if (snow)
            Outlined(c, (x, y) => Math.Max(Sdf.Polygon(x, y, outline), y - 30 - 6 * Math.Sin(x / 9)), Rgba.Hex("f6fbff"), look.Outline, 2);
        return c;
    }

    // A pennant waving from its pole: a band of the second colour by the pole, the first out to the tip.
    private static void FlagFrame(Canvas c, ThemeLook look, Rgba a, Rgba b, int frame)
    {
        // A quarter turn per frame: four frames complete the full circle, so the step from frame 3
        // back to frame 0 is as large as the others. Another frame count needs another divisor.
        double phase = frame * Math.PI / 2;
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 10, 8, 16, 158, 2), Rgba.Hex("d8d8d8"), look.Outline);
        Outlined(c, (x, y) => Sdf.Circle(x, y, 13, 8, 6), Rgba.Hex("f0c020"), look.Outline);
        // The swing grows with the distance from the pole, from 0 at x 16 to 6 pixels at the tip,
        // which keeps the cloth attached to the pole.
        Func<double, double> wave = x => 6 * Math.Sin((x - 16) / 20 + phase) * (x - 16) / 76;
        Func<double, double, double> cloth = (x, y) =>
        {
            // s runs from 0 at the pole to 1 at the tip and narrows the cloth: at x 54 it is 0.5,
            // so the half height is 13 instead of 26.
            double s = (x - 16) / 76;
            return Math.Max(Math.Max(16 - x, x - 92), Math.Abs(y - 44 - wave(x)) - 26 * (1 - s));
        };
        // The shade uses the cosine of the wave's own angle, so light and dark follow the slope of
        // the folds and move with them.
        Outlined(c, cloth, (x, y) => (x < 34 ? b : a).Shade(0.12 * Math.Cos((x - 16) / 20 + phase)), look.Outline);
    }

    private static Canvas Stalagmite(ThemeLook look)
    {
        var c = new Canvas(80, 160);
        double[] outline = [6, 158, 24, 80, 34, 20, 40, 4, 48, 28, 58, 90, 74, 158];
        // Lit returns a function, so it is called on the spot and its colour shaded again, with a
        // darker band at the start of every 22 pixels.
        Outlined(c, (x, y) => Sdf.Polygon(x, y, outline), (x, y) => Lit(look.Rock, 40, 0, 160)(x, y).Shade(Pattern.Frac(y / 22) < 0.15 ? -0.1 : 0), look.Outline);
        return c;
    }

    /// <summary>
    /// A pointed crystal standing on (bx, by). Angle 0 points straight up and a positive angle
    /// leans right; width is half the full thickness, and length must exceed it because the tip
    /// takes up the last width of the length.
    /// </summary>
    private static void Shard(Canvas c, ThemeLook look, double bx, double by, double angle, double length, double width, Rgba colour)
    {
        // (dx, dy) runs along the axis, with a minus because y grows downward, and (nx, ny) points
        // across it to the right.
        double dx = Math.Sin(angle), dy = -Math.Cos(angle), nx = -dy, ny = dx;
        double tx = bx + dx * length, ty = by + dy * length;
        // The order goes up the left side, over the tip and down the right. For angle 0, base (55,
        // 116), length 100 and width 13, the shoulders are at y 29 and the tip at y 16.
        double[] p = [bx - nx * width, by - ny * width, tx - nx * width - dx * width, ty - ny * width - dy * width, tx, ty,
            tx + nx * width - dx * width, ty + ny * width - dy * width, bx + nx * width, by + ny * width];
        // The sign of the dot product tells which side of the axis a pixel is on; the left facet
        // is the bright one.
        Outlined(c, (x, y) => Sdf.Polygon(x, y, p), (x, y) => colour.Shade((x - bx) * nx + (y - by) * ny < 0 ? 0.3 : -0.05), look.Outline, 2);
    }

    private static Canvas CrystalCluster(ThemeLook look)
    {
        var c = new Canvas(110, 120);
        // The glow fades from alpha 0.25 at the centre to 0 at radius 50, and Math.Max stops it
        // going negative for pixels just past the rim.
        c.Shape((x, y) => Sdf.Circle(x, y, 55, 80, 50), (x, y) => look.Accent.WithAlpha(0.25 * Math.Max(0, 1 - Math.Sqrt((x - 55) * (x - 55) + (y - 80) * (y - 80)) / 50)));
        // The two leaning shards come before the upright one so that it stands in front, and the
        // rock slab comes last to cover all three feet at y 116.
        Shard(c, look, 40, 116, -0.5, 60, 9, look.Accent.Mix(Rgba.Hex("c080ff"), 0.5));
        Shard(c, look, 72, 116, 0.45, 66, 10, look.Accent.Mix(Rgba.Hex("c080ff"), 0.3));
        Shard(c, look, 55, 116, 0.05, 100, 13, look.Accent);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 22, 108, 90, 119, 4), look.Rock, look.Outline);
        return c;
    }

    private static Canvas Mushrooms(ThemeLook look)
    {
        var c = new Canvas(100, 96);
        foreach (var (cx, h, r, colour) in new[] { (30.0, 50.0, 20.0, Rgba.Hex("5ad0c0")), (66.0, 80.0, 28.0, Rgba.Hex("8a6ae0")) })
        {
            // h is the height above the ground line at y 94, so the two caps have their top values
            // at 44 and 14.
            double top = 94 - h;
            Outlined(c, (x, y) => Sdf.RoundedBox(x, y, cx - 5, top + 6, cx + 5, 94, 3), Rgba.Hex("e8e0d0"), look.Outline);
            // Only the upper half of the disc is kept. For the small cap, with radius 20, the
            // centre is at y 56 and the cap spans y 36 to 56.
            Outlined(c, (x, y) => Math.Max(Sdf.Circle(x, y, cx, top + r * 0.6, r), y - top - r * 0.6), Lit(colour, cx, top - r, top + r), look.Outline);
            // Spot offsets are fractions of the cap radius, so they scale with it. Nothing clips
            // the spots, so new ones must be chosen to fall inside the cap.
            foreach (var (dx, dy) in new[] { (-0.45, -0.05), (0.3, -0.35), (0.4, 0.1) })
                c.Shape((x, y) => Sdf.Circle(x, y, cx + dx * r, top + r * 0.6 + dy * r - 6, r * 0.14), Rgba.Hex("f0fff8").WithAlpha(0.9));
        }
        return c;
    }

    private static void Torch(Canvas c, ThemeLook look, int frame)
    {
        Outlined(c, (x, y) => Sdf.Polygon(x, y, [18, 50, 30, 50, 27, 118, 21, 118]), look.Wood, look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 14, 44, 34, 54, 2), look.Metal, look.Outline);
        // The flicker depends on the frame number alone, so each run gives the same strip. Frame 0
        // has its tip at (24, 14); frame 1 leans about 3 pixels right and is 5 taller, with its
        // tip near (28.5, 9).
        double flick = Math.Sin(frame * 1.7) * 3, tall = 30 + (frame % 2) * 5;
        c.Shape((x, y) => Sdf.Circle(x, y, 24, 30, 22), (x, y) => Rgba.Hex("ffb030").WithAlpha(0.22 * Math.Max(0, 1 - Math.Sqrt((x - 24) * (x - 24) + (y - 30) * (y - 30)) / 22)));
        c.Shape((x, y) => Sdf.Polygon(x, y, [13, 44, 35, 44, 28 + flick, 44 - tall * 0.6, 24 + flick * 1.5, 44 - tall, 20 + flick, 44 - tall * 0.55]), Rgba.Hex("f06a20"));
        // The bright core goes over the orange flame and shares its base line at y 44, the top
        // edge of the metal holder.
        c.Shape((x, y) => Sdf.Polygon(x, y, [18, 44, 30, 44, 26 + flick, 44 - tall * 0.45, 24 + flick, 44 - tall * 0.7]), Rgba.Hex("ffe070"));
    }

    private static Canvas Cactus(ThemeLook look)
    {
        var c = new Canvas(120, 200);
        Rgba green = Rgba.Hex("4f9a3a");
        // Trunk and arms are joined into one shape before outlining; outlined one by one, they
        // would show dark lines at the joints.
        Func<double, double, double> shape = (x, y) => Math.Min(Sdf.Segment(x, y, 60, 196, 60, 22, 15),
            Math.Min(Math.Min(Sdf.Segment(x, y, 60, 110, 26, 110, 10), Sdf.Segment(x, y, 26, 110, 26, 62, 10)),
                Math.Min(Sdf.Segment(x, y, 60, 130, 94, 130, 10), Sdf.Segment(x, y, 94, 130, 94, 80, 10))));
        Outlined(c, shape, (x, y) => green.Shade(Pattern.Frac((x - 60) / 10) < 0.25 ? -0.15 : 0.05), look.Outline);
        Outlined(c, (x, y) => Sdf.Circle(x, y, 64, 20, 7), Rgba.Hex("f05a90"), look.Outline, 2);
        return c;
    }

    private static Canvas CowSkull(ThemeLook look)
    {
        var c = new Canvas(110, 72);
        Rgba bone = Rgba.Hex("f0e8d0");
        // The horns go first so that the skull covers their inner ends.
        Outlined(c, (x, y) => Math.Min(Sdf.Segment(x, y, 32, 24, 6, 8, 5), Sdf.Segment(x, y, 78, 24, 104, 8, 5)), bone, look.Outline);
        Outlined(c, (x, y) => Math.Min(Sdf.RoundedBox(x, y, 30, 14, 80, 44, 12), Sdf.RoundedBox(x, y, 42, 36, 68, 70, 10)), Lit(bone, 55, 14, 70), look.Outline);
        foreach (double ex in new[] { 43.0, 67.0 }) c.Shape((x, y) => Sdf.Circle(x, y, ex, 32, 6), look.Outline);
        c.Shape((x, y) => Math.Min(Sdf.Circle(x, y, 51, 60, 2.5), Sdf.Circle(x, y, 59, 60, 2.5)), look.Outline);
        return c;
    }

    private static Canvas Agave(ThemeLook look)
    {
        var c = new Canvas(130, 84);
        Rgba leaf = Rgba.Hex("6a9a7a");
        for (int k = 0; k < 7; k++)
        {
            // The tips lie on an ellipse around the foot, 70 wide and 76 high from its centre; the
            // middle leaf, with angle 0, ends at (65, 6).
            double a = (k - 3) * 0.42, tx = 65 + Math.Sin(a) * 70, ty = 82 - Math.Cos(a) * 76;
            Outlined(c, (x, y) => Sdf.Polygon(x, y, [58, 82, tx, ty, 72, 82]), leaf.Shade(k % 2 == 0 ? 0.08 : -0.1), look.Outline, 2);
        }
        return c;
    }

    private static Canvas Pine(ThemeLook look)
    {
        var c = new Canvas(140, 240);
        Rgba green = Rgba.Hex("2f6a52");
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 62, 190, 78, 238, 2), look.Wood, look.Outline);
        // Tiers are painted from the top down, each 78 high but only 44 below the last, so each
        // overlaps the one above by 34. The widest reaches x 3 to 137 in a 140 wide canvas, so a
        // fifth would need a bigger one.
        for (int k = 0; k < 4; k++)
        {
            double top = 6 + k * 44, bottom = top + 78, half = 28 + k * 13;
            double[] tri = [70, top, 70 + half, bottom, 70 - half, bottom];
            Outlined(c, (x, y) => Sdf.Polygon(x, y, tri), Lit(green, 70, top, bottom), look.Outline);
            double capBottom = top + 34;
            // The tier's own triangle, cut at a wavy line about 34 below its point, gives snow
            // with the same slopes as the branches.
            Outlined(c, (x, y) => Math.Max(Sdf.Polygon(x, y, tri), y - capBottom - 4 * Math.Sin(x / 6)), Rgba.Hex("f6fbff"), look.Outline, 1.6);
        }
        return c;
    }

    private static Canvas Snowman(ThemeLook look)
    {
        var c = new Canvas(100, 150);
        Rgba snow = Rgba.Hex("f6fbff");
        // The balls are stacked from the bottom up so that each one covers the top of the one
        // beneath; scarf, face and hat have to follow.
        Outlined(c, (x, y) => Sdf.Circle(x, y, 50, 112, 36), Lit(snow.Shade(-0.04), 50, 76, 148), look.Outline);
        Outlined(c, (x, y) => Sdf.Circle(x, y, 50, 62, 26), Lit(snow.Shade(-0.04), 50, 36, 88), look.Outline);
        Outlined(c, (x, y) => Sdf.Circle(x, y, 50, 30, 18), Lit(snow.Shade(-0.04), 50, 12, 48), look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 32, 42, 68, 50, 3), look.Accent, look.Outline);
        Outlined(c, (x, y) => Sdf.Polygon(x, y, [50, 28, 72, 33, 50, 36]), Rgba.Hex("f08020"), look.Outline, 1.6);
        foreach (double ex in new[] { 43.0, 57.0 }) c.Shape((x, y) => Sdf.Circle(x, y, ex, 24, 2.5), look.Outline);
        foreach (double by in new[] { 62.0, 74.0, 100.0 }) c.Shape((x, y) => Sdf.Circle(x, y, 50, by, 3), look.Outline);
        Outlined(c, (x, y) => Math.Min(Sdf.RoundedBox(x, y, 36, 0, 64, 14, 2), Sdf.RoundedBox(x, y, 28, 12, 72, 16, 2)), Rgba.Hex("2a2a30"), look.Outline, 1.6);
        return c;
    }

    private static Canvas Antenna(ThemeLook look)
    {
        var c = new Canvas(70, 200);
        Func<double, double, double> lattice = (x, y) =>
        {
            double d = Math.Min(Sdf.Segment(x, y, 14, 198, 33, 30, 2.5), Sdf.Segment(x, y, 56, 198, 37, 30, 2.5));
            for (int k = 0; k < 7; k++)
            {
                double y0 = 198 - k * 24, y1 = y0 - 24;
                // Half widths of the tower at the bottom and top of this section. They shrink by
                // 2.7 per section, from 21 at y 198 to 2.1 at y 30, which matches the two legs;
                // the braces would miss the legs if either changed alone.
                double w0 = 21 - k * 2.7, w1 = 21 - (k + 1) * 2.7;
                // The two braces cross, each running from one leg to the other, and joining them
                // by minimum gives the whole lattice one unbroken outline.
                d = Math.Min(d, Sdf.Segment(x, y, 35 - w0, y0, 35 + w1, y1, 1.6));
                d = Math.Min(d, Sdf.Segment(x, y, 35 + w0, y0, 35 - w1, y1, 1.6));
            }
            return d;
        };
        Outlined(c, lattice, look.Metal, look.Outline, 1.6);
        Outlined(c, (x, y) => Sdf.Segment(x, y, 35, 30, 35, 8, 2), look.Metal, look.Outline, 1.6);
        c.Shape((x, y) => Sdf.Circle(x, y, 35, 8, 10), look.Accent.WithAlpha(0.3));
        Outlined(c, (x, y) => Sdf.Circle(x, y, 35, 8, 4.5), look.Accent.Shade(0.3), look.Outline, 1.6);
        return c;
    }

    private static Canvas Server(ThemeLook look)
    {
        var c = new Canvas(100, 144);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 6, 4, 94, 142, 4), Lit(look.Metal, 50, 4, 142), look.Outline);
        for (int k = 0; k < 6; k++)
        {
            // Six slots at a 21 pixel pitch; the last spans y 119 to 133, inside the case that
            // ends at 142.
            double y0 = 14 + k * 21;
            Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 14, y0, 86, y0 + 14, 2), look.Ground.Shade(-0.2), look.Outline, 1.6);
            for (int l = 0; l < 3; l++)
            {
                double lx = 24 + l * 8;
                // One light per row has the accent colour, and its place shifts with the row: the
                // first in row 0, the third in row 1, the second in row 2.
                Rgba led = (k + l) % 3 == 0 ? look.Accent : look.Rim;
                c.Shape((x, y) => Sdf.Circle(x, y, lx, y0 + 7, 2.2), led);
            }
            c.Shape((x, y) => Sdf.RoundedBox(x, y, 54, y0 + 5, 80, y0 + 9, 1), look.Rim.WithAlpha(0.5));
        }
        return c;
    }

    private static Canvas Lamp(ThemeLook look, Rgba light)
    {
        var c = new Canvas(80, 220);
        // The halo is painted before the post and head, so it shines from behind them.
        c.Shape((x, y) => Sdf.Circle(x, y, 56, 34, 30), (x, y) => light.WithAlpha(0.3 * Math.Max(0, 1 - Math.Sqrt((x - 56) * (x - 56) + (y - 34) * (y - 34)) / 30)));
        Outlined(c, (x, y) => Math.Min(Sdf.Segment(x, y, 24, 216, 24, 30, 4), Sdf.Segment(x, y, 24, 24, 52, 24, 3)), look.Metal, look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 16, 206, 32, 218, 2), look.Metal.Shade(-0.2), look.Outline);
        Outlined(c, (x, y) => Sdf.Polygon(x, y, [44, 22, 68, 22, 64, 36, 48, 36]), look.Metal.Shade(-0.15), look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 48, 35, 64, 40, 2), light.Shade(0.3), look.Outline, 1.6);
        return c;
    }

    private static void Beacon(Canvas c, ThemeLook look, int frame)
    {
        // Brightness falls and rises again over the four frames, so the loop pulses without a
        // jump.
        double on = frame switch { 0 => 1, 1 => 0.55, 2 => 0.15, _ => 0.55 };
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 12, 48, 36, 62, 2), look.Metal, look.Outline);
        c.Shape((x, y) => Sdf.Circle(x, y, 24, 30, 22), (x, y) => look.Accent.WithAlpha(0.45 * on * Math.Max(0, 1 - Math.Sqrt((x - 24) * (x - 24) + (y - 30) * (y - 30)) / 22)));
        // The dome is a disc cut at y 48, where the housing begins. As the light dims, its colour
        // moves towards the outline: no mixing in frame 0, 0.51 in frame 2.
        Outlined(c, (x, y) => Math.Max(Sdf.Circle(x, y, 24, 40, 11), y - 48), look.Accent.Mix(look.Outline, 0.6 * (1 - on)).Shade(0.3 * on), look.Outline, 2);
    }

    private static Canvas Pumpkin(ThemeLook look)
    {
        var c = new Canvas(110, 96);
        Rgba orange = look.Accent;
        Outlined(c, (x, y) => Sdf.Segment(x, y, 55, 22, 60, 6, 4.5), Rgba.Hex("4a6a2a"), look.Outline);
        // The side lobes come first and the middle one over them; all three use the same light
        // centre, x 48, so they read as one body.
        foreach (var (cx, rx) in new[] { (34.0, 26.0), (76.0, 26.0), (55.0, 30.0) })
            Outlined(c, (x, y) => Math.Sqrt((x - cx) * (x - cx) / (rx * rx) + (y - 58) * (y - 58) / (36.0 * 36)) * Math.Min(rx, 36) - Math.Min(rx, 36), Lit(orange, 48, 22, 94), look.Outline);
        Rgba glow = Rgba.Hex("ffe060");
        c.Shape((x, y) => Math.Min(Sdf.Polygon(x, y, [34, 52, 46, 52, 40, 40]), Sdf.Polygon(x, y, [64, 52, 76, 52, 70, 40])), glow);
        c.Shape((x, y) => Sdf.Polygon(x, y, [30, 66, 40, 74, 48, 68, 55, 76, 62, 68, 70, 74, 80, 66, 70, 84, 40, 84]), glow);
        return c;
    }

    private static Canvas Tombstone(ThemeLook look)
    {
        var c = new Canvas(96, 116);
        Rgba stone = Rgba.Hex("8a8498");
        // The corner radius of 34 is half the width of 68, which makes the top a half circle. The
        // box runs on to y 140 and is cut at 104 so that the lower corners stay square, and the
        // ground slab then hides the cut.
        Outlined(c, (x, y) => Math.Max(Sdf.RoundedBox(x, y, 14, 10, 82, 140, 34), y - 104), Lit(stone, 48, 10, 104), look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 4, 100, 92, 114, 3), look.Ground, look.Outline);
        c.Shape((x, y) => Math.Min(Sdf.RoundedBox(x, y, 44, 32, 52, 74, 1), Sdf.RoundedBox(x, y, 32, 44, 64, 52, 1)), stone.Shade(-0.4));
        c.Shape((x, y) => Sdf.Segment(x, y, 66, 60, 74, 84, 1), stone.Shade(-0.35));
        return c;
    }

    private static Canvas DeadTree(ThemeLook look)
    {
        var c = new Canvas(180, 260);
        var bark = new Canvas(180, 260);
        // Both calls must use the same seed, position and size, since they have to grow the same
        // tree for the bark to fit inside the silhouette.
        BackdropPictures.DeadTree(bark, new Rng(look.Seed(40)), 90, 256, 200, look.Outline, tiled: false);
        // The tree is drawn as a silhouette, then given a lighter bark inside its edge.
        c.Draw(bark, 0, 0);
        var inner = new Canvas(180, 260);
        BackdropPictures.DeadTree(inner, new Rng(look.Seed(40)), 90, 256, 200, Rgba.Hex("5a4a50"), tiled: false);
        // Bark survives only where the silhouette is opaque for two pixels all around, leaving a
        // dark rim of that width. Twigs under five pixels thick keep no bark and stay in the
        // outline colour.
        inner.Map((x, y, p) => p.A > 0.99 && Neighbours(bark, (int)x, (int)y) ? p : Rgba.Transparent);
        c.Draw(inner, 0, 0);
        return c;
    }

    // True when the pixel and the two pixels on every side are all opaque, so an inner picture keeps an outline.
    private static bool Neighbours(Canvas c, int x, int y)
    {
        for (int dy = -2; dy <= 2; dy++)
            for (int dx = -2; dx <= 2; dx++)
            {
                int px = x + dx, py = y + dy;
                // The range test has to come before the pixel is read. Positions outside the
                // canvas count as not opaque, so a branch touching the border gets a rim there
                // too.
                if (px < 0 || py < 0 || px >= c.Width || py >= c.Height || c[px, py].A < 0.99) return false;
            }
        return true;
    }

    private static void Candle(Canvas c, ThemeLook look, int frame)
    {
        // As with the torch, the frame number decides everything: frame 0 has its tip at (16, 21),
        // frame 1 near (18.1, 18).
        double flick = Math.Sin(frame * 1.9) * 1.6, tall = 16 + (frame % 2) * 3;
        c.Shape((x, y) => Sdf.Circle(x, y, 16, 34, 16), (x, y) => Rgba.Hex("ffc040").WithAlpha(0.25 * Math.Max(0, 1 - Math.Sqrt((x - 16) * (x - 16) + (y - 34) * (y - 34)) / 16)));
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 9, 40, 23, 70, 2), Lit(Rgba.Hex("efe6d0"), 16, 40, 70), look.Outline, 2);
        Outlined(c, (x, y) => Sdf.Circle(x, y, 12, 44, 3), Rgba.Hex("efe6d0"), look.Outline, 1.4);
        c.Shape((x, y) => Sdf.Segment(x, y, 16, 40, 16, 36, 0.8), look.Outline);
        c.Shape((x, y) => Sdf.Polygon(x, y, [12, 37, 20, 37, 17 + flick, 37 - tall * 0.6, 16 + flick * 1.4, 37 - tall]), Rgba.Hex("f08020"));
        c.Shape((x, y) => Sdf.Polygon(x, y, [14, 37, 18, 37, 16 + flick, 37 - tall * 0.55]), Rgba.Hex("ffe890"));
    }

    private static Canvas Ladder(ThemeLook look)
    {
        var c = new Canvas(80, 156);
        Func<double, double, double> rails = (x, y) => Math.Min(
            Math.Min(Sdf.Segment(x, y, 16, 154, 16, 30, 4), Sdf.Segment(x, y, 64, 154, 64, 30, 4)),
            Math.Min(Sdf.Segment(x, y, 16, 30, 28, 10, 4), Sdf.Segment(x, y, 64, 30, 52, 10, 4)));
        // The rungs run from the middle of one rail to the middle of the other and go first, so
        // that the rails cover their ends.
        for (int k = 0; k < 4; k++)
        {
            double ry = 60 + k * 26;
            Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 16, ry, 64, ry + 6, 2), look.Metal.Shade(-0.1), look.Outline, 2);
        }
        Outlined(c, rails, (x, y) => look.Metal.Shade(Pattern.Frac(x / 48) < 0.2 ? 0.3 : 0), look.Outline);
        return c;
    }

    private static Canvas Lifebuoy(ThemeLook look)
    {
        var c = new Canvas(96, 96);
        Outlined(c, (x, y) => Sdf.Ring(Sdf.Circle(x, y, 48, 48, 33), 12), (x, y) =>
        {
            double a = Math.Atan2(y - 48, x - 48) + Math.PI;
            // The added 0.5 turns the quarters by 45 degrees, centring them on left, top, right
            // and bottom. Angles just above 0 give 0 and those just below a full turn give 4, both
            // even, so the left quarter has no seam; left and right take HazardA, top and bottom
            // HazardB.
            return (((int)(a / (Math.PI / 2) + 0.5)) % 2 == 0 ? look.HazardA : look.HazardB).Shade(y < 40 ? 0.1 : -0.05);
        }, look.Outline);
        return c;
    }

    private static Canvas Hydrant(ThemeLook look)
    {
        var c = new Canvas(60, 80);
        Rgba red = Rgba.Hex("d83a2a");
        Outlined(c, (x, y) => Math.Min(Sdf.RoundedBox(x, y, 16, 18, 44, 72, 4), Sdf.RoundedBox(x, y, 8, 34, 52, 44, 3)), Lit(red, 30, 18, 72), look.Outline);
        // The cap is the upper half of a disc ending at y 20, two pixels below the top of the
        // body, so no gap shows between them.
        Outlined(c, (x, y) => Math.Max(Sdf.Circle(x, y, 30, 20, 14), y - 20), Lit(red, 30, 6, 20), look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 10, 70, 50, 78, 2), red.Shade(-0.25), look.Outline);
        c.Shape((x, y) => Sdf.Circle(x, y, 30, 48, 4), look.Metal);
        return c;
    }

    private static Canvas Cone(ThemeLook look)
    {
        var c = new Canvas(60, 72);
        Rgba orange = Rgba.Hex("f07020");
        // Three stripe periods over the cone's 56 pixels of height, each white from 45 to 70
        // percent; the first white band covers about y 14.4 to 19.1. White stays flat, and only
        // the orange is lit.
        Outlined(c, (x, y) => Sdf.Polygon(x, y, [12, 62, 26, 6, 34, 6, 48, 62]), (x, y) => Pattern.Frac((y - 6) / 56 * 3) is > 0.45 and < 0.7 ? Rgba.Hex("f8f8f8") : Lit(orange, 30, 6, 62)(x, y), look.Outline);
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 4, 62, 56, 70, 2), orange.Shade(-0.2), look.Outline);
        return c;
    }

    private static void Sign(Canvas c, ThemeLook look, int frame)
    {
        // A neon sign whose three bars light one after another, then all go dark.
        Outlined(c, (x, y) => Sdf.RoundedBox(x, y, 6, 6, 134, 48, 6), look.Outline.Shade(0.15), look.Outline.Shade(-0.3));
        Outlined(c, (x, y) => Math.Min(Sdf.Segment(x, y, 40, 48, 40, 62, 2.5), Sdf.Segment(x, y, 100, 48, 100, 62, 2.5)), look.Metal, look.Outline, 1.6);
        for (int k = 0; k < 3; k++)
        {
            // Frame 0 lights the first bar, frame 1 two, frame 2 all three, and frame 3 fails the
            // first test, so none.
            bool lit = frame < 3 && k <= frame;
            double x0 = 18 + k * 36;
            Rgba neon = k == 1 ? look.Accent : Rgba.Hex("f05aa0");
            // The glow goes under its own tube. It starts 6 pixels left of the bar, which still
            // clears the previous bar's box by 2, so it doesn't tint a tube already painted.
            if (lit) c.Shape((x, y) => Sdf.RoundedBox(x, y, x0 - 6, 12, x0 + 34, 42, 8), neon.WithAlpha(0.3));
            c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, x0, 17, x0 + 28, 37, 6), 1.8), lit ? neon.Shade(0.4) : neon.Mix(look.Outline, 0.7));
        }
    }
}
