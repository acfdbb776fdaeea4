using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Scenes;

public sealed class RaceHarnessTests : IDisposable
{
    // A flat run to a tall finish zone 700 units ahead of the start.
    private static readonly string standInLevel = Doc.Level(Doc.GroundTop(800, 0, 2400), Doc.Box("TestFinish", 700, -150, 60, 300));

    private readonly RaceHarness harness = Races.Harness(setup => setup.buildBike = race =>
        StandInBike.Make(race, 0, 34, rotation: upsideDown ? Math.PI : 0, joined: true));

    /// <summary>
    /// Static because a field initializer, and so the lambda in it, cannot refer to instance
    /// members.
    /// </summary>
    private static bool upsideDown;

    public void Dispose()
    {
        upsideDown = false;
        harness.Dispose();
    }

    [Fact]
    public void The_stand_in_bike_rides_to_the_finish()
    {
        var outcome = harness.RunText(standInLevel, RaceScript.Hold(RaceInput.Accelerate, 600));
        Assert.Equal(RaceOutcomeKind.Finished, outcome.kind);
        Assert.Equal(0, outcome.deaths);
        Assert.InRange(outcome.steps, 30, 600);
        // The expected time is summed step by step in float, because the comparison is exact and a
        // single multiplication could round differently.
        float expected = 0f;
        for (int i = 0; i < outcome.steps; i++) expected += RaceObject.STEP;
        Assert.Equal(expected, outcome.raceTime);
        Assert.Null(outcome.failure);
    }

    [Fact]
    public void A_bike_dropped_on_its_head_crashes()
    {
        upsideDown = true;
        // The ground has no finish zone and no keys are given, so the upside-down start alone has
        // to bring about the crash.
        var outcome = harness.RunText(Doc.Level(Doc.GroundTop(0, -100, 2000)));
        Assert.Equal(RaceOutcomeKind.Crashed, outcome.kind);
        Assert.Equal(1, outcome.deaths);
        Assert.Equal(1, RaceData.deathCounter);
    }

    [Fact]
    public void Without_input_the_bike_waits_until_the_steps_run_out()
    {
        var outcome = harness.RunText(standInLevel, RaceScript.Idle, maxSteps: 45);
        Assert.Equal(RaceOutcomeKind.TimedOut, outcome.kind);
        Assert.Equal(45, outcome.steps);
    }

    [Fact]
    public void The_race_is_released_after_the_run()
    {
        harness.RunText(standInLevel, maxSteps: 5);
        // The scene can still be read after the run, but its objects, the physics space and the
        // safed list must be gone, since the static ones would carry over into the next race.
        Assert.Empty(harness.scene!.gameCore.objects);
        Assert.Null(OstrinPhysics.space);
        Assert.Empty(GameCore.safed);
    }

    [Fact]
    public void Keys_follow_the_script_step_by_step()
    {
        var seen = new List<(bool w, bool s, bool a, bool d)>();
        using var h = Races.Harness(setup => setup.buildBike = race =>
        {
            // The factory is used as a hook to put the spy into the race's scene; returning null
            // leaves the race without a bike.
            new SceneObject("spy").AddComponent<KeySpy>().seen = seen;
            return null;
        });
        // The script covers 2 + 1 + 1 = 4 steps and the run takes 5, so the last entry shows that
        // no key stays down once the script is over.
        h.RunText(Doc.Level(), RaceScript.Hold(RaceInput.Accelerate, 2).Then(RaceInput.Brake | RaceInput.LeanBack, 1).Then(RaceInput.LeanForward, 1), maxSteps: 5);
        Assert.Equal([(true, false, false, false), (true, false, false, false), (false, true, true, false), (false, false, false, true), (false, false, false, false)], seen);
    }

    private sealed class KeySpy : Component
    {
        public List<(bool, bool, bool, bool)> seen = null!;

        /// <summary>
        /// One entry per fixed step, so the list lines up with the script's steps and not with
        /// drawn frames.
        /// </summary>
        protected override void FixedUpdate() =>
            seen.Add((Input.GetKey(KeyCode.W), Input.GetKey(KeyCode.S), Input.GetKey(KeyCode.A), Input.GetKey(KeyCode.D)));
    }

    [Fact]
    public void A_level_is_found_by_resource_name()
    {
        var dir = Directory.CreateTempSubdirectory("zenduro-levels");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "levels"));
            // The blank space around the document checks that loading from a file tolerates it.
            File.WriteAllText(Path.Combine(dir.FullName, "levels", "standin.json"), "\n  " + standInLevel + "\n");
            AssetsRoot.Use(dir.FullName);
            var outcome = harness.RunResource("levels/standin", RaceScript.Hold(RaceInput.Accelerate, 600));
            Assert.Equal(RaceOutcomeKind.Finished, outcome.kind);
        }
        finally
        {
            // The assets root is shared by all tests, so it is reset even when an assertion fails,
            // and before the folder it points to is deleted.
            AssetsRoot.Reset();
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("levels/test/no_such_level", "\"levels/test/no_such_level\"")]
    [InlineData("../outside", "\"../outside\"")]
    public void A_missing_resource_is_a_load_failure_naming_it(string name, string named)
    {
        using var log = new LogCapture();
        var outcome = harness.RunResource(name);
        Assert.Equal(RaceOutcomeKind.LoadFailed, outcome.kind);
        Assert.Contains(named, outcome.failure);
        Assert.Single(log.errors);
        Assert.Null(OstrinPhysics.space);
        // The host must still be able to run frames after a failed load; an exception here would
        // fail the test.
        harness.host.RunFrames(3, Time.FixedStep);
    }

    [Fact]
    public void Text_that_is_no_json_is_a_load_failure()
    {
        using var log = new LogCapture();
        // The text breaks off after the colon, so the parser fails and its message has to give the
        // line.
        var outcome = harness.RunText("{\"settings\":");
        Assert.Equal(RaceOutcomeKind.LoadFailed, outcome.kind);
        Assert.Contains("line 1", outcome.failure);
    }
}
