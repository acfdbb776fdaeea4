using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Maps;

/// <summary>
/// The real map scenes over a headless run of the game (temporary data folder, manual clock, the managers), with
/// stand-in race scenes for every theme (or the game's own) and a stand-in main screen; every scene load is counted. The level lists
/// are the shipped ones unless a test gives its own.
/// </summary>
internal sealed class MapRun : IDisposable
{
    public readonly ProgressionRun run = new(boot: false);
    public readonly List<string> loaded = [];
    private readonly HeadlessAudioBackend audio = new();
    private readonly Action<Scene> onLoaded;

    /// <param name="realRaces">The game's own race scenes instead of the stand-ins.</param>
    public MapRun(LevelsData? levels = null, bool realRaces = false)
    {
        var lists = levels;
        run.Start(() =>
        {
            AudioSystem.main = new AudioSystem(audio);
            DataManager.initializeLevels = () => LevelsData.Initialize(lists ?? LevelsCatalogueReader.Read());
            MapScenes.Register();
            if (realRaces) RaceScenes.Register(static () => GameRaceSetup.Create(), themed: true);
            else
                foreach (var scene in SceneToScene.THEME_SCENES.Where(s => s.Length > 0))
                    SceneManager.Register(scene, static _ => new SceneObject("RaceStandIn"));
            SceneManager.Register(SceneToScene.MAIN_SCREEN_SCENE, static _ => new SceneObject("MainStandIn"));
        });
        Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        onLoaded = s => loaded.Add(s.name);
        SceneManager.sceneLoaded += onLoaded;
    }

    public GameSave save => run.save;
    public GameSaveManager saves => run.saves;
    public EventManager events => run.events;
    public InjectedInput input => run.host.injected!;
    public string activeScene => SceneManager.activeScene.name;
    public int clicks => audio.history.Count(p => p.name == AudioTemplates.Click);

    /// <summary>Loads the map of <paramref name="world"/> and runs its first frame.</summary>
    public void Open(WorldsEnum world)
    {
        SceneManager.LoadScene(SceneToScene.MAP_SCENES[(int)world]);
        Frame();
    }

    public void Frame(int count = 1) => run.host.RunFrames(count, 1.0 / 30.0);

    /// <summary>Frames until the active scene is <paramref name="scene"/> (at most two seconds).</summary>
    public void FramesUntil(string scene)
    {
        for (int i = 0; i < 60 && activeScene != scene; i++) Frame();
    }

    public LevelMapState campaign => Find<LevelMapState>();
    public WorldLevelMapState worldMap => Find<WorldLevelMapState>();

    public static T Find<T>() where T : class => SceneManager.FindComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name);

    public LevelMapItem Button(int id)
    {
        var items = SceneManager.FindComponent<LevelMap>()?.items ?? SceneManager.FindComponent<WorldLevelMap>()!.items;
        return items[id];
    }

    /// <summary>A press and a release on the control's centre, each in its own frame.</summary>
    public void Click(SceneObject control) => FlowRace.Press(input, control, () => Frame());

    /// <summary>Results for the world's first <paramref name="count"/> levels, <paramref name="stars"/> each.</summary>
    public void Finished(WorldsEnum world, int count, int stars = 3)
    {
        var list = save.race!.GetWorldSave(world);
        while (list.Count < count) list.Add(LevelSave.Create(stars, 3000, 100));
    }

    /// <summary>The world event <paramref name="id"/> opened now, running for its duration.</summary>
    public void OpenEvent(int id) => events.UnlockEvent(events.events[id]);

    public void Dispose()
    {
        SceneManager.sceneLoaded -= onLoaded;
        AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
        run.Dispose();
        SceneManager.ClearRegistry();
        GameData.levelJson = null;
        GameData.levelTitle = "";
        PreRaceObject.pendingNotice = null;
        SceneToScene.lastMapScene = SceneToScene.MAP_SCENES[0];
        LevelsData.Forget();
        GameCore.Instance?.release();
    }
}
