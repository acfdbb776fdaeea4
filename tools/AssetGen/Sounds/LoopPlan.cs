namespace Zenduro.AssetGen;

/// <summary>What a music loop is: its name, key, tempo (beats a minute), beats in a bar, its lead, and the code that writes it.</summary>
internal sealed record LoopPlan(string Name, MusicKey Key, double Bpm, int BeatsPerBar, string Lead, Func<LoopPlan, Sequencer, float[]> Write)
{
    /// <summary>The asset's path under the asset folder.</summary>
    public string Path => "sounds/music_" + Name + ".wav";

    public double Seconds => MusicLoop.Bars * BeatsPerBar * 60.0 / Bpm;
}
