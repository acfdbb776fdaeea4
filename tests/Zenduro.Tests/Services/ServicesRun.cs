using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.Services;

/// <summary>
/// A headless run of the game with its services over a data folder of its own (one device): a host with a manual
/// clock, the managers made before the first scene, the stand-ins' knobs written into the data folder's "services"
/// folder. <see cref="Boot"/> starts the services in the boot screen's order. Client threads answer through the
/// main-thread queue: <see cref="Frame"/> waits for them to finish their work, then runs one frame (so an answer
/// arrives in the frame after its call, deterministically). Log lines are kept in <see cref="log"/>.
/// </summary>
internal sealed class ServicesRun : IDisposable
{
    public const string FirstScene = "services_test";
    public const float FrameSeconds = 1f / 30f;

    /// <summary>The remote values' file as a knob name (<see cref="Knobs"/> adds ".json").</summary>
    public const string RemoteConfig = "remote-config";

    public readonly string folder;
    private readonly bool ownsFolder;
    public readonly List<(Log.Level level, string line)> log = [];
    private readonly Lock logGate = new();
    private readonly Action<Log.Level, string> previousSink = Log.sink;
    private DateTime start;

    public Host host = null!;
    public ManualClock clock = null!;
    public TimeZoneInfo zone = TimeZoneInfo.Utc;

    /// <summary>A run over <paramref name="dataFolder"/> (a new temporary folder when none), not started yet.</summary>
    public ServicesRun(string? dataFolder = null, DateTime? utcStart = null)
    {
        ownsFolder = dataFolder == null;
        folder = dataFolder ?? NewFolder("zenduro-services");
        start = utcStart ?? new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        Directory.CreateDirectory(Path.Combine(folder, "services"));
        Log.sink = (level, line) =>
        {
            lock (logGate) log.Add((level, line));
        };
    }

    public static string NewFolder(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), prefix + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public string services => Path.Combine(folder, "services");
    public string preferencesFile => Path.Combine(folder, "preferences.json");
    public GameSaveManager saves => GameSaveManager.Instance!;
    public GameServicesManager games => GameServicesManager.Instance;

    /// <summary>Writes a knob file of the stand-ins (a settings object's keys) before the run starts.</summary>
    public ServicesRun Knobs(string settingsName, string json)
    {
        File.WriteAllText(Path.Combine(services, settingsName + ".json"), json);
        return this;
    }

    /// <summary>The cloud folder shared with other devices.</summary>
    public ServicesRun Cloud(string cloudFolder, string moreKeys = "") =>
        Knobs(GameServicesSettings.Name, "{\"cloudFolder\": " + Json(cloudFolder) + (moreKeys.Length > 0 ? ", " + moreKeys : "") + "}");

    /// <summary>The preference keys on disk that begin with <paramref name="prefix"/>, with their text.</summary>
    public List<(string key, string text)> StoredKeys(string prefix)
    {
        var values = JsonReader.Parse(File.ReadAllText(preferencesFile))["values"];
        var found = new List<(string, string)>();
        for (int i = 0; i < values.count; i++)
            if (values.NameAt(i).StartsWith(prefix, StringComparison.Ordinal) && values.ValueAt(i).TryGet("text", out var text))
                found.Add((values.NameAt(i), text.GetString()));
        return found;
    }

    /// <summary>Starts the host (the managers are made before the first scene) with the clock where the last run left it.</summary>
    public ServicesRun Start()
    {
        ProgressionRun.ResetGameState();
        Preferences.Open(preferencesFile);
        MigrationManager.folderOption = Path.Combine(folder, "legacy");
        clock = new ManualClock(start, zone);
        host = new Host(clock, randomSeed: 3);
        SceneManager.Register(FirstScene, static _ => { });
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot(FirstScene);
        return this;
    }

    /// <summary>The services in the boot screen's order (it then waits a frame before the session event).</summary>
    public ServicesRun Boot()
    {
        GameServicesManager.Instance.Initialize();
        AdManager.Instance.InitializePlugin();
        FirebaseManager.Instance.InitializePlugin();
        NotificationManager.Instance.InitializePlugin();
        return this;
    }

    /// <summary>Boot, then the session event the boot screen sends a frame later.</summary>
    public ServicesRun BootAndSession()
    {
        Boot();
        Frame();
        AnalyticsManager.Instance.TrackEvent(saves.IsFirstSession ? "FirstSession" : "UsualSession");
        return this;
    }

    /// <summary>Lets the client threads finish, then runs one frame.</summary>
    public void Frame()
    {
        RuntimeUtility.WaitForWorkers();
        host.RunFrame(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
        RuntimeUtility.WaitForWorkers();
    }

    /// <summary>Runs frames until nothing is left to answer (a few more than the longest chain of answers).</summary>
    public void Settle(int frames = 12) => Frames(frames);

    /// <summary>Runs frames for <paramref name="seconds"/> of the manual clock.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / FrameSeconds) + 1);

    /// <summary>Ends this device's run (the host stops), keeping its folder for a later <see cref="Start"/>.</summary>
    public void Stop()
    {
        start = clock.utcNow;
        host.Dispose();
        Preferences.Reset();
    }

    public void Restart(TimeSpan? later = null)
    {
        Stop();
        start += later ?? TimeSpan.Zero;
        Start();
    }

    /// <summary>The save document on disk, or none.</summary>
    public string? StoredSave()
    {
        if (!File.Exists(preferencesFile)) return null;
        var store = new PreferencesStore(preferencesFile);
        return store.HasKey("gamesave") ? store.GetString("gamesave") : null;
    }

    public string File_(string name) => Path.Combine(services, name);

    public string[] Lines(string name) => File.Exists(File_(name)) ? File.ReadAllLines(File_(name)) : [];

    public JsonValue Read(string name) => JsonReader.Parse(File.ReadAllText(File_(name)));

    public int LogCount(string part, Log.Level? level = null)
    {
        lock (logGate) return log.Count(l => (level == null || l.level == level) && l.line.Contains(part, StringComparison.Ordinal));
    }

    public int LogIndex(string part)
    {
        lock (logGate) return log.FindIndex(l => l.line.Contains(part, StringComparison.Ordinal));
    }

    public List<string> Errors()
    {
        lock (logGate) return log.Where(l => l.level == Log.Level.Error).Select(l => l.line).ToList();
    }

    /// <summary>A campaign or world finish as the finish screen makes it, with the services' calls, then the flush.</summary>
    public LevelDiff Finish(WorldsEnum world, int levelId, int stars, float time = 30f)
    {
        GameData.world = world;
        GameData.levelId = levelId;
        var diff = saves.SetRaceResult(world, levelId, stars, time, [30f, 40f, 50f]);
        games.ScorePost(diff.totalScore, world);
        games.CheckoutLevelAchievements(world);
        saves.Flush();
        return diff;
    }

    public static string Json(string text) => JsonWriter.Write(JsonValue.FromString(text));

    public void Dispose()
    {
        host?.Dispose();
        Preferences.Reset();
        MigrationManager.folderOption = null;
        ProgressionRun.ResetGameState();
        DataManager.initializeLevels = DataManager.shippedLevels;
        Log.sink = previousSink;
        if (!ownsFolder) return;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
