using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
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
    private HeadlessBench bench = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("services", static store =>
        {
            HeadlessBench.GiveConsent(store);
            store.SetInt(BMNotificationsManager.PermissionKey, (int)BMNotificationsPermissionStatus.Authorised);
        });
        GameServicesManager.Instance.Initialize();
        AdManager.Instance.InitializePlugin();
        FirebaseManager.Instance.InitializePlugin();
        NotificationManager.Instance.InitializePlugin();
        bench.SettledFrames(60);
        AnalyticsManager.Instance.TrackEvent("UsualSession");
        // Far enough ahead that no run of the benchmark reaches it on the manual clock.
        NotificationManager.Instance.NotifyEvent(0, Game.BikesEnum.Ninja, 3e7f, true);
        bench.SettledFrames(60);
        if (!GameServicesManager.Instance.cloudSavesReady || !BMFirebaseManager.SetUp || !AdManager.Instance.IsRewardedAvailable())
            throw new InvalidOperationException("The services did not start.");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void IdleFrame() => bench.Frame();
}
