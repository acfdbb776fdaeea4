using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// An idle frame of the open bike shop once warm: the selected bike's picture animating on its platform, the
/// carousel settled on it with both neighbours shown and frozen, the loader down.
/// </summary>
[MemoryDiagnoser]
public class ShopIdleFrameBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-shop-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;
    private BikeShop shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        Preferences.Open(Path.Combine(folder, "preferences.json"));
        Log.sink = static (_, _) => { };
        DataManager.initializeLevels = null;
        host = new Host(new ManualClock());
        SceneManager.Register("bench", static _ => { });
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
        ScenePlumbing.Place();
        new SceneObject("Keys").AddComponent<BackKeyProcessor>();
        shop = BikeShop.Create();
        shop.Show();
        for (int i = 0; i < 60; i++) host.RunFrame(1.0 / 30.0);
        shop.FocusOnPos(1);
        for (int i = 0; i < 120; i++) host.RunFrame(1.0 / 30.0);
        if (!shop.isShowing || FullscreenLoaderUI.IsActive || MathF.Abs(shop.visualPos - 1f) > 1e-3f)
            throw new InvalidOperationException("The shop did not open and settle.");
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
