namespace Zenduro.Engine;

/// <summary>The engine's random source, seedable for reproducible runs.</summary>
public static class GameRandom
{
    private static Random source = new(0);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>A number in [0, 1).</summary>
    public static float value => (float)source.NextDouble();

    public static double NextDouble() => source.NextDouble();

    /// <summary>A number in [min, max).</summary>
    public static float Range(float min, float max) => min + (float)source.NextDouble() * (max - min);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive) => maxExclusive <= min ? min : source.Next(min, maxExclusive);
}
