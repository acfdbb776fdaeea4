namespace Zenduro.Engine;

/// <summary>Colours at points of a particle's life (0 birth, 1 death), blended in a straight line between them.</summary>
public sealed class ColorGradient
{
    private readonly List<(float time, Color color)> keys = [];

    public ColorGradient() { }

    /// <summary>From <paramref name="start"/> at birth to <paramref name="end"/> at death.</summary>
    public ColorGradient(Color start, Color end)
    {
        keys.Add((0f, start));
        keys.Add((1f, end));
    }

    public int keyCount => keys.Count;

    /// <summary>Adds a colour at life fraction <paramref name="time"/> (kept in time order).</summary>
    public ColorGradient AddKey(float time, Color color)
    {
        float t = Math.Clamp(time, 0f, 1f);
        int at = keys.Count;
        while (at > 0 && keys[at - 1].time > t) at--;
        keys.Insert(at, (t, color));
        return this;
    }

    /// <summary>The colour at life fraction <paramref name="t"/>; white without keys.</summary>
    public Color Evaluate(float t)
    {
        if (keys.Count == 0) return Color.white;
        if (t <= keys[0].time) return keys[0].color;
        for (int i = 1; i < keys.Count; i++)
        {
            var (t1, c1) = keys[i];
            if (t <= t1)
            {
                var (t0, c0) = keys[i - 1];
                return t1 <= t0 ? c1 : Color.LerpUnclamped(c0, c1, (t - t0) / (t1 - t0));
            }
        }
        return keys[^1].color;
    }
}
