using BenchmarkDotNet.Attributes;
using Zenduro.Engine;
using Zenduro.Scenes.Harness;

namespace Zenduro.Bench;

/// <summary>
/// One whole race frame of a shipped level on a throttle ride, as the window runs it: the fixed step (physics, the
/// objects, the ride recording, the timer and its label), the camera, the race display and the drawing through the
/// headless backend. The showcase's ride restarts short of its finish, so every frame measured is a racing one where
/// its objects act. Allocated bytes are counted over all threads.
/// </summary>
/// <remarks>
/// Before (the same frames, warmed only by 200 frames of one ride): heavy 215 B a frame, showcase 268 B, mostly the
/// ride recording growing and the physics engine's pools and views made on first use. Once warm: 0 B on both, about
/// 0.21 ms a frame each on the shared 15-core machine.
/// </remarks>
[MemoryDiagnoser]
public class RaceFrameBenchmarks
{
    // Frames of a showcase ride before its restart: it finishes at about 338.
    private const int ShowcaseRide = 320;

    private ThrottleRide? ride;
    private bool restarts;

    [Params("levels/test/heavy", "levels/objects_showcase")]
    public string Level = "";

    [GlobalSetup]
    public void Setup()
    {
        ride = new ThrottleRide(Level);
        restarts = Level.EndsWith("showcase", StringComparison.Ordinal);
        // Warm as the frame test warms: the heavy level settles, the showcase's rides use every glass exploder.
        if (restarts)
            for (int i = 0; i < 6 * (ShowcaseRide + 1); i++) RaceFrame();
        else ride.Frames(1500);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ride?.Dispose();
        ride = null;
    }

    [Benchmark]
    public void RaceFrame()
    {
        var r = ride!;
        if (restarts && r.frames % (ShowcaseRide + 1) == ShowcaseRide) r.Restart();
        else r.Frame();
    }
}
