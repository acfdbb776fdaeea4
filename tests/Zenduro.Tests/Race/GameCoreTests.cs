using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Race;

public sealed class GameCoreTests : IDisposable
{
    private readonly Zenduro.Scenes.Harness.RaceHarness harness;
    private Zenduro.Scenes.RaceScene? scene;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one gets its own harness here
    /// and gives it up in Dispose.
    /// </summary>
    public GameCoreTests()
    {
        harness = Races.Harness(setup => setup.placeObjects = root =>
        {
            Recorder.Placed(root, "P0");
            Recorder.Placed(root, "P1");
        });
    }

    public void Dispose() => harness.Dispose();

    // Placed objects, layers in record order (a null layer skipped), the bike, then the explosions.
    private GameCore BuildWholeRace()
    {
        // The order of these calls is what the order tests rely on: building registers the placed
        // and level objects, then the bike joins, and filling the pools last puts the explosions
        // at the end.
        scene = Races.Build(harness, Doc.Layers([Doc.Recorder("L0a"), Doc.GroundTop(0, 0, 400), Doc.Recorder("L0b")], null, [Doc.Recorder("L2a")]));
        StandInBike.Make(scene, 0, 100);
        scene.pools.FillAllPools();
        return scene.gameCore;
    }

    [Fact]
    public void Registration_order_is_the_order_of_every_pass()
    {
        var core = BuildWholeRace();
        string[] order = ["P0", "P1", "L0a", "L0b", "L2a"];
        // In the update pass the bike's parts come before the bike itself. In the restart log only
        // "bike" appears for it, and in the revive log nothing does.
        string[] parts = ["frame", "backWheel", "frontWheel", "head", "torso", "bike"];

        TestLog.Clear();
        core.update(0.03333333f);
        Assert.Equal([.. order, .. parts], TestLog.Of("update"));

        TestLog.Clear();
        core.restart();
        Assert.Equal([.. order, "bike"], TestLog.Of("restart"));

        TestLog.Clear();
        core.restartFromSafePoint();
        Assert.Equal(order, TestLog.Of("revive"));

        // The pooled explosions come last in the per-step and restart lists.
        var explosions = core.objects.OfType<CarExplodeObject>().ToList();
        Assert.Equal(2, explosions.Count);
        // The two explosions take the last two places in each list, which leaves the bike third
        // from the end of objects.
        Assert.Equal(explosions, core.updated.Skip(core.updated.Count - 2));
        Assert.Equal(explosions, core.restarted.Skip(core.restarted.Count - 2));
        Assert.Same(core.objects[^3], core.bike);
    }

    [Fact]
    public void An_object_registered_twice_is_called_twice_by_every_pass()
    {
        var core = BuildWholeRace();
        var p0 = core.objects.OfType<Recorder>().First(r => r.label == "P0");
        // Add does not look for duplicates: P0 now stands in the lists twice and gets each pass
        // twice, while P1 still gets one. Callers must register an object once.
        core.Add(p0);

        TestLog.Clear();
        core.update(0.03333333f);
        core.restart();
        core.restartFromSafePoint();
        Assert.Equal(2, TestLog.calls.Count(c => c == "update:P0"));
        Assert.Equal(2, TestLog.calls.Count(c => c == "restart:P0"));
        Assert.Equal(2, TestLog.calls.Count(c => c == "revive:P0"));
        Assert.Equal(1, TestLog.calls.Count(c => c == "update:P1"));
    }

    [Fact]
    public void Initial_switch_off_reaches_only_members_that_report_inactive()
    {
        TestLog.Clear();
        // Building the race does the first switch-off. In group 3 only "off" is called although
        // "on" shares its group, "alone" shows that a group of one is handled too, and the object
        // without a group gets no call.
        Races.Build(harness, Doc.Level(Doc.Recorder("on", id: 3, active: true), Doc.Recorder("off", id: 3, active: false),
            Doc.Recorder("alone", id: 7, active: false), Doc.Recorder("ungrouped")));
        Assert.Equal(["activateOff:off", "activateOff:alone"], TestLog.calls.Where(c => c.StartsWith("activate", StringComparison.Ordinal)));
    }

    [Fact]
    public void Switching_a_group_calls_the_toggle_callback_only_when_switching_on()
    {
        scene = Races.Build(harness, Doc.Level(Doc.Recorder("a", id: 2), Doc.Recorder("b", id: 2), Doc.Recorder("c", id: 5)));
        var core = scene.gameCore;
        int toggles = 0;
        // Counts the calls in place of the real callback. It runs once per switch-on and not once
        // per member: group 2 has two members and raises the count by 1.
        core.callbackToggle = () => toggles++;

        TestLog.Clear();
        core.activate(2, true);
        Assert.Equal(["activateOn:a", "activateOn:b"], TestLog.calls);
        Assert.Equal(1, toggles);

        TestLog.Clear();
        core.activate(2, false);
        Assert.Equal(["activateOff:a", "activateOff:b"], TestLog.calls);
        Assert.Equal(1, toggles);

        // A group without members still starts the timer, and nothing else happens.
        TestLog.Clear();
        core.activate(99, true);
        Assert.Empty(TestLog.calls);
        Assert.Equal(2, toggles);
    }

    [Fact]
    public void Release_empties_the_registry_the_static_groups_and_the_space()
    {
        var core = BuildWholeRace();
        Assert.NotEmpty(GameCore.safed);
        // The list must be made before release, which sets body to null; a lazy query run
        // afterwards would find nothing and the check at the end would pass on an empty set.
        var bodies = core.objects.Where(o => o.body != null).ToList();
        Assert.NotEmpty(bodies);

        TestLog.Clear();
        core.release();
        Assert.Equal(["P0", "P1", "L0a", "L0b", "L2a"], TestLog.Of("release"));
        Assert.Empty(core.objects);
        Assert.Empty(core.updated);
        Assert.Empty(core.restarted);
        Assert.Empty(GameCore.safed);
        Assert.Empty(GameCore.activatables);
        Assert.Null(OstrinPhysics.space);
        Assert.All(bodies, o => Assert.Null(o.body));

        // A second release finds nothing to do.
        TestLog.Clear();
        // Release can be called again: the lists are already empty, so no object hears of it
        // twice.
        core.release();
        Assert.Empty(TestLog.calls);
    }

    [Fact]
    public void A_race_scene_left_without_release_leaves_the_next_race_clean_statics()
    {
        BuildWholeRace();
        Assert.NotEmpty(GameCore.safed);
        Assert.NotNull(OstrinPhysics.space);

        // Another scene replaces the race without anyone calling release.
        SceneManager.Register("Elsewhere", _ => new SceneObject("nothing"));
        // Loading another scene must by itself clear the static groups, the space and the
        // Instance, or the next race would start with members of the old one.
        SceneManager.LoadScene("Elsewhere");
        Assert.Empty(GameCore.safed);
        Assert.Empty(GameCore.activatables);
        Assert.Null(OstrinPhysics.space);
        Assert.Null(GameCore.Instance);

        var next = Races.Build(harness, Doc.Level(Doc.Recorder("N0", id: 1)));
        // Only the new race's members: its two placed objects and its one level object.
        Assert.Equal(next.gameCore.objects.Cast<ISafed>(), GameCore.safed);
        // Objects without a group are kept under -1. Here P0 and P1 are there and N0 is under 1,
        // which gives 2 + 1 = 3 members.
        Assert.Equal([-1, 1], GameCore.activatables.Keys.Order());
        Assert.Equal(3, GameCore.activatables.Values.Sum(g => g.Count));
        Assert.Same(next.gameCore, GameCore.Instance);
    }

    [Fact]
    public void Skipping_takes_the_third_star_time_and_reports_the_finish()
    {
        var core = BuildWholeRace();
        var bike = (StandInBike)core.bike!;
        int finishes = 0;
        // Replaces the finish callback with a counter, so the skip is seen to report exactly one
        // finish through the bike.
        bike.callbackFinish = () => finishes++;
        core.skipLevel();
        Assert.Equal(40f, GameData.levelTime);
        Assert.True(GameData.skip);
        Assert.Equal(1, finishes);
        // GameData is static and outlives this test, so the flag is put back for the tests that
        // follow.
        GameData.skip = false;
    }

    [Fact]
    public void The_registry_names_its_object_after_the_level()
    {
        // Set before the scene loads, because the names are built from the level id during
        // loading. It goes back to 1 at the end for the same reason as the skip flag.
        GameData.levelId = 12;
        scene = harness.LoadScene();
        Assert.Equal("GameCore_12", scene.gameCore.sceneObject.name);
        Assert.Equal("OstrinPhysics12", scene.physics.sceneObject.name);
        Assert.Same(scene.gameCore, scene.physics.gameCore);
        GameData.levelId = 1;
    }
}
