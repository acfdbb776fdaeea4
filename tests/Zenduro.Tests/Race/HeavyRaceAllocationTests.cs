using Zenduro.Engine;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

/// <summary>
/// The heaviest shipped test level raced as the window races it, W held: once its pools have met the ride's
/// crowds, a frame allocates next to nothing. What is left is a pooled record met for the first time (an arbiter
/// of a pair never seen before, its public view); anything that grows with the ride, such as a recording's list,
/// shows up at once.
/// </summary>
public sealed class HeavyRaceAllocationTests : IDisposable
{
    private readonly RaceHarness harness;
    private readonly RaceScene scene;

    public HeavyRaceAllocationTests()
    {
        harness = GameRaces.Harness();
        scene = GameRaces.Load(harness, "levels/test/heavy");
    }

    public void Dispose()
    {
        harness.host.injected!.KeyUp(KeyCode.W);
        GameCore.Instance?.release();
        harness.Dispose();
    }

    [Fact]
    public void A_throttle_ride_on_the_heavy_level_allocates_next_to_nothing_a_frame_once_warm()
    {
        const int warm = 300, measured = 600;
        harness.host.injected!.KeyDown(KeyCode.W);
        for (int i = 0; i < warm; i++) harness.host.RunFrame(Time.FixedStep);
        // Counted on this thread, where the race steps: the physics workers allocate nothing once started, as
        // their own tests count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < measured; i++) harness.host.RunFrame(Time.FixedStep);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / measured;
        Assert.Null(scene.race.fault);
        Assert.True(perFrame <= 16, perFrame + " B a frame");
    }
}
