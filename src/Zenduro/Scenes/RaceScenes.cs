using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Scenes;

/// <summary>Registers the race scene of every theme (the scenes a level is loaded into) as a started race scene.</summary>
public static class RaceScenes
{
    /// <summary>Registers the scenes; <paramref name="themed"/> gives each the theme of its name.</summary>
    public static void Register(Func<RaceSetup> setup, bool themed = false)
    {
        ArgumentNullException.ThrowIfNull(setup);
        foreach (var name in SceneToScene.THEME_SCENES)
        {
            if (name.Length == 0) continue;
            string scene = name;
            SceneManager.Register(scene, built =>
            {
                var s = setup();
                // Themed: a scene registered under a theme's name takes that theme unless the set-up names one.
                if (themed) s.themeScene ??= scene;
                _ = new RaceScene(s, start: true);
            });
        }
    }
}
