namespace Zenduro.AssetGen;

/// <summary>
/// One voice of a band: renders a note of a frequency held for some seconds, its release included, from silence to
/// silence. Drums ignore the frequency. Equal notes sound equal, so the sequencer keeps each rendering it made.
/// </summary>
internal sealed class Instrument(string name, Func<double, double, double, float[]> render, bool pitched = true)
{
    public string Name { get; } = name;

    /// <summary>False for drums: they sound the same at any note.</summary>
    public bool Pitched { get; } = pitched;

    /// <param name="frequency">Hz.</param>
    /// <param name="seconds">How long the note is held.</param>
    /// <param name="velocity">0..1: how hard it is played.</param>
    public float[] Render(double frequency, double seconds, double velocity) => render(frequency, seconds, velocity);
}
