using Zenduro.Desktop;
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests;

/// <summary>A headless host booted into a test-bed scene, drawing with a recording backend; every log line is kept.</summary>
public sealed class TestBedFixture : IDisposable
{
    public const double Frame30 = 1.0 / 30.0;

    public readonly Host host;
    public readonly HeadlessBackend backend;
    public readonly List<string> logged = [];
    private readonly Action<Log.Level, string> previousSink;

    public TestBedFixture(int key = 1) : this(TestBed.Find(key)!.sceneName)
    {
    }

    /// <summary>Booted into the engine scene <paramref name="sceneName"/>.</summary>
    public TestBedFixture(string sceneName)
    {
        previousSink = Log.sink;
        Log.sink = (level, line) => logged.Add(level + ": " + line);
        backend = new HeadlessBackend(TexturePaths.UnderAssetsRoot());
        Graphics.backend = backend;
        host = new Host();
        TestBed.Register();
        host.Boot(sceneName);
    }

    public InjectedInput input => host.injected!;

    public string activeScene => SceneManager.activeScene.name;

    public PhysicsWorld world => SceneManager.FindComponent<PhysicsWorld>()!;

    /// <summary>Runs frames of 1/30 s, drawing each.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            host.RunFrame(Frame30);
            RenderSystem.Render(backend);
        }
    }

    /// <summary>A press and a release at the centre of <paramref name="target"/>, each in its own frame.</summary>
    public void Click(RectTransform target)
    {
        var at = target.screenRect.center;
        input.PointerDown(at.X, at.Y);
        Frames(1);
        input.PointerUp(at.X, at.Y);
        Frames(1);
    }

    /// <summary>The rectangle of the panel object <paramref name="name"/>.</summary>
    public static RectTransform PanelPart(string name)
    {
        var found = new List<RectTransform>();
        SceneManager.activeScene.FindRoot("Panel")!.GetComponentsInChildren(found);
        return found.Single(r => r.sceneObject.name == name);
    }

    public void Dispose()
    {
        host.Dispose();
        Graphics.backend = null;
        Log.sink = previousSink;
    }
}
