using BenchmarkDotNet.Attributes;
using Zenduro.Engine;

namespace Zenduro.Engine.Bench;

/// <summary>
/// A full menu screen laid out and drawn through the headless backend each frame: a top bar of buttons and labels,
/// a masked scroll strip of twenty level buttons in a row, a faded panel with a sliced frame, an animated bike
/// with particles, and a pop-up canvas above it all. One frame includes the engine's passes and the drawing.
/// </summary>
[MemoryDiagnoser]
public class InterfaceBenchmarks
{
    private Host? host;
    private HeadlessBackend? backend;
    private ScrollView? scroll;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        backend = new HeadlessBackend(null, 1280, 720);
        foreach (var p in DrawScenes.interfacePictures) backend.AddTexture(p.name, p.width, p.height);
        Graphics.backend = backend;
        SceneManager.Register("menu", _ => scroll = DrawScenes.BuildInterface());
        host.Boot("menu");
        host.RunFrames(60, 1.0 / 30.0);
        for (int i = 0; i < 30; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.backend = null;
        host?.Dispose();
    }

    /// <summary>One frame at 30 frames a second with the strip sliding, then the whole interface drawn.</summary>
    [Benchmark]
    public void Frame()
    {
        DrawScenes.SlideStrip(scroll!, frame++);
        host!.RunFrame(1.0 / 30.0);
        RenderSystem.Render(backend!);
    }
}
