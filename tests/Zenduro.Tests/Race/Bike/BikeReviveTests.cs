/*
 * Kills the rider on a flat track and checks that a revive rebuilds the whole bike, at the last
 * checkpoint or at the start. xUnit makes a new instance of the class for each test, so each has
 * its own race, and Dispose ends it. A test rides into the bar, calls Revive, then compares
 * bodies, joints and pictures in AssertStandsAt. That order matters: Revive demands a dead bike,
 * and the comparison is exact, so no step may run in between.
 */
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race.Bike;

/// <summary>A flat track with a bar at head height 300 units ahead of the start: riding into it kills.</summary>
public sealed class BikeReviveTests : IDisposable
{
    private readonly BikeRace race = new(Doc.Level(Doc.GroundTop(0, 0, 4000), Doc.Box("TestGround", 300, -95, 20, 70)), y: 45);

    public void Dispose() => race.Dispose();

    private void RideIntoTheBar()
    {
        // Counting from the current value lets a test call this again for a second death.
        int before = race.deaths;
        int steps = race.StepsUntil(() => race.deaths > before, 150, RaceInput.Accelerate);
        // A result equal to the limit of 150 means the condition was never met.
        Assert.True(steps < 150, "no death");
        race.Steps(40);
    }

    // What the race does on the revive key: the bike's revive, then a checkpoint revive or, with none touched, a full restart.
    private void Revive()
    {
        Assert.True(race.bike.dead);
        race.bike.revive();
        // A negative safeId means no checkpoint was touched; the first setRevivePos makes it 0.
        if (race.bike.safeId < 0) race.core.restart();
        else race.core.restartFromSafePoint();
    }

    private void AssertStandsAt(double x, double y)
    {
        var bike = race.bike;
        var frame = race.frameBody;
        Assert.Equal((x, y, 0.0), (frame.position.x, frame.position.y, frame.rotation));
        Assert.Equal((0.0, 0.0, 0.0), (frame.velocity.x, frame.velocity.y, frame.angularVel));
        var p = BikeRecords.ReadBikeParams();
        // Both wheels hang at one height, set by the larger axis offset: with offsets of 20 and 22
        // each wheel stands at y - 22.
        double wheelDy = -Math.Max(p.axisBackY, p.axisFrontY);
        Assert.Equal((x - p.wheelBackDx, y + wheelDy), (bike.backWheel.body!.position.x, bike.backWheel.body.position.y));
        Assert.Equal((x + p.wheelFrontDx, y + wheelDy), (bike.frontWheel.body!.position.x, bike.frontWheel.body.position.y));
        var d = race.driver;
        foreach (var limb in d.parts)
        {
            Assert.Equal(x + limb.dx, limb.body!.position.x, 9);
            Assert.Equal(y + limb.dy, limb.body.position.y, 9);
            Assert.Equal(limb.dr, limb.body.rotation, 9);
            Assert.True(limb.body.allowMovement && limb.body.allowRotation);
            // A limb may lack a pivot joint, and its two angle joints are then not checked. The
            // pin joint must be off in either case.
            if (limb.pivotJoint != null) Assert.True(limb.pivotJoint.active && limb.angleJoint!.active && limb.angleJointStiff!.active);
            Assert.False(limb.pinJoint!.active);
        }
        Assert.Equal((x, y - p.driverDy), (d.body!.position.x, d.body.position.y));
        Assert.Equal(0, d.body.shapes.at(0).localCOM.x);
        // Slots without a mirror limb are null. The others must be out of the physics space, or
        // they would go on simulating beside the revived rider.
        foreach (var mirror in d.parts_mirror.Where(m => m != null))
        {
            Assert.Null(mirror!.body!.space);
            Assert.False(mirror.objectRenderer!.enabled);
        }
        Assert.True(d.weld!.active && d.pivotJointArm!.active && d.angleJointArm!.active && d.pivotJointLeg!.active && d.angleJointLegStiff!.active);
        Assert.True(bike.backWheel.lineJoint!.active && bike.backWheel.distanceJoint!.active);
        Assert.True(bike.frontWheel.lineJoint!.active && bike.frontWheel.distanceJoint!.active);
        Assert.False(bike.dead || bike.exploded);
        Assert.True(bike._drive);
        Assert.True(bike.frame.image!.enabled);
        Assert.False(bike.frame.explodedImage!.enabled);
    }

    [Fact]
    public void After_a_checkpoint_and_a_death_revive_stands_the_bike_upright_there_and_it_rides_again()
    {
        race.Steps(30);
        // The point lies beyond the bar at 300, so the ride after the revive doesn't meet it and
        // the death count can stay at 1.
        race.bike.setRevivePos(400, 60);
        Assert.Equal(0, race.bike.safeId);
        RideIntoTheBar();
        Revive();
        AssertStandsAt(400, 60);

        race.Steps(60, RaceInput.Accelerate);
        Assert.Equal(1, race.deaths);
        Assert.True(race.frameBody.position.x > 550);
        Assert.True(race.bike.backWheel.hasGround);
        Assert.InRange(race.frameBody.rotation, -0.4, 0.4);
    }

    [Fact]
    public void Without_a_checkpoint_the_restart_returns_to_the_start()
    {
        var frame = race.frame;
        var start = (frame.startX, frame.startY);
        race.Steps(30);
        RideIntoTheBar();
        Assert.Equal(-1, race.bike.safeId);
        // With safeId at -1 this takes the full restart, which also clears the started flag
        // checked below.
        Revive();
        // The start is kept as the revive point in single precision.
        AssertStandsAt((float)start.startX, (float)start.startY);
        Assert.False(race.bike.started);

        // It rides into the bar again, and dies again.
        RideIntoTheBar();
        Assert.Equal(2, race.deaths);
    }
}
