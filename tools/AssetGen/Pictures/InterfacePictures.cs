namespace Zenduro.AssetGen;

/// <summary>Interface pictures: panel, button (normal and pressed), icon, stars, and the race controls' arrow and pause.</summary>
internal static class InterfacePictures
{
    private static readonly Rgba PanelFill = Rgba.Bytes(30, 42, 72, 224);
    private static readonly Rgba PanelBorder = Rgba.Bytes(143, 179, 255, 235);
    private static readonly Rgba Orange = Rgba.Bytes(255, 170, 60);
    private static readonly Rgba OrangeDeep = Rgba.Bytes(184, 87, 16);

    /// <summary>A rounded panel; its corners fit within 20 pixels, so it stretches as a nine-slice.</summary>
    public static Canvas Panel(int width, int height)
    {
        var c = new Canvas(width, height);
        const double r = 16;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, r), (_, y) => PanelFill.Shade(0.12 - 0.2 * y / height));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 2.5, 2.5, width - 2.5, height - 2.5, r - 1.5), 1.5), PanelBorder);
        c.Shape((x, y) => Sdf.Segment(x, y, r + 2, 7, width - r - 2, 7, 1), Rgba.Bytes(255, 255, 255, 60));
        return c;
    }

    /// <summary>A raised button; pressed, it sits lower and darker on the same canvas so the two swap in place.</summary>
    public static Canvas Button(int width, int height, bool pressed)
    {
        var c = new Canvas(width, height);
        const double r = 18, depth = 6;
        double top = pressed ? depth - 1 : 1;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, depth + 1, width - 1, height - 1, r), OrangeDeep);
        Rgba face = pressed ? Orange.Shade(-0.15) : Orange;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, top, width - 1, height - depth - 1 + top - 1, r),
            (_, y) => face.Mix(face.Shade(-0.25), Math.Clamp((y - top) / (height - depth), 0, 1)));
        if (!pressed)
            c.Shape((x, y) => Sdf.RoundedBox(x, y, 8, top + 4, width - 8, top + (height - depth) * 0.45, r - 6),
                Rgba.Bytes(255, 255, 255, 56));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.75, top + 0.75, width - 1.75, height - depth - 1 + top - 1.75, r - 0.75), 0.75),
            OrangeDeep.Shade(-0.3).WithAlpha(0.7));
        return c;
    }

    /// <summary>The game's icon: a spoked wheel with speed lines on an orange tile.</summary>
    public static Canvas Icon(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 128.0;
        Rgba white = Rgba.Bytes(255, 250, 240);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 2 * s, 2 * s, 126 * s, 126 * s, 26 * s),
            (x, y) => Rgba.Bytes(255, 168, 48).Mix(Rgba.Bytes(226, 64, 40), Math.Clamp((x + y) / (2 * size), 0, 1)));
        double cx = 74 * s, cy = 66 * s;
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, cx, cy, 34 * s), 6.5 * s), white);
        for (int k = 0; k < 6; k++)
        {
            double a = k * Math.PI / 3 + 0.3;
            c.Shape((x, y) => Sdf.Segment(x, y, cx, cy, cx + Math.Cos(a) * 30 * s, cy + Math.Sin(a) * 30 * s, 2.2 * s), white);
        }
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, 8 * s), white);
        c.Shape((x, y) => Sdf.Circle(x, y, cx, cy, 3.5 * s), Rgba.Bytes(226, 90, 40));
        double[] lines = [46, 66, 86];
        for (int k = 0; k < lines.Length; k++)
        {
            double ly = lines[k] * s, x0 = (14 + 6 * Math.Abs(k - 1)) * s;
            c.Shape((x, y) => Sdf.Segment(x, y, x0, ly, 30 * s, ly, 3.2 * s), white.WithAlpha(0.85));
        }
        return c;
    }

    /// <summary>A star of the finish screen: gold when earned, a dim outline when not.</summary>
    public static Canvas Star(int size, bool earned)
    {
        var c = new Canvas(size, size);
        double s = size / 96.0;
        double[] star = Sdf.Star(48 * s, 51 * s, 40 * s, 17 * s, 5);
        // Rounding the corners by 3 px makes the star grow by as much, so its corners sit 3 px inside.
        if (earned)
        {
            c.Shape((x, y) => Sdf.Polygon(x, y, star) - 3 * s, Rgba.Bytes(176, 104, 10));
            c.Shape((x, y) => Sdf.Polygon(x, y, star) + 0.5 * s, (_, y) =>
                Rgba.Bytes(255, 226, 90).Mix(Rgba.Bytes(246, 160, 20), Math.Clamp(y / size, 0, 1)));
            c.Shape((x, y) => Math.Max(Sdf.Polygon(x, y, star) + 0.5 * s, y - 44 * s), Rgba.Bytes(255, 255, 255, 60));
        }
        else
        {
            c.Shape((x, y) => Sdf.Polygon(x, y, star) - 3 * s, Rgba.Bytes(20, 26, 44, 150));
            c.Shape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, star) - 1.5 * s, 1.5 * s), Rgba.Bytes(200, 210, 235, 200));
        }
        return c;
    }

    /// <summary>A round control button with an arrow pointing right; turned or mirrored for the other directions.</summary>
    public static Canvas ArrowButton(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 96.0, m = size / 2.0;
        RoundControl(c, s, m);
        double[] arrow = [34 * s, 26 * s, 68 * s, 48 * s, 34 * s, 70 * s];
        c.Shape((x, y) => Sdf.Polygon(x, y, arrow) - 3 * s, Rgba.Bytes(255, 255, 255, 235));
        return c;
    }

    /// <summary>A round control button with the two bars of pause.</summary>
    public static Canvas PauseButton(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 96.0, m = size / 2.0;
        RoundControl(c, s, m);
        foreach (double bx in new[] { 39.0, 57.0 })
            c.Shape((x, y) => Sdf.Segment(x, y, bx * s, 34 * s, bx * s, 62 * s, 5 * s), Rgba.Bytes(255, 255, 255, 235));
        return c;
    }

    private static void RoundControl(Canvas c, double s, double m)
    {
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 45 * s), Rgba.Bytes(20, 26, 44, 150));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, 43.5 * s), 1.5 * s), Rgba.Bytes(255, 255, 255, 170));
    }
}
