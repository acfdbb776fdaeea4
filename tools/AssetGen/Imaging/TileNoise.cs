namespace Zenduro.AssetGen;

/// <summary>Smooth value noise that repeats exactly over the unit square, for patterns that tile without seams.</summary>
internal sealed class TileNoise
{
    private readonly ulong seed;

    public TileNoise(ulong seed) => this.seed = seed;

    /// <summary>Noise in [0, 1] at (u, v) of a lattice with <paramref name="cells"/> cells per unit; period 1 in both axes.</summary>
    public double Sample(double u, double v, int cells)
    {
        double x = Wrap(u) * cells, y = Wrap(v) * cells;
        int x0 = (int)Math.Floor(x), y0 = (int)Math.Floor(y);
        double fx = Smooth(x - x0), fy = Smooth(y - y0);
        double a = Lattice(x0, y0, cells), b = Lattice(x0 + 1, y0, cells);
        double c = Lattice(x0, y0 + 1, cells), d = Lattice(x0 + 1, y0 + 1, cells);
        return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
    }

    /// <summary>Several octaves, each with twice the cells and half the weight, normalised to [0, 1].</summary>
    public double Fractal(double u, double v, int baseCells, int octaves)
    {
        double sum = 0, weight = 1, total = 0;
        int cells = baseCells;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(u, v, cells) * weight;
            total += weight;
            weight *= 0.5;
            cells *= 2;
        }
        return sum / total;
    }

    private double Lattice(int x, int y, int cells) => Rng.Hash(Mod(x, cells), Mod(y, cells), seed + (ulong)cells);

    private static int Mod(int a, int m) => ((a % m) + m) % m;
    private static double Wrap(double t) => t - Math.Floor(t);
    private static double Smooth(double t) => t * t * (3 - 2 * t);
}
