using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Scenes;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

/// <summary>
/// A headless run of the game's screens over a data folder of its own: a host with a manual clock (one frame is
/// 1/30 s), the managers made before the first scene unless asked otherwise, the boot scene and plain stand-ins for
/// the main screen and the race scenes (each records that it was built and carries loader, overlay and a back-key
/// processor). Log lines and scene loads are kept in one timeline, in the order they happened.
/// </summary>
internal sealed class PlumbingRun : IDisposable
{
    public const float FrameSeconds = 1f / 30f;
    public const string Plain = "plain";

    public readonly string folder;
    private readonly Action<Log.Level, string> previousSink = Log.sink;
    private readonly IUrlLauncher previousLauncher = UrlOpener.launcher;
    public readonly List<string> timeline = [];
    public readonly List<string> errors = [];
    public Host host = null!;

    /// <summary>The scene stand-ins' cores, by scene name, as each was built last.</summary>
    public readonly Dictionary<string, RecordingScreen> cores = [];

    public PlumbingRun()
    {
        folder = Path.Combine(Path.GetTempPath(), "zenduro-plumbing-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "services"));
        Log.sink = (level, line) =>
        {
            lock (timeline)
            {
                timeline.Add(line);
                if (level == Log.Level.Error) errors.Add(line);
            }
        };
    }

    public string preferencesFile => Path.Combine(folder, "preferences.json");
    public InjectedInput input => host.injected!;
    public string activeScene => SceneManager.activeScene.name;

    /// <summary>Starts the host into <paramref name="firstScene"/>; the level lists are the shipped ones when <paramref name="levels"/>.</summary>
    public PlumbingRun Start(string firstScene = BootScene.Name, bool managersFirst = true, bool levels = true)
    {
        ResetScreens();
        Preferences.Open(preferencesFile);
        MigrationManager.folderOption = Path.Combine(folder, "legacy");
        if (levels) DataManager.initializeLevels = static () => LevelsData.Initialize(LevelsCatalogueReader.Read());
        host = new Host(new ManualClock(new DateTime(2025, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc), randomSeed: 5);
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        SceneManager.sceneLoaded += scene =>
        {
            lock (timeline) timeline.Add("scene " + scene.name);
        };
        BootScene.Register();
        SceneManager.Register(Plain, _ => PlainScene(Plain));
        SceneManager.Register(SceneToScene.MAIN_SCREEN_SCENE, _ => PlainScene(SceneToScene.MAIN_SCREEN_SCENE));
        foreach (var name in SceneToScene.THEME_SCENES)
            if (name.Length > 0) SceneManager.Register(name, _ => PlainScene(name));
        foreach (var name in SceneToScene.MAP_SCENES) SceneManager.Register(name, _ => PlainScene(name));
        if (managersFirst) host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot(firstScene);
        return this;
    }

    /// <summary>The game's state and the screens' switches as a fresh start has them (no sign-in pop-up, no cloud read on install).</summary>
    public static void ResetScreens()
    {
        ProgressionRun.ResetGameState();
        CreditsUI.ResetLinks();
        GameServicesManager.needGsLoginPopup = false;
        GameServicesManager.cloudOnInstall = false;
    }

    /// <summary>Ends <paramref name="host"/> and forgets what the run left process-wide: scenes, preferences, levels, switches.</summary>
    public static void TearDown(Host host)
    {
        host.Dispose();
        // The scene registry outlives hosts: the stand-ins must not answer for another test's scene names.
        SceneManager.ClearRegistry();
        Preferences.Reset();
        MigrationManager.folderOption = null;
        LevelsData.Forget();
        ResetScreens();
    }

    /// <summary>A scene of the kind every screen has: loader, overlay, and a processor whose core records the back key.</summary>
    private void PlainScene(string name)
    {
        var canvas = Canvas.Create("Screen", 10);
        ScenePlumbing.Place();
        var core = canvas.sceneObject.AddComponent<RecordingScreen>();
        canvas.sceneObject.AddComponent<BackKeyProcessor>().core = core;
        cores[name] = core;
    }

    /// <summary>Lets the services' client threads finish, then runs one frame.</summary>
    public void Frame()
    {
        RuntimeUtility.WaitForWorkers();
        host.RunFrame(FrameSeconds);
    }

    /// <summary>Writes a knob file of the service stand-ins (a settings object's keys) before the run starts.</summary>
    public PlumbingRun Knobs(string settingsName, string json)
    {
        File.WriteAllText(Path.Combine(folder, "services", settingsName + ".json"), json);
        return this;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames (four at least: the boot's steps) until the loader has been still for three, three seconds at most.</summary>
    public void Settle()
    {
        Frames(4);
        for (int i = 0, still = 0; i < 90 && still < 3; i++)
        {
            Frame();
            still = FullscreenLoaderUI.IsAnimating ? 0 : still + 1;
        }
    }

    public void Escape()
    {
        input.Tap(KeyCode.Escape);
        Frame();
    }

    /// <summary>A press and a release on the control's centre, each in its own frame.</summary>
    public void Click(SceneObject control) => FlowRace.Press(input, control, Frame);

    /// <summary>The first line of the timeline holding <paramref name="part"/>, or -1.</summary>
    public int IndexOf(string part)
    {
        lock (timeline) return timeline.FindIndex(l => l.Contains(part, StringComparison.Ordinal));
    }

    public int Count(string part)
    {
        lock (timeline) return timeline.Count(l => l.Contains(part, StringComparison.Ordinal));
    }

    /// <summary>Ends this run, keeping the data folder, and starts the next one on it.</summary>
    public void Restart(bool managersFirst = true)
    {
        host.Dispose();
        Preferences.Reset();
        lock (timeline)
        {
            timeline.Clear();
            errors.Clear();
        }
        Start(managersFirst: managersFirst);
    }

    public void Dispose()
    {
        TearDown(host);
        UrlOpener.launcher = previousLauncher;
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

/// <summary>A back-key screen that counts its answers.</summary>
internal sealed class RecordingScreen : BackableObject
{
    public int backs;

    public override void ProcessBack() => backs++;
}

/// <summary>Takes the addresses handed on instead of opening them.</summary>
internal sealed class RecordingLauncher : IUrlLauncher
{
    public readonly List<string> opened = [];

    public bool Launch(Uri address)
    {
        opened.Add(address.OriginalString);
        return true;
    }
}
