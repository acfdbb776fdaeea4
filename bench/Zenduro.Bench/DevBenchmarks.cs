using BenchmarkDotNet.Attributes;
using Zenduro.Dev;
using Zenduro.Dev.Meshes;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.UI;

namespace Zenduro.Bench;

/// <summary>
/// The developer pages on a headless host started as the game starts: a frame of the interface meshes page (a
/// stencil mask over a picture, a mesh kept in proportion, an image drawing a mesh, a generated strip followed by
/// <see cref="UpdatePosition"/>) with the menus' music playing, drawn into the recording backend; the same frame with
/// the rectangle resized each time; and building the level lists screen.
/// </summary>
[MemoryDiagnoser]
public class DevPagesBenchmarks
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "zenduro-bench-dev-" + Guid.NewGuid().ToString("N"));
    private Host host = null!;
    private HeadlessBackend backend = null!;
    private RectTransform aspect = null!;
    private bool wide;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(folder);
        Preferences.Open(Path.Combine(folder, "preferences.json"));
        Log.sink = static (_, _) => { };
        AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
        host = new Host(new ManualClock());
        SceneManager.Register("bench", static _ => { });
        DevScenes.Register("bench");
        host.AddStartupHook(AnySceneLoader.Initialize);
        host.Boot("bench");
        backend = new HeadlessBackend();
        SceneManager.LoadScene(DevScenes.MeshesScene);
        AudioManager.Instance.PlayTrack(TrackId.Menu);
        var page = SceneManager.FindComponent<MeshesPage>() ?? throw new InvalidOperationException("no meshes page");
        for (int i = 0; i < 30; i++) MeshFrame();
        aspect = page.aspectRenderer!.sceneObject.parent!.GetComponent<RectTransform>()!;
        if (AudioManager.Instance.tracks.Count == 0) throw new InvalidOperationException("no music");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Preferences.Reset();
        DevScenes.Reset();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public void MeshesFrame() => MeshFrame();

    [Benchmark]
    public void MeshesFrameResized()
    {
        wide = !wide;
        aspect.sizeDelta = wide ? new System.Numerics.Vector2(240f, 120f) : new System.Numerics.Vector2(200f, 200f);
        MeshFrame();
    }

    [Benchmark]
    public void LevelListsBuild()
    {
        SceneManager.LoadScene(DevScenes.LevelListsScene);
        host.RunFrame(1.0 / 30.0);
    }

    private void MeshFrame()
    {
        host.RunFrame(1.0 / 30.0);
        RenderSystem.Render(backend);
    }
}
