namespace Zenduro.AssetGen;

/// <summary>A small seeded generator (SplitMix64), so every run of the generator writes the same bytes.</summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(ulong seed) => state = seed;

    public ulong NextULong()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform in [lo, hi).</summary>
    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    /// <summary>Uniform in [-1, 1).</summary>
    public double Signed() => Next() * 2.0 - 1.0;

    /// <summary>A hash of lattice coordinates in [0, 1): the same point always gives the same value.</summary>
    public static double Hash(int x, int y, ulong seed)
    {
        var r = new Rng(seed ^ ((ulong)(uint)x * 0x9E3779B1UL) ^ ((ulong)(uint)y << 32));
        return r.Next();
    }
}
