/*
 * Paints PNG pictures in code by handing signed distance functions to a Canvas. A point is covered
 * where the distance is negative, so subtracting a number from it grows a shape and Math.Max keeps
 * the overlap of two. All pairs each path with a delegate, so nothing is drawn or encoded until
 * that delegate runs. Each picture method fills a Canvas of its own from back to front, which
 * makes the order of the Shape calls part of the result. Randomness enters only in Background and
 * its helper Range, from generators seeded with constants.
 */
namespace Zenduro.AssetGen;

/// <summary>
/// The challenge map's pictures: the wintry background, the floating island a race button stands on, the round race
/// button and its lock and play marks.
/// </summary>
internal static class ChallengePictures
{
    private const string Dir = "pictures/ui/challenge/";

    private static readonly Rgba SkyTop = Rgba.Bytes(22, 34, 74);
    private static readonly Rgba SkyLow = Rgba.Bytes(96, 142, 196);
    private static readonly Rgba Snow = Rgba.Bytes(240, 246, 255);
    private static readonly Rgba Ice = Rgba.Bytes(150, 196, 232);
    private static readonly Rgba Rock = Rgba.Bytes(58, 74, 112);
    private static readonly Rgba Orange = Rgba.Bytes(255, 150, 40);
    private static readonly Rgba Navy = Rgba.Bytes(26, 38, 78);

    public static List<(string Path, Func<byte[]> Make)> All() =>
    [
        (Dir + "background.png", () => Background(800, 480).ToPng()),
        (Dir + "island.png", () => Island(200, 90).ToPng()),
        (Dir + "race_button.png", () => RaceButton(112).ToPng()),
        (Dir + "lock.png", () => Lock(40, 48).ToPng()),
        (Dir + "play.png", () => Play(40).ToPng()),
    ];

    /// <summary>A night-blue sky over two ranges of snowy peaks, with falling snow.</summary>
    public static Canvas Background(int width, int height)
    {
        var c = new Canvas(width, height);
        c.Fill((_, y) => SkyTop.Mix(SkyLow, Math.Clamp(y / height, 0, 1)));
        // The far range comes first so that the nearer one, standing lower at 0.7 of the height,
        // covers its feet.
        Range(c, new Rng(23), height * 0.52, 150, 7, Rgba.Bytes(70, 98, 150), Rgba.Bytes(196, 214, 240));
        Range(c, new Rng(41), height * 0.7, 120, 5, Rgba.Bytes(46, 64, 108), Rgba.Bytes(226, 236, 250));
        // The distance turns negative below the sine line, so the ground is filled downwards. At
        // height 480 that line swings between about 403 and 423; its crests lie above the
        // gradient's start, hence the clamp.
        c.Shape((x, y) => height * 0.86 + 10 * Math.Sin(x / 90.0) - y, (_, y) => Snow.Mix(Ice, Math.Clamp((y - height * 0.86) / (height * 0.14), 0, 1)));
        var flakes = new Rng(7);
        for (int k = 0; k < 140; k++)
        {
            double fx = flakes.Range(0, width), fy = flakes.Range(0, height), r = flakes.Range(0.8, 2.4);
            var colour = Snow.WithAlpha(flakes.Range(0.35, 0.85));
            // The last four numbers bound the flake's area; 4 pixels each way leave room around
            // the largest radius, 2.4.
            c.Shape((x, y) => Sdf.Circle(x, y, fx, fy, r), colour, fx - 4, fy - 4, fx + 4, fy + 4);
        }
        return c;
    }

    // A row of peaks standing on the line y = baseY, each with a snow cap.
    private static void Range(Canvas c, Rng rng, double baseY, double tallest, int peaks, Rgba body, Rgba cap)
    {
        // The first and last peaks centre on the side edges, give or take a quarter step; 7 peaks
        // over 800 pixels stand about 133 apart. A single peak would make the step infinite.
        double step = c.Width / (double)(peaks - 1);
        for (int k = 0; k < peaks; k++)
        {
            double px = k * step + rng.Range(-step * 0.25, step * 0.25), h = rng.Range(tallest * 0.55, tallest);
            double half = rng.Range(step * 0.6, step * 0.9);
            double[] peak = [px - half, baseY + 40, px, baseY - h, px + half, baseY + 40];
            c.Shape((x, y) => Sdf.Polygon(x, y, peak), body, px - half - 2, baseY - h - 2, px + half + 2, c.Height);
            // The cap reaches 28% down from the tip and slightly overhangs the slopes: with h =
            // 150 and half = 100 it extends 28 pixels each side, where the rock extends about 22.
            double capY = baseY - h + h * 0.28, capHalf = half * 0.28;
            double[] snow = [px - capHalf, capY, px, baseY - h, px + capHalf, capY, px + capHalf * 0.35, capY - 6, px - capHalf * 0.3, capY + 4];
            c.Shape((x, y) => Sdf.Polygon(x, y, snow), cap, px - capHalf - 2, baseY - h - 2, px + capHalf + 2, capY + 8);
        }
        // Neighbouring feet may not meet, so this band fills the gaps below. It starts 2 pixels
        // above the feet at baseY + 40 to overlap them.
        c.Shape((_, y) => baseY + 38 - y, body);
    }

    /// <summary>A floating block of ice: a snowy top, a jagged blue underside.</summary>
    public static Canvas Island(int width, int height)
    {
        var c = new Canvas(width, height);
        double w = width, top = height * 0.28;
        double[] under = [6, top, w - 6, top, w * 0.82, height * 0.62, w * 0.64, height * 0.7, w * 0.55, height - 3, w * 0.44, height * 0.74, w * 0.3, height * 0.66, w * 0.16, height * 0.55];
        c.Shape((x, y) => Sdf.Polygon(x, y, under) - 2, (_, y) => Ice.Mix(Rock, Math.Clamp((y - top) / (height - top), 0, 1)));
        // Drawn after the ice, the slab hides its flat upper edge, reaching 8 pixels below top.
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 2, top - 16, w - 2, top + 8, 12), (_, y) => Snow.Mix(Ice, Math.Clamp((y - top + 16) / 30, 0, 1)));
        c.Shape((x, y) => Sdf.Segment(x, y, 18, top - 10, w - 18, top - 10, 1.5), Rgba.Bytes(255, 255, 255, 160));
        return c;
    }

    /// <summary>The round race button: a navy disc in a snow-white rim with a soft shine.</summary>
    public static Canvas RaceButton(int size)
    {
        var c = new Canvas(size, size);
        // The 3 pixels taken off the radius let the shadow, shifted down by 3, end exactly at the
        // canvas edge.
        double m = size / 2.0, r = size / 2.0 - 3;
        c.Shape((x, y) => Sdf.Circle(x, y, m, m + 3, r), Rgba.Bytes(10, 16, 36, 120));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, r), (x, y) => Snow.Mix(Ice, Math.Clamp(y / size, 0, 1)));
        c.Shape((x, y) => Sdf.Circle(x, y, m, m, r - 7), (_, y) => Navy.Shade(0.2).Mix(Navy.Shade(-0.2), Math.Clamp(y / size, 0, 1)));
        c.Shape((x, y) => Math.Max(Sdf.Circle(x, y, m, m, r - 12), y - m * 0.8), Rgba.Bytes(255, 255, 255, 34));
        return c;
    }

    /// <summary>A padlock.</summary>
    public static Canvas Lock(int width, int height)
    {
        var c = new Canvas(width, height);
        double w = width;
        // The cut circle's outline includes a straight lower side; the body drawn next covers the
        // part below 0.42 of the height.
        c.Shape((x, y) => Sdf.Ring(Math.Max(Sdf.Circle(x, y, w / 2, height * 0.4, w * 0.28), y - height * 0.42), 3.2), Rgba.Bytes(210, 218, 232));
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 3, height * 0.42, w - 3, height - 2, 6), (_, y) => Orange.Mix(Orange.Shade(-0.3), Math.Clamp(y / height, 0, 1)));
        c.Shape((x, y) => Sdf.Circle(x, y, w / 2, height * 0.64, 3.6), Navy);
        c.Shape((x, y) => Sdf.Segment(x, y, w / 2, height * 0.64, w / 2, height * 0.8, 1.8), Navy);
        return c;
    }

    /// <summary>The play mark: an orange triangle pointing right.</summary>
    public static Canvas Play(int size)
    {
        var c = new Canvas(size, size);
        double s = size / 40.0;
        double[] arrow = [11 * s, 7 * s, 33 * s, 20 * s, 11 * s, 33 * s];
        // Growing this darker copy by 2.5 against 1 for the orange one leaves a rim 1.5 units
        // wide.
        c.Shape((x, y) => Sdf.Polygon(x, y, arrow) - 2.5 * s, Orange.Shade(-0.35));
        c.Shape((x, y) => Sdf.Polygon(x, y, arrow) - 1 * s, Orange);
        return c;
    }
}
