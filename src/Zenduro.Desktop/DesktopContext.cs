using Raylib_cs;

namespace Zenduro.Desktop;

/// <summary>What a view may rely on once the window is open.</summary>
public sealed class DesktopContext
{
    /// <summary>Creates the context.</summary>
    public DesktopContext(AssetFolder assets, bool audioReady)
    {
        Assets = assets;
        AudioReady = audioReady;
    }

    /// <summary>The folder the game's pictures, sounds and fonts are read from.</summary>
    public AssetFolder Assets { get; }

    /// <summary>False where no audio device could be opened: sounds are then skipped silently.</summary>
    public bool AudioReady { get; }

    /// <summary>The 800 x 480 render texture every frame is drawn into.</summary>
    public RenderTexture2D Target { get; internal set; }

    /// <summary>Frames run so far, counting the one being drawn from 0.</summary>
    public int FrameIndex { get; internal set; }
}
