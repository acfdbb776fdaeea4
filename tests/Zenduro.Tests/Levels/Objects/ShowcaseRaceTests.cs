using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Scenes.Harness;
using static Zenduro.Tests.Levels.Objects.ObjectScenes;

namespace Zenduro.Tests.Levels.Objects;

/// <summary>
/// The shipped showcase raced as the window races it: the game's own race set-up, the beach scene, the start of the
/// document, built by the pre-race phase and stepped one fixed step per frame with W held from some step on.
/// </summary>
public sealed class ShowcaseRaceTests : IDisposable
{
    private readonly RaceHarness harness;
    private readonly RaceScene scene;
    private bool throttle;

    public ShowcaseRaceTests()
    {
        var setup = GameRaceSetup.Create();
        setup.themeScene = "0_beach";
        harness = new RaceHarness(setup);
        scene = harness.LoadScene();
        GameData.levelJson = JsonReader.Parse(Resources.LoadText("levels/objects_showcase").text.Trim());
        try
        {
            scene.preRace.enabled = true;
        }
        finally
        {
            GameData.levelJson = null;
        }
        Assert.False(scene.preRace.buildFailed, scene.preRace.buildFailure?.ToString());
    }

    public void Dispose()
    {
        if (throttle) harness.host.injected!.KeyUp(KeyCode.W);
        GameCore.Instance?.release();
        harness.Dispose();
    }

    // A window script presses W in a frame of its own choosing, and the race's first step comes a couple of frames
    // after the window's first: the ride must not hang on the step the throttle starts in.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(13)]
    [InlineData(21)]
    [InlineData(34)]
    public void The_bike_rides_through_every_kind_at_work_to_the_finish_whichever_step_the_throttle_starts_in(int wait)
    {
        var bike = scene.bikeBuilder!.bikeObject!;
        var frame = bike.frame.body!;
        var crate = One<TntObject>(scene);
        var panes = All<GlassObject>(scene);
        var vanishing = One<RemovedBodyObject>(scene);
        var candy = One<PlankCandy>(scene);
        var freed = All<PivotObject>(scene).Single(p => p.id == 3);
        int deaths = RaceData.deathCounter;
        double highest = frame.position.y;

        int step = 0;
        for (; step < 900 && !scene.race.finished && RaceData.deathCounter == deaths; step++)
        {
            if (step == wait)
            {
                harness.host.injected!.KeyDown(KeyCode.W);
                throttle = true;
            }
            harness.host.RunFrame(Time.FixedStep);
            Assert.Null(scene.race.fault);
            highest = Math.Max(highest, frame.position.y);
        }

        Assert.True(scene.race.finished, "after " + step + " steps the bike is at x " + frame.position.x + ", deaths " + (RaceData.deathCounter - deaths));
        Assert.Equal(deaths, RaceData.deathCounter);
        Assert.All(panes, p => Assert.Null(p.body!.space));
        Assert.True(highest > 120, "the geyser lifts the bike: " + highest);
        Assert.Null(crate.body!.space);
        Assert.Null(vanishing.body!.space);
        Assert.True(Math.Abs(candy.body!.rotation) > 1, "the motor turns the candy plank: " + candy.body.rotation);
        Assert.True(freed.active, "the switched pivot lets go of its plank");
    }
}
