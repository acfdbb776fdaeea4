using BenchmarkDotNet.Attributes;

namespace Zenduro.Engine.Bench;

/// <summary>
/// One rendered frame of 2,000 sprites and 200 generated, textured meshes over twelve sorting layers, through the
/// recording headless backend: collection, culling, sorting and the draw calls; no allocation once warm.
/// </summary>
[MemoryDiagnoser]
public class DrawBenchmarks
{
    private Host? host;
    private HeadlessBackend? backend;
    private SceneObject? cameraObject;

    [Params(false, true)]
    public bool cameraMoves;

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        backend = new HeadlessBackend(width: 1280, height: 720);
        foreach (var p in DrawScenes.worldPictures) backend.AddTexture(p.name, p.width, p.height);
        Graphics.backend = backend;
        cameraObject = DrawScenes.BuildWorld();
        host.RunFrames(3, 1.0 / 30.0);
        for (int i = 0; i < 5; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Graphics.backend = null;
    }

    /// <summary>One rendered frame (the camera pans by a few units when <see cref="cameraMoves"/>).</summary>
    [Benchmark]
    public int Frame()
    {
        if (cameraMoves) DrawScenes.PanCamera(cameraObject!);
        RenderSystem.Render(backend!);
        return backend!.drawCalls.Count;
    }
}
