using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.Progression;

/// <summary>
/// A headless run of the game's start-up over a temporary data folder: a host with a manual clock and a seeded random
/// source, the managers made by the start-up hook, a first scene. <see cref="Restart"/> starts a new host on the same
/// folder (the next run of the game). Log lines are kept in <see cref="log"/>.
/// </summary>
internal sealed class ProgressionRun : IDisposable
{
    public const string FirstScene = "progression_test";

    public readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-progression-" + Guid.NewGuid().ToString("N"));
    public readonly List<(Log.Level level, string line)> log = [];
    private readonly Action<Log.Level, string> previousSink = Log.sink;
    private DateTime start;
    private readonly int seed;

    public Host host = null!;
    public ManualClock clock = null!;

    public ProgressionRun(DateTime? utcStart = null, int seed = 7, bool boot = true)
    {
        start = utcStart ?? new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        this.seed = seed;
        Directory.CreateDirectory(folder);
        Log.sink = (level, line) => log.Add((level, line));
        if (boot) Start();
    }

    public string preferencesFile => Path.Combine(folder, "preferences.json");

    /// <summary>The folder the older edition's save is imported from; absent unless a test makes it.</summary>
    public string legacyFolder => Path.Combine(folder, "legacy");

    public GameSaveManager saves => GameSaveManager.Instance!;
    public XPManager xp => XPManager.Instance!;
    public EventManager events => EventManager.Instance!;
    public ChallengesManager challenges => ChallengesManager.Instance!;
    public GameSave save => saves.save;

    /// <summary>A new host (the game started again) on the same data folder, the clock where the last run left it.</summary>
    public void Start(Action? beforeBoot = null)
    {
        ResetGameState();
        Preferences.Open(preferencesFile);
        MigrationManager.folderOption = legacyFolder;
        clock = new ManualClock(start);
        host = new Host(clock, randomSeed: seed);
        SceneManager.Register(FirstScene, static _ => { });
        host.AddStartupHook(AnySceneLoader.Initialize);
        beforeBoot?.Invoke();
        host.Boot(FirstScene);
    }

    public void Restart(TimeSpan? later = null)
    {
        start = clock.utcNow + (later ?? TimeSpan.Zero);
        host.Dispose();
        Start();
    }

    public void Advance(TimeSpan time) => clock.utcNow += time;

    /// <summary>A campaign or world finish as the finish screen makes it: experience, result, events, experience, flush.</summary>
    public LevelDiff Finish(WorldsEnum world, int levelId, int stars, float time = 30f)
    {
        GameData.world = world;
        GameData.levelId = levelId;
        GameData.gameMode = GameMode.Single;
        bool campaign = world == WorldsEnum.Campaign;
        if (campaign && xp.enabled) xp.PrepareToLevelFinish();
        var diff = saves.SetRaceResult(world, levelId, stars, time, [30f, 40f, 50f]);
        events.ProcessLevelComplete(campaign);
        if (campaign && xp.enabled && xp.currentBike > BikesEnum.None) xp.ProcessLevelFinish(diff);
        saves.Flush();
        return diff;
    }

    /// <summary>Finishes campaign levels from..to-1 with the given stars.</summary>
    public void FinishCampaign(int from, int to, int stars = 1)
    {
        for (int i = from; i < to; i++) Finish(WorldsEnum.Campaign, i, stars);
    }

    public string? StoredSave()
    {
        if (!File.Exists(preferencesFile)) return null;
        var store = new PreferencesStore(preferencesFile);
        return store.HasKey("gamesave") ? store.GetString("gamesave") : null;
    }

    public int LogCount(Log.Level level, string part) => log.Count(l => l.level == level && l.line.Contains(part, StringComparison.Ordinal));

    public static void ResetGameState()
    {
        GameData.useIntroLevels = true;
        GameData.MAP_COUNTS[0] = GameData.MAP_COUNT;
        GameData.world = WorldsEnum.Campaign;
        GameData.levelId = 1;
        GameData.gameMode = GameMode.Single;
        GameData.theme = ThemesEnum.Beach;
        DataManager.initializeLevels = null;
        SceneToScene.loader = null;
        // Where "Play" leads is process-wide: a run that ends on another scene must not steer the next test.
        SceneToScene.lastMapScene = SceneToScene.MAP_SCENES[0];
    }

    public void Dispose()
    {
        host?.Dispose();
        Preferences.Reset();
        MigrationManager.folderOption = null;
        ResetGameState();
        DataManager.initializeLevels = DataManager.shippedLevels;
        Log.sink = previousSink;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
