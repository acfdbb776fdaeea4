namespace Zenduro.Engine;

/// <summary>A value picked at random between two bounds (both the same for a constant).</summary>
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    /// <summary>A value from the engine's random source (no draw for a constant).</summary>
    public readonly float Pick() => min == max ? min : GameRandom.Range(min, max);
}
