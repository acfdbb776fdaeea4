using System.Numerics;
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
        backend.AddTexture("crate", 128, 128);
        backend.AddTexture("ground", 256, 256);
        Graphics.backend = backend;
        SortingLayer.SetLayers("Bg", "LandscapeShape", "ShaperBack", "LandscapeBack", "Landscape", "Shaper",
            "UnDecs", "Objects", "Bikes", "CarEffects", "Front", "Effects");
        var rng = new Random(7);
        var crate = Sprite.Create(Graphics.LoadTexture("crate")!, 2f);
        for (int i = 0; i < 2000; i++)
        {
            var o = new SceneObject("s" + i) { localPosition = new Vector3(rng.Next(-600, 600), rng.Next(-340, 340), 0), localRotation = rng.Next(360) };
            var r = o.AddComponent<SpriteRenderer>();
            r.sprite = crate;
            r.sortingLayerID = SortingLayer.layers[rng.Next(12)].id;
            r.sortingOrder = rng.Next(-5, 5);
        }
        var ground = new Material("ground", Graphics.LoadTexture("ground"));
        var outline = new Vector2[24];
        for (int i = 0; i < 200; i++)
        {
            // A wavy closed blob, different for each mesh.
            for (int k = 0; k < outline.Length; k++)
            {
                float a = k * MathF.Tau / outline.Length;
                float radius = 40f + 15f * MathF.Sin(a * 3 + i) + rng.Next(10);
                outline[k] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
            }
            var mesh = new Mesh { name = "m" + i };
            mesh.vertices.AddRange(outline);
            foreach (var v in outline) mesh.uv.Add(v * (2f / 256f));
            Triangulator.Triangulate(outline, mesh.triangles);
            mesh.MarkChanged();
            var o = new SceneObject("m" + i) { localPosition = new Vector3(rng.Next(-600, 600), rng.Next(-340, 340), 0) };
            var mr = o.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = ground;
            mr.sortingLayerID = SortingLayer.layers[rng.Next(12)].id;
        }
        cameraObject = new SceneObject("camera");
        cameraObject.AddComponent<Camera>().orthographicSize = 360;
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
        if (cameraMoves)
        {
            var p = cameraObject!.localPosition;
            cameraObject.localPosition = new Vector3(p.X > 200 ? -200 : p.X + 3, 0, -10);
        }
        RenderSystem.Render(backend!);
        return backend!.drawCalls.Count;
    }
}
