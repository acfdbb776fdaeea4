namespace Zenduro.Engine;

/// <summary>A factor that runs in a straight line from <see cref="start"/> at birth to <see cref="end"/> at death.</summary>
public struct ParticleCurve
{
    public float start;
    public float end;

    public ParticleCurve(float start, float end)
    {
        this.start = start;
        this.end = end;
    }

    public static ParticleCurve one => new(1f, 1f);

    /// <summary>The factor at life fraction <paramref name="t"/> (0..1).</summary>
    public readonly float Evaluate(float t) => start + (end - start) * t;
}
