using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>Building the level world's levels in a fresh beach scene (the previous one is destroyed with its scene).</summary>
[MemoryDiagnoser]
public class WorldBuildBenchmarks
{
    private RaceHarness? harness;
    private JsonValue largest = null!, synthetic = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(WorldLevels.Setup());
        largest = WorldLevels.Largest();
        synthetic = JsonReader.Parse(WorldLevels.Synthetic());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        harness?.Dispose();
        harness = null;
    }

    /// <summary>The largest shipped level (hundreds of objects on an 800-point ground path).</summary>
    [Benchmark]
    public int BuildLargestShipped() => StressLevel.Build(harness!, largest).gameCore.objects.Count;

    /// <summary>300 level-world objects on a 2,000-point ground path.</summary>
    [Benchmark]
    public int BuildSynthetic() => StressLevel.Build(harness!, synthetic).gameCore.objects.Count;
}

/// <summary>
/// The synthetic level once warm: a race step with its water, switches and rings (a stand-in bike of bodies falling
/// through a ring into a switch over water), and a whole frame of the host with the parallax, helicopters and
/// animated decor, drawn through the headless backend.
/// </summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private RaceHarness? harness;
    private RaceScene scene = null!;
    private HeadlessBackend backend = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(WorldLevels.Setup());
        scene = StressLevel.Build(harness, JsonReader.Parse(WorldLevels.Synthetic()));
        scene.gameCore.start();
        scene.camera.sceneObject.position = new System.Numerics.Vector3(600, -300, -10);
        backend = new HeadlessBackend(TexturePaths.UnderAssetsRoot());
        for (int i = 0; i < 300; i++) scene.gameCore.update(RaceDriver.STEP);
        for (int i = 0; i < 60; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        scene.gameCore.release();
        harness?.Dispose();
        harness = null;
    }

    [Benchmark]
    public void RaceStep() => scene.gameCore.update(RaceDriver.STEP);

    /// <summary>One host frame (the layers scroll after the camera moved) and its drawing.</summary>
    [Benchmark]
    public void Frame()
    {
        var p = scene.camera.sceneObject.position;
        scene.camera.sceneObject.position = p with { X = p.X < 4000 ? p.X + 3 : 600 };
        scene.gameCore.update(RaceDriver.STEP);
        harness!.host.RunFrame(Time.FixedStep);
        RenderSystem.Render(backend);
    }
}
