namespace Zenduro.AssetGen;

/// <summary>
/// The finish screens' pictures and the star's shake: star icons and backgrounds per world, event backgrounds per
/// themed world, the experience panel's frame and bar per reward type, the bar's back, the cover tile, the marks
/// (new best, winner, upcoming lock, play) and the series pointer.
/// </summary>
internal static class FinishPictures
{
    private const string Dir = "pictures/ui/finish/";

    /// <summary>Per world (Campaign, Cyber, Halloween, Christmas, Pool, City): the star's light and deep colours.</summary>
    private static readonly (Rgba light, Rgba deep)[] worlds =
    [
        (Rgba.Bytes(255, 226, 90), Rgba.Bytes(236, 150, 20)),
        (Rgba.Bytes(120, 240, 255), Rgba.Bytes(30, 130, 220)),
        (Rgba.Bytes(255, 170, 60), Rgba.Bytes(150, 60, 190)),
        (Rgba.Bytes(255, 255, 255), Rgba.Bytes(210, 40, 50)),
        (Rgba.Bytes(140, 220, 255), Rgba.Bytes(20, 110, 190)),
        (Rgba.Bytes(255, 210, 120), Rgba.Bytes(120, 120, 140)),
    ];

    public static List<(string Path, Func<byte[]> Make)> Assets()
    {
        var list = new List<(string Path, Func<byte[]> Make)>();
        for (int w = 0; w < worlds.Length; w++)
        {
            int world = w;
            list.Add((Dir + "star_icon_" + w + ".png", () => StarIcon(96, world).ToPng()));
            list.Add((Dir + "star_bg_" + w + ".png", () => StarBackground(96, world).ToPng()));
            if (w > 0) list.Add((Dir + "event_bg_" + w + ".png", () => EventBackground(260, 130, world).ToPng()));
        }
        for (int type = 0; type < 2; type++)
        {
            bool premium = type == 1;
            list.Add((Dir + "xp_frame_" + type + ".png", () => XpFrame(128, 96, premium).ToPng()));
            list.Add((Dir + "xp_bar_" + type + ".png", () => Bar(64, 22, premium ? Rgba.Bytes(255, 200, 60) : Rgba.Bytes(90, 220, 110)).ToPng()));
        }
        list.Add((Dir + "bar_back.png", () => Bar(64, 26, Rgba.Bytes(16, 20, 36, 220)).ToPng()));
        list.Add((Dir + "cover_tile.png", () => CoverTile(200, 22).ToPng()));
        list.Add((Dir + "mark_new.png", () => Ribbon(150, 30, Rgba.Bytes(220, 50, 60)).ToPng()));
        list.Add((Dir + "mark_winner.png", () => Ribbon(120, 30, Rgba.Bytes(236, 150, 20)).ToPng()));
        list.Add((Dir + "mark_play.png", () => Pill(110, 38, Rgba.Bytes(60, 180, 80)).ToPng()));
        list.Add((Dir + "mark_upcoming.png", () => Lock(36).ToPng()));
        list.Add((Dir + "pointer.png", () => Pointer(24, 18).ToPng()));
        list.Add(("sounds/star_shake.wav", () => WavWriter.Encode(StarShake(), Synth.SampleRate)));
        return list;
    }

    /// <summary>The earned star in the world's colours.</summary>
    public static Canvas StarIcon(int size, int world)
    {
        var (light, deep) = worlds[world];
        var c = new Canvas(size, size);
        double s = size / 96.0;
        double[] star = Sdf.Star(48 * s, 51 * s, 40 * s, 17 * s, 5);
        c.Shape((x, y) => Sdf.Polygon(x, y, star) - 3 * s, deep.Shade(-0.35));
        c.Shape((x, y) => Sdf.Polygon(x, y, star) + 0.5 * s, (_, y) => light.Mix(deep, Math.Clamp(y / size, 0, 1)));
        c.Shape((x, y) => Math.Max(Sdf.Polygon(x, y, star) + 0.5 * s, y - 44 * s), Rgba.Bytes(255, 255, 255, 70));
        return c;
    }

    /// <summary>The place of a star: a dark disc ringed in the world's colour with the star's dim outline.</summary>
    public static Canvas StarBackground(int size, int world)
    {
        var (_, deep) = worlds[world];
        var c = new Canvas(size, size);
        double m = size / 2.0, s = size / 96.0;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, 46 * s), Rgba.Bytes(14, 18, 34, 200));
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, m, m, 44 * s), 2 * s), deep.WithAlpha(0.9));
        double[] star = Sdf.Star(48 * s, 51 * s, 36 * s, 15 * s, 5);
        c.Shape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, star) - 1.5 * s, 1.5 * s), Rgba.Bytes(200, 210, 235, 120));
        return c;
    }

    /// <summary>A themed world's event panel: its colours in a diagonal sweep with stripes, a rounded frame.</summary>
    public static Canvas EventBackground(int width, int height, int world)
    {
        var (light, deep) = worlds[world];
        var c = new Canvas(width, height);
        const double r = 14;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, r), (x, y) =>
        {
            double t = Math.Clamp((x + y * 0.6) / (width + height * 0.6), 0, 1);
            var face = deep.Shade(-0.45).Mix(deep.Shade(-0.1), t);
            double stripe = ((x - y * 0.8) % 28 + 28) % 28;
            return stripe < 6 ? face.Mix(light, 0.12) : face;
        });
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 2.5, 2.5, width - 2.5, height - 2.5, r - 1.5), 1.5), light.WithAlpha(0.85));
        return c;
    }

    /// <summary>The experience panel: blue-teal for a common reward, purple with gold edges for a premium one.</summary>
    public static Canvas XpFrame(int width, int height, bool premium)
    {
        var c = new Canvas(width, height);
        const double r = 16;
        Rgba face = premium ? Rgba.Bytes(70, 30, 100, 230) : Rgba.Bytes(24, 60, 84, 230);
        Rgba edge = premium ? Rgba.Bytes(255, 200, 60) : Rgba.Bytes(110, 220, 230);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, r), (_, y) => face.Shade(0.1 - 0.2 * y / height));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 2.5, 2.5, width - 2.5, height - 2.5, r - 1.5), 1.5), edge);
        return c;
    }

    /// <summary>A rounded bar with a light top, stretched as a nine-slice (8 px ends).</summary>
    public static Canvas Bar(int width, int height, Rgba colour)
    {
        var c = new Canvas(width, height);
        double r = height / 2.0 - 1;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, Math.Min(r, 8)), (_, y) => colour.Mix(colour.Shade(-0.3), Math.Clamp(y / height, 0, 1)));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 4, 3, width - 4, height * 0.4, 3), Rgba.Bytes(255, 255, 255, 50));
        return c;
    }

    /// <summary>One slat of the cover over the reward bike: a steel shutter board with rivets.</summary>
    public static Canvas CoverTile(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0, 0.5, width, height - 0.5, 3), (_, y) =>
            Rgba.Bytes(96, 104, 124).Mix(Rgba.Bytes(52, 58, 74), Math.Clamp(y / height, 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, 2, 2, width - 2, 2, 0.8), Rgba.Bytes(255, 255, 255, 60));
        foreach (double rx in new[] { 10.0, width - 10.0 })
            c.Shape((x, y) => Sdf.Circle(x, y, rx, height / 2.0, 2.2), Rgba.Bytes(30, 34, 44));
        return c;
    }

    /// <summary>A ribbon with notched ends.</summary>
    public static Canvas Ribbon(int width, int height, Rgba colour)
    {
        var c = new Canvas(width, height);
        double h = height, w = width, n = h * 0.4;
        double[] shape = [0, 1, w, 1, w - n, h / 2, w, h - 1, 0, h - 1, n, h / 2];
        c.Shape((x, y) => Sdf.Polygon(x, y, shape), (_, y) => colour.Mix(colour.Shade(-0.3), Math.Clamp(y / h, 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, n + 2, 4, w - n - 2, 4, 0.8), Rgba.Bytes(255, 255, 255, 80));
        return c;
    }

    public static Canvas Pill(int width, int height, Rgba colour)
    {
        var c = new Canvas(width, height);
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 1, 1, width - 1, height - 1, height / 2.0 - 1), (_, y) => colour.Mix(colour.Shade(-0.3), Math.Clamp(y / height, 0, 1)));
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.75, 1.75, width - 1.75, height - 1.75, height / 2.0 - 1.75), 0.75), colour.Shade(-0.5));
        return c;
    }

    /// <summary>A padlock: the event is not open yet.</summary>
    public static Canvas Lock(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 36.0;
        c.Shape((x, y) => Sdf.Ring(Sdf.Circle(x, y, 18 * s, 14 * s, 7 * s), 2.2 * s), Rgba.Bytes(220, 225, 235));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 7 * s, 15 * s, 29 * s, 33 * s, 3 * s), Rgba.Bytes(236, 170, 40));
        c.Shape((x, y) => Sdf.Circle(x, y, 18 * s, 23 * s, 2.5 * s), Rgba.Bytes(60, 40, 10));
        return c;
    }

    /// <summary>A triangle pointing down at the active race.</summary>
    public static Canvas Pointer(int width, int height)
    {
        var c = new Canvas(width, height);
        double[] shape = [1, 1, width - 1, 1, width / 2.0, height - 1];
        c.Shape((x, y) => Sdf.Polygon(x, y, shape) - 1, Rgba.Bytes(255, 200, 60));
        return c;
    }

    /// <summary>A bright shimmer: three quick bell tones a little apart, with a glint of noise.</summary>
    public static float[] StarShake()
    {
        var rng = new Rng(23);
        float[] b = Synth.Buffer(0.45);
        double[] notes = [Synth.Note(88), Synth.Note(93), Synth.Note(100)];
        for (int i = 0; i < b.Length; i++)
        {
            double t = Synth.Time(i), v = 0;
            for (int k = 0; k < notes.Length; k++)
            {
                double at = t - k * 0.045;
                if (at < 0) continue;
                v += (Math.Sin(Synth.TwoPi * notes[k] * at) + 0.3 * Math.Sin(Synth.TwoPi * notes[k] * 2.76 * at)) * Synth.AttackDecay(at, 0.002, 0.09);
            }
            v += rng.Signed() * 0.08 * Synth.Decay(t, 0.02);
            b[i] = (float)v;
        }
        return Synth.FadeEnds(Synth.Normalise(b, 0.6), 0.0005, 0.05);
    }
}
