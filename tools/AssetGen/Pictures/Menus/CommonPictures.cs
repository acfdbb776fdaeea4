namespace Zenduro.AssetGen;

/// <summary>
/// The pictures the menus share: the loader's curtain and platform, the busy overlay's mark, the generic buttons
/// (green, round, back), the pop-up frame, the credits' background, the reward ray and the three sound icons.
/// </summary>
internal static class CommonPictures
{
    private static readonly Rgba Night = Rgba.Bytes(18, 24, 46);
    private static readonly Rgba Dusk = Rgba.Bytes(62, 44, 96);
    private static readonly Rgba Glow = Rgba.Bytes(255, 150, 60);
    private static readonly Rgba Green = Rgba.Bytes(96, 196, 72);
    private static readonly Rgba GreenDeep = Rgba.Bytes(38, 112, 34);
    private static readonly Rgba Paper = Rgba.Bytes(247, 242, 230);
    private static readonly Rgba PaperEdge = Rgba.Bytes(184, 87, 16);
    private static readonly Rgba White = Rgba.Bytes(255, 255, 255, 240);

    public static List<(string Path, Func<byte[]> Make)> All() =>
    [
        ("pictures/ui/curtain.png", () => Curtain(400, 240).ToPng()),
        ("pictures/ui/platform.png", () => Platform(260, 40).ToPng()),
        ("pictures/ui/busy_mark.png", () => Mark(32).ToPng()),
        ("pictures/ui/button_green.png", () => FlatButton(192, 64, Green, GreenDeep).ToPng()),
        ("pictures/ui/button_round.png", () => Round(96, null).ToPng()),
        ("pictures/ui/button_back.png", () => Round(96, BackArrow).ToPng()),
        ("pictures/ui/popup_frame.png", () => Frame(128, 96).ToPng()),
        ("pictures/ui/credits_background.png", () => CreditsBackground(400, 240).ToPng()),
        ("pictures/ui/ray.png", () => Ray(256, 64).ToPng()),
        ("pictures/ui/sound_all.png", () => Round(96, (c, s) => Sound(c, s, 2)).ToPng()),
        ("pictures/ui/sound_sfx.png", () => Round(96, (c, s) => Sound(c, s, 1)).ToPng()),
        ("pictures/ui/sound_muted.png", () => Round(96, (c, s) => Sound(c, s, 0)).ToPng()),
    ];

    /// <summary>The loader's curtain: a dusk sky over dark hills, with faint speed stripes; it is shown stretched.</summary>
    public static Canvas Curtain(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Fill((_, y) => Night.Mix(Dusk, Math.Clamp(y / height * 1.3, 0, 1)).Mix(Glow, Math.Clamp((y / height - 0.55) * 1.6, 0, 0.7)));
        for (int k = 0; k < 7; k++)
        {
            double y0 = height * (0.12 + 0.07 * k), x0 = width * (0.08 + 0.11 * ((k * 5) % 7)), len = width * (0.18 + 0.04 * (k % 3));
            c.Shape((x, y) => Sdf.Segment(x, y, x0, y0, x0 + len, y0, 1.2), Rgba.Bytes(255, 255, 255, 26));
        }
        c.Shape((x, y) => height * (0.78 - 0.06 * Math.Sin(x / width * Math.PI * 2.2 + 0.4)) - y, Rgba.Bytes(28, 22, 44));
        c.Shape((x, y) => height * (0.88 - 0.04 * Math.Sin(x / width * Math.PI * 3.1 + 1.7)) - y, Rgba.Bytes(14, 12, 26));
        return c;
    }

    /// <summary>The slab the loader's bike stands on.</summary>
    public static Canvas Platform(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 4, height * 0.35, width - 4, height - 2, 10), Rgba.Bytes(0, 0, 0, 90));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 2, 2, width - 2, height * 0.62, 9),
            (_, y) => Rgba.Bytes(120, 132, 160).Mix(Rgba.Bytes(70, 78, 104), Math.Clamp(y / (height * 0.62), 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, 12, 5, width - 12, 5, 1.2), Rgba.Bytes(255, 255, 255, 90));
        return c;
    }

    /// <summary>One pulsing mark of the busy overlay: a soft white dot.</summary>
    public static Canvas Mark(int size)
    {
        var c = new Canvas(size, size);
        double m = size / 2.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, m - 1), (x, y) =>
            White.WithAlpha(Math.Clamp(1.2 - Math.Sqrt((x - m) * (x - m) + (y - m) * (y - m)) / m, 0, 1)));
        return c;
    }

    /// <summary>A raised button in <paramref name="face"/>; its corners fit within 16 pixels for slicing.</summary>
    public static Canvas FlatButton(int width, int height, Rgba face, Rgba deep)
    {
        var c = new Canvas(width, height);
        const double r = 16, depth = 6;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, depth + 1, width - 1, height - 1, r), deep);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - depth - 1, r),
            (_, y) => face.Mix(face.Shade(-0.22), Math.Clamp(y / (height - depth), 0, 1)));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 8, 5, width - 8, (height - depth) * 0.45, r - 6), Rgba.Bytes(255, 255, 255, 56));
        return c;
    }

    /// <summary>A round orange button with an optional white sign drawn by <paramref name="sign"/> (scale s = size / 96).</summary>
    public static Canvas Round(int size, Action<Canvas, double>? sign)
    {
        var c = new Canvas(size, size);
        double s = size / 96.0, m = size / 2.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 3 * s, 44 * s), Rgba.Bytes(184, 87, 16));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m - 1 * s, 43 * s),
            (_, y) => Rgba.Bytes(255, 176, 64).Mix(Rgba.Bytes(230, 120, 30), Math.Clamp(y / size, 0, 1)));
        c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, m, m - 1 * s, 38 * s), y - m + 6 * s), Rgba.Bytes(255, 255, 255, 40));
        sign?.Invoke(c, s);
        return c;
    }

    private static void BackArrow(Canvas c, double s)
    {
        double[] head = [24 * s, 47 * s, 46 * s, 27 * s, 46 * s, 67 * s];
        c.Shape((x, y) => Sdf.Polygon(x, y, head) - 2 * s, White);
        c.Shape((x, y) => Sdf.Segment(x, y, 42 * s, 47 * s, 70 * s, 47 * s, 7 * s), White);
    }

    /// <summary>A speaker, with two sound waves (all), a single note-like wave (sounds only) or a cross (muted).</summary>
    private static void Sound(Canvas c, double s, int level)
    {
        double[] speaker = [24 * s, 38 * s, 36 * s, 38 * s, 50 * s, 26 * s, 50 * s, 70 * s, 36 * s, 58 * s, 24 * s, 58 * s];
        c.Shape((x, y) => Sdf.Polygon(x, y, speaker) - 1.5 * s, White);
        if (level == 0)
        {
            c.Shape((x, y) => Sdf.Segment(x, y, 58 * s, 38 * s, 74 * s, 58 * s, 3.5 * s), White);
            c.Shape((x, y) => Sdf.Segment(x, y, 74 * s, 38 * s, 58 * s, 58 * s, 3.5 * s), White);
            return;
        }
        for (int k = 0; k < level; k++)
        {
            double r = (14 + 10 * k) * s;
            c.Shape((x, y) => Math.Max(Sdf.Ring(Sdf.Circle(x, y, 50 * s, 48 * s, r), 3 * s), 56 * s - x), White);
        }
    }

    /// <summary>The pop-ups' frame: light paper with an orange rim; corners within 16 pixels for slicing.</summary>
    public static Canvas Frame(int width, int height)
    {
        var c = new Canvas(width, height);
        const double r = 14;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 3, width - 1, height - 1, r), Rgba.Bytes(0, 0, 0, 70));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 3, r), (_, y) => Paper.Mix(Paper.Shade(-0.08), Math.Clamp(y / height, 0, 1)));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 3, 3, width - 3, height - 5, r - 2), 2), PaperEdge);
        return c;
    }

    /// <summary>The credits' backdrop: the curtain's sky, lighter, with a soft vignette.</summary>
    public static Canvas CreditsBackground(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Fill((x, y) =>
        {
            double dx = x / width - 0.5, dy = y / height - 0.45;
            double v = Math.Clamp(1 - (dx * dx + dy * dy) * 1.6, 0, 1);
            return Rgba.Bytes(24, 40, 78).Mix(Rgba.Bytes(70, 96, 150), v);
        });
        c.Shape((x, y) => height * (0.9 - 0.03 * Math.Sin(x / width * Math.PI * 2.6)) - y, Rgba.Bytes(16, 24, 48, 220));
        return c;
    }

    /// <summary>A ray of light: a wedge from its foot at the left edge, widening and fading to the right.</summary>
    public static Canvas Ray(int width, int height)
    {
        var c = new Canvas(width, height);
        double m = height / 2.0;
        double[] wedge = [0, m - 2, width, 0, width, height, 0, m + 2];
        c.Shape((x, y) => Sdf.Polygon(x, y, wedge), (x, y) =>
        {
            double along = x / width, across = Math.Abs(y - m) / (m * Math.Max(along, 0.05));
            return Rgba.Bytes(255, 244, 190).WithAlpha(Math.Clamp((1 - along) * 1.3, 0, 1) * Math.Clamp(1 - across * across, 0, 1));
        });
        return c;
    }
}
