using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The menus' way to rebuild a screen behind the full-screen loader, or at once when there is none.</summary>
internal static class Loader
{
    public static void Behind(Action setUp)
    {
        if (SceneToScene.loader is { } loader) loader.Show(setUp);
        else setUp();
    }

    public static void Down() => SceneToScene.loader?.Hide();
}
