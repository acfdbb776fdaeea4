using BenchmarkDotNet.Attributes;
using Zenduro.Engine;

namespace Zenduro.Engine.Bench;

/// <summary>The engine's own cost per frame: an empty scene, and 1,000 objects each with per-frame components.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private sealed class Spinner : Component
    {
        public float angle;
        protected override void Update() => angle += Time.deltaTime;
        protected override void FixedUpdate() => angle -= Time.deltaTime;
        protected override void LateUpdate() => angle *= 0.5f;
    }

    private Host? host;

    [Params(0, 1000)]
    public int objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        SceneManager.Register("bench", _ =>
        {
            for (int i = 0; i < objects; i++) new SceneObject("o" + i).AddComponent<Spinner>();
        });
        host.Boot("bench");
        // Warm up: starts, list growth and the first routine pass happen here, not in the measured frames.
        host.RunFrames(60, 1.0 / 30.0);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One frame at 30 frames a second: one fixed step, Update, LateUpdate and the engine's passes.</summary>
    [Benchmark]
    public void Frame() => host!.RunFrame(1.0 / 30.0);
}
