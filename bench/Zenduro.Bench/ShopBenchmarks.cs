using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// An idle frame of the open bike shop once warm: the selected bike's picture animating on its platform, the
/// carousel settled on it with both neighbours shown and frozen, the loader down.
/// </summary>
[MemoryDiagnoser]
public class ShopIdleFrameBenchmarks
{
    private HeadlessBench bench = null!;
    private BikeShop shop = null!;

    [GlobalSetup]
    public void Setup()
    {
        bench = new HeadlessBench("shop");
        ScenePlumbing.Place();
        new SceneObject("Keys").AddComponent<BackKeyProcessor>();
        shop = BikeShop.Create();
        shop.Show();
        bench.Frames(60);
        shop.FocusOnPos(1);
        bench.Frames(120);
        if (!shop.isShowing || FullscreenLoaderUI.IsActive || MathF.Abs(shop.visualPos - 1f) > 1e-3f)
            throw new InvalidOperationException("The shop did not open and settle.");
    }

    [GlobalCleanup]
    public void Cleanup() => bench.Dispose();

    [Benchmark]
    public void IdleFrame() => bench.Frame();
}
