using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

/// <summary>
/// A bike that leaves the bottom of the level crashes once it is a view below the lowest ground, instead of falling
/// for ever with the timer running; the revive brings it back as after any crash.
/// </summary>
public sealed class FallTests : IDisposable
{
    private RaceHarness? harness;
    private bool throttle;

    public void Dispose()
    {
        if (throttle) ReleaseThrottle();
        GameCore.Instance?.release();
        harness?.Dispose();
    }

    // The race scene of a document, built by its own pre-race phase and waiting for its first step.
    private RaceScene Build(RaceHarness made, string document)
    {
        harness = made;
        var scene = harness.LoadScene();
        GameData.levelJson = JsonReader.Parse(document);
        try
        {
            scene.preRace.enabled = true;
        }
        finally
        {
            GameData.levelJson = null;
        }
        Assert.False(scene.preRace.buildFailed, scene.preRace.buildFailure?.ToString());
        return scene;
    }

    // gap_jump's run-up and ramp with nothing beyond: the held throttle takes the bike off the ramp into the void,
    // whatever the bike's tuning makes of the jump.
    private const string RampIntoNothing = """
        {"settings": {"theme": 2, "prizes": "10,14,20"}, "layers": [[
          {"className": "GroundPather", "params": {"x": -200, "y": 380, "rotation": 0, "vertices": [{"x": 0, "y": 0}, {"x": 700, "y": 0}, {"x": 900, "y": -80}, {"x": 940, "y": -80}], "physic": true, "shape": true, "line": true, "lineId": 0, "thick": null, "direction": 90, "directed": false, "camera": false}}
        ], [
          {"className": "PlayerWP", "params": {"x": 100, "y": 330}},
          {"className": "FinishZone", "params": {"x": 2100, "y": 280, "rotation": 0, "width": 60, "height": 200}}
        ]]}
        """;

    // The game's own bike in the level's theme scene, so that its grounds are the game's.
    private RaceScene BuildRampIntoNothing()
    {
        var setup = GameRaceSetup.Create();
        setup.themeScene = "2_mexico";
        return Build(new RaceHarness(setup), RampIntoNothing);
    }

    private void HoldThrottle()
    {
        harness!.host.injected!.KeyDown(KeyCode.W);
        throttle = true;
    }

    private void ReleaseThrottle()
    {
        harness!.host.injected!.KeyUp(KeyCode.W);
        throttle = false;
    }

    // The game's bike rides on until it crashes; the step of the crash.
    private int RideToCrash(RaceScene scene, BikeObject bike) =>
        StepsToCrash(harness!, scene, () => bike.frame.body!.position.y, () => bike.driver!.parts[0].body!.position.y,
            scene.gameCore.floorY - RaceObject.FALL_DEPTH, 900);

    // Frames until the death counter moves; the step of the death must find frame and head past the line, the step
    // before must not.
    private static int StepsToCrash(RaceHarness harness, RaceScene scene, Func<double> frameY, Func<double> headY, double line, int maxSteps)
    {
        int deaths = RaceData.deathCounter;
        bool wasBelow = false;
        for (int step = 0; step < maxSteps; step++)
        {
            harness.host.RunFrame(Time.FixedStep);
            Assert.Null(scene.race.fault);
            if (RaceData.deathCounter != deaths)
            {
                Assert.True(frameY() < line && headY() < line, "crashed at frame " + frameY() + ", head " + headY() + " above " + line);
                Assert.False(wasBelow, "the crash came a step late");
                return step;
            }
            wasBelow = frameY() < line && headY() < line;
        }
        Assert.Fail("no crash in " + maxSteps + " steps: frame at " + frameY() + ", head at " + headY());
        return -1;
    }

    [Fact]
    public void Throttle_held_off_a_ramp_into_nothing_ends_in_the_crash_screen_once()
    {
        var scene = BuildRampIntoNothing();
        var bike = scene.bikeBuilder!.bikeObject!;
        double floor = scene.gameCore.floorY;
        Assert.Equal(-380, floor);
        HoldThrottle();

        Assert.InRange(RideToCrash(scene, bike), 30, 900);
        Assert.True(bike.dead);
        Assert.True(scene.ui.revive!.content!.activeInHierarchy);
        Assert.Equal(1, RaceData.deathCounter);

        // The wreck keeps falling behind the crash screen: no second death.
        for (int i = 0; i < 60; i++) harness!.host.RunFrame(Time.FixedStep);
        Assert.Equal(1, RaceData.deathCounter);

        // No checkpoint on the way: the revive restarts the level, the bike back at the start.
        ReleaseThrottle();
        scene.race.OnRevive();
        harness!.host.RunFrame(Time.FixedStep);
        Assert.False(bike.dead);
        Assert.False(scene.ui.revive!.content!.activeInHierarchy);
        Assert.True(bike.frame.body!.position.y > floor);
        Assert.Equal(0f, scene.race.timer);
    }

    [Fact]
    public void A_fall_after_a_checkpoint_revives_there_with_the_timer_running()
    {
        var scene = BuildRampIntoNothing();
        var bike = scene.bikeBuilder!.bikeObject!;
        var frame = bike.frame.body!;
        HoldThrottle();
        harness!.host.RunFrame(Time.FixedStep);
        bike.setRevivePos(300, -300);

        RideToCrash(scene, bike);
        float timer = scene.race.timer;
        Assert.True(timer > 0f);
        ReleaseThrottle();
        scene.race.OnRevive();
        Assert.False(bike.dead);
        Assert.Equal(300, frame.position.x, 3);
        Assert.Equal(-300, frame.position.y, 3);
        Assert.Equal(timer, scene.race.timer);
    }

    [Fact]
    public void Without_any_ground_the_start_height_is_the_floor()
    {
        var scene = Build(Races.Harness(setup => setup.buildBike = race => StandInBike.Make(race, 0, 200, rotation: 0, joined: true)),
            Doc.Level(Doc.Record("PlayerWP", "{\"x\":0,\"y\":-200}")));
        Assert.Equal(200, scene.gameCore.floorY);
        var bike = (StandInBike)scene.gameCore.bike!;
        var frame = bike.frame.body!;
        var head = bike.head.body!;

        StepsToCrash(harness!, scene, () => frame.position.y, () => head.position.y, 200 - RaceObject.FALL_DEPTH, 300);
        Assert.Equal(1, bike.deathReports);
    }

    [Fact]
    public void The_revive_draws_every_part_where_it_is_so_no_suspension_stretches_from_the_wreck_to_a_thrown_wheel()
    {
        var scene = BuildRampIntoNothing();
        var bike = scene.bikeBuilder!.bikeObject!;
        var back = bike.suspendBackTr!;
        Assert.NotNull(bike.suspendBackTarget);
        Assert.False(bike.suspendPinnedToFrame || bike.suspendBackOnWheel);
        float riding = back.localScale.X;
        HoldThrottle();
        RideToCrash(scene, bike);
        bike.explode();
        for (int i = 0; i < 20; i++) harness!.host.RunFrame(Time.FixedStep);

        scene.race.OnRevive();
        Assert.True(back.activeSelf);
        foreach (var part in new BaseObject[] { bike.frame, bike.backWheel, bike.frontWheel, bike.driver!.parts[0], bike.driver.parts[1] })
        {
            Assert.Equal((float)part.body!.position.x, part.sceneObject.position.X, 2);
            Assert.Equal((float)part.body.position.y, part.sceneObject.position.Y, 2);
        }
        Assert.Equal(riding, back.localScale.X, 2);
    }
}
