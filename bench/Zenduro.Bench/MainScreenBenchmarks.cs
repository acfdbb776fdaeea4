using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;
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
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-main-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        var store = Preferences.Open(Path.Combine(folder, "preferences.json"));
        store.SetInt(BMConsentManagement.ShownFormKey, 1);
        store.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
        Log.sink = static (_, _) => { };
        DataManager.initializeLevels = null;
        host = new Host(new ManualClock());
        SceneManager.Register("bench", static _ => { });
        MainScreenLayout.Register();
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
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
        for (int i = 0; i < 200; i++) Frame();
        var panel = MainScreen.Instance?.eventOrWorld;
        if (panel == null || panel.timer is not { isTickRunning: true })
            throw new InvalidOperationException("The main screen's event timer is not running.");
    }

    private void Frame()
    {
        RuntimeUtility.WaitForWorkers();
        host.RunFrame(1.0 / 30.0);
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
    public void IdleFrame() => host.RunFrame(1.0 / 30.0);
}
