namespace Zenduro.AssetGen;

/// <summary>
/// The bike shop's pictures: every bike's interface body (frame, suspension and rider in one, the wheels apart so the
/// picture can turn them) and its icon, the platform the bikes stand on, the shop's backdrop, buttons, star icons per
/// world, the Easter egg, the lock, the selection frame and the star counter's plate.
/// </summary>
internal static class ShopPictures
{
    private const double Ppu = PartPicture.PixelsPerUnit;

    // The body canvas in world units (y down): x -52..52, y -50..40; the wheels touch the ground at y = 37.
    private const double BodyLeft = -52, BodyTop = -50, BodyWidth = 104, BodyHeight = 90;

    // The shipped geometry (world units, y down, radians): where each part's picture is centred and how it is turned.
    private static readonly (RiderPictures.Limb Limb, double X, double Y, double R)[] limbs =
    [
        (RiderPictures.Limb.Torso, -6.23, -24.39, -1.2508),
        (RiderPictures.Limb.Head, -2.11, -40.31, 0),
        (RiderPictures.Limb.Thigh, -0.94, -13.44, 0.2291),
        (RiderPictures.Limb.Shin, 3.17, -3.26, 2.0386),
        (RiderPictures.Limb.UpperArm, 0.99, -26.9, 0.6901),
        (RiderPictures.Limb.Forearm, 12.5, -22.88, -0.0185),
    ];

    private const double BackWheelX = -33, FrontWheelX = 33, WheelY = 22;
    private const double SwingPivotX = -4, SwingPivotY = 4, SwingLength = 28.1;

    public static List<(string Path, Func<byte[]> Make)> Assets()
    {
        var list = new List<(string Path, Func<byte[]> Make)>();
        foreach (var style in BikeStyles.All)
        {
            list.Add(("pictures/ui/shop/bikes/" + style.Name + ".png", () => Body(style).ToPng()));
            list.Add(("pictures/ui/shop/icons/" + style.Name + ".png", () => Icon(style).ToPng()));
        }
        list.Add(("pictures/ui/shop/platform.png", () => Platform(288, 72).ToPng()));
        list.Add(("pictures/ui/shop/backdrop.png", () => Backdrop(400, 240).ToPng()));
        list.Add(("pictures/ui/shop/slot.png", () => Slot(48, 48).ToPng()));
        list.Add(("pictures/ui/shop/highlight.png", () => Highlight(48, 48).ToPng()));
        list.Add(("pictures/ui/shop/button_equip.png", () => Button(192, 64, Rgba.Bytes(92, 196, 72), Rgba.Bytes(36, 110, 30)).ToPng()));
        list.Add(("pictures/ui/shop/button_buy.png", () => Button(192, 64, Rgba.Bytes(255, 176, 52), Rgba.Bytes(176, 84, 14)).ToPng()));
        list.Add(("pictures/ui/shop/equipped.png", () => Equipped(192, 64).ToPng()));
        list.Add(("pictures/ui/shop/arrow.png", () => Arrow(72).ToPng()));
        list.Add(("pictures/ui/shop/back.png", () => Back(72).ToPng()));
        list.Add(("pictures/ui/shop/plus.png", () => Plus(56).ToPng()));
        list.Add(("pictures/ui/shop/star_plate.png", () => Plate(96, 48).ToPng()));
        list.Add(("pictures/ui/shop/lock.png", () => Lock(40).ToPng()));
        list.Add(("pictures/ui/shop/egg.png", () => Egg(40).ToPng()));
        for (int world = 0; world < worldStars.Length; world++)
        {
            var (light, deep) = worldStars[world];
            list.Add(("pictures/ui/shop/star_" + world + ".png", () => Star(40, light, deep).ToPng()));
        }
        return list;
    }

    // The star of each world, by world number: campaign gold, cyber cyan, Halloween orange, Christmas red, pool blue, city green.
    private static readonly (Rgba Light, Rgba Deep)[] worldStars =
    [
        (Rgba.Bytes(255, 226, 90), Rgba.Bytes(200, 120, 10)),
        (Rgba.Bytes(120, 250, 255), Rgba.Bytes(20, 130, 190)),
        (Rgba.Bytes(255, 170, 60), Rgba.Bytes(120, 40, 140)),
        (Rgba.Bytes(255, 120, 120), Rgba.Bytes(170, 20, 30)),
        (Rgba.Bytes(140, 200, 255), Rgba.Bytes(30, 80, 200)),
        (Rgba.Bytes(170, 240, 120), Rgba.Bytes(40, 120, 60)),
    ];

    /// <summary>The bike's interface body: swingarm, frame, fork and rider, no wheels, on the body canvas.</summary>
    public static Canvas Body(BikeStyle s)
    {
        var c = new Canvas((int)(BodyWidth * Ppu), (int)(BodyHeight * Ppu));
        DrawBody(c, s, -BodyLeft, -BodyTop);
        return c;
    }

    /// <summary>The whole bike with its wheels, shrunk four times onto an 80 x 60 icon.</summary>
    public static Canvas Icon(BikeStyle s)
    {
        var big = new Canvas(320, 240);
        // The bike spans x -48..48 and y -47..37 units: centred on the big canvas.
        double ox = 160 / Ppu, oy = 120 / Ppu + 5;
        var wheel = BikePictures.Wheel(s);
        DrawPart(big, wheel, wheel.Width / 2.0, wheel.Height / 2.0, ox + BackWheelX, oy + WheelY, 0, 1);
        DrawPart(big, wheel, wheel.Width / 2.0, wheel.Height / 2.0, ox + FrontWheelX, oy + WheelY, 0, 1);
        DrawBody(big, s, ox, oy);
        return Shrink(big, 4);
    }

    // Parts drawn in the race's order: the bicycle's cranks, swingarm, frame, fork, torso, head, thigh, shin, upper
    // arm, forearm.
    private static void DrawBody(Canvas c, BikeStyle s, double ox, double oy)
    {
        if (s.Bicycle)
        {
            var cranks = BikePictures.Pedals(s);
            DrawPart(c, cranks, cranks.Width / 2.0, cranks.Height / 2.0, ox, oy, 0.6, 1);
        }
        var swing = BikePictures.SuspensionBack(s);
        double dx = BackWheelX - SwingPivotX, dy = WheelY - SwingPivotY;
        double reach = Math.Sqrt(dx * dx + dy * dy);
        DrawPart(c, swing, 0, 4 * Ppu, ox + SwingPivotX, oy + SwingPivotY, Math.Atan2(dy, dx), reach / SwingLength);
        var frame = BikePictures.Frame(s);
        DrawPart(c, frame, frame.Width / 2.0, frame.Height / 2.0, ox, oy, 0, 1);
        var fork = BikePictures.SuspensionFront(s);
        double forkTurn = (s.Bicycle ? 68.2 : 71.6) * Math.PI / 180;
        double axleX = s.Bicycle ? 33 * Ppu : 41 * Ppu, axleY = s.Bicycle ? 3 * Ppu : 4 * Ppu;
        DrawPart(c, fork, axleX, axleY, ox + FrontWheelX, oy + WheelY, forkTurn, 1);
        foreach (var (limb, x, y, r) in limbs)
        {
            var picture = RiderPictures.Draw(limb, s);
            DrawPart(c, picture, picture.Width / 2.0, picture.Height / 2.0, ox + x, oy + y, r, 1);
        }
    }

    /// <summary>
    /// Draws <paramref name="part"/> with its pixel (px, py) at unit (x, y) of <paramref name="c"/>, turned by
    /// <paramref name="turn"/> radians (y down) and stretched along its own x by <paramref name="stretch"/>; bilinear.
    /// </summary>
    private static void DrawPart(Canvas c, Canvas part, double px, double py, double x, double y, double turn, double stretch)
    {
        double cos = Math.Cos(turn), sin = Math.Sin(turn);
        double cx = x * Ppu, cy = y * Ppu;
        double reach = (Math.Max(part.Width * stretch, part.Height) + Math.Max(px * stretch, py)) * 1.5;
        int x0 = Math.Max(0, (int)(cx - reach)), x1 = Math.Min(c.Width, (int)(cx + reach) + 1);
        int y0 = Math.Max(0, (int)(cy - reach)), y1 = Math.Min(c.Height, (int)(cy + reach) + 1);
        for (int j = y0; j < y1; j++)
            for (int i = x0; i < x1; i++)
            {
                double wx = i + 0.5 - cx, wy = j + 0.5 - cy;
                double lx = (wx * cos + wy * sin) / stretch + px, ly = -wx * sin + wy * cos + py;
                var p = Sample(part, lx - 0.5, ly - 0.5);
                if (p.A > 0.002) c.Blend(i, j, p, 1);
            }
    }

    private static Rgba Sample(Canvas part, double x, double y)
    {
        int ix = (int)Math.Floor(x), iy = (int)Math.Floor(y);
        double fx = x - ix, fy = y - iy;
        double r = 0, g = 0, b = 0, a = 0;
        for (int k = 0; k < 4; k++)
        {
            int sx = ix + (k & 1), sy = iy + (k >> 1);
            if (sx < 0 || sy < 0 || sx >= part.Width || sy >= part.Height) continue;
            double w = ((k & 1) == 1 ? fx : 1 - fx) * ((k >> 1) == 1 ? fy : 1 - fy);
            var p = part[sx, sy];
            r += p.R * p.A * w;
            g += p.G * p.A * w;
            b += p.B * p.A * w;
            a += p.A * w;
        }
        return a <= 0 ? Rgba.Transparent : new Rgba(r / a, g / a, b / a, a);
    }

    /// <summary>Averages each <paramref name="factor"/> x <paramref name="factor"/> block (alpha-weighted) into one pixel.</summary>
    private static Canvas Shrink(Canvas big, int factor)
    {
        var c = new Canvas(big.Width / factor, big.Height / factor);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int j = 0; j < factor; j++)
                    for (int i = 0; i < factor; i++)
                    {
                        var p = big[x * factor + i, y * factor + j];
                        r += p.R * p.A;
                        g += p.G * p.A;
                        b += p.B * p.A;
                        a += p.A;
                    }
                c[x, y] = a <= 0 ? Rgba.Transparent : new Rgba(r / a, g / a, b / a, a / (factor * factor));
            }
        return c;
    }

    /// <summary>A round stage seen from the side: a lit top ellipse over a darker rim, with a soft shadow.</summary>
    public static Canvas Platform(int width, int height)
    {
        var c = new Canvas(width, height);
        double cx = width / 2.0, top = height * 0.36, rx = width / 2.0 - 4, ry = height * 0.26, rim = height * 0.3;
        Rgba face = Rgba.Bytes(78, 96, 138), edge = Rgba.Bytes(40, 50, 80), glow = Rgba.Bytes(140, 190, 255);
        c.Shape((x, y) => Ellipse(x, y, cx, top + rim + 2, rx, ry) - 2, Rgba.Bytes(0, 0, 0, 70));
        c.Shape((x, y) => Math.Min(Ellipse(x, y, cx, top + rim, rx, ry), Math.Max(Math.Abs(x - cx) - rx, Math.Abs(y - (top + rim / 2)) - rim / 2)),
            (x, _) => edge.Mix(edge.Shade(-0.4), Math.Abs(x - cx) / rx));
        c.Shape((x, y) => Ellipse(x, y, cx, top, rx, ry), (x, y) => face.Shade(0.25 - 0.35 * Math.Clamp((y - top + ry) / (2 * ry), 0, 1)));
        c.Shape((x, y) => Sdf.Ring(Ellipse(x, y, cx, top, rx - 1.5, ry - 1.5), 1.5), glow.WithAlpha(0.85));
        c.Shape((x, y) => Sdf.Ring(Ellipse(x, y, cx, top, rx * 0.72, ry * 0.62), 1), glow.WithAlpha(0.3));
        return c;
    }

    // An approximate signed distance to an ellipse, good enough for edges a pixel wide.
    private static double Ellipse(double x, double y, double cx, double cy, double rx, double ry)
    {
        double u = (x - cx) / rx, v = (y - cy) / ry;
        double k = Math.Sqrt(u * u + v * v);
        return (k - 1) * Math.Min(rx, ry);
    }

    /// <summary>The shop's backdrop: a deep blue fall of light over a dark floor line.</summary>
    public static Canvas Backdrop(int width, int height)
    {
        var c = new Canvas(width, height);
        Rgba sky = Rgba.Bytes(34, 52, 96), deep = Rgba.Bytes(12, 16, 34), light = Rgba.Bytes(96, 140, 220);
        c.Fill((x, y) =>
        {
            double t = y / height;
            var basis = sky.Mix(deep, Math.Clamp(t * 1.2, 0, 1));
            double beam = Math.Max(0, 1 - Math.Abs(x - width / 2.0) / (width * (0.12 + 0.25 * t)));
            return basis.Mix(light, 0.35 * beam * beam * (1 - t * 0.6));
        });
        for (int k = 0; k < 9; k++)
        {
            double fx = (k + 0.5) * width / 9.0;
            c.Shape((x, y) => Sdf.Segment(x, y, fx, height * 0.62, width / 2.0 + (fx - width / 2.0) * 2.2, height, 0.5),
                Rgba.Bytes(120, 160, 230, 36));
        }
        c.Shape((x, y) => Sdf.Segment(x, y, 0, height * 0.62, width, height * 0.62, 0.6), Rgba.Bytes(140, 180, 255, 70));
        return c;
    }

    /// <summary>An icon slot of the bike row: a dark rounded tile, sliced at 12 pixels.</summary>
    public static Canvas Slot(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, 10), (_, y) => Rgba.Bytes(44, 58, 96, 230).Shade(0.1 - 0.2 * y / height));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.5, 1.5, width - 1.5, height - 1.5, 9.5), 0.75), Rgba.Bytes(120, 150, 220, 160));
        return c;
    }

    /// <summary>The selection frame: a bright orange rounded ring, sliced at 12 pixels.</summary>
    public static Canvas Highlight(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 3, 3, width - 3, height - 3, 10), 2.5), Rgba.Bytes(255, 190, 60));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 3, 3, width - 3, height - 3, 10), 4.5), Rgba.Bytes(255, 170, 40, 70));
        return c;
    }

    /// <summary>A raised button in the given colours, sliced at 16 pixels.</summary>
    public static Canvas Button(int width, int height, Rgba face, Rgba deep)
    {
        var c = new Canvas(width, height);
        const double r = 18, depth = 6;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, depth + 1, width - 1, height - 1, r), deep);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - depth - 1, r),
            (_, y) => face.Mix(face.Shade(-0.22), Math.Clamp(y / (height - depth), 0, 1)));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 8, 5, width - 8, (height - depth) * 0.45, r - 6), Rgba.Bytes(255, 255, 255, 60));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.75, 1.75, width - 1.75, height - depth - 1.75, r - 0.75), 0.75), deep.Shade(-0.3).WithAlpha(0.7));
        return c;
    }

    /// <summary>The equipped badge: a flat green plate with a tick at its left.</summary>
    public static Canvas Equipped(int width, int height)
    {
        var c = new Canvas(width, height);
        Rgba line = Rgba.Bytes(120, 230, 100);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, 18), Rgba.Bytes(20, 60, 30, 200));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 2, 2, width - 2, height - 2, 17), 1.5), line);
        double h = height;
        c.Shape((x, y) => Math.Min(Sdf.Segment(x, y, 18, h * 0.52, 27, h * 0.68, 3.5), Sdf.Segment(x, y, 27, h * 0.68, 42, h * 0.3, 3.5)), line);
        return c;
    }

    /// <summary>The carousel's arrow: a chevron pointing right in a round button (turned for the left one).</summary>
    public static Canvas Arrow(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0, s = size / 72.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 2 * s, m - 3 * s), Rgba.Bytes(0, 0, 0, 90));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 3 * s), (_, y) => Rgba.Bytes(255, 176, 52).Mix(Rgba.Bytes(220, 110, 20), y / size));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, m - 3.5 * s), 1), Rgba.Bytes(140, 60, 10));
        c.Shape((x, y) => Math.Min(Sdf.Segment(x, y, 30 * s, 22 * s, 45 * s, 36 * s, 5 * s), Sdf.Segment(x, y, 45 * s, 36 * s, 30 * s, 50 * s, 5 * s)),
            Rgba.Bytes(255, 252, 240));
        return c;
    }

    /// <summary>The back button: a round button with an arrow pointing left.</summary>
    public static Canvas Back(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0, s = size / 72.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 2 * s, m - 3 * s), Rgba.Bytes(0, 0, 0, 90));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 3 * s), (_, y) => Rgba.Bytes(70, 100, 170).Mix(Rgba.Bytes(40, 56, 110), y / size));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, m - 3.5 * s), 1.2), Rgba.Bytes(150, 185, 255));
        Rgba white = Rgba.Bytes(255, 252, 240);
        c.Shape((x, y) => Math.Min(Math.Min(Sdf.Segment(x, y, 22 * s, 36 * s, 50 * s, 36 * s, 4.5 * s), Sdf.Segment(x, y, 22 * s, 36 * s, 34 * s, 24 * s, 4.5 * s)),
            Sdf.Segment(x, y, 22 * s, 36 * s, 34 * s, 48 * s, 4.5 * s)), white);
        return c;
    }

    /// <summary>The star counter's plus: a green round button with a white cross.</summary>
    public static Canvas Plus(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0, s = size / 56.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 2 * s), (_, y) => Rgba.Bytes(110, 210, 80).Mix(Rgba.Bytes(40, 130, 40), y / size));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, m - 2.5 * s), 1), Rgba.Bytes(20, 80, 20));
        Rgba white = Rgba.Bytes(255, 255, 250);
        c.Shape((x, y) => Math.Min(Sdf.Segment(x, y, m - 12 * s, m, m + 12 * s, m, 4 * s), Sdf.Segment(x, y, m, m - 12 * s, m, m + 12 * s, 4 * s)), white);
        return c;
    }

    /// <summary>The star counter's plate: a dark pill, sliced at 22 pixels.</summary>
    public static Canvas Plate(int width, int height)
    {
        var c = new Canvas(width, height);
        double r = height / 2.0 - 1;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, r), Rgba.Bytes(14, 20, 40, 210));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.5, 1.5, width - 1.5, height - 1.5, r - 0.5), 1), Rgba.Bytes(120, 150, 220, 180));
        return c;
    }

    /// <summary>A padlock.</summary>
    public static Canvas Lock(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 40.0;
        Rgba metal = Rgba.Bytes(250, 244, 230), shade = Rgba.Bytes(120, 70, 20);
        c.Shape((x, y) => Sdf.Ring(Sdf.Segment(x, y, 20 * s, 13 * s, 20 * s, 19 * s, 6.5 * s), 2.2 * s), metal);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 9 * s, 18 * s, 31 * s, 36 * s, 3.5 * s), metal);
        c.Shape((x, y) => Sdf.Circle(x, y, 20 * s, 25.5 * s, 2.6 * s), shade);
        c.Shape((x, y) => Sdf.Segment(x, y, 20 * s, 26 * s, 20 * s, 31 * s, 1.3 * s), shade);
        return c;
    }

    /// <summary>The Easter egg that prices the Easter bikes: a striped egg.</summary>
    public static Canvas Egg(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 40.0, cx = 20 * s, cy = 22 * s;
        Func<double, double, double> egg = (x, y) =>
        {
            double v = (y - cy) / (15 * s), widen = v < 0 ? 11.5 - 2.5 * -v : 11.5;
            return (Math.Sqrt(Math.Pow((x - cx) / (widen * s), 2) + v * v) - 1) * 11 * s;
        };
        c.Shape((x, y) => egg(x, y) - 1.2 * s, Rgba.Bytes(120, 50, 110));
        c.Shape(egg, (x, y) => Pattern.Frac((y + 0.5 * Math.Sin(x / (2 * s)) * s) / (7 * s)) < 0.45 ? Rgba.Bytes(255, 140, 200) : Rgba.Bytes(130, 220, 255));
        c.Shape((x, y) => Sdf.Circle(x, y, cx - 4 * s, cy - 7 * s, 2.5 * s), Rgba.Bytes(255, 255, 255, 120));
        return c;
    }

    /// <summary>A small five-pointed star in a world's colours.</summary>
    public static Canvas Star(int size, Rgba light, Rgba deep)
    {
        var c = new Canvas(size, size);
        double s = size / 40.0;
        double[] star = Sdf.Star(20 * s, 21.5 * s, 17 * s, 7.5 * s, 5);
        c.Shape((x, y) => Sdf.Polygon(x, y, star) - 1.6 * s, deep);
        c.Shape((x, y) => Sdf.Polygon(x, y, star) + 0.4 * s, (_, y) => light.Mix(light.Mix(deep, 0.45), Math.Clamp(y / size, 0, 1)));
        return c;
    }
}
