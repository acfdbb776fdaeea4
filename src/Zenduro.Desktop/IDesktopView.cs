namespace Zenduro.Desktop;

/// <summary>What the desktop window shows: loaded once the window exists, stepped and drawn every frame into the reference view.</summary>
public interface IDesktopView
{
    /// <summary>Called once after the window, the render target and (if any) the audio device are ready.</summary>
    void Load(DesktopContext context);

    /// <summary>One frame: advance by <paramref name="deltaTime"/> seconds, then draw into the 800 x 480 view.</summary>
    void Frame(float deltaTime);

    /// <summary>Called once before the window closes.</summary>
    void Unload();
}
