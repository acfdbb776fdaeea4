using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Scenes;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// An idle frame of the main screen once its title scene loops: the canvases' pointer pass, the title scene's two
/// layered pictures, the busy overlay's object (hidden), the event panel's timer ticking down a running event, and
/// the services' per-frame checks.
/// </summary>
[MemoryDiagnoser]
public class MainScreenIdleFrameBenchmarks
{
    private HeadlessBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("main", HeadlessBench.GiveConsent, MainScreenLayout.Register);
        var saves = GameSaveManager.Instance!;
        for (int i = 0; i < 10; i++) saves.SetRaceResult(WorldsEnum.Campaign, i, 2, 35f, [30f, 40f, 50f]);
        saves.save.common!.eventsEnabled = true;
        var events = EventManager.Instance!;
        events.eventsEnabled = true;
        // An event open for two months: no run of the benchmark (some twenty days of frames on the manual clock) reaches
        // its end, and its seconds still count in single precision.
        saves.SetEventEndTime(events.events[0].id, Time.utcNow.AddDays(60));
        GameServicesManager.Instance.Initialize();
        AdManager.Instance.InitializePlugin();
        SceneManager.LoadScene(SceneToScene.MAIN_SCREEN_SCENE);
        // Past the title scene's intro: the bike loops, the timer ticks.
        bench.SettledFrames(200);
        var panel = MainScreen.Instance?.eventOrWorld;
        if (panel == null || panel.timer is not { isTickRunning: true })
            throw new InvalidOperationException("The main screen's event timer is not running.");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void IdleFrame() => bench.Frame();
}
