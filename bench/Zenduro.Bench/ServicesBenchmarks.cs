using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.Bench;

/// <summary>
/// An idle frame of the host with every service started in boot order (signed in, cloud read, analytics set up,
/// consent given so advertising runs with an advert loaded, notifications with one pending): the queue drain, the
/// plug-ins' per-frame checks and the rest of the frame, with the client threads waiting.
/// </summary>
[MemoryDiagnoser]
public class ServicesIdleFrameBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-services-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        var store = Preferences.Open(Path.Combine(folder, "preferences.json"));
        store.SetInt(BMConsentManagement.ShownFormKey, 1);
        store.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
        store.SetInt(BMNotificationsManager.PermissionKey, (int)BMNotificationsPermissionStatus.Authorised);
        Log.sink = static (_, _) => { };
        DataManager.initializeLevels = null;
        host = new Host(new ManualClock());
        SceneManager.Register("bench", static _ => { });
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
        GameServicesManager.Instance.Initialize();
        AdManager.Instance.InitializePlugin();
        FirebaseManager.Instance.InitializePlugin();
        NotificationManager.Instance.InitializePlugin();
        for (int i = 0; i < 60; i++) Frame();
        AnalyticsManager.Instance.TrackEvent("UsualSession");
        // Far enough ahead that no run of the benchmark reaches it on the manual clock.
        NotificationManager.Instance.NotifyEvent(0, Race.BikesEnum.Ninja, 3e7f, true);
        for (int i = 0; i < 60; i++) Frame();
        if (!GameServicesManager.Instance.cloudSavesReady || !BMFirebaseManager.SetUp || !AdManager.Instance.IsRewardedAvailable())
            throw new InvalidOperationException("The services did not start.");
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
