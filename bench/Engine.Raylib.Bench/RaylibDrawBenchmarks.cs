using System.Numerics;
using BenchmarkDotNet.Attributes;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Zenduro.Engine.Bench;

/// <summary>
/// The headless drawing scenes drawn for real: through <see cref="RaylibBackend"/> into an 800 x 480 render texture
/// of a small hidden window, which is then shown in the window as the desktop game does. One frame is the engine's
/// drawing, raylib's batching and the driver's work up to the buffer swap. Left out when there is no display.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(RaylibDrawConfig))]
public class RaylibDrawBenchmarks
{
    /// <summary>What a frame draws.</summary>
    public enum Scene
    {
        /// <summary>2,000 sprites and 200 meshes, the camera still.</summary>
        World,
        /// <summary>The same world with the camera panning a few units a frame.</summary>
        PanningWorld,
        /// <summary>A full interface screen, with the engine's frame passes.</summary>
        Interface,
    }

    private const int ViewWidth = 800, ViewHeight = 480;
    private const int WindowWidth = 160, WindowHeight = 96;

    private Host? host;
    private RaylibBackend? backend;
    private RenderTexture2D view;
    private bool windowOpen;
    private string? pictureFolder;
    private SceneObject? cameraObject;
    private ScrollView? scroll;
    private int frame;

    [Params(Scene.World, Scene.PanningWorld, Scene.Interface)]
    public Scene scene;

    [GlobalSetup]
    public void Setup()
    {
        if (DisplayCheck.Problem() is { } problem)
            throw new InvalidOperationException("RaylibDrawBenchmarks needs a window: " + problem + ".");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WindowWidth, WindowHeight, "RaylibDrawBenchmarks");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("RaylibDrawBenchmarks could not open a window.");
        windowOpen = true;
        view = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);

        var pictures = scene == Scene.Interface ? DrawScenes.interfacePictures : DrawScenes.worldPictures;
        var files = WritePictures(pictures);
        backend = new RaylibBackend(name => files.TryGetValue(name, out var path) ? path : null) { target = view };
        host = new Host();
        Graphics.backend = backend;
        if (scene == Scene.Interface)
        {
            SceneManager.Register("menu", _ => scroll = DrawScenes.BuildInterface());
            host.Boot("menu");
            host.RunFrames(60, 1.0 / 30.0);
            for (int i = 0; i < 30; i++) Frame();
        }
        else
        {
            cameraObject = DrawScenes.BuildWorld();
            host.RunFrames(3, 1.0 / 30.0);
            for (int i = 0; i < 5; i++) Frame();
        }
    }

    // Checkered pictures of the scene's sizes, written once to a folder of this run.
    private Dictionary<string, string> WritePictures(DrawScenes.Picture[] pictures)
    {
        pictureFolder = Directory.CreateTempSubdirectory("zenduro-rlbench-").FullName;
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in pictures)
        {
            var file = Path.Combine(pictureFolder, p.name.Replace('/', '_') + ".png");
            var image = Raylib.GenImageChecked(p.width, p.height, 16, 16, new RlColor(200, 120, 40, 255), new RlColor(90, 60, 30, 255));
            bool written = Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            if (!written) throw new InvalidOperationException("RaylibDrawBenchmarks could not write the picture " + file + ".");
            files[p.name] = file;
        }
        return files;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Graphics.backend = null;
        host?.Dispose();
        backend?.Dispose();
        if (windowOpen)
        {
            Raylib.UnloadRenderTexture(view);
            Raylib.CloseWindow();
            windowOpen = false;
        }
        if (pictureFolder != null) Directory.Delete(pictureFolder, recursive: true);
    }

    /// <summary>One frame: the scene drawn into the view texture, then the view shown in the window and swapped.</summary>
    [Benchmark]
    public void Frame()
    {
        if (scene == Scene.Interface)
        {
            DrawScenes.SlideStrip(scroll!, frame++);
            host!.RunFrame(1.0 / 30.0);
        }
        else if (scene == Scene.PanningWorld) DrawScenes.PanCamera(cameraObject!);
        RenderSystem.Render(backend!);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        // The render texture is stored upside down, hence the negative source height.
        Raylib.DrawTexturePro(view.Texture, new Rectangle(0, 0, ViewWidth, -ViewHeight), new Rectangle(0, 0, WindowWidth, WindowHeight),
            Vector2.Zero, 0f, RlColor.White);
        Raylib.EndDrawing();
    }
}
