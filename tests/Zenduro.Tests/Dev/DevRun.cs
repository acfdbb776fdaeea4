using Zenduro.Dev;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Tests.Progression;

namespace Zenduro.Tests.Dev;

/// <summary>
/// A headless run of the game's start-up over a temporary data folder, with the developer switch when asked: the
/// developer scenes, the F12 key, the shipped level lists, and an empty stand-in for every race scene and the game's
/// first scene.
/// </summary>
internal sealed class DevRun : IDisposable
{
    public const string GameScene = "game_boot";

    public readonly ProgressionRun run = new(boot: false);

    public DevRun(bool developer = true, Action<PreferencesStore>? stored = null)
    {
        if (stored != null)
        {
            var store = new PreferencesStore(run.preferencesFile);
            stored(store);
            store.Save();
        }
        Start(developer);
    }

    public void Start(bool developer)
    {
        run.Start(() =>
        {
            DevScenes.Reset();
            // Only this run's scenes: none left over from other runs of the process.
            SceneManager.ClearRegistry();
            SceneManager.Register(ProgressionRun.FirstScene, static _ => { });
            DataManager.initializeLevels = DataManager.shippedLevels;
            foreach (var scene in SceneToScene.THEME_SCENES.Where(s => s.Length > 0).Append(GameScene))
                SceneManager.Register(scene, static _ => { });
            if (!developer) return;
            DevScenes.Register(GameScene);
            run.host.AddStartupHook(DevScenes.AddReturnKey);
        });
    }

    public void Restart(bool developer)
    {
        run.host.Dispose();
        Start(developer);
    }

    public Host host => run.host;
    public string activeScene => SceneManager.activeScene.name;

    public void Frames(int count = 1) => run.host.RunFrames(count, 1.0 / 30);

    public T Load<T>(string scene) where T : Component
    {
        SceneManager.LoadScene(scene);
        Frames();
        return SceneManager.FindComponent<T>() ?? throw new InvalidOperationException("no " + typeof(T).Name + " in " + scene);
    }

    public int Errors(string part) => run.LogCount(Log.Level.Error, part);

    public void Dispose()
    {
        run.Dispose();
        DevScenes.Reset();
        SceneManager.ClearRegistry();
        // The shipped lists were this run's: later runs count levels without a catalogue unless they load one.
        Zenduro.Levels.LevelsData.Forget();
        // A level started from the lists records them as the map to go back to.
        SceneToScene.lastMapScene = SceneToScene.MAP_SCENES[0];
    }
}
