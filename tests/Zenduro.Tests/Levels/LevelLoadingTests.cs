/*
 * Checks how a level document gets from an asset file to the game: LevelsData.TryLoadLevel picks
 * an entry by mode, world and level id, and the loader reports a parsed document or a failure
 * while the host runs frames. The constructor writes a small asset folder and registers lists that
 * point into it. Load then drives most tests: it sets the id, starts the load and steps frames
 * until a callback fires. GameData.HasNextLevel is checked against the same lists. Assets root,
 * log sink, catalogue, config and game data are static, so Dispose puts them back for the tests
 * that follow.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class LevelLoadingTests : IDisposable
{
    private const double Frame = 1.0 / 30.0;
    private readonly string parent = Directory.CreateTempSubdirectory("zenduro-levels-").FullName;
    private readonly Host host;
    private readonly LevelsData data;
    private readonly List<string> errors = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink as it was before
    /// the constructor swaps in its own.
    /// </summary>
    private readonly Action<Log.Level, string> savedSink = Log.sink;

    public LevelLoadingTests()
    {
        var root = Path.Combine(parent, "assets");
        Directory.CreateDirectory(Path.Combine(root, "levels"));
        // The mark and blanks before the brace and the line breaks after the document make this
        // file parse only if the load copes with both ends.
        File.WriteAllText(Path.Combine(root, "levels", "good.json"), "\uFEFF \r\n\t {\"settings\": {\"theme\": 2, \"prizes\": \"1,2,3\"}, \"layers\": []}\n\n  ");
        File.WriteAllText(Path.Combine(root, "levels", "broken.json"), "{\"settings\": {\"theme\": 2,");
        File.WriteAllText(Path.Combine(root, "levels", "list.json"), "[1, 2]");
        // Lies in the assets root and not in levels/, so no list entry leads to it; only the
        // developer switch does.
        File.WriteAllText(Path.Combine(root, "short_map.json"), "{\"short\": true}");
        AssetsRoot.Use(root);
        Log.sink = (level, line) => { if (level == Log.Level.Error) errors.Add(line); };

        host = new Host();
        data = new LevelsData();
        data.campaign.path = "levels/";
        // The level id is the index here: 0 loads, 1 has no file, 2 is cut off JSON, 3 has an
        // array as its root, 4 climbs out of the folder. Entry 2 leaves out ".json" and still has
        // to find broken.json, since its test expects a parse error and not a missing resource.
        // The themes all differ, so the theme set afterwards tells which entry was used.
        data.campaign.levels =
        [
            new LevelInfo { theme = (int)ThemesEnum.Mexico, fileName = "good.json" },
            new LevelInfo { theme = (int)ThemesEnum.Cave, fileName = "missing.json" },
            new LevelInfo { theme = (int)ThemesEnum.Mars, fileName = "broken" },
            new LevelInfo { theme = (int)ThemesEnum.City, fileName = "list.json" },
            new LevelInfo { theme = (int)ThemesEnum.Pool, fileName = "../../outside.json" },
        ];
        data.cyber.levels = [new LevelInfo { theme = 4, fileName = "good.json" }, new LevelInfo { theme = 4, fileName = "good.json" }, new LevelInfo { theme = 4, fileName = "good.json" }];
        data.cyber.path = "levels/";
        LevelsData.Initialize(data);
        GameData.gameMode = GameMode.Single;
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 0;
        // No campaign entry uses Beach, so a theme that is still Beach shows that no campaign
        // entry was taken.
        GameData.theme = ThemesEnum.Beach;
    }

    public void Dispose()
    {
        host.Dispose();
        LevelsData.Forget();
        GameConfig.instance = null;
        AssetsRoot.Reset();
        Log.sink = savedSink;
        GameData.gameMode = GameMode.Single;
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 1;
        GameData.theme = ThemesEnum.Beach;
        // Comes last, when the host is gone and AssetsRoot no longer points into the folder.
        Directory.Delete(parent, true);
    }

    /// <summary>
    /// Records both callbacks in lists and not in flags, so that a second report, or a success next
    /// to a failure, shows up in the count.
    /// </summary>
    private sealed class Outcome
    {
        public readonly List<JsonValue> documents = [];
        public readonly List<(string resource, string reason)> failures = [];
        public void Loaded(JsonValue doc) => documents.Add(doc);
        public void Failed(string resource, string reason) => failures.Add((resource, reason));
        public int count => documents.Count + failures.Count;
    }

    /// <summary>
    /// Starts the load and checks that neither callback ran inside the call. It then runs at most
    /// five frames, stopping at the first report. When the load is refused, all the frames pass and
    /// the count stays 0, which the caller can assert.
    /// </summary>
    private Outcome Load(int levelId, out bool started)
    {
        GameData.levelId = levelId;
        var outcome = new Outcome();
        started = LevelsData.TryLoadLevel(outcome.Loaded, outcome.Failed);
        Assert.Equal(0, outcome.count);
        for (int i = 0; i < 5 && outcome.count == 0; i++) host.RunFrame(Frame);
        // A few more frames: nothing is reported twice.
        host.RunFrames(3, Frame);
        return outcome;
    }

    [Fact]
    public void The_document_reaches_the_callback_on_a_later_frame_trimmed_and_parsed()
    {
        var outcome = Load(0, out var started);
        Assert.True(started);
        Assert.Empty(outcome.failures);
        var doc = Assert.Single(outcome.documents);
        Assert.Equal(2, doc["settings"]["theme"].GetInt32());
        Assert.Equal(ThemesEnum.Mexico, GameData.theme);
        Assert.Empty(errors);
    }

    /// <summary>
    /// The load counts as started in every row, because the list has an entry for the id; the
    /// trouble only turns up later, through the callback. The array in list.json is valid JSON and
    /// is still refused as a level document.
    /// </summary>
    [Theory]
    [InlineData(1, "levels/missing.json", "Missing text resource")]
    [InlineData(2, "levels/broken", "Bad JSON at line 1")]
    [InlineData(3, "levels/list.json", "is an array")]
    [InlineData(4, "levels/../../outside.json", "outside.json")]
    public void A_missing_or_unparsable_resource_is_reported_through_the_failure_callback_only(int levelId, string resource, string reason)
    {
        var outcome = Load(levelId, out var started);
        Assert.True(started);
        Assert.Empty(outcome.documents);
        var (name, why) = Assert.Single(outcome.failures);
        Assert.Equal(resource, name);
        Assert.Contains(reason, why);
        Assert.Contains(errors, e => e.Contains(resource) && e.Contains(reason));
        // The loader survives the failure and loads the next level.
        var next = Load(0, out _);
        Assert.Single(next.documents);
    }

    /// <summary>
    /// The rows are a wrong mode, a world without a list, the id just past the five campaign
    /// entries, a negative id, and a world whose list was left as LevelsData made it. A refusal
    /// must also leave GameData.theme alone.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Challenge, WorldsEnum.Campaign, 0)]
    [InlineData(GameMode.Single, WorldsEnum.Easter, 0)]
    [InlineData(GameMode.Single, WorldsEnum.Campaign, 5)]
    [InlineData(GameMode.Single, WorldsEnum.Campaign, -1)]
    [InlineData(GameMode.Single, WorldsEnum.Halloween, 0)]
    public void Outside_single_mode_or_the_list_nothing_is_loaded(GameMode mode, WorldsEnum world, int levelId)
    {
        GameData.gameMode = mode;
        GameData.world = world;
        var outcome = Load(levelId, out var started);
        Assert.False(started);
        Assert.Equal(0, outcome.count);
        Assert.Equal(ThemesEnum.Beach, GameData.theme);
    }

    [Fact]
    public void The_developer_switch_loads_the_short_map_instead()
    {
        // Level 1 names a file that does not exist, so a document can only arrive if the switch
        // replaced the resource. The short map holds no theme, so Cave must come from the list
        // entry.
        new GameConfig { devMode = true, useShortMap = true }.Initialize();
        var outcome = Load(1, out _);
        Assert.True(Assert.Single(outcome.documents)["short"].GetBoolean());
        Assert.Equal(ThemesEnum.Cave, GameData.theme);

        new GameConfig { devMode = false, useShortMap = true }.Initialize();
        Assert.Single(Load(0, out _).documents);
    }

    [Fact]
    public void The_loader_is_one_object_kept_across_scene_loads()
    {
        Assert.Equal("LevelLoader", data.loaderObject!.name);
        Assert.Same(data.loaderObject.GetComponent<LevelLoader>(), data.loader);
        Assert.Same(SceneManager.keptScene, data.loaderObject.scene);
        // The new scene builds nothing. The loader object outlives the change because it belongs
        // to the kept scene.
        SceneManager.Register("Race", _ => { });
        SceneManager.LoadScene("Race");
        Assert.False(data.loaderObject.isDestroyed);
        Assert.Single(Load(0, out _).documents);

        // Starting up again replaces the loader instead of adding a second.
        var old = data.loaderObject;
        LevelsData.Initialize(data);
        Assert.True(old.isDestroyed);
        Assert.False(data.loaderObject.isDestroyed);
    }

    [Fact]
    public void Load_runs_on_any_loader_with_both_callbacks()
    {
        var outcome = new Outcome();
        // The loader takes whole resource names and needs no level id. Both loads start before any
        // frame runs, and neither may push out the other.
        data.loader!.LoadLevel("levels/good.json", outcome.Loaded, outcome.Failed);
        data.loader.LoadLevel("levels/none.json", outcome.Loaded, outcome.Failed);
        host.RunFrames(3, Frame);
        Assert.Single(outcome.documents);
        Assert.Equal("levels/none.json", Assert.Single(outcome.failures).resource);
    }

    /// <summary>
    /// There is a next level while levelId + 1 is below the list length. With five campaign
    /// entries, id 3 gives 4 &lt; 5 and id 4 gives 5 &lt; 5; the three cyber entries turn at id 2.
    /// </summary>
    [Theory]
    [InlineData(WorldsEnum.Campaign, 3, true)]
    [InlineData(WorldsEnum.Campaign, 4, false)]
    [InlineData(WorldsEnum.Cyber, 1, true)]
    [InlineData(WorldsEnum.Cyber, 2, false)]
    [InlineData(WorldsEnum.Pool, 0, false)]
    [InlineData(WorldsEnum.Easter, 0, false)]
    public void Next_level_counts_the_worlds_list(WorldsEnum world, int levelId, bool next)
    {
        GameData.world = world;
        GameData.levelId = levelId;
        Assert.Equal(next, GameData.HasNextLevel());
    }

    [Fact]
    public void With_events_on_a_themed_world_stops_at_its_last_unlocked_level()
    {
        // The managers read the shipped data, not this test's folder.
        AssetsRoot.Reset();
        using var run = new Zenduro.Tests.Progression.ProgressionRun();
        var events = run.events;
        events.eventsEnabled = true;
        // The cap is a count, not a last id: with 2, id 0 may go on to 1, and id 1 has to stop.
        events.worldsMapCount[WorldsEnum.Cyber] = 2;
        GameData.world = WorldsEnum.Cyber;
        GameData.levelId = 0;
        Assert.True(GameData.HasNextLevel());
        GameData.levelId = 1;
        Assert.False(GameData.HasNextLevel());
        // The campaign has no event cap.
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 3;
        Assert.True(GameData.HasNextLevel());
    }

    /// <summary>
    /// With the catalogue forgotten, the rows put the campaign at 85 levels (last id 84) and City
    /// at 15 (last id 14), while Easter has none.
    /// </summary>
    [Theory]
    [InlineData(WorldsEnum.Campaign, 83, true)]
    [InlineData(WorldsEnum.Campaign, 84, false)]
    [InlineData(WorldsEnum.City, 13, true)]
    [InlineData(WorldsEnum.City, 14, false)]
    [InlineData(WorldsEnum.Easter, 0, false)]
    public void Without_a_catalogue_next_level_falls_back_to_the_fixed_counts(WorldsEnum world, int levelId, bool next)
    {
        LevelsData.Forget();
        GameData.world = world;
        GameData.levelId = levelId;
        Assert.Equal(next, GameData.HasNextLevel());
    }
}
