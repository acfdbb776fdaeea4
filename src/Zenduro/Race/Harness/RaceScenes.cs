using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.Race.Harness;

/// <summary>Registers the race scene of every theme (the scenes a level is loaded into) as a started race scene.</summary>
public static class RaceScenes
{
    public static void Register(Func<RaceSetup> setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        foreach (var name in SceneToScene.THEME_SCENES)
        {
            if (name.Length == 0) continue;
            SceneManager.Register(name, _ => new RaceScene(setup(), start: true));
        }
    }
}
