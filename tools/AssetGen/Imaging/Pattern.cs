namespace Zenduro.AssetGen;

/// <summary>Small pieces for repeating patterns: smooth steps, wrapping, bands of tones and cells that tile.</summary>
internal static class Pattern
{
    /// <summary>0 below <paramref name="e0"/>, 1 above <paramref name="e1"/>, a smooth rise between.</summary>
    public static double Smooth(double e0, double e1, double x)
    {
        double t = Math.Clamp((x - e0) / (e1 - e0), 0, 1);
        return t * t * (3 - 2 * t);
    }

    public static double Frac(double t) => t - Math.Floor(t);

    public static double Wrap(double v, double period) => v - Math.Floor(v / period) * period;

    /// <summary>
    /// A value 0..1 squeezed onto <paramref name="steps"/> flat tones with narrow soft borders: the cartoon look, and
    /// flat runs keep the pictures small.
    /// </summary>
    public static double Tones(double value, int steps, double softness = 0.04)
    {
        double x = Math.Clamp(value, 0, 1) * steps;
        double k = Math.Floor(x), f = x - k;
        double rise = Smooth(1 - softness * steps, 1, f);
        return Math.Min(1, (k + rise) / Math.Max(1, steps - 1));
    }

    /// <summary>Seamless cells over the unit square (period 1 both ways) with <paramref name="cells"/> seeds a side.</summary>
    /// <returns>Distances to the nearest and the second-nearest seed in cell units, and a value 0..1 of the nearest cell.</returns>
    public static (double F1, double F2, double Id) Cells(double u, double v, int cells, ulong seed)
    {
        double x = Frac(u) * cells, y = Frac(v) * cells;
        int cx = (int)Math.Floor(x), cy = (int)Math.Floor(y);
        double f1 = double.MaxValue, f2 = double.MaxValue, id = 0;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                int wx = ((gx % cells) + cells) % cells, wy = ((gy % cells) + cells) % cells;
                double sx = gx + 0.15 + 0.7 * Rng.Hash(wx, wy, seed), sy = gy + 0.15 + 0.7 * Rng.Hash(wx, wy, seed + 1);
                double d = Math.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
                if (d < f1)
                {
                    f2 = f1;
                    f1 = d;
                    id = Rng.Hash(wx, wy, seed + 2);
                }
                else if (d < f2)
                {
                    f2 = d;
                }
            }
        return (f1, f2, id);
    }

    /// <summary>Smooth noise along one axis with period 1, in [0, 1].</summary>
    public static double Wave(TileNoise noise, double u, int cells, int octaves = 3) => noise.Fractal(u, 0.37, cells, octaves);
}
