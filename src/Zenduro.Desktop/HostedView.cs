using Raylib_cs;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>
/// Runs the engine's host in the window: one host frame per window frame on the machine's clock, with the window's
/// keyboard and mouse as input and focus loss or minimising as the application's pause. The wrapped view draws.
/// </summary>
public sealed class HostedView : IDesktopView
{
    /// <summary>The scene the window boots into.</summary>
    public const string FirstScene = "title";

    private readonly IDesktopView inner;
    private Host? host;
    private bool hadFocus;

    /// <summary>Hosts the engine and draws with <paramref name="inner"/>.</summary>
    public HostedView(IDesktopView inner) => this.inner = inner;

    /// <inheritdoc/>
    public void Load(DesktopContext context)
    {
        host = new Host(new SystemClock(), new RaylibInput());
        // Plays through the window's audio device; without one the headless backend keeps the books silently.
        if (context.AudioReady) AudioSystem.main = new AudioSystem(new RaylibAudioBackend());
        if (!SceneManager.IsRegistered(FirstScene)) SceneManager.Register(FirstScene, _ => { });
        host.Boot(FirstScene);
        inner.Load(context);
    }

    /// <inheritdoc/>
    public void Frame(float deltaTime)
    {
        if (host != null)
        {
            // Without a window manager (a virtual display) the window may never get focus: only a focus once held and
            // then lost counts as a pause.
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            host.SetApplicationPaused(Raylib.IsWindowMinimized() || (hadFocus && !focused));
            host.RunFrameByClock();
        }
        inner.Frame(deltaTime);
    }

    /// <inheritdoc/>
    public void Unload()
    {
        inner.Unload();
        host?.Dispose();
        host = null;
    }
}
