using Raylib_cs;
using Zenduro.Engine;
using Zenduro.Services;

namespace Zenduro.Desktop;

/// <summary>
/// Runs the engine's host in the window: one host frame per window frame on the machine's clock, with the window's
/// keyboard and mouse as input and focus loss or minimising as the application's pause; then the engine draws the
/// frame (the world, then the canvases) through raylib into the window's render texture.
/// </summary>
public sealed class HostedView : IDesktopView
{
    private readonly string firstScene;
    private readonly Action registerScenes;
    private readonly Action<Host>? prepare;
    private Host? host;
    private RaylibBackend? backend;
    private bool hadFocus;
    private readonly IInputSource? script;

    /// <summary>A scripted run: input from <paramref name="input"/> only and exactly one game frame of 1/30 s per window frame.</summary>
    public HostedView(string firstScene, Action registerScenes, Action<Host>? prepare, IInputSource input) : this(firstScene, registerScenes, prepare) =>
        script = input;

    /// <summary>
    /// Boots into <paramref name="firstScene"/> once <paramref name="registerScenes"/> has registered the scenes and
    /// <paramref name="prepare"/> has added the host's start-up hooks.
    /// </summary>
    public HostedView(string firstScene, Action registerScenes, Action<Host>? prepare = null)
    {
        ArgumentNullException.ThrowIfNull(firstScene);
        ArgumentNullException.ThrowIfNull(registerScenes);
        this.firstScene = firstScene;
        this.registerScenes = registerScenes;
        this.prepare = prepare;
    }

    /// <inheritdoc/>
    public void Load(DesktopContext context)
    {
        if (Directory.Exists(context.Assets.Root)) AssetsRoot.Use(context.Assets.Root);
        // The caller has begun texture mode before each frame: the backend only clears and draws.
        backend = new RaylibBackend(TexturePaths.UnderFolder(context.Assets.Root))
        {
            target = context.Target,
            managesDrawing = false,
            defaultFont = Label.DefaultFont,
        };
        Graphics.backend = backend;
        host = script != null ? new Host((script as InputScript)?.clock ?? new ManualClock(), script) : new Host(new SystemClock(), new RaylibInput());
        // Plays through the window's audio device; without one the headless backend keeps the books silently.
        if (context.AudioReady) AudioSystem.main = new AudioSystem(new RaylibAudioBackend());
        registerScenes();
        prepare?.Invoke(host);
        host.Boot(firstScene);
        SetIcon(context.Assets);
    }

    /// <inheritdoc/>
    public void Frame(float deltaTime)
    {
        if (host == null || backend == null) return;
        if (script != null)
        {
            // The same frames as the last run: no clock and no window focus enter, and the services' threads have
            // answered everything asked so far, so an answer lands on the same frame however fast the frames run.
            RuntimeUtility.WaitForWorkers();
            host.RunFrame(1.0 / 30);
            RenderSystem.Render(backend);
            return;
        }
        // Without a window manager (a virtual display) the window may never get focus: only a focus once held and
        // then lost counts as a pause.
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        host.SetApplicationPaused(Raylib.IsWindowMinimized() || (hadFocus && !focused));
        host.RunFrameByClock();
        RenderSystem.Render(backend);
    }

    /// <inheritdoc/>
    public void Unload()
    {
        host?.Dispose();
        host = null;
        if (Graphics.backend == backend) Graphics.backend = null;
        backend?.Dispose();
        backend = null;
    }

    private static void SetIcon(AssetFolder assets)
    {
        string? icon = assets.Find("pictures/ui/icon.png");
        if (icon == null) return;
        Raylib_cs.Image image = Raylib.LoadImage(icon);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
