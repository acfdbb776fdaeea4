/*
 * Draws the pictures of the map scenes in code and lists them, together with the layout files from
 * MapLayouts, as pairs of a path and a delegate. Assets is the way in, and nothing is drawn until
 * a delegate is called. The strips are built by Sky, Hill and Sprinkle plus shapes of their own,
 * and their left and right edges have to match because copies stand side by side. Buttons and
 * emblems are single canvases painted from back to front, most of them with a factor s that scales
 * coordinates made for one base size. Distance functions are negative inside a shape: Math.Min
 * joins, Math.Max intersects.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// The maps' pictures (assets/pictures/ui/maps/): a strip picture per world that repeats seamlessly along the map,
/// the level button with its highlight ring, lock and path dot, the five world emblems, the event buttons' orange
/// and green faces, the cloud, the bike group's panel and the back button; and the map layouts beside them.
/// </summary>
internal static class MapPictures
{
    /// <summary>
    /// Wave uses the width as its period and several strips space their details by it or by fixed
    /// columns that fit 800, so a new width means checking each strip's edges.
    /// </summary>
    public const int StripWidth = 800, StripHeight = 480;
    private const string Dir = "pictures/ui/maps/";

    /// <summary>
    /// World numbers start at 1 here, as in MapLayouts where 0 is the campaign; the order has to
    /// match the cases in World.
    /// </summary>
    private static readonly string[] worlds = ["cyber", "halloween", "christmas", "pool", "city"];

    public static List<(string Path, Func<byte[]> Make)> Assets()
    {
        var list = new List<(string Path, Func<byte[]> Make)>
        {
            (Dir + "strip_campaign.png", () => Campaign().ToPng()),
            (Dir + "strip_cyber.png", () => Cyber().ToPng()),
            (Dir + "strip_halloween.png", () => Halloween().ToPng()),
            (Dir + "strip_christmas.png", () => Christmas().ToPng()),
            (Dir + "strip_pool.png", () => Pool().ToPng()),
            (Dir + "strip_city.png", () => City().ToPng()),
            (Dir + "level_button.png", () => LevelButton(96).ToPng()),
            (Dir + "level_glow.png", () => Glow(128).ToPng()),
            (Dir + "level_lock.png", () => Lock(48).ToPng()),
            (Dir + "path_dot.png", () => Dot(24).ToPng()),
            (Dir + "button_orange.png", () => Face(160, 52, Rgba.Bytes(255, 160, 40), Rgba.Bytes(200, 90, 20)).ToPng()),
            (Dir + "button_green.png", () => Face(160, 52, Rgba.Bytes(110, 210, 70), Rgba.Bytes(40, 140, 40)).ToPng()),
            (Dir + "cloud.png", () => Cloud(320, 210).ToPng()),
            (Dir + "bike_group.png", () => GroupPanel(128, 128).ToPng()),
            (Dir + "back.png", () => Back(96).ToPng()),
        };
        for (int w = 0; w < worlds.Length; w++)
        {
            // Declared inside the loop so that each delegate keeps its own number; w is shared by
            // all rounds and has reached 5 when the delegates run.
            int world = w + 1;
            list.Add((Dir + "world_" + worlds[w] + ".png", () => World(world, 128).ToPng()));
        }
        // The layouts are added here, so a caller gets pictures and layouts from one list.
        list.AddRange(MapLayouts.Assets());
        return list;
    }

    // ---- Strips: every wave has a whole number of periods across the picture, so copies join without a seam ----

    private static double Wave(double x, double k1, double p1, double k2, double p2, double a1, double a2) =>
        a1 * Math.Sin(2 * Math.PI * k1 * x / StripWidth + p1) + a2 * Math.Sin(2 * Math.PI * k2 * x / StripWidth + p2);

    /// <summary>
    /// The colour depends on y alone, so the background can't show a seam between copies.
    /// </summary>
    private static Canvas Sky(Rgba top, Rgba bottom)
    {
        var c = new Canvas(StripWidth, StripHeight);
        c.Fill((_, y) => top.Mix(bottom, Math.Clamp(y / StripHeight, 0, 1)));
        return c;
    }

    /// <summary>
    /// Fills everything below a wavy line. k1 and k2 must be whole numbers, or the line ends at
    /// another height than it starts. The gradient runs from a1 above baseY to the strip's bottom:
    /// with baseY 190 and a1 26 it is 0 at row 164 and 1 at row 480. The clamp is for crests that
    /// the second wave lifts higher still.
    /// </summary>
    private static void Hill(Canvas c, double baseY, double k1, double p1, double k2, double p2, double a1, double a2, Rgba top, Rgba bottom) =>
        c.Shape((x, y) => baseY + Wave(x, k1, p1, k2, p2, a1, a2) - y, (_, y) => top.Mix(bottom, Math.Clamp((y - baseY + a1) / (StripHeight - baseY + a1), 0, 1)));

    private static void Sprinkle(Canvas c, ulong seed, int count, double y0, double y1, double radius, Rgba colour)
    {
        // Each call has a generator of its own, so changing the count of one sprinkle leaves the
        // rest of the strip as it was.
        var rng = new Rng(seed);
        for (int i = 0; i < count; i++)
        {
            double cx = rng.Range(0, StripWidth), cy = rng.Range(y0, y1), r = radius * rng.Range(0.6, 1.2);
            // TiledShape carries a dot that crosses a side edge over to the other side, which
            // keeps the strip seamless. wrapY is off because copies are joined only sideways.
            c.TiledShape((x, y) => Sdf.Circle(x, y, cx, cy, r), colour, cx - r, cy - r, cx + r, cy + r, wrapY: false);
        }
    }

    private static Canvas Campaign()
    {
        var c = Sky(Rgba.Bytes(96, 170, 232), Rgba.Bytes(206, 234, 250));
        var rng = new Rng(11);
        for (int i = 0; i < 5; i++)
        {
            double cx = rng.Range(0, StripWidth), cy = rng.Range(40, 150), r = rng.Range(18, 30);
            // A cloud is three circles joined. They reach 1.9 * r to the right and 1.8 * r to the
            // left, so the bounds of 2.2 * r enclose them; wider puffs would need wider bounds.
            c.TiledShape((x, y) => Math.Min(Math.Min(Sdf.Circle(x, y, cx, cy, r), Sdf.Circle(x, y, cx + r * 1.1, cy + 4, r * 0.8)), Sdf.Circle(x, y, cx - r * 1.1, cy + 6, r * 0.7)),
                Rgba.Bytes(255, 255, 255, 200), cx - r * 2.2, cy - r * 1.2, cx + r * 2.2, cy + r * 1.2, wrapY: false);
        }
        // The hills go from far to near, each painted over the foot of the one before, so the
        // calls have to stay in order of rising baseY.
        Hill(c, 190, 2, 0.4, 5, 1.3, 26, 10, Rgba.Bytes(150, 200, 140), Rgba.Bytes(120, 180, 120));
        Hill(c, 250, 3, 2.1, 7, 0.2, 22, 8, Rgba.Bytes(110, 190, 90), Rgba.Bytes(80, 160, 70));
        Hill(c, 395, 2, 1.0, 6, 2.5, 14, 6, Rgba.Bytes(236, 212, 150), Rgba.Bytes(214, 184, 120));
        return c;
    }

    private static Canvas Cyber()
    {
        var c = Sky(Rgba.Bytes(22, 10, 52), Rgba.Bytes(96, 30, 120));
        var rng = new Rng(21);
        for (int i = 0; i < 26; i++)
        {
            double x0 = rng.Range(0, StripWidth), w = rng.Range(26, 60), h = rng.Range(60, 170);
            // The towers go down to row 340, 10 rows past the horizon. The floor is painted next
            // and hides their lower ends.
            c.TiledShape((x, y) => Sdf.RoundedBox(x, y, x0, 330 - h, x0 + w, 340, 2), Rgba.Bytes(56, 20, 90), x0, 330 - h, x0 + w, 340, wrapY: false);
        }
        c.Shape((x, y) => 330 - y, (_, y) => Rgba.Bytes(30, 12, 60).Mix(Rgba.Bytes(12, 4, 30), (y - 330) / 150));
        for (int k = 0; k <= 16; k++)
        {
            // The fan is mirrored about x = 400, so a line leaving at the left edge meets one at
            // the right edge at the same height. For instance k = 4 and k = 12 both cross their
            // edge near row 437. Spacing or slope must keep that symmetry.
            double gx = k * StripWidth / 16.0;
            // The huge distance counts as outside, which cuts off the strokes' round ends above
            // the horizon.
            c.Shape((x, y) => y < 330 ? 1e9 : Sdf.Segment(x, y, gx, 330, gx + (gx - 400) * 1.4, 480, 1.2), Rgba.Bytes(0, 240, 255, 150));
        }
        // The gaps grow from 15 to 25, 35 and 50 rows, which makes the floor seem to come nearer.
        foreach (double gy in new[] { 345.0, 370.0, 405.0, 455.0 })
            c.Shape((x, y) => Math.Abs(y - gy) - 1.2, Rgba.Bytes(255, 60, 220, 150));
        return c;
    }

    private static Canvas Halloween()
    {
        var c = Sky(Rgba.Bytes(16, 16, 44), Rgba.Bytes(72, 40, 96));
        c.Shape((x, y) => Sdf.Circle(x, y, 620, 92, 46), Rgba.Bytes(250, 240, 200));
        // This disc turns the moon into a crescent by covering part of it with the sky's own
        // colour. It repeats the two colours given to Sky and takes their mix at row 80, the
        // disc's centre, so a change to the sky has to be made here as well.
        c.Shape((x, y) => Sdf.Circle(x, y, 642, 80, 40), Rgba.Bytes(16, 16, 44).Mix(Rgba.Bytes(72, 40, 96), 80.0 / StripHeight));
        // The stars are placed before the hills, which then cover those that fall too low.
        Sprinkle(c, 31, 40, 10, 200, 1.6, Rgba.Bytes(255, 255, 230, 220));
        Hill(c, 220, 2, 0.9, 5, 2.2, 30, 12, Rgba.Bytes(52, 36, 72), Rgba.Bytes(40, 28, 56));
        Hill(c, 390, 3, 0.3, 8, 1.7, 16, 6, Rgba.Bytes(58, 44, 40), Rgba.Bytes(36, 26, 24));
        var rng = new Rng(33);
        for (int i = 0; i < 6; i++)
        {
            double cx = rng.Range(0, StripWidth), cy = 410 + rng.Range(0, 40), r = rng.Range(10, 16);
            c.TiledShape((x, y) => Sdf.Circle(x, y, cx, cy, r), Rgba.Bytes(240, 120, 20), cx - r, cy - r, cx + r, cy + r, wrapY: false);
            // The stalk follows its pumpkin so that it lies on top, and it needs bounds of its own
            // because it rises above the pumpkin's.
            c.TiledShape((x, y) => Sdf.Segment(x, y, cx, cy - r, cx + 2, cy - r - 6, 2), Rgba.Bytes(60, 120, 40), cx - 4, cy - r - 9, cx + 5, cy - r + 2, wrapY: false);
        }
        return c;
    }

    private static Canvas Christmas()
    {
        var c = Sky(Rgba.Bytes(110, 150, 210), Rgba.Bytes(214, 228, 246));
        Hill(c, 210, 2, 1.7, 4, 0.6, 28, 12, Rgba.Bytes(236, 242, 252), Rgba.Bytes(206, 218, 238));
        var rng = new Rng(41);
        for (int i = 0; i < 14; i++)
        {
            // The numbers passed to Wave repeat those of the hill above. The hill line is 210 plus
            // the wave and the tree's foot 236 plus 0.4 of it; as the wave stays within 40 either
            // way, the foot is always 2 to 50 rows below the line and no tree floats. Change both
            // calls together.
            double cx = rng.Range(0, StripWidth), baseY = 236 + Wave(cx, 2, 1.7, 4, 0.6, 28, 12) * 0.4, h = rng.Range(50, 80);
            // Built once per tree outside the lambda, which would otherwise make a new array each
            // time it is called.
            double[] tree = [cx, baseY - h, cx + h * 0.35, baseY, cx - h * 0.35, baseY];
            c.TiledShape((x, y) => Sdf.Polygon(x, y, tree), Rgba.Bytes(40, 110, 70), cx - h, baseY - h, cx + h, baseY, wrapY: false);
        }
        Hill(c, 400, 3, 2.6, 7, 1.1, 12, 5, Rgba.Bytes(248, 250, 255), Rgba.Bytes(220, 230, 246));
        // Painted last so that snow falls in front of hills and trees, down to near the bottom.
        Sprinkle(c, 43, 70, 0, 470, 2.2, Rgba.Bytes(255, 255, 255, 210));
        return c;
    }

    private static Canvas Pool()
    {
        var c = Sky(Rgba.Bytes(90, 196, 250), Rgba.Bytes(200, 240, 255));
        c.Shape((x, y) => Sdf.Circle(x, y, 140, 80, 40), Rgba.Bytes(255, 236, 120));
        // The pale floor is laid first; the water further down covers it from about row 232, so
        // only a band of some 30 rows remains visible.
        c.Shape((x, y) => 200 + Wave(x, 4, 0, 9, 1, 3, 1.5) - y, (_, y) => Rgba.Bytes(250, 248, 236).Mix(Rgba.Bytes(232, 226, 210), (y - 200) / 280));
        for (int k = 0; k < 16; k++)
        {
            double tx = k * 50.0;
            c.Shape((x, y) => y < 200 ? 1e9 : Math.Abs(x - tx) - 0.8, Rgba.Bytes(200, 196, 180, 160));
        }
        c.Shape((x, y) => 232 + Wave(x, 5, 0.5, 11, 2, 4, 2) - y, (_, y) => Rgba.Bytes(80, 200, 240).Mix(Rgba.Bytes(20, 110, 200), (y - 232) / 248));
        // The row number also serves as the wave's phase, so the four lines don't run in step.
        // Their 8 and 13 periods are whole numbers, as the seam needs.
        foreach (double wy in new[] { 270.0, 320.0, 380.0, 440.0 })
            c.Shape((x, y) => Math.Abs(y - wy - Wave(x, 8, wy, 13, 0, 3, 1.5)) - 1.4, Rgba.Bytes(220, 250, 255, 120));
        return c;
    }

    private static Canvas City()
    {
        var c = Sky(Rgba.Bytes(120, 90, 160), Rgba.Bytes(252, 170, 110));
        var rng = new Rng(61);
        // Two rows of towers share one generator: the pale far ones first, then the dark near
        // ones, which start lower and have windows.
        for (int layer = 0; layer < 2; layer++)
        {
            Rgba body = layer == 0 ? Rgba.Bytes(150, 100, 150) : Rgba.Bytes(70, 50, 90);
            for (int i = 0; i < 18; i++)
            {
                double x0 = rng.Range(0, StripWidth), w = rng.Range(40, 90), top = (layer == 0 ? 150 : 210) + rng.Range(0, 90);
                c.TiledShape((x, y) => Sdf.RoundedBox(x, y, x0, top, x0 + w, 480, 1.5), body, x0, top, x0 + w, 480, wrapY: false);
                // Far towers get no windows and draw no random numbers for them.
                if (layer == 0) continue;
                // Windows are painted straight after their own tower, so a later tower that
                // overlaps it hides them too. The limits keep each window at least 3 pixels inside
                // the right wall.
                for (double wy = top + 12; wy < 460; wy += 22)
                    for (double wx = x0 + 8; wx < x0 + w - 10; wx += 16)
                    {
                        // The draw is made for every window place, and about 55 in 100 are lit.
                        if (rng.Next() < 0.45) continue;
                        // Copies for the lambda, because the loops go on changing wx and wy.
                        double ax = wx, ay = wy;
                        c.TiledShape((x, y) => Sdf.RoundedBox(x, y, ax, ay, ax + 7, ay + 10, 1), Rgba.Bytes(255, 220, 120, 220), ax, ay, ax + 7, ay + 10, wrapY: false);
                    }
            }
        }
        // The street comes last and hides the towers' feet and the windows placed below row 420.
        c.Shape((_, y) => 420 - y, Rgba.Bytes(52, 46, 60));
        return c;
    }

    // ---- Buttons and marks ----

    private static Canvas LevelButton(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0, s = size / 96.0;
        // The same disc moved down 3 units shows only as a thin shadow under the button's lower
        // edge.
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 3 * s, 44 * s), Rgba.Bytes(120, 50, 10, 160));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 44 * s), Rgba.Bytes(255, 250, 240));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 38 * s), (_, y) => Rgba.Bytes(255, 176, 50).Mix(Rgba.Bytes(226, 96, 24), Math.Clamp(y / size, 0, 1)));
        // The second term keeps the part above the centre less 4 units, which leaves a faint shine
        // on the upper half, inside the orange face.
        c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, m, m, 34 * s), y - m + 4 * s), Rgba.Bytes(255, 255, 255, 50));
        return c;
    }

    private static Canvas Glow(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0;
        c.Fill((x, y) =>
        {
            // Distance from the centre, where 1 is the middle of an edge. The glow is strongest at
            // 0.78 and gone at 0.58 and 0.98, so it ends before the canvas does. At size 128 that
            // is a radius of about 50, fading out at 37 and 63.
            double d = Math.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / m;
            double a = Math.Clamp(1 - Math.Abs(d - 0.78) / 0.2, 0, 1);
            // Squaring makes the fall-off softer: half way out, a = 0.5 gives an alpha of about
            // 0.24.
            return Rgba.Bytes(255, 246, 140).WithAlpha(a * a * 0.95);
        });
        return c;
    }

    private static Canvas Lock(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 48.0;
        c.Shape((x, y) => Sdf.Ring(Sdf.Segment(x, y, 24 * s, 17 * s, 24 * s, 17 * s, 9 * s), 2.6 * s), Rgba.Bytes(70, 70, 84));
        // Painted over the ring so that its lower part vanishes in the body. The lighter box that
        // follows is 2.5 units smaller on each side, and what stays visible of this one is the
        // outline.
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 10 * s, 20 * s, 38 * s, 44 * s, 4 * s), Rgba.Bytes(70, 70, 84));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 12.5 * s, 22.5 * s, 35.5 * s, 41.5 * s, 3 * s), (_, y) => Rgba.Bytes(220, 222, 232).Mix(Rgba.Bytes(160, 164, 180), y / size));
        c.Shape((x, y) => Sdf.Circle(x, y, 24 * s, 30 * s, 3 * s), Rgba.Bytes(70, 70, 84));
        c.Shape((x, y) => Sdf.Segment(x, y, 24 * s, 31 * s, 24 * s, 37 * s, 1.4 * s), Rgba.Bytes(70, 70, 84));
        return c;
    }

    private static Canvas Dot(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0;
        // The translucent disc is 3 pixels larger than the light one and shows as a soft rim
        // around it.
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 1), Rgba.Bytes(90, 60, 30, 150));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 4), Rgba.Bytes(255, 250, 236));
        return c;
    }

    private static Canvas Face(int w, int h, Rgba light, Rgba deep)
    {
        var c = new Canvas(w, h);
        double r = h / 2.0 - 2;
        // The darker shape sits 3 rows lower than the face: it covers rows 4 to 51 and the face 1
        // to 48 at a height of 52, so a lip shows below.
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 4, w - 1, h - 1, r), deep.Shade(-0.3));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, w - 1, h - 4, r), (_, y) => light.Mix(deep, Math.Clamp(y / h, 0, 1)));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 8, 4, w - 8, h * 0.45, r - 6), Rgba.Bytes(255, 255, 255, 60));
        return c;
    }

    private static Canvas Cloud(int w, int h)
    {
        var c = new Canvas(w, h);
        (double x, double y, double r)[] puffs = [(80, 130, 62), (150, 92, 78), (236, 118, 66), (120, 150, 54), (200, 152, 56), (270, 150, 42), (48, 160, 40)];
        // One function for both the shadow and the cloud keeps their outlines the same. The puffs
        // are in absolute pixels for a 320 x 210 canvas.
        double Body(double x, double y)
        {
            double d = double.MaxValue;
            foreach (var p in puffs) d = Math.Min(d, Sdf.Circle(x, y, p.x, p.y, p.r));
            // Cuts the underside flat at row h - 6. The puff at (200, 152) would reach row 208 and
            // is cut at 204. The shadow, 4 rows lower, ends at 208 and still fits on the canvas.
            return Math.Max(d, y - (h - 6));
        }
        c.Shape((x, y) => Body(x, y - 4), Rgba.Bytes(120, 140, 190, 110));
        c.Shape(Body, (_, y) => Rgba.Bytes(255, 255, 255).Mix(Rgba.Bytes(214, 226, 244), Math.Clamp(y / h, 0, 1)));
        return c;
    }

    private static Canvas GroupPanel(int w, int h)
    {
        var c = new Canvas(w, h);
        const double r = 20;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, w - 1, h - 1, r), (_, y) => Rgba.Bytes(34, 46, 86, 225).Mix(Rgba.Bytes(22, 28, 56, 235), y / h));
        // The frame line lies 3 pixels inside the panel, with a smaller corner radius so that it
        // follows the panel's corners.
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 3, 3, w - 3, h - 3, r - 2), 2), Rgba.Bytes(255, 210, 110, 230));
        return c;
    }

    private static Canvas Back(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 96.0, m = size / 2.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 2 * s, 44 * s), Rgba.Bytes(20, 26, 44, 120));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 43 * s), Rgba.Bytes(255, 160, 40));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, 41 * s), 2 * s), Rgba.Bytes(255, 250, 240));
        // The arrow head points left, with its tip at x = 26 and its back at x = 50.
        double[] head = [26 * s, 48 * s, 50 * s, 26 * s, 50 * s, 70 * s];
        c.Shape((x, y) => Sdf.Polygon(x, y, head) - 2 * s, Rgba.Bytes(255, 255, 255));
        // The shaft begins at x = 44, inside the head, so its round left end is hidden. Head and
        // shaft have the same solid white and therefore read as one arrow.
        c.Shape((x, y) => Sdf.Segment(x, y, 44 * s, 48 * s, 70 * s, 48 * s, 8 * s), Rgba.Bytes(255, 255, 255));
        return c;
    }

    // ---- World emblems ----

    private static Canvas World(int world, int size)
    {
        var c = new Canvas(size, size);
        // All coordinates below are for a 128 pixel emblem. The art has to stay within 54 units of
        // the centre to remain on the coloured face.
        double m = size / 2.0, s = size / 128.0;
        (Rgba a, Rgba b) = world switch
        {
            1 => (Rgba.Bytes(120, 60, 220), Rgba.Bytes(30, 10, 90)),
            2 => (Rgba.Bytes(120, 70, 150), Rgba.Bytes(30, 20, 50)),
            3 => (Rgba.Bytes(140, 200, 250), Rgba.Bytes(60, 110, 200)),
            4 => (Rgba.Bytes(90, 220, 250), Rgba.Bytes(20, 120, 210)),
            _ => (Rgba.Bytes(252, 170, 110), Rgba.Bytes(130, 80, 150)),
        };
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 3 * s, 60 * s), Rgba.Bytes(20, 20, 40, 140));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 60 * s), Rgba.Bytes(255, 250, 240));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 54 * s), (_, y) => a.Mix(b, Math.Clamp(y / size, 0, 1)));
        var ink = Rgba.Bytes(255, 255, 255, 235);
        switch (world)
        {
            case 1:
                c.Shape((x, y) => Sdf.RoundedBox(x, y, 42 * s, 42 * s, 86 * s, 86 * s, 6 * s), Rgba.Bytes(0, 240, 255));
                c.Shape((x, y) => Sdf.RoundedBox(x, y, 50 * s, 50 * s, 78 * s, 78 * s, 3 * s), Rgba.Bytes(40, 16, 100));
                for (int k = 0; k < 3; k++)
                {
                    // One value places four pins, as x for the upper and lower and as y for the
                    // left and right. It takes 50, 64 and 78, even about the centre at 64, and the
                    // pins end where the chip's body begins, at 42 and 86.
                    double p = (50 + k * 14) * s;
                    c.Shape((x, y) => Math.Min(Math.Min(Sdf.Segment(x, y, p, 30 * s, p, 42 * s, 2.5 * s), Sdf.Segment(x, y, p, 86 * s, p, 98 * s, 2.5 * s)),
                        Math.Min(Sdf.Segment(x, y, 30 * s, p, 42 * s, p, 2.5 * s), Sdf.Segment(x, y, 86 * s, p, 98 * s, p, 2.5 * s))), Rgba.Bytes(0, 240, 255));
                }
                break;
            case 2:
                c.Shape((x, y) => Math.Min(Sdf.Circle(x, y, 52 * s, 70 * s, 22 * s), Math.Min(Sdf.Circle(x, y, 76 * s, 70 * s, 22 * s), Sdf.Circle(x, y, 64 * s, 68 * s, 24 * s))), Rgba.Bytes(250, 130, 20));
                c.Shape((x, y) => Sdf.Segment(x, y, 64 * s, 46 * s, 68 * s, 36 * s, 3.5 * s), Rgba.Bytes(60, 130, 40));
                // The two eyes mirror each other about x = 64: 50 answers to 78 and 58 to 70.
                double[] eyeL = [50 * s, 64 * s, 58 * s, 58 * s, 58 * s, 68 * s], eyeR = [78 * s, 64 * s, 70 * s, 58 * s, 70 * s, 68 * s];
                c.Shape((x, y) => Math.Min(Sdf.Polygon(x, y, eyeL), Sdf.Polygon(x, y, eyeR)), Rgba.Bytes(60, 20, 10));
                // Only the circle's part below row 76 is kept, which makes a mouth 8 units high.
                c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, 64 * s, 70 * s, 14 * s), 76 * s - y), Rgba.Bytes(60, 20, 10));
                break;
            case 3:
                double[] tree = [64 * s, 28 * s, 92 * s, 92 * s, 36 * s, 92 * s];
                c.Shape((x, y) => Sdf.Polygon(x, y, tree), Rgba.Bytes(40, 140, 80));
                c.Shape((x, y) => Sdf.RoundedBox(x, y, 58 * s, 92 * s, 70 * s, 104 * s, 2 * s), Rgba.Bytes(120, 70, 30));
                // Centred on the tree's tip at (64, 28) and painted after the tree to cover it.
                double[] star = Sdf.Star(64 * s, 28 * s, 10 * s, 4.5 * s, 5);
                c.Shape((x, y) => Sdf.Polygon(x, y, star), Rgba.Bytes(255, 220, 60));
                foreach (var (bx, by) in new[] { (56.0, 60.0), (72.0, 72.0), (52.0, 82.0), (78.0, 86.0) })
                    c.Shape((x, y) => Sdf.Circle(x, y, bx * s, by * s, 4 * s), Rgba.Bytes(230, 40, 50));
                break;
            case 4:
                // Beyond 38 units from the centre the added 1e3 puts a point outside, so the wavy
                // lines stop at x = 26 and 102, before the face's edge.
                foreach (double wy in new[] { 50.0, 66.0, 82.0 })
                    c.Shape((x, y) => Math.Abs(y - wy * s - 6 * s * Math.Sin((x - 24 * s) / (9 * s))) - 3.2 * s + (Math.Abs(x - m) > 38 * s ? 1e3 : 0), ink);
                break;
            default:
                // Left edge, top and width of each tower; all stand on row 96.
                foreach (var (x0, top, w) in new[] { (34.0, 56.0, 18.0), (54.0, 34.0, 20.0), (76.0, 48.0, 18.0) })
                {
                    c.Shape((x, y) => Sdf.RoundedBox(x, y, x0 * s, top * s, (x0 + w) * s, 96 * s, 1.5 * s), Rgba.Bytes(60, 40, 80));
                    // A lit band every 10 units, starting 6 below the roof, so taller towers get
                    // more: the middle one has five, at 40 to 80, and the left one three.
                    for (double wy = top + 6; wy < 90; wy += 10)
                    {
                        // The band's own copy of wy, which the loop goes on changing.
                        double yy = wy;
                        c.Shape((x, y) => Sdf.RoundedBox(x, y, (x0 + 5) * s, yy * s, (x0 + w - 5) * s, (yy + 4) * s, 0.8 * s), Rgba.Bytes(255, 220, 120));
                    }
                }
                break;
        }
        return c;
    }
}
