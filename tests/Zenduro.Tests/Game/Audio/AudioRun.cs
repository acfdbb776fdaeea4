using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;
using Zenduro.Tests.Progression;

namespace Zenduro.Tests.Game.Audio;

/// <summary>
/// A headless run of the game for its sound: the start-up over a temporary data folder (the managers with their
/// shared sound templates), a silent audio system that records what would be heard, the race scenes of every theme
/// and a map scene to move between.
/// </summary>
internal sealed class AudioRun : IDisposable
{
    public const string MapScene = "map_0_campaign";

    public readonly ProgressionRun run = new(boot: false);
    public HeadlessAudioBackend backend = null!;

    /// <param name="stored">Writes the preferences the run starts with (the last run's), when given.</param>
    public AudioRun(Action<PreferencesStore>? stored = null)
    {
        if (stored != null)
        {
            var store = new PreferencesStore(run.preferencesFile);
            stored(store);
            store.Save();
        }
        foreach (string scene in SceneToScene.THEME_SCENES.Where(s => s.Length > 0).Append(MapScene))
            SceneManager.Register(scene, static _ => { });
        Start();
    }

    public AudioManager manager => AudioManager.Instance;
    public AudioSystem audio => AudioSystem.main;
    public SceneObject managerObject => manager.sceneObject;

    /// <summary>The game started again on the same data folder, with a fresh audio system.</summary>
    public void Restart()
    {
        run.host.Dispose();
        Start();
    }

    public void Load(string scene) => SceneManager.LoadScene(scene);

    /// <summary>Runs frames of a tenth of a second for that long.</summary>
    public void Run(double seconds)
    {
        for (double t = 0; t < seconds - 1e-9; t += 0.1) run.host.RunFrame(0.1);
    }

    /// <summary>How loud the named sound or loop is heard now (0 when silent), the listener's volume included.</summary>
    public float Heard(string name) => backend.AudibleVolume(name);

    /// <summary>How many times the named sound or loop was started.</summary>
    public int Starts(string name) => backend.history.Count(p => p.name == name);

    /// <summary>The names of the music loops that run now.</summary>
    public List<string> Music => [.. AudioTemplates.GameLoops.Prepend(AudioTemplates.MenuLoop).Select(LoopName).Where(n => Heard(n) > 0)];

    /// <summary>The name a loop's stream is heard by: its file's name.</summary>
    public static string LoopName(string resource) => resource[(resource.LastIndexOf('/') + 1)..];

    public string StoredState()
    {
        var store = new PreferencesStore(run.preferencesFile);
        return store.KindOf("audioState") + " " + store.GetInt("audioState", -1);
    }

    public int LogCount(string part) => run.LogCount(Log.Level.Warning, part);

    private void Start()
    {
        backend = new HeadlessAudioBackend();
        AudioSystem.main = new AudioSystem(backend);
        run.Start();
    }

    public void Dispose()
    {
        run.Dispose();
        AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
        // Other tests count on race scenes being absent: each registers what it needs.
        SceneManager.ClearRegistry();
    }
}
