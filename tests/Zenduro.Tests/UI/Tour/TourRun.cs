using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Progression;
using Zenduro.Tests.UI.Plumbing;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Tour;

/// <summary>
/// The whole game on the headless host as the window runs it: the boot, the main screen, the maps, the challenge map
/// and the race scenes all the game's own, the managers made before the first scene, over a data folder of its own
/// holding the window tour's returning player (<see cref="TourData"/>), a manual clock from the script's start (one
/// frame is 1/30 s). The campaign list is the shipped one repeated, so every level the player reached has a document.
/// </summary>
internal sealed class TourRun : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    public readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-tour-" + Guid.NewGuid().ToString("N"));
    public readonly List<string> errors = [];
    private readonly Action<Log.Level, string> previousSink = Log.sink;
    public Host host = null!;

    public TourRun()
    {
        TourData.Write(folder);
        Log.sink = (level, line) =>
        {
            if (level == Log.Level.Error)
                lock (errors) errors.Add(line);
        };
    }

    public InjectedInput input => host.injected!;
    public string activeScene => SceneManager.activeScene.name;

    /// <summary>The screen the back key reaches now, by its type's name ("none" without one).</summary>
    public string topScreen => BackKeyProcessor.Current?.top?.GetType().Name ?? "none";

    public TourRun Start()
    {
        PlumbingRun.ResetScreens();
        Preferences.Open(Path.Combine(folder, "preferences.json"));
        MigrationManager.folderOption = Path.Combine(folder, "legacy");
        DataManager.initializeLevels = static () =>
        {
            var lists = LevelsCatalogueReader.Read();
            var shipped = lists.campaign.levels;
            lists.campaign.levels = [.. Enumerable.Range(0, 20).Select(i => shipped[i % shipped.Length])];
            LevelsData.Initialize(lists);
        };
        host = new Host(new ManualClock(TourData.ScriptStart, TimeZoneInfo.Utc), randomSeed: 5);
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        BootScene.Register();
        RaceScenes.Register(static () => GameRaceSetup.Create(), themed: true);
        MapScenes.Register();
        ChallengeMapScene.Register();
        MainScreenLayout.Register();
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot(BootScene.Name);
        return this;
    }

    /// <summary>Lets the services' client threads finish, then runs one frame.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            RuntimeUtility.WaitForWorkers();
            host.RunFrame(FrameSeconds);
        }
    }

    /// <summary>Frames (four at least) until the loader has been down for three, ten seconds at most.</summary>
    public void Settle()
    {
        Frame(4);
        for (int i = 0, down = 0; i < 300 && down < 3; i++)
        {
            Frame();
            down = FullscreenLoaderUI.IsActive ? 0 : down + 1;
        }
        Assert.False(FullscreenLoaderUI.IsActive, "the loader is still up in " + activeScene);
    }

    /// <summary>The active object at a path of names under any root of the active scene, e.g. "Pause/Box/Bottom/Map".</summary>
    public SceneObject Find(string path)
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        SceneManager.keptScene.GetRootObjects(roots);
        var names = path.Split('/');
        foreach (var root in roots)
            if (Descend(root, names, 0) is { } found) return found;
        throw new InvalidOperationException("no active \"" + path + "\" in " + activeScene);
    }

    private static SceneObject? Descend(SceneObject at, string[] names, int index)
    {
        if (!at.activeInHierarchy) return null;
        if (at.name == names[index])
        {
            if (index == names.Length - 1) return at;
            for (int i = 0; i < at.childCount; i++)
                if (Descend(at.GetChild(i), names, index + 1) is { } deeper) return deeper;
        }
        for (int i = 0; i < at.childCount; i++)
            if (Descend(at.GetChild(i), names, index) is { } found) return found;
        return null;
    }

    /// <summary>A press and a release on the control's centre, each in its own frame, then the curtain settles.</summary>
    public void Click(string path)
    {
        FlowRace.Press(input, Find(path), () => Frame());
        Settle();
    }

    public void Tap(KeyCode key)
    {
        input.Tap(key);
        Frame();
        Settle();
    }

    public void Dispose()
    {
        PlumbingRun.TearDown(host);
        DataManager.initializeLevels = DataManager.shippedLevels;
        GameData.levelJson = null;
        GameData.levelTitle = "";
        SceneToScene.lastMapScene = SceneToScene.MAP_SCENES[0];
        RaceCamera.currentZone = null;
        PlayerController.lockPlayerInput = false;
        PlayerController.Reset();
        PreRaceObject.pendingNotice = null;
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
