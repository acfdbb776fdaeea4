using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Scenes;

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

    /// <summary>Why the level view cannot show <paramref name="level"/> (no such level, no document, a theme without a scene), or null.</summary>
    public static string? Check(string level)
    {
        ArgumentNullException.ThrowIfNull(level);
        string? resource;
        try
        {
            resource = Resolve(level);
        }
        catch (ResourceException e)
        {
            return e.Message;
        }
        if (resource == null) return "no level of that name (a resource, or a file name under levels/ or levels/test/)";
        try
        {
            SceneOf(JsonReader.Parse(Resources.LoadText(resource).text.Trim()), resource);
            return null;
        }
        catch (Exception e) when (e is JsonDataException or InvalidOperationException or ResourceException)
        {
            return e.Message;
        }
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

    /// <summary>
    /// The race scene of a level document's theme. A theme without one (Mars) is refused, as the game refuses it:
    /// a level would look and sort differently in another theme's scene.
    /// </summary>
    public static string SceneOf(JsonValue document, string resource)
    {
        ArgumentNullException.ThrowIfNull(document);
        var theme = (ThemesEnum)document["settings"]["theme"].GetInt32();
        if (!ThemeScenes.Has(theme)) throw new InvalidOperationException(resource + ": the theme " + theme + " has no race scene to show the level in");
        return SceneToScene.THEME_SCENES[(int)theme];
    }

    private static void Build(string level)
    {
        string resource = Resolve(level) ?? throw new InvalidOperationException("No level \"" + level + "\" under " + AssetsRoot.path);
        var document = JsonReader.Parse(Resources.LoadText(resource).text.Trim());
        var race = new RaceScene(new RaceSetup { themeScene = SceneOf(document, resource), objectCatalogue = true });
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
