/*
 * Draws the title scene, the card frame, the icons and the themed world pictures in code and pairs
 * each with its path. All is the way in: it returns delegates, and a picture is drawn and encoded
 * as PNG only when its delegate is called. Each drawing method paints a canvas of its own from
 * back to front with distance functions that are negative inside a shape, so Math.Min joins
 * shapes, Math.Max keeps their overlap, and y grows downwards. Random details come from generators
 * with fixed seeds made inside the drawing method, so the pictures don't depend on the order in
 * which they are made.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// The main screen's pictures: the title scene (scenery 954 x 480 drawn at twice its size and half scale, sun, cloud,
/// the title bike's body and wheel), the card frame, white icons, and per themed world a
/// scene picture and a star.
/// </summary>
internal static class MainScreenPictures
{
    private const string Main = "pictures/ui/main/", Worlds = "pictures/ui/worlds/";
    /// <summary>
    /// The index here is the world number that World and WorldStar take, so the order must match
    /// the cases in World and the entries of starTints. Counting starts at 0 for cyber, while
    /// MapPictures gives cyber the number 1.
    /// </summary>
    private static readonly string[] worldNames = ["cyber", "halloween", "christmas", "pool", "city"];
    private static readonly Rgba white = Rgba.Bytes(255, 252, 245);

    public static List<(string Path, Func<byte[]> Make)> All()
    {
        var list = new List<(string Path, Func<byte[]> Make)>
        {
            (Main + "title_scenery.png", () => Scenery().ToPng()),
            (Main + "title_sun.png", () => Sun(110).ToPng()),
            (Main + "title_cloud.png", () => Cloud(210, 85).ToPng()),
            (Main + "title_bike.png", () => TitleBike().ToPng()),
            (Main + "title_wheel.png", () => Wheel(104).ToPng()),
            (Main + "card_frame.png", () => CardFrame(64).ToPng()),
            (Main + "icon_credits.png", () => Icon(Credits).ToPng()),
            (Main + "icon_leaderboards.png", () => Icon(Leaderboards).ToPng()),
            (Main + "icon_achievements.png", () => Icon(Achievements).ToPng()),
            (Main + "icon_lock.png", () => Lock(64).ToPng()),
            (Main + "icon_play.png", () => PlayMark(64).ToPng()),
        };
        for (int i = 0; i < worldNames.Length; i++)
        {
            // The lambdas run after the loop has ended, and a for loop has one i for all its
            // rounds. Capturing i itself would hand 5 to each of them: World would draw the city
            // every time and WorldStar would read past the end of starTints.
            int w = i;
            list.Add((Worlds + "world_" + worldNames[i] + ".png", () => World(w, 256).ToPng()));
            list.Add((Worlds + "star_" + worldNames[i] + ".png", () => WorldStar(w, 48).ToPng()));
        }
        return list;
    }

    // Sky, far mountains, green hills with trees, the dirt track and the ramp; the track's top at row 384 under the
    // bike's spot, the ramp's lip at column 162.
    private static Canvas Scenery()
    {
        const int w = 954, h = 480;
        var c = new Canvas(w, h);
        c.Fill((_, y) => Rgba.Bytes(58, 120, 212).Mix(Rgba.Bytes(178, 222, 248), Math.Clamp(y / 330.0, 0, 1)));
        var noise = new TileNoise(2027);
        (double x, double height, double half)[] peaks = [(70, 120, 150), (250, 150, 170), (430, 96, 120), (610, 160, 190), (790, 104, 140), (940, 136, 160)];
        // Each peak is a triangle given by its centre, height and half width; the highest one at x
        // wins, so overlapping peaks don't add up. At x = 250 only the second peak counts, with
        // its full 150, which puts the ridge at row 140 before the noise is added.
        Func<double, double> ridge = x =>
        {
            double top = 0;
            foreach (var p in peaks) top = Math.Max(top, p.height * Math.Max(0, 1 - Math.Abs(x - p.x) / p.half));
            return 290 - top + 10 * noise.Fractal(x / w, 0.4, 9, 3);
        };
        c.Shape((x, y) => ridge(x) - y, (_, y) => Rgba.Bytes(112, 134, 190).Mix(Rgba.Bytes(156, 182, 222), Math.Clamp((y - 130) / 170.0, 0, 1)));
        // Snow lies where both terms are negative: below the ridge and above a wavy line around
        // row 176. Peaks that stay under that line get none.
        c.Shape((x, y) => Math.Max(ridge(x) - y, y - 176 - 6 * Math.Sin(x / 13.0)), Rgba.Bytes(240, 246, 255));
        // The two sines move the hill line between rows 276 and 360, so it stays above the track's
        // top at 384 and no sky shows between hills and track.
        Func<double, double> hills = x => 318 - 26 * Math.Sin(x / 120.0) - 16 * Math.Sin(x / 47.0 + 1.3);
        c.Shape((x, y) => hills(x) - y, (_, y) => Rgba.Bytes(110, 186, 92).Mix(Rgba.Bytes(64, 140, 70), Math.Clamp((y - 280) / 110.0, 0, 1)));
        // Trees and stones draw from this one generator in turn, so an added or removed call
        // shifts everything placed after it.
        var rng = new Rng(77);
        for (int k = 0; k < 14; k++)
        {
            // The foot is set 6 rows below the hill line at the tree's centre, so that it doesn't
            // hang in the air where the hill slopes.
            double tx = 30 + k * 68 + rng.Range(-18, 18), ty = hills(tx) + 6, th = rng.Range(26, 44);
            // The last four arguments bound the area to paint and have to enclose the whole shape.
            // The widest tree reaches 44 * 0.32 = 14 to each side, within the 20 given.
            c.Shape((x, y) => Sdf.Polygon(x, y, [tx, ty - th, tx + th * 0.32, ty, tx - th * 0.32, ty]), Rgba.Bytes(40, 104, 60), tx - 20, ty - th - 2, tx + 20, ty + 2);
        }
        const double track = 384;
        c.Shape((_, y) => track - y, (x, y) =>
        {
            var dirt = Rgba.Bytes(168, 112, 64).Mix(Rgba.Bytes(112, 70, 42), Math.Clamp((y - track) / 96.0, 0, 1));
            double band = noise.Fractal(x / w, y / h, 12, 3);
            // A noise value of 0.5 gives a shade of 0; lower values darken the dirt and higher
            // ones lighten it.
            return dirt.Shade(band * 0.16 - 0.08);
        });
        // The distance is negative within 3 rows of row 387, which makes a grass strip from 384 to
        // 390 along the top of the track.
        c.Shape((x, y) => Math.Abs(y - track - 3) - 3, Rgba.Bytes(96, 170, 70));
        for (int k = 0; k < 30; k++)
        {
            // Centres lie between rows 400 and 474 and radii go up to 5, so stones touch neither
            // the grass strip above nor the picture's lower edge.
            double sx = rng.Range(0, w), sy = rng.Range(track + 16, h - 6), sr = rng.Range(2, 5);
            c.Shape((x, y) => Sdf.Circle(x, y, sx, sy, sr), Rgba.Bytes(90, 60, 38, 200), sx - sr - 1, sy - sr - 1, sx + sr + 1, sy + sr + 1);
        }
        // Corner points as x, y pairs: the slope climbs 58 rows over 150 columns, followed by a
        // flat lip 8 wide. The foot is 2 rows below the track's top, so the ramp sits in the
        // grass.
        double[] ramp = [12, track + 2, 162, track - 56, 170, track - 56, 170, track + 2];
        c.Shape((x, y) => Sdf.Polygon(x, y, ramp), Rgba.Bytes(196, 138, 70), 0, track - 60, 180, track + 4);
        for (int k = 1; k < 6; k++)
        {
            // The top of each post follows the slope by the same 58 / 150. The last one, k = 5,
            // stands at x = 142 and starts near row 336. A change to the ramp's corners has to be
            // made here too.
            double px = 12 + k * 26, py = track + 2 - (px - 12) * 58 / 150.0;
            c.Shape((x, y) => Sdf.Segment(x, y, px, py, px, track, 1.2), Rgba.Bytes(140, 92, 44), px - 2, py - 2, px + 2, track + 2);
        }
        // The outline comes after the posts so that it covers their upper ends.
        c.Shape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, ramp), 1.6), Rgba.Bytes(110, 70, 34), 0, track - 60, 180, track + 4);
        return c;
    }

    private static Canvas Sun(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0;
        // A faint disc nearly as wide as the canvas forms the halo, and the solid core goes on
        // top. At size 110 the radii are 54 and about 36.
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 1), Rgba.Bytes(255, 236, 150, 70));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m * 0.66), (_, y) => Rgba.Bytes(255, 248, 196).Mix(Rgba.Bytes(255, 206, 90), y / size));
        return c;
    }

    private static Canvas Cloud(int width, int height)
    {
        var c = new Canvas(width, height);
        (double x, double y, double r)[] puffs = [(0.22, 0.62, 0.3), (0.42, 0.42, 0.38), (0.64, 0.5, 0.34), (0.82, 0.66, 0.24)];
        // Puff positions are fractions of the width and height, but radii are scaled by the height
        // alone, which keeps the puffs round. The box gives the cloud its flat base. Joining all
        // of them into one distance lets a single gradient run over the cloud without inner edges.
        // At 210 x 85 the highest puff ends about 3 rows below the top.
        Func<double, double, double> d = (x, y) =>
        {
            double best = Sdf.RoundedBox(x, y, width * 0.12, height * 0.55, width * 0.9, height - 4, height * 0.2);
            foreach (var p in puffs) best = Math.Min(best, Sdf.Circle(x, y, p.x * width, p.y * height, p.r * height));
            return best;
        };
        c.Shape(d, (_, y) => white.Mix(Rgba.Bytes(214, 228, 244), Math.Clamp(y / height, 0, 1)));
        return c;
    }

    // 400 x 260, the axles at (76, 196) and (326, 196) so the wheel layers meet them; the rider leans over the tank.
    private static Canvas TitleBike()
    {
        var c = new Canvas(400, 260);
        Rgba orange = Rgba.Bytes(255, 140, 30), deep = Rgba.Bytes(170, 70, 14), dark = Rgba.Bytes(44, 46, 56), steel = Rgba.Bytes(190, 198, 210);
        Rgba suit = Rgba.Bytes(36, 64, 130), jersey = Rgba.Bytes(245, 245, 250);
        // The order of the calls from here on is the depth order: struts and engine block, then
        // the orange panels, then the rider. Moving a call changes what hides what.
        c.Shape((x, y) => Sdf.Segment(x, y, 76, 196, 190, 168, 7), dark);
        c.Shape((x, y) => Sdf.Segment(x, y, 326, 196, 288, 98, 6.5), steel);
        c.Shape((x, y) => Sdf.Segment(x, y, 196, 184, 96, 150, 6), steel.Shade(-0.15));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 160, 136, 236, 198, 12), dark);
        c.Shape((x, y) => Sdf.Circle(x, y, 198, 172, 13), steel.Shade(-0.3));
        c.Shape((x, y) => Sdf.Polygon(x, y, [62, 118, 150, 104, 166, 124, 96, 140]), orange);
        // The panel ends at x = 302 but the gradient is spread over 300 columns from 150, so the
        // colour goes only about half way to the deep orange.
        c.Shape((x, y) => Sdf.Polygon(x, y, [150, 118, 290, 92, 302, 122, 236, 152, 160, 150]), (x, _) => orange.Mix(deep, Math.Clamp((x - 150) / 300.0, 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, 184, 126, 280, 108, 4), Rgba.Bytes(255, 255, 255, 150));
        c.Shape((x, y) => Sdf.Segment(x, y, 104, 116, 196, 110, 8), dark.Shade(-0.3));
        c.Shape((x, y) => Sdf.Segment(x, y, 300, 150, 352, 160, 6), orange);
        c.Shape((x, y) => Sdf.Segment(x, y, 284, 96, 300, 76, 4.5), dark);
        // The rider's limbs are round-ended strokes that meet in shared points: (176, 104) is used
        // again by the torso, (238, 126) by the lower leg and (266, 84) by both parts of the arm.
        // Move such a point in both calls, or the joint comes apart.
        c.Shape((x, y) => Sdf.Segment(x, y, 176, 104, 238, 126, 14), suit);
        c.Shape((x, y) => Sdf.Segment(x, y, 238, 126, 214, 172, 11), suit);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 200, 166, 232, 180, 5), dark);
        c.Shape((x, y) => Sdf.Segment(x, y, 176, 104, 232, 56, 19), jersey);
        c.Shape((x, y) => Sdf.Segment(x, y, 200, 86, 226, 62, 6), orange);
        c.Shape((x, y) => Sdf.Segment(x, y, 232, 58, 266, 84, 8.5), jersey);
        c.Shape((x, y) => Sdf.Segment(x, y, 266, 84, 294, 80, 7.5), jersey);
        c.Shape((x, y) => Sdf.Circle(x, y, 296, 80, 6), dark);
        // The helmet covers rows 10 to 58 and its gradient starts at the same row 10, so the two
        // have to be moved together.
        c.Shape((x, y) => Sdf.Circle(x, y, 252, 34, 24), (x, y) => Rgba.Bytes(236, 52, 40).Mix(Rgba.Bytes(150, 20, 24), Math.Clamp((y - 10) / 50.0, 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, 258, 30, 276, 36, 6), Rgba.Bytes(30, 34, 48));
        c.Shape((x, y) => Sdf.Segment(x, y, 236, 22, 256, 14, 3), Rgba.Bytes(255, 255, 255, 130));
        return c;
    }

    private static Canvas Wheel(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0;
        // The radius stops one pixel short of the edge so that the round outline isn't cut off by
        // the canvas.
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 1), Rgba.Bytes(30, 30, 36));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, m - 8), 1.2), Rgba.Bytes(70, 70, 80));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, m * 0.62), 3), Rgba.Bytes(200, 206, 216));
        for (int k = 0; k < 6; k++)
        {
            // Six spokes 60 degrees apart run from the centre to 0.62 of the radius, the circle
            // that the rim is drawn on. The hub is painted afterwards to hide where they meet.
            double a = k * Math.PI / 3;
            c.Shape((x, y) => Sdf.Segment(x, y, m, m, m + Math.Cos(a) * m * 0.62, m + Math.Sin(a) * m * 0.62, 1.8), Rgba.Bytes(180, 186, 196));
        }
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 8), Rgba.Bytes(255, 140, 30));
        return c;
    }

    private static Canvas CardFrame(int size)
    {
        var c = new Canvas(size, size);
        // Only outlines are drawn and the middle is left empty. The thin dark line follows at the
        // very edge, around the gold one.
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 3, 3, size - 3, size - 3, 10), 2.5), Rgba.Bytes(255, 214, 90));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 0.5, 0.5, size - 0.5, size - 0.5, 12), 0.8), Rgba.Bytes(90, 50, 10, 200));
        return c;
    }

    private static Canvas Icon(Func<double, double, double> glyph)
    {
        var c = new Canvas(64, 64);
        // The same glyph serves as its own shadow: y - 2 moves it down 2 rows and - 1 makes it a
        // pixel larger all round. A glyph that ends at row 56 thus has a shadow down to row 59, so
        // glyphs need that much room at the bottom.
        c.Shape((x, y) => glyph(x, y - 2) - 1, Rgba.Bytes(10, 24, 60, 120));
        c.Shape(glyph, white);
        return c;
    }

    /// <summary>
    /// A dot above a round-ended bar, which reads as the letter i. The dot ends at row 20 and the
    /// bar begins at 22.5, so a small gap stays between them.
    /// </summary>
    private static double Credits(double x, double y) =>
        Math.Min(Sdf.Circle(x, y, 32, 14, 6), Sdf.Segment(x, y, 32, 28, 32, 52, 5.5));

    /// <summary>
    /// Three bars on a common base at row 56 with the tallest in the middle, like a podium. The
    /// gaps are 3 pixels wide, so widening a bar means moving its neighbours.
    /// </summary>
    private static double Leaderboards(double x, double y) => Math.Min(Sdf.RoundedBox(x, y, 8, 32, 22, 56, 3),
        Math.Min(Sdf.RoundedBox(x, y, 25, 10, 39, 56, 3), Sdf.RoundedBox(x, y, 42, 22, 56, 56, 3)));

    private static double Achievements(double x, double y)
    {
        // The second term keeps only what lies below row 8, which cuts the circle to a bowl with a
        // flat rim. The bowl ends at row 32, where the stem already overlaps it.
        double cup = Math.Max(Sdf.Circle(x, y, 32, 14, 18), -(y - 8));
        double handles = Math.Min(Sdf.Ring(Sdf.Circle(x, y, 14, 20, 7), 2.5), Sdf.Ring(Sdf.Circle(x, y, 50, 20, 7), 2.5));
        double stem = Sdf.Segment(x, y, 32, 30, 32, 46, 3.5);
        double foot = Sdf.RoundedBox(x, y, 20, 46, 44, 55, 3);
        return Math.Min(Math.Min(cup, handles), Math.Min(stem, foot));
    }

    private static Canvas Lock(int size)
    {
        var c = new Canvas(size, size);
        Rgba gold = Rgba.Bytes(255, 206, 70), rim = Rgba.Bytes(150, 96, 20);
        // The ring is cut off below row 30. The body starts at row 28 and is painted next, so it
        // hides the cut ends. The coordinates are absolute and meant for a 64 pixel canvas.
        c.Shape((x, y) => Math.Max(Sdf.Ring(Sdf.Circle(x, y, 32, 26, 13), 4), y - 30), Rgba.Bytes(200, 206, 216));
        // The gradient needs no clamp over the body, since rows 28 to 60 give 0 to 1.
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 12, 28, 52, 60, 6), (_, y) => gold.Mix(gold.Shade(-0.25), (y - 28) / 32.0));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 12, 28, 52, 60, 6), 1.2), rim);
        c.Shape((x, y) => Math.Min(Sdf.Circle(x, y, 32, 41, 5), Sdf.Segment(x, y, 32, 41, 32, 51, 2.5)), rim);
        return c;
    }

    private static Canvas PlayMark(int size)
    {
        var c = new Canvas(size, size);
        // The dark disc reaches down to row 62 and the green one over it to row 59, which leaves a
        // lip of 3 rows at the bottom and none at the top.
        c.Shape((x, y) => Sdf.Circle(x, y, 32, 33, 29), Rgba.Bytes(24, 90, 24));
        c.Shape((x, y) => Sdf.Circle(x, y, 32, 31, 28), (_, y) => Rgba.Bytes(110, 214, 80).Mix(Rgba.Bytes(40, 140, 40), y / size));
        // Subtracting 1.5 grows the triangle by that much and rounds its corners. Its corners
        // average to x = 32.7, close to the disc's centre, so it looks centred although it reaches
        // further right than left.
        c.Shape((x, y) => Sdf.Polygon(x, y, [25, 17, 48, 31, 25, 45]) - 1.5, white);
        return c;
    }

    /// <summary>
    /// Indexed by the same world number as worldNames; a new world needs an entry here.
    /// </summary>
    private static readonly Rgba[] starTints =
        [Rgba.Bytes(80, 230, 255), Rgba.Bytes(255, 140, 30), Rgba.Bytes(200, 236, 255), Rgba.Bytes(60, 220, 200), Rgba.Bytes(255, 210, 60)];

    private static Canvas WorldStar(int world, int size)
    {
        var c = new Canvas(size, size);
        double s = size / 48.0;
        double[] star = Sdf.Star(24 * s, 25.5 * s, 21 * s, 9 * s, 5);
        var tint = starTints[world];
        // A dark copy grown by 2 units goes underneath and shows as the outline. The coordinates
        // are for a 48 pixel star and s scales them.
        c.Shape((x, y) => Sdf.Polygon(x, y, star) - 2 * s, tint.Shade(-0.55));
        c.Shape((x, y) => Sdf.Polygon(x, y, star), (_, y) => tint.Shade(0.35).Mix(tint, Math.Clamp(y / size, 0, 1)));
        return c;
    }

    // A small scene per themed world: Cyber's neon grid, Halloween's moon and pumpkins, Christmas's snow and firs,
    // Pool's water and sun, City's towers at dusk.
    private static Canvas World(int world, int size)
    {
        var c = new Canvas(size, size);
        // The seed differs per world. Only the Christmas and city scenes draw from the generator.
        var rng = new Rng((ulong)(500 + world));
        double h = size, horizon = size * 0.62;
        switch (world)
        {
            case 0:
                c.Fill((_, y) => Rgba.Bytes(30, 10, 70).Mix(Rgba.Bytes(200, 40, 150), Math.Clamp(y / horizon, 0, 1)));
                // Cutting at the horizon leaves the upper half of the disc. In its lower part a
                // quarter of every 9 rows is transparent, which makes the stripes. The colour goes
                // from yellow at the top to pink at the horizon, and the check for a negative
                // value holds it at pink for rows past the horizon.
                c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, size * 0.5, horizon, size * 0.28), y - horizon), (_, y) =>
                    Pattern.Frac(y / 9.0) < 0.25 && y > horizon - size * 0.16 ? Rgba.Transparent : Rgba.Bytes(255, 214, 80).Mix(Rgba.Bytes(255, 70, 140), (horizon - y) < 0 ? 1 : 1 - (horizon - y) / (size * 0.28)));
                c.Shape((_, y) => horizon - y, Rgba.Bytes(16, 6, 40));
                for (int k = 0; k <= 10; k++)
                {
                    // The lines start close together on the horizon and spread towards the bottom.
                    // At size 256 the first runs from x = 102 to -77 and the middle one, k = 5,
                    // stays at 128.
                    double fx = k / 10.0 * size;
                    c.Shape((x, y) => Sdf.Segment(x, y, size * 0.5 + (fx - size * 0.5) * 0.2, horizon, fx * 1.6 - size * 0.3, h, 1.2), Rgba.Bytes(60, 230, 255));
                }
                for (int k = 1; k < 6; k++)
                {
                    // The power packs the rows near the horizon and spreads them towards the
                    // viewer: at size 256 the first lies about 5 rows below the horizon and the
                    // fifth about 71.
                    double ly = horizon + (h - horizon) * Math.Pow(k / 6.0, 1.7);
                    c.Shape((x, y) => Math.Abs(y - ly) - 1.1, Rgba.Bytes(60, 230, 255));
                }
                break;
            case 1:
                c.Fill((_, y) => Rgba.Bytes(40, 16, 60).Mix(Rgba.Bytes(236, 110, 40), Math.Clamp(y / horizon, 0, 1)));
                c.Shape((x, y) => Sdf.Circle(x, y, size * 0.7, size * 0.3, size * 0.17), Rgba.Bytes(255, 244, 200));
                c.Shape((x, y) => horizon + 14 * Math.Sin(x / 30.0) - y, Rgba.Bytes(24, 12, 30));
                c.Shape((x, y) => Math.Min(Sdf.Segment(x, y, size * 0.2, horizon + 6, size * 0.2, size * 0.34, 4),
                    Math.Min(Sdf.Segment(x, y, size * 0.2, size * 0.44, size * 0.32, size * 0.36, 3), Sdf.Segment(x, y, size * 0.2, size * 0.5, size * 0.1, size * 0.42, 3))), Rgba.Bytes(24, 12, 30));
                for (int k = 0; k < 3; k++)
                {
                    // The middle pumpkin, k = 1, is larger and sits 10 rows higher. Eyes and mouth
                    // are given in parts of pr, so they follow the size.
                    double px = size * (0.25 + 0.27 * k), py = h - size * 0.12 - (k % 2) * 10, pr = size * (0.09 + 0.02 * (k % 2));
                    c.Shape((x, y) => Sdf.Circle(x, y, px, py, pr), Rgba.Bytes(255, 130, 20));
                    c.Shape((x, y) => Sdf.Polygon(x, y, [px - pr * 0.5, py - pr * 0.1, px - pr * 0.2, py - pr * 0.45, px - pr * 0.05, py - pr * 0.1]), Rgba.Bytes(80, 30, 0));
                    c.Shape((x, y) => Sdf.Polygon(x, y, [px + pr * 0.05, py - pr * 0.1, px + pr * 0.2, py - pr * 0.45, px + pr * 0.5, py - pr * 0.1]), Rgba.Bytes(80, 30, 0));
                    // The circle is kept only below py + pr / 4, which leaves a mouth with a flat
                    // upper edge.
                    c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, px, py + pr * 0.2, pr * 0.55), -(y - py - pr * 0.25)), Rgba.Bytes(80, 30, 0));
                    c.Shape((x, y) => Sdf.Segment(x, y, px, py - pr, px + 3, py - pr - 8, 2.5), Rgba.Bytes(60, 120, 40));
                }
                break;
            case 2:
                c.Fill((_, y) => Rgba.Bytes(120, 176, 236).Mix(Rgba.Bytes(226, 240, 255), Math.Clamp(y / horizon, 0, 1)));
                c.Shape((x, y) => horizon - 20 * Math.Sin(x / 44.0 + 0.5) - y, Rgba.Bytes(236, 244, 255));
                for (int k = 0; k < 4; k++)
                {
                    double tx = size * (0.14 + 0.24 * k), ty = horizon + 30 + (k % 2) * 14, th = size * (0.32 + 0.05 * (k % 2));
                    c.Shape((x, y) => Sdf.Polygon(x, y, [tx, ty - th, tx + th * 0.36, ty, tx - th * 0.36, ty]), Rgba.Bytes(30, 120, 70));
                    // At 0.4 of its height the tree is 0.144 * th wide to each side, so a cap of
                    // 0.14 * th stays just inside its flanks.
                    c.Shape((x, y) => Sdf.Polygon(x, y, [tx, ty - th, tx + th * 0.14, ty - th * 0.6, tx - th * 0.14, ty - th * 0.6]), white);
                    c.Shape((x, y) => Sdf.RoundedBox(x, y, tx - 4, ty, tx + 4, ty + 10, 1), Rgba.Bytes(110, 70, 40));
                }
                for (int k = 0; k < 40; k++)
                {
                    double sx = rng.Range(0, size), sy = rng.Range(0, size), sr = rng.Range(1.2, 3.2);
                    // Drawn last, so that the flakes fall in front of the trees.
                    c.Shape((x, y) => Sdf.Circle(x, y, sx, sy, sr), white, sx - sr - 1, sy - sr - 1, sx + sr + 1, sy + sr + 1);
                }
                break;
            case 3:
                c.Fill((_, y) => Rgba.Bytes(90, 190, 250).Mix(Rgba.Bytes(200, 240, 255), Math.Clamp(y / horizon, 0, 1)));
                c.Shape((x, y) => Sdf.Circle(x, y, size * 0.76, size * 0.22, size * 0.12), Rgba.Bytes(255, 236, 120));
                c.Shape((_, y) => horizon - 10 - y, Rgba.Bytes(250, 224, 160));
                // The water starts 24 rows below the sand's upper edge and covers the rest of it,
                // so that strip remains as the beach. Only where the sine exceeds 0.7 is the water
                // lightened, which gives narrow glints.
                c.Shape((_, y) => horizon + 14 - y, (x, y) => Rgba.Bytes(40, 200, 230).Mix(Rgba.Bytes(10, 110, 190), Math.Clamp((y - horizon) / (h - horizon), 0, 1))
                    .Shade(0.25 * Math.Max(0, Math.Sin(x / 11.0 + y / 5.0) - 0.7)));
                for (int k = 0; k < 4; k++)
                {
                    double wy = horizon + 34 + k * 22;
                    c.Shape((x, y) => Math.Abs(y - wy - 3 * Math.Sin(x / 12.0 + k)) - 1.2, Rgba.Bytes(255, 255, 255, 140));
                }
                c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, size * 0.3, horizon + 44, 22), 6), (x, _) => Pattern.Frac(x / 14.0) < 0.5 ? Rgba.Bytes(255, 80, 70) : white);
                break;
            default:
                c.Fill((_, y) => Rgba.Bytes(60, 40, 110).Mix(Rgba.Bytes(255, 150, 70), Math.Clamp(y / (size * 0.85), 0, 1)));
                double bx = 0;
                while (bx < size)
                {
                    // bx moves on while x0 keeps this tower's left edge for the lambda. A width of
                    // at least 22 makes sure that the loop ends, and the last tower may run past
                    // the right edge.
                    double bw = rng.Range(22, 44), top = rng.Range(size * 0.3, size * 0.7), x0 = bx;
                    var tone = Rgba.Bytes(34, 26, 60).Shade(rng.Range(0, 0.15));
                    // The tower is 2 pixels narrower than its slot, which leaves a gap to the
                    // next, and ends below the canvas so that its lower corners don't show.
                    c.Shape((x, y) => Sdf.RoundedBox(x, y, x0, top, x0 + bw - 2, h + 4, 1), tone);
                    for (double wy = top + 8; wy < h - 6; wy += 12)
                        for (double wx = x0 + 5; wx < x0 + bw - 8; wx += 9)
                            if (rng.Range(0, 1) < 0.55)
                            {
                                // wx and wy are shared by all rounds of their loops, so the lambda
                                // captures copies that belong to this window.
                                double ax = wx, ay = wy;
                                c.Shape((x, y) => Sdf.RoundedBox(x, y, ax, ay, ax + 4, ay + 6, 0.5), Rgba.Bytes(255, 220, 110), ax - 1, ay - 1, ax + 5, ay + 7);
                            }
                    bx += bw;
                }
                break;
        }
        return c;
    }
}
