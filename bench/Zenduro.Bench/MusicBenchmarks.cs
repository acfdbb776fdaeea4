using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.Bench;

/// <summary>
/// Switching the music on a headless host started as the game starts (its managers and shared sound templates, a
/// silent audio system): the race loop stopped and started again from its open stream (a switch with the clips
/// cached), and the race loop to the menus' and back (the menus' track is made anew each time, as the game does).
/// </summary>
[MemoryDiagnoser]
public class MusicSwitchBenchmarks
{
    private HeadlessBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("music", beforeHost: static () => AudioSystem.main = new AudioSystem(new HeadlessAudioBackend()));
        var manager = AudioManager.Instance;
        manager.PlayTrack(TrackId.Game);
        manager.PlayTrack(TrackId.Menu);
        bench.Frame();
        if (manager.state != AudioState.All) throw new InvalidOperationException("the music is off");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void RaceLoopCached()
    {
        var manager = AudioManager.Instance;
        manager.PlayTrack(TrackId.None);
        manager.PlayTrack(TrackId.Game);
    }

    [Benchmark]
    public void MenuToRaceLoop()
    {
        var manager = AudioManager.Instance;
        manager.PlayTrack(TrackId.Game);
        manager.PlayTrack(TrackId.Menu);
    }
}
