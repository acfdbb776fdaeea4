using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.UI.Audio;

namespace Zenduro.Bench;

/// <summary>
/// Switching the music on a headless host started as the game starts (its managers and shared sound templates, a
/// silent audio system): the race loop stopped and started again from its open stream (a switch with the clips
/// cached), and the race loop to the menus' and back (the menus' track is made anew each time, as the game does).
/// </summary>
[MemoryDiagnoser]
public class MusicSwitchBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-music-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        Preferences.Open(Path.Combine(folder, "preferences.json"));
        Log.sink = static (_, _) => { };
        DataManager.initializeLevels = null;
        AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
        host = new Host(new ManualClock());
        SceneManager.Register("bench", static _ => { });
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
        var manager = AudioManager.Instance;
        manager.PlayTrack(TrackId.Game);
        manager.PlayTrack(TrackId.Menu);
        host.RunFrame(1.0 / 30.0);
        if (manager.state != AudioState.All) throw new InvalidOperationException("the music is off");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Preferences.Reset();
        DataManager.initializeLevels = DataManager.shippedLevels;
        Directory.Delete(folder, recursive: true);
    }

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
