namespace Zenduro.AssetGen;

/// <summary>Ground textures that repeat without seams: the soil fill and the grassy edge line laid along terrain outlines.</summary>
internal static class GroundPictures
{
    private static readonly Rgba Soil = Rgba.Bytes(122, 84, 52);
    private static readonly Rgba Grass = Rgba.Bytes(92, 168, 60);

    /// <summary>
    /// Soil with mottling and pebbles; repeats in both directions. Pixel (x, y) shows the pattern's point
    /// (x + shiftX, y + shiftY), so a shifted picture is the same tile rolled round.
    /// </summary>
    public static Canvas Fill(int size, int shiftX = 0, int shiftY = 0)
    {
        var c = new Canvas(size, size);
        var noise = new TileNoise(201);
        c.Fill((x, y) =>
        {
            double u = (x + shiftX) / size, v = (y + shiftY) / size;
            double n = noise.Fractal(u, v, 4, 4);
            double speck = noise.Sample(u, v, 64);
            return Soil.Shade((n - 0.5) * 0.45 + (speck > 0.8 ? 0.08 : 0));
        });
        var rng = new Rng(202);
        for (int k = 0; k < 16; k++)
        {
            double px = Wrap(rng.Next() * size - shiftX, size), py = Wrap(rng.Next() * size - shiftY, size);
            double pr = rng.Range(1.5, 4.5) * size / 128.0;
            double shade = rng.Range(-0.35, 0.25);
            // Each pebble is drawn in the neighbouring tiles too, so those crossing an edge continue on the far side.
            for (int ox = -1; ox <= 1; ox++)
                for (int oy = -1; oy <= 1; oy++)
                {
                    double qx = px + ox * size, qy = py + oy * size;
                    c.Shape((x, y) => Sdf.Circle(x, y, qx, qy, pr), Soil.Shade(shade));
                    c.Shape((x, y) => Sdf.Circle(x, y, qx - pr * 0.3, qy - pr * 0.3, pr * 0.4),
                        Soil.Shade(shade + 0.2).WithAlpha(0.6));
                }
        }
        return c;
    }

    /// <summary>
    /// A band of grass with a wavy top and a dark rim below; transparent above, repeats along its length.
    /// Pixel column x shows the pattern's column x + shiftX.
    /// </summary>
    public static Canvas Edge(int width, int height, int shiftX = 0)
    {
        var c = new Canvas(width, height);
        double h = height / 24.0;
        // Whole numbers of waves across the width keep the two ends equal.
        double Top(double x) => TopAt(x + shiftX);
        double TopAt(double x) => (7 + 1.6 * Math.Sin(Math.PI * 2 * 3 * x / width) + 1.0 * Math.Sin(Math.PI * 2 * 7 * x / width + 1)) * h;
        c.Shape((x, y) => Math.Max(Top(x) - y, y - 19 * h), (x, y) => Grass.Shade(0.15 - 0.35 * (y / height)));
        c.Shape((x, y) => Math.Abs(y - 18 * h) - 1.5 * h, Grass.Shade(-0.55).WithAlpha(0.9));
        var rng = new Rng(203);
        for (int k = 0; k < 40; k++)
        {
            double world = rng.Next() * width, bx = Wrap(world - shiftX, width);
            double lean = rng.Range(-2, 2) * h, tall = rng.Range(3, 6) * h;
            double shade = rng.Range(-0.1, 0.3);
            for (int ox = -1; ox <= 1; ox++)
            {
                double qx = bx + ox * width;
                double root = TopAt(world);
                c.Shape((x, y) => Sdf.Segment(x, y, qx, root + 1.5 * h, qx + lean, root - tall, 0.7 * h), Grass.Shade(shade));
            }
        }
        return c;
    }

    private static double Wrap(double v, double period) => v - Math.Floor(v / period) * period;
}
