/*
 * Runs small level documents, written as text, through RaceBuilder inside a race harness and
 * checks what is left in the scene, the game core and the statics. A test either calls Races.Build
 * for a document that must succeed or harness.RunText for one that must fail, then reads objects,
 * root names and the log. Start position, star times, physics space and explosion pool are static,
 * so they outlive a scene, and several tests check that one build leaves nothing for the next.
 * Documents measure y downwards and the scene upwards, so y changes sign on the way in.
 */
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Scenes.Harness;
using Zenduro.Tests.Fixtures;

namespace Zenduro.Tests.Levels;

public sealed class RaceBuilderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// harness and Dispose ends it. BarrelE is added to the usual templates for the test in which a
    /// template takes a name the builder also knows.
    /// </summary>
    private readonly RaceHarness harness = Races.Harness(setup => setup.templates = [.. Races.Templates(), TestBody.Ground("BarrelE")]);

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The culture must not matter: under de-DE the point is a group separator, so a culture-bound
    /// parse would read "30.5" as 305, and under fr-FR it would fail. The last row also shows that
    /// spaces and tabs around a number are dropped.
    /// </summary>
    [Theory]
    [InlineData("", "20,30.5,40")]
    [InlineData("de-DE", "20,30.5,40")]
    [InlineData("fr-FR", " 20 , 30.5 ,\t40 ")]
    public void Star_times_read_with_a_decimal_point_on_any_locale(string culture, string prizes)
    {
        // The current culture belongs to the thread, which later tests may reuse, so it is put
        // back in the finally block even when the assertion fails.
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var times = RaceBuilder.ReadStarTimes(JsonValue.FromString(prizes));
            Assert.Equal(new[] { 20f, 30.5f, 40f }, times);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Each row pairs a document with the fragments its failure message must hold. Layer and record
    /// numbers count from zero: the row with "layer 1, record 1" breaks the second record of the
    /// second layer. The prizes rows cover too few, too many, falling, zero, non-finite and
    /// malformed times; 1e50 is well formed but too large for a float, so it is refused like
    /// Infinity.
    /// </summary>
    public static TheoryData<string, string[]> BrokenDocuments => new()
    {
        { "{\"layers\":[]}", ["\"settings\""] },
        { "{\"settings\":{\"prizes\":\"20,30,40\"},\"layers\":[]}", ["\"theme\"", "$.settings"] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,30\"},\"layers\":[]}", ["$.settings.prizes", "three"] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40,1e1\"},\"layers\":[]}", ["$.settings.prizes", "exactly three"] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"40,30,20\"},\"layers\":[]}", ["$.settings.prizes", "positive and ascending"] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"0,30,40\"},\"layers\":[]}", ["$.settings.prizes", "positive and ascending"] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,NaN,40\"},\"layers\":[]}", ["$.settings.prizes", "\"NaN\""] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,Infinity\"},\"layers\":[]}", ["$.settings.prizes", "\"Infinity\""] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,1e50,40\"},\"layers\":[]}", ["$.settings.prizes", "\"1e50\""] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,3.0.1,40\"},\"layers\":[]}", ["$.settings.prizes", "\"3.0.1\""] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"}}", ["\"layers\""] },
        { "{\"settings\":{\"theme\":0,\"prizes\":\"20,30,40\"},\"layers\":{}}", ["$.layers", "expected an array"] },
        { Doc.Layers([Doc.GroundTop(0, 0, 400)], [Doc.GroundTop(0, -100, 400), "{\"params\":{}}"]), ["layer 1, record 1", "className (none)", "\"className\""] },
        { Doc.Level(Doc.GroundTop(0, 0, 400), Doc.Record("TestGround", "{\"x\":0,\"y\":0,\"height\":5}")), ["record 1", "\"TestGround\"", "\"width\"", "$.layers[0][1].params"] },
        { Doc.Level(Doc.Record("TestGround", "{\"x\":0,\"y\":0,\"vertices\":\"0,0,10,0,0,10\"}")), ["\"TestGround\"", "$.layers[0][0].params.vertices"] },
        { Doc.Level(Doc.Record("TestGround", "{\"x\":true,\"y\":0,\"width\":5,\"height\":5}")), ["$.layers[0][0].params.x", "boolean"] },
        { Doc.Level(Doc.Record("PlayerWP", "{\"x\":1}")), ["\"PlayerWP\"", "\"y\""] },
    };

    [Theory]
    [MemberData(nameof(BrokenDocuments))]
    public void A_broken_document_stops_the_build_names_the_culprit_and_leaves_nothing_behind(string document, string[] named)
    {
        // Capturing starts before the run, so that the one error the build writes is caught and
        // can be compared with the outcome.
        using var log = new LogCapture();
        var outcome = harness.RunText(document);
        Assert.Equal(RaceOutcomeKind.BuildFailed, outcome.kind);
        foreach (var part in named) Assert.Contains(part, outcome.failure);
        var line = Assert.Single(log.errors);
        Assert.Equal(outcome.failure, line);

        // A failed build has to undo itself: no object stays registered for updates, restart or
        // activation, and the physics space is gone. These lists are checked one by one because an
        // object left in a single one would still be reached by later frames.
        var core = harness.scene!.gameCore;
        Assert.Empty(core.objects);
        Assert.Empty(core.updated);
        Assert.Empty(GameCore.safed);
        Assert.Empty(GameCore.activatables);
        Assert.Null(OstrinPhysics.space);
        Assert.Null(harness.scene.builder.sceneObject.scene!.FindRoot("Parsed Content"));
        // A layer's root is named after its index and record count. In the case whose fault lies
        // in layer 1, layer 0 holds one valid record, so its root would be found under this name
        // had it stayed.
        Assert.Null(harness.scene.builder.sceneObject.scene!.FindRoot("Layer_0_len=1"));

        // The host goes on running frames without a further fault.
        harness.host.RunFrames(5, Time.FixedStep);
        Assert.Single(log.errors);
    }

    [Fact]
    public void The_player_start_record_sets_the_start_point_and_makes_no_object()
    {
        // Both records set the same static point, and the second one's values are what remain:
        // (100, 200) in the document becomes (100, -200, 0) in the scene.
        var scene = Races.Build(harness, Doc.Level(
            Doc.Record("PlayerWP", "{\"x\":7,\"y\":8}"), Doc.Record("PlayerWP1", "{\"x\":100,\"y\":200}")));
        Assert.Equal(new Vector3(100, -200, 0), RaceData.playerStartPos);
        Assert.Empty(scene.gameCore.objects);
    }

    [Fact]
    public void Layers_keep_their_document_index_and_a_null_layer_builds_no_layer_object()
    {
        // The null layer in the middle still uses up index 1, so the third layer is called Layer_2
        // and not Layer_1. The len part counts records, not objects: the last layer says 2 but has
        // one child, as its unknown className builds nothing. That gives 2 + 1 = 3 objects in the
        // core.
        var scene = Races.Build(harness, Doc.Layers([Doc.GroundTop(0, 0, 400), Doc.GroundTop(500, 0, 400)], null, [Doc.GroundTop(0, -300, 400), "{\"className\":\"Unknown\",\"params\":{}}"]));
        var s = scene.builder.sceneObject.scene!;
        Assert.NotNull(s.FindRoot("Parsed Content"));
        var first = s.FindRoot("Layer_0_len=2");
        var third = s.FindRoot("Layer_2_len=2");
        Assert.NotNull(first);
        Assert.NotNull(third);
        Assert.Null(s.FindRoot("Layer_1_len=0"));
        Assert.Equal(2, first!.childCount);
        Assert.Equal(1, third!.childCount);
        Assert.Equal(3, scene.gameCore.objects.Count);
    }

    [Fact]
    public void Each_object_is_built_with_the_theme_before_it_wakes_and_then_activated()
    {
        // The theme is changed by replacing text, so this depends on Doc.Level writing exactly
        // "theme":0. If that spelling changes, the document keeps theme 0 and the check for 4
        // fails.
        var document = Doc.Level(Doc.GroundTop(0, 0, 400)).Replace("\"theme\":0", "\"theme\":4");
        var scene = Races.Build(harness, document);
        var ground = Assert.IsType<TestBody>(Assert.Single(scene.gameCore.objects));
        Assert.Equal(4, ground.builtTheme);
        Assert.False(ground.wokeBeforeBuild);
        Assert.True(ground.sceneObject.activeInHierarchy);
        Assert.Equal(new float[] { 20, 30, 40 }, GameData.starTimes);
        Assert.Same(OstrinPhysics.space, ground.body!.space);
    }

    [Fact]
    public void A_className_naming_a_template_builds_it_even_when_it_is_a_fixed_name()
    {
        var scene = Races.Build(harness, Doc.Level(Doc.Box("BarrelE", 0, 0, 10, 10)));
        Assert.IsType<TestBody>(Assert.Single(scene.gameCore.objects));
    }

    [Fact]
    public void Rows_whose_class_is_not_built_yet_and_unknown_classNames_build_nothing()
    {
        // Three of the four records yield no object and do not stop the build either, unlike a
        // record with missing or mistyped params. The ground comes last to show that the records
        // after them are still read.
        var scene = Races.Build(harness, Doc.Level(Doc.Box("FinishZone", 0, 0, 10, 10), Doc.Box("GroundPather", 0, 0, 10, 10),
            Doc.Box("Nonsense", 0, 0, 10, 10), Doc.GroundTop(0, 0, 100)));
        Assert.IsType<TestBody>(Assert.Single(scene.gameCore.objects));
    }

    [Fact]
    public void An_empty_level_still_sends_the_groups_their_initial_state()
    {
        using var h = Races.Harness(setup => setup.placeObjects = root => Recorder.Placed(root, "placed", id: 4, active: false));
        // The log is static, so it is cleared to keep earlier calls out of the comparison. The
        // document has no layers, so the one expected call can only concern the object placed by
        // the setup.
        TestLog.Clear();
        Races.Build(h, Doc.Layers());
        Assert.Equal(["activateOff:placed"], TestLog.calls.Where(c => c.StartsWith("activate", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    public void Filling_the_pool_empties_it_first_and_registers_each_explosion(int count)
    {
        using var h = Races.Harness(setup => setup.carExplodeCount = count);
        // The first build is there only to leave a filled static pool behind. Without emptying,
        // the second fill would give 3 + 3 = 6 entries for a count of 3. With a count of 0 the
        // pool must end up empty, yet the holder object is still made.
        var stale = Races.Build(h, Doc.Level());
        stale.pools.FillAllPools();
        var scene = Races.Build(h, Doc.Level());
        scene.pools.FillAllPools();

        Assert.Equal(count, CarExplodeObject.pool.Count);
        var holder = scene.pools.sceneObject.FindChild("CarExplodes");
        Assert.NotNull(holder);
        Assert.Equal(count, holder!.childCount);
        var explosions = scene.gameCore.objects.OfType<CarExplodeObject>().ToList();
        Assert.Equal(count, explosions.Count);
        Assert.All(CarExplodeObject.pool, e => Assert.Contains(e, explosions));
        for (int i = 0; i < count; i++) Assert.Equal("CarExplode" + i, holder.GetChild(i).name);
    }

    [Fact]
    public void An_explosion_shows_once_and_goes_back_to_the_pool_on_restart()
    {
        var scene = Races.Build(harness, Doc.Level());
        scene.pools.FillAllPools();
        // Taking an explosion removes it from the pool, which goes from 2 entries to 1, and
        // restart brings it back to 2. The position is given in scene coordinates, so y keeps its
        // sign here.
        var shown = CarExplodeObject.get()!;
        shown.activate(5, 6);
        Assert.True(shown.sceneObject.activeSelf);
        Assert.Equal(new Vector3(5, 6, 0), shown.sceneObject.position);
        Assert.Single(CarExplodeObject.pool);
        scene.gameCore.restart();
        Assert.False(shown.sceneObject.activeSelf);
        Assert.Equal(2, CarExplodeObject.pool.Count);

        // Entries of a scene that was left count as none.
        harness.LoadScene();
        Assert.Null(CarExplodeObject.get());
    }
}
