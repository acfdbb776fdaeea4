using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// What every scene places: the full-screen loader and the busy overlay. The first copies of the run win and are
/// kept across scene loads; the copies a later scene places destroy themselves as they wake.
/// </summary>
public static class ScenePlumbing
{
    /// <summary>Places the loader (with its curtain up when <paramref name="curtainUp"/>, as the boot has it) and the overlay.</summary>
    public static void Place(bool curtainUp = false)
    {
        (curtainUp ? FullscreenLoaderUI.templateUp : FullscreenLoaderUI.template).Instantiate();
        FadeScreen.template.Instantiate();
    }
}
