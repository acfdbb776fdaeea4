using System.Numerics;
using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>
/// One race step with the real player bike (frame, wheels, rider of ten limbs) under throttle on a long flat slab: the
/// physics half steps, the pose copy, the ground checks of frame and wheels, the limbs and the control law.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(4000)]
public class BikeStepBenchmarks
{
    private RaceHarness? harness;
    private GameCore core = null!;
    private BikeObject bike = null!;

    [GlobalSetup]
    public void Setup()
    {
        harness = new RaceHarness(StressLevel.Setup());
        var document = "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":[[{\"className\":\"BenchGround\",\"params\":"
            + "{\"x\":100000,\"y\":20,\"width\":202000,\"height\":40,\"rotation\":0}}]]}";
        var scene = StressLevel.Build(harness, JsonReader.Parse(document));
        core = scene.gameCore;
        var builder = new SceneObject("BikeBuilder").AddComponent<BikeBuilder>();
        builder.gameCore = core;
        builder.race = scene.manager;
        builder.playerBikePrefab = PlayerBikeTemplate.Create();
        RaceData.playerStartPos = new Vector3(0, 45, 0);
        builder.CreateAll(BikesEnum.Orange);
        bike = builder.bikeObject!;
        core.start();
        PlayerController.accel_input = true;
        // Warm up: the bike settles and reaches its top speed; pools and lists reach their working sizes.
        for (int i = 0; i < 300; i++) core.update(RaceDriver.STEP);
    }

    /// <summary>Back to the start when the slab's far end comes near (an iteration rides about 80,000 units).</summary>
    [IterationSetup]
    public void KeepOnTheSlab()
    {
        if (bike.frame.body!.position.x < 100000) return;
        core.restart();
        for (int i = 0; i < 300; i++) core.update(RaceDriver.STEP);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PlayerController.Reset();
        core.release();
        harness?.Dispose();
        harness = null;
    }

    [Benchmark]
    public void BikeStep() => core.update(RaceDriver.STEP);
}
