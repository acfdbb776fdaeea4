using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// A headless host booted as the game boots (its managers over a temporary data folder, the log silent) for the
/// menu and service benchmarks; <see cref="Dispose"/> puts the process-wide state back and removes the folder.
/// </summary>
internal sealed class HeadlessBench : IDisposable
{
    private const double FrameSeconds = 1.0 / 30.0;

    private readonly string folder;
    private readonly bool shippedLevels;
    private readonly bool clearScenes;

    public Host host { get; }

    /// <param name="name">Names the temporary data folder.</param>
    /// <param name="preferences">Stored before boot (consent given, permissions).</param>
    /// <param name="scenes">Registers the scenes the benchmark loads; they are cleared again on dispose.</param>
    /// <param name="beforeHost">Runs just before the host is made (an audio system to use).</param>
    /// <param name="shippedLevels">Keeps the shipped levels instead of starting without any.</param>
    public HeadlessBench(string name, Action<PreferencesStore>? preferences = null, Action? scenes = null,
        Action? beforeHost = null, ManualClock? clock = null, bool shippedLevels = false, bool clearScenes = false)
    {
        folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        this.shippedLevels = shippedLevels;
        this.clearScenes = clearScenes;
        Directory.CreateDirectory(folder);
        var store = Preferences.Open(Path.Combine(folder, "preferences.json"));
        preferences?.Invoke(store);
        Log.sink = static (_, _) => { };
        if (!shippedLevels) DataManager.initializeLevels = null;
        beforeHost?.Invoke();
        host = new Host(clock ?? new ManualClock());
        SceneManager.Register("bench", static _ => { });
        scenes?.Invoke();
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
    }

    /// <summary>Consent to advertising already given, so the ads manager starts without asking.</summary>
    public static void GiveConsent(PreferencesStore store)
    {
        store.SetInt(BMConsentManagement.ShownFormKey, 1);
        store.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
    }

    /// <summary>One frame at thirty a second.</summary>
    public void Frame() => host.RunFrame(FrameSeconds);

    /// <summary>Frames with the services' worker threads finished before each, as while warming.</summary>
    public void SettledFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            RuntimeUtility.WaitForWorkers();
            host.RunFrame(FrameSeconds);
        }
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) host.RunFrame(FrameSeconds);
    }

    public void Dispose()
    {
        host.Dispose();
        if (clearScenes) SceneManager.ClearRegistry();
        Preferences.Reset();
        if (!shippedLevels) DataManager.initializeLevels = DataManager.shippedLevels;
        Directory.Delete(folder, recursive: true);
    }
}
