/*
 * Runs level objects that move along a path through a headless race scene and checks where they
 * are, how fast they go and what they carry. A test writes a small level document with the Mover
 * helper, builds a scene from it on the harness, advances it with Races.Steps and reads the body's
 * position and velocity. Switching goes through gameCore.activate with id 1, the default id Mover
 * writes into a record. Expected values follow from path length, speed and the fixed step, so a
 * change to RaceDriver.STEP moves the step counts used here.
 */
using Ostrin;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

public sealed class MoverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a scene's state does not leak
    /// through this field into the next case.
    /// </summary>
    private readonly RaceHarness harness = Harness();

    public void Dispose()
    {
        // The game core goes before the harness that hosts it; the null checks let a test that
        // failed before building a scene still dispose the harness.
        OstrinPhysics.Instance?.gameCore?.release();
        harness.Dispose();
    }

    /// <summary>A mover whose path is given in world points relative to (x, y).</summary>
    private static string Mover(double x, double worldY, (double, double)[] path, bool carrier = true, double speed = 50, double accelDist = 0,
        int cycle = 0, int active = 1, double startTime = 0, double sideWait = 0, bool stopOnEnd = false, double position = 0, int id = 1) =>
        Rec("MoverPather", At(x, worldY, ("id", id), ("safeId", 0), ("rotation", 0), ("vertices", Vertices(path)), ("body", carrier), ("speed", speed),
            ("accelDist", accelDist), ("cycle", cycle), ("active", active), ("startTime", startTime), ("sideWait", sideWait), ("stopOnEnd", stopOnEnd),
            ("position", position)));

    /// <summary>
    /// A tuple lets one Assert.Equal compare both coordinates exactly, with no tolerance.
    /// </summary>
    private static (double x, double y) Pos(Body b) => (b.position.x, b.position.y);

    // One step's travel at speed 100: how far a mover may pass a point before it turns there.
    private const double Step100 = 100 * RaceDriver.STEP + 1e-6;

    [Fact]
    public void A_mover_starts_at_its_position_along_the_path_reaches_the_end_pauses_and_comes_back()
    {
        // Position 150 is measured along the path: 100 uses up the first leg and the other 50 lead
        // up the second, giving (100, 50). At speed 50 the 50 left to the end take 1 s, which is
        // timeToPoint.
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (100, 0), (100, 100)], speed: 50, position: 150, sideWait: 0.5)));
        var mover = One<MoverPatherObject>(scene);
        var body = mover.body!;
        Assert.Equal((100.0, 50.0), Pos(body));
        Assert.Equal(1, mover.pointId);
        Assert.Equal(1, mover.timeToPoint, 9);

        Races.Steps(scene, 1);
        Assert.Equal(0, body.velocity.x, 9);
        Assert.Equal(50, body.velocity.y, 9);
        // The leg's timer is still a hair above 0 after 30 steps: the arrival comes a step later, one step past the point.
        int leg = StepsUntilDone(1.0);
        Assert.Equal(31, leg);
        Races.Steps(scene, leg);
        // With the single step above, leg + 1 steps have run, yet only leg steps of travel are
        // expected: the first step shows the velocity before the body has moved by it.
        Assert.Equal(50 + 50 * leg * (double)RaceDriver.STEP, body.position.y, 3);
        // The arrival sets the way back and the pause, which holds the body from the next step on.
        Assert.Equal(-1, mover.pointDir);
        Assert.Equal(0.5, mover.startTime, 9);
        // After the whole pause the body still stands; the way back shows in the velocity one step
        // later.
        int pause = StepsUntilDone(0.5);
        Races.Steps(scene, pause);
        Assert.Equal(0, body.velocity.length);
        Races.Steps(scene, 1);
        Assert.Equal(-50, body.velocity.y, 9);
        // Past the middle point, on the way to the first: no pause there.
        Races.Steps(scene, StepsUntilDone(2.0) + 5);
        Assert.True(body.velocity.x < -49.9, "along the first leg: " + body.velocity);
        Assert.True(body.position.x < 100 && body.position.x > 50, "on the first leg: " + Pos(body));
    }

    [Fact]
    public void A_loop_pauses_only_at_its_last_point_and_goes_on_to_the_first()
    {
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (100, 0), (100, 100)], speed: 100, cycle: 1, sideWait: 0.5)));
        var body = One<MoverPatherObject>(scene).body!;
        var stops = new List<(double x, double y)>();
        // Only a change from moving to still is recorded, so a pause of many steps counts once.
        // Starting from true means a mover that never set off would be recorded in the first step.
        bool moving = true;
        for (int i = 0; i < 150; i++)
        {
            Races.Steps(scene, 1);
            bool now = body.velocity.length > 0;
            if (moving && !now) stops.Add(Pos(body));
            moving = now;
        }
        // 100 + 100 + 141 in 4.5 s (pause included): one lap and part of the next, stopping only at (100, 100).
        // A point is passed by at most one step's travel.
        Assert.Single(stops);
        Assert.InRange(stops[0].x, 100 - Step100, 100 + Step100);
        Assert.InRange(stops[0].y, 100, 100 + Step100);
        Assert.True(body.position.y < 1 && body.position.x > 10, "on the first leg again: " + Pos(body));
    }

    [Fact]
    public void A_one_way_mover_stops_exactly_on_its_end_and_a_switch_sends_it_back_once()
    {
        // 90 at speed 70 takes about 1.29 s, which is no whole number of steps. An exact (90, 0)
        // therefore shows that the mover is put on its end and does not overshoot it as a pausing
        // mover does.
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (90, 0)], speed: 70, stopOnEnd: true)));
        var mover = One<MoverPatherObject>(scene);
        var body = mover.body!;
        Races.Steps(scene, 20);
        // With stopOnEnd a switch in mid-run is ignored, while a mover without it is stopped by
        // the same call.
        scene.gameCore.activate(1, false);
        Assert.True(mover.active, "switching while it runs changes nothing");
        Races.Steps(scene, 40);
        Assert.Equal((90.0, 0.0), Pos(body));
        Assert.False(mover.active);
        Races.Steps(scene, 10);
        Assert.Equal((90.0, 0.0), Pos(body));

        // At rest on an end, either flag value starts a trip to the other end: true sends it back
        // to 0 here, and false sends it out to 90 below.
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 60);
        Assert.Equal((0.0, 0.0), Pos(body));
        scene.gameCore.activate(1, false);
        Races.Steps(scene, 60);
        Assert.Equal((90.0, 0.0), Pos(body));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(30)]
    public void A_mover_reversed_on_its_second_leg_goes_back_through_the_middle_point_to_the_first(double accelDist)
    {
        // An L of two legs: (0, 0) to (100, 0) to (100, 100); reversed on the way up.
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (100, 0), (100, 100)], speed: 100, accelDist: accelDist, sideWait: 1)));
        var mover = One<MoverPatherObject>(scene);
        var body = mover.body!;
        while (body.position.y < 40) Races.Steps(scene, 1);
        // The first call stops the mover and the second turns it round. On the way up pointId is
        // 1, the point behind it; after the turn the point behind is 2, so the next one reached
        // must be the middle point.
        scene.gameCore.activate(1, false);
        Assert.Equal(0, body.velocity.length);
        scene.gameCore.activate(1, false);
        Assert.Equal(2, mover.pointId);

        // The distance from the path is the smaller of the distances to the lines y = 0 and x =
        // 100: a body at (97, 2) is 2 off. The corner needs its own minimum, because a mover
        // cutting through to the first leg's line elsewhere would not come near (100, 0).
        double offPath = 0, nearCorner = double.MaxValue;
        // NaN means no stop seen yet. It orders below every number, so a mover that never stops
        // fails the range checks below; one that pauses at the middle point fails them with x near
        // 100.
        var stopped = (x: double.NaN, y: double.NaN);
        for (int i = 0; i < 200 && double.IsNaN(stopped.x); i++)
        {
            Races.Steps(scene, 1);
            var (x, y) = Pos(body);
            offPath = Math.Max(offPath, Math.Min(Math.Abs(y), Math.Abs(x - 100)));
            nearCorner = Math.Min(nearCorner, Math.Sqrt((x - 100) * (x - 100) + y * y));
            if (body.velocity.length == 0) stopped = (x, y);
        }
        Assert.True(offPath <= Step100, "it keeps to the path: " + offPath);
        Assert.True(nearCorner <= Step100, "it passes the middle point: " + nearCorner);
        Assert.InRange(stopped.x, -Step100, Step100);
        Assert.InRange(stopped.y, -Step100, Step100);
    }

    [Fact]
    public void A_running_mover_switched_off_stops_and_switched_off_again_runs_backwards_at_once()
    {
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (200, 0)], speed: 100)));
        var body = One<MoverPatherObject>(scene).body!;
        Races.Steps(scene, 10);
        scene.gameCore.activate(1, false);
        Races.Steps(scene, 1);
        // The position is taken one step after the switch, so the five steps that follow must not
        // move the body at all.
        double x = body.position.x;
        Races.Steps(scene, 5);
        Assert.Equal(x, body.position.x);
        scene.gameCore.activate(1, false);
        Races.Steps(scene, 1);
        Assert.Equal(-100, body.velocity.x, 9);
        // Two calls with true bring the mover from running backwards to running forwards; the
        // state between them is not checked.
        scene.gameCore.activate(1, true);
        scene.gameCore.activate(1, true);
        Races.Steps(scene, 1);
        Assert.Equal(100, body.velocity.x, 9);
    }

    /// <summary>
    /// The expected share of full speed is 5% + 95% * d / accelDist, with d the distance to the
    /// nearer end, capped at 100%. At d = 10 and accelDist 40 that is 5 + 23.75 = 28.75, the same
    /// for positions 10 and 190.
    /// </summary>
    [Theory]
    [InlineData(10, 28.75)]
    [InlineData(40, 100)]
    [InlineData(100, 100)]
    [InlineData(160, 100)]
    [InlineData(190, 28.75)]
    public void The_speed_ramp_runs_from_five_percent_at_the_ends_to_full_speed_accel_dist_in(double position, double speed)
    {
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (200, 0)], speed: 100, accelDist: 40, position: position)));
        var body = One<MoverPatherObject>(scene).body!;
        Races.Steps(scene, 1);
        Assert.Equal(speed, body.velocity.length, 9);
    }

    [Fact]
    public void A_mover_on_a_path_point_or_on_a_path_of_one_point_gives_no_NaN()
    {
        // Starting exactly on a point leaves a stretch of length 0, and a single point has no leg
        // to take a direction from. NaN would fail both the equalities and the > 130 comparison,
        // as it compares false with everything.
        var scene = Races.Build(harness, Level(
            Mover(0, 0, [(0, 0), (100, 0), (200, 0)], speed: 100, position: 100),
            Mover(0, 300, [(0, 0)], speed: 100)));
        var movers = All<MoverPatherObject>(scene);
        Assert.Equal((100.0, 0.0), Pos(movers[0].body!));
        Races.Steps(scene, 15);
        Assert.True(movers[0].body!.position.x > 130, "on towards the last point: " + Pos(movers[0].body!));
        Assert.Equal(0, movers[0].body!.position.y, 9);
        Assert.Equal((0.0, 0.0), Pos(movers[1].body!));
    }

    [Fact]
    public void A_lift_carries_the_bike_up()
    {
        // The mover takes over the plank under its place and carries it 150 up.
        var scene = Races.Build(harness, Level(Loose("Plank1", 0, 0), Mover(0, 0, [(0, 0), (0, 150)], carrier: false, speed: 60, startTime: 1, stopOnEnd: true)));
        var plank = One<DynamicBodyObject>(scene).body!;
        Assert.True(plank.isKinematic());
        var bike = StandInBike.Make(scene, 0, 44);
        scene.gameCore.start();
        Races.Steps(scene, 30);
        // The start time of 1 s keeps the lift down during these 30 steps, so the bike's resting
        // height is read before the plank rises.
        double rest = bike.frame.body!.position.y;
        // 150 at speed 60 takes 2.5 s, about 75 steps, so 120 leave time for the bike to settle on
        // the stopped plank.
        Races.Steps(scene, 120);
        Assert.Equal(150, plank.position.y, 6);
        Assert.Equal(rest + 150, bike.frame.body.position.y, 0);
        Assert.False(bike.dead);
    }

    [Fact]
    public void A_carrier_with_a_pivoted_plank_carries_the_plank()
    {
        var scene = Races.Build(harness, Level(
            Mover(0, 300, [(0, 0), (300, 0)], speed: 100, startTime: 0.5),
            Loose("Plank1", 0, 300),
            Rec("PivotJointE", At(0, 300, ("id", -1), ("safeId", 0), ("graphic", 0)))));
        var carrier = One<MoverPatherObject>(scene).body!;
        var plank = One<DynamicBodyObject>(scene).body!;
        var pin = One<PivotObject>(scene).pivot!;
        Assert.Same(carrier, pin.body2);
        Races.Steps(scene, 60);
        Assert.True(carrier.position.x > 100, "the carrier moves: " + carrier.position.x);
        // The joint's anchor on the plank, turned into world terms, must lie on the carrier.
        // Precision 0 compares whole units, which leaves the joint a little give.
        var at = plank.localPointToWorld(pin.anchor1);
        Assert.Equal(carrier.position.x, at.x, 0);
        Assert.Equal(carrier.position.y, at.y, 0);
        at.dispose();
    }

    [Fact]
    public void A_restart_puts_the_mover_back_at_its_start_and_forgets_a_reversal()
    {
        var scene = Races.Build(harness, Level(Mover(0, 0, [(0, 0), (200, 0)], speed: 100, position: 50)));
        var mover = One<MoverPatherObject>(scene);
        Races.Steps(scene, 10);
        // Two calls are needed to get a reversal, the first one only stopping the mover. The
        // restart must undo both, or the step below would show 0 or -100.
        scene.gameCore.activate(1, false);
        scene.gameCore.activate(1, false);
        Races.Steps(scene, 5);
        scene.gameCore.restart();
        Assert.Equal((50.0, 0.0), Pos(mover.body!));
        Assert.Equal(1, mover.prevDir);
        Races.Steps(scene, 1);
        Assert.Equal(100, mover.body!.velocity.x, 9);
    }
}
