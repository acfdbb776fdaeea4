using Zenduro.Engine;
using Zenduro.Levels;
using Zenduro.Race;
using Zenduro.Race.Harness;

namespace Zenduro.Desktop;

/// <summary>
/// The window's level view: a race scene of the level's theme (templates, styles, parallax) with the level built in
/// it and raced without a bike or the race display, the camera travelling along the level from its start.
/// </summary>
public static class LevelScene
{
    /// <summary>The engine scene name of the level view.</summary>
    public const string SceneName = "level";

    /// <summary>Registers the level view of <paramref name="level"/> (resource name, or a file name under levels/ or levels/test/).</summary>
    public static void Register(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        SceneManager.Register(SceneName, _ => Build(level));
    }

    /// <summary>The resource name of a level given by name, or null when there is none.</summary>
    public static string? Resolve(string level)
    {
        string name = level.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? level[..^5] : level;
        foreach (var candidate in new[] { name, "levels/" + name, "levels/test/" + name })
        {
            try
            {
                if (Resources.TextExists(candidate)) return candidate;
            }
            catch (InvalidResourceNameException)
            {
            }
        }
        return null;
    }

    private static void Build(string level)
    {
        string resource = Resolve(level) ?? throw new InvalidOperationException("No level \"" + level + "\" under " + AssetsRoot.path);
        var document = JsonReader.Parse(Resources.LoadText(resource).text.Trim());
        var theme = (ThemesEnum)document["settings"]["theme"].GetInt32();
        string sceneName = theme == ThemesEnum.Mars ? ThemeScenes.names.First() : ThemeScenes.For(theme).name;
        var race = new RaceScene(new RaceSetup { themeScene = sceneName });
        race.camera.orthographicSize = Screen.ReferenceHeight * 0.5f;
        // A view of the level alone: no race display over it and no opponent.
        race.ui.sceneObject.SetActive(false);
        race.ghost.sceneObject.root.SetActive(false);
        var viewer = new SceneObject("LevelViewer").AddComponent<LevelViewer>();
        viewer.race = race;
        viewer.document = document;
        viewer.resource = resource;
    }
}
