using Zenduro.Engine;
using Zenduro.Progression;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// The race scenes of the themes (<see cref="SceneToScene.THEME_SCENES"/>; Mars has none), each read once from its
/// scene description and kept for the run. <see cref="Install"/> gives a race scene its theme: the builder's
/// templates and decor, the styles and the parallax background.
/// </summary>
public static class ThemeScenes
{
    private static readonly Dictionary<string, ThemeScene> loaded = new(StringComparer.Ordinal);
    private static JsonValue? shared;

    /// <summary>The race scene names that have a theme scene, in theme order.</summary>
    public static IEnumerable<string> names
    {
        get
        {
            foreach (var n in SceneToScene.THEME_SCENES)
                if (n.Length > 0) yield return n;
        }
    }

    /// <summary>The race scene of <paramref name="theme"/>; Mars has none.</summary>
    public static ThemeScene For(ThemesEnum theme)
    {
        int i = (int)theme;
        string n = i >= 0 && i < SceneToScene.THEME_SCENES.Length ? SceneToScene.THEME_SCENES[i] : "";
        if (n.Length == 0) throw new ArgumentException("The theme " + theme + " has no race scene.", nameof(theme));
        return Get(n);
    }

    /// <summary>The theme scene of this name, read on first use.</summary>
    public static ThemeScene Get(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (loaded.TryGetValue(sceneName, out var scene)) return scene;
        if (!names.Contains(sceneName)) throw new ArgumentException("\"" + sceneName + "\" is not a race scene of a theme.", nameof(sceneName));
        shared ??= Read(ThemeScene.SharedResource);
        scene = new ThemeScene(sceneName, Read("scenes/" + sceneName), shared);
        loaded[sceneName] = scene;
        return scene;
    }

    /// <summary>Forgets the scenes read (pictures and data read again on next use).</summary>
    public static void Clear()
    {
        loaded.Clear();
        shared = null;
    }

    /// <summary>
    /// Gives a race scene the theme: <paramref name="builder"/> takes the templates and decor, <paramref name="holder"/>
    /// the prepared styles, and <paramref name="cam"/> the sky colour and the parallax background under it.
    /// </summary>
    public static AssetsStorage Install(ThemeScene scene, RaceBuilder builder, SceneObject holder, Camera? cam)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.ApplyTo(builder);
        var storage = scene.AddStorage(holder);
        if (cam != null) scene.AddParallax(cam);
        return storage;
    }

    private static JsonValue Read(string resource)
    {
        var text = Resources.LoadText(resource).text;
        try
        {
            return JsonReader.Parse(text.Trim());
        }
        catch (JsonDataException e)
        {
            throw new JsonDataException(resource + ": " + e.Message, e.jsonPath);
        }
    }
}
