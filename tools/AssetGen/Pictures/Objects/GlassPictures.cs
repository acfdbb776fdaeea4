/*
 * Draws glass by painting distance-function shapes one over another on a new Canvas, so the order
 * of the calls is the order of the layers. A pane gets its body, rim and gleams first and, if
 * cracked, the cracks last, on top. The cracks come from a fixed seed, and the intact pane returns
 * before any random draw.
 */
namespace Zenduro.AssetGen;

/// <summary>Glass: a pane (clear or cracked) of any size and a small shard.</summary>
internal static class GlassPictures
{
    private static readonly Rgba Glass = Rgba.Bytes(170, 220, 240, 150);
    private static readonly Rgba Edge = Rgba.Bytes(230, 248, 255, 230);

    /// <summary>A translucent pane with a bright rim and a diagonal gleam; cracked, it shows a star of cracks.</summary>
    public static Canvas Pane(int width, int height, bool cracked)
    {
        var c = new Canvas(width, height);
        // The shorter side sets the rounding, so a 400 by 40 pane and a 40 by 320 one both get 4.8
        // pixels.
        double rim = Math.Min(width, height) * 0.12;
        c.Shape((x, y) => Sdf.RoundedBox(x, y, 0.5, 0.5, width - 0.5, height - 0.5, rim), Glass);
        c.Shape((x, y) => Sdf.Ring(Sdf.RoundedBox(x, y, 1.5, 1.5, width - 1.5, height - 1.5, rim), 1.2), Edge);
        double span = Math.Max(width, height);
        for (int k = 0; k < 2; k++)
        {
            double o = span * (0.2 + 0.12 * k);
            c.Shape((x, y) =>
            {
                // Offset o runs along the longer side: a 400 by 40 pane has gleams crossing its
                // middle row at x = 80 and x = 128.
                double d = width >= height ? Math.Abs((x - o) + (y - height * 0.5) * 1.6) : Math.Abs((y - o) + (x - width * 0.5) * 1.6);
                return Math.Max(d - 2.5 + k, Sdf.RoundedBox(x, y, 3, 3, width - 3, height - 3, rim));
            }, Rgba.Bytes(255, 255, 255, 120));
        }
        if (!cracked) return c;
        var rng = new Rng(311);
        double cx = width * 0.5, cy = height * 0.5, reach = span * 0.5;
        for (int k = 0; k < 9; k++)
        {
            double a = k * Math.PI * 2 / 9 + rng.Range(-0.2, 0.2), len = reach * rng.Range(0.3, 0.9);
            double mx = cx + Math.Cos(a) * len * 0.5 + rng.Range(-3, 3), my = cy + Math.Sin(a) * len * 0.5 + rng.Range(-3, 3);
            double ex = cx + Math.Cos(a) * len, ey = cy + Math.Sin(a) * len;
            c.Shape((x, y) => Math.Min(Sdf.Segment(x, y, cx, cy, mx, my, 0.8), Sdf.Segment(x, y, mx, my, ex, ey, 0.6)), Rgba.Bytes(255, 255, 255, 210));
        }
        return c;
    }

    /// <summary>A sliver of glass: a sharp triangle with a bright edge.</summary>
    public static Canvas Shard(int size)
    {
        var c = new Canvas(size, size);
        // Corners as x, y pairs; at size 24 they are (2.4, 20.4), (13.2, 1.92) and (22.08, 16.8).
        double[] tri = [size * 0.1, size * 0.85, size * 0.55, size * 0.08, size * 0.92, size * 0.7];
        c.Shape((x, y) => Sdf.Polygon(x, y, tri), Glass.WithAlpha(0.8));
        c.Shape((x, y) => Sdf.Ring(Sdf.Polygon(x, y, tri), 0.7), Edge);
        return c;
    }
}
