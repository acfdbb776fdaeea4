namespace Zenduro.AssetGen;

/// <summary>One line of a loop (lead, bass, drums ...): its instrument, its level in the mix and its own effects.</summary>
internal sealed class Part(string name, Instrument instrument, double gain, int length, Action<float[]>? effect)
{
    public string Name { get; } = name;
    public Instrument Instrument { get; } = instrument;
    public double Gain { get; } = gain;

    /// <summary>The line's samples: the whole loop, notes past its end wrapped to its start.</summary>
    public float[] Buffer { get; } = new float[length];

    /// <summary>Applied to <see cref="Buffer"/> before mixing; must treat it as a ring.</summary>
    public Action<float[]>? Effect { get; } = effect;
}
