using System.Numerics;
using Raylib_cs;

namespace Zenduro.Desktop;

/// <summary>
/// The resizable game window: every frame the view draws into a fixed 800 x 480 render target, which is then
/// scaled with letterboxing to the window. The close button ends the loop; Escape is the game's back key.
/// </summary>
public sealed class DesktopWindow
{
    /// <summary>The reference view's size in view units.</summary>
    public const int ViewWidth = 800, ViewHeight = 480;

    /// <summary>The frame rate the loop aims at until the game sets <see cref="Engine.Application.targetFrameRate"/>.</summary>
    public const int FrameRate = 30;

    /// <summary>The window's title.</summary>
    public const string Title = "Zenduro";

    private readonly AssetFolder assets;

    /// <summary>A window that reads its assets from <paramref name="assets"/>.</summary>
    public DesktopWindow(AssetFolder assets) => this.assets = assets;

    /// <summary>
    /// Opens the window and runs <paramref name="view"/> until the window closes or <paramref name="frames"/> have run;
    /// then writes the last frame to <paramref name="screenshot"/> when given; a counted run ends by printing
    /// <paramref name="closing"/>'s line. Returns the process exit code.
    /// </summary>
    public int Run(IDesktopView view, int? frames, string? screenshot, Func<string>? closing = null) =>
        Run(view, frames, screenshot, closing, null, null);

    /// <summary>
    /// As <see cref="Run(IDesktopView, int?, string?, Func{string}?)"/>, and after each frame writes the pictures
    /// that <paramref name="script"/> asks for at that frame, printing for each its file and <paramref name="where"/>'s line.
    /// </summary>
    public int Run(IDesktopView view, int? frames, string? screenshot, Func<string>? closing, InputScript? script, Func<string>? where)
    {
        string? noDisplay = Zenduro.Engine.DisplayCheck.Problem();
        if (noDisplay != null)
        {
            Console.Error.WriteLine("Zenduro.Desktop: " + noDisplay);
            return 1;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(ViewWidth, ViewHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Zenduro.Desktop: could not open a window (is a display available?)");
            return 1;
        }
        Raylib.SetWindowMinSize(ViewWidth / 4, ViewHeight / 4);
        Raylib.SetTargetFPS(FrameRate);
        Raylib.SetExitKey(KeyboardKey.Null);

        // No sound card (a server, a virtual display) is not an error: the game runs silent, without a word.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        bool audio = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        RenderTexture2D target = Raylib.LoadRenderTexture(ViewWidth, ViewHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var context = new DesktopContext(assets, audio) { Target = target };
        int exitCode = 0;
        try
        {
            view.Load(context);
            if (!RunLoop(view, context, target, frames, script, where)) exitCode = 1;
            if (frames != null && closing != null) Console.WriteLine(closing());
            if (screenshot != null && !WriteScreenshot(target, screenshot))
            {
                Console.Error.WriteLine("Zenduro.Desktop: could not write the screenshot \"" + screenshot + "\"");
                exitCode = 1;
            }
        }
        finally
        {
            view.Unload();
            Raylib.UnloadRenderTexture(target);
            if (audio) Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    /// <summary>The loop; false when a scripted picture could not be written.</summary>
    private static bool RunLoop(IDesktopView view, DesktopContext context, RenderTexture2D target, int? frames, InputScript? script, Func<string>? where)
    {
        // The render texture is stored upside down, hence the negative source height.
        var source = new Rectangle(0, 0, ViewWidth, -ViewHeight);
        int frame = 0;
        int rate = FrameRate;
        bool written = true;
        // A scripted run steps exactly 1/30 s a frame whatever the clock says: waiting for the clock would only slow
        // it down, so it runs as fast as the machine draws.
        bool paced = script == null;
        if (!paced) Raylib.SetTargetFPS(0);
        while (!Raylib.WindowShouldClose())
        {
            context.FrameIndex = frame;
            Raylib.BeginTextureMode(target);
            view.Frame(Raylib.GetFrameTime());
            Raylib.EndTextureMode();
            // The game sets its frame rate as it boots; the loop follows.
            int wanted = Engine.Application.targetFrameRate > 0 ? Engine.Application.targetFrameRate : FrameRate;
            if (paced && wanted != rate)
            {
                rate = wanted;
                Raylib.SetTargetFPS(rate);
            }
            if (script != null)
                foreach (var file in script.ScreenshotsAt(frame))
                {
                    bool ok = WriteScreenshot(target, file);
                    Console.WriteLine("screenshot " + file + " (frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): "
                        + (ok ? where?.Invoke() ?? "" : "could not be written"));
                    written &= ok;
                }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ViewWidth, ViewHeight);
            if (!box.IsEmpty)
                Raylib.DrawTexturePro(target.Texture, source, new Rectangle(box.X, box.Y, box.Width, box.Height),
                    Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();

            frame++;
            if (frame >= frames) break;
        }
        return written;
    }

    private static bool WriteScreenshot(RenderTexture2D target, string file)
    {
        Image image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        bool written = Raylib.ExportImage(image, file);
        Raylib.UnloadImage(image);
        return written && new FileInfo(file).Length > 0;
    }
}
