using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Scenes;

/// <summary>
/// Whole race frames (the fixed step with its physics and objects, the camera, the race display, the drawing) on a
/// throttle ride allocate nothing once the ride is warm. Warming takes rides: the physics engine's pools grow to the
/// ride's needs, and it makes the public view of a pooled record (an arbiter, its contact list) the first time the game
/// reads that record. The count is the frames' own thread: the test runner's threads allocate now and then beside it.
/// </summary>
public sealed class RaceFrameAllocationTests
{
    [Fact]
    public void A_warm_frame_of_the_heavy_level_allocates_nothing()
    {
        using var ride = new ThrottleRide("levels/test/heavy");
        // The crates and barrels come to rest against each other and the bike pushes into them.
        ride.Frames(1500);
        // Long enough for a ride recording to outgrow its first room.
        long bytes = Allocated(ride, 1500);

        Assert.Equal(0, bytes);
        Assert.Null(ride.scene.race.fault);
        Assert.True(ride.scene.race.timer > 50f, "the race runs: timer " + ride.scene.race.timer);
        Assert.True(ride.backend.drawCalls.Count > 50, "the level is drawn: " + ride.backend.drawCalls.Count + " calls");
    }

    [Fact]
    public void A_warm_frame_of_the_objects_showcase_allocates_nothing_while_every_kind_acts()
    {
        using var ride = new ThrottleRide("levels/objects_showcase");
        // A ride is stopped short of the finish (about 338 frames in). Two panes a ride take glass exploders in turn:
        // the race scene's ten have all burst after five rides, and the sixth reads the last new arbiter.
        const int rideFrames = 320;
        for (int i = 0; i < 6; i++)
        {
            ride.Frames(rideFrames);
            ride.Restart();
        }
        int deaths = RaceData.deathCounter;
        long bytes = Allocated(ride, rideFrames - 1);

        Assert.Equal(0, bytes);
        Assert.Null(ride.scene.race.fault);
        Assert.False(ride.scene.race.finished);
        Assert.Equal(deaths, RaceData.deathCounter);
        Assert.All(All<GlassObject>(ride.scene), p => Assert.Null(p.body!.space));
        Assert.Null(One<TntObject>(ride.scene).body!.space);
        Assert.Null(One<RemovedBodyObject>(ride.scene).body!.space);
        Assert.True(OstrinPhysics.Instance!.bike!.frame.body!.position.x > 4000, "the bike is near the finish");
    }

    private static long Allocated(ThrottleRide ride, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        ride.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
