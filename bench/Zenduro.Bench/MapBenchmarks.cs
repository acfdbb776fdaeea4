using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Scenes;

namespace Zenduro.Bench;

/// <summary>
/// The map scenes over the game's managers: a save 80 campaign levels in with every world event opened (so each
/// event button carries its reward bike's picture), the campaign map and the largest world map (Pool, 35 levels and
/// three bike groups) each built, that is loaded and initialised in their first frame, and an idle frame of the
/// campaign map once warm.
/// </summary>
[MemoryDiagnoser]
public class MapBenchmarks
{
    private HeadlessBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("maps", scenes: MapScenes.Register,
            clock: new ManualClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc)), shippedLevels: true, clearScenes: true);
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        var saves = GameSaveManager.Instance!;
        var campaign = saves.save.race!.GetWorldSave(WorldsEnum.Campaign);
        for (int i = 0; i < 80; i++) campaign.Add(LevelSave.Create(3, 3000, 100));
        var events = EventManager.Instance!;
        events.eventsEnabled = true;
        foreach (var e in events.events) events.UnlockEvent(e);
        Load(WorldsEnum.Campaign);
        Load(WorldsEnum.Pool);
        LoadCampaign();
        bench.Frames(60);
    }

    private void Frame() => bench.Frame();

    private void Load(WorldsEnum world)
    {
        SceneManager.LoadScene(SceneToScene.MAP_SCENES[(int)world]);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    /// <summary>The campaign map with events on and the reward bikes' pictures: built and initialised.</summary>
    [Benchmark]
    public void LoadCampaign() => Load(WorldsEnum.Campaign);

    /// <summary>The largest world map: built and initialised.</summary>
    [Benchmark]
    public void LoadPool() => Load(WorldsEnum.Pool);

    /// <summary>A frame of the campaign map left alone (the last scene the setup loaded).</summary>
    [Benchmark]
    public void IdleFrame() => Frame();
}
