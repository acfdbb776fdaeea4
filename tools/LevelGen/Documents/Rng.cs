namespace Zenduro.LevelGen.Documents;

/// <summary>The plan's seeded numbers (xorshift64*): the same seed always makes the same level.</summary>
internal sealed class Rng
{
    private ulong state;

    public Rng(long seed) => state = (ulong)seed * 0x9E3779B97F4A7C15UL | 1UL;

    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return ((state * 0x2545F4914F6CDD1DUL) >> 11) * (1.0 / (1UL << 53));
    }

    public double Range(double lo, double hi) => lo + (hi - lo) * Next();

    public int Pick(int count) => (int)(Next() * count) % count;
}
