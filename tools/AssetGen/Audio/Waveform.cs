namespace Zenduro.AssetGen;

/// <summary>The shapes <see cref="Synth.Table"/> makes.</summary>
internal enum Waveform
{
    Saw,
    Square,
}
