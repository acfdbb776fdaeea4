using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The race scenes of the themes (<see cref="SceneToScene.THEME_SCENES"/>; Mars has none), each read once from the
/// theme catalogue and kept for the run. <see cref="Install"/> gives a race scene its theme: the builder's templates
/// and decor, the styles and the parallax background.
/// </summary>
public static class ThemeScenes
{
    /// <summary>The catalogue of every theme's pictures, made with them by the asset generator.</summary>
    public const string CatalogueResource = "themes/catalogue";

    private static readonly Dictionary<string, ThemeScene> loaded = new(StringComparer.Ordinal);
    private static JsonValue? catalogue;

    /// <summary>The race scene names that have a theme scene, in theme order.</summary>
    public static IEnumerable<string> names
    {
        get
        {
            foreach (var n in SceneToScene.THEME_SCENES)
                if (n.Length > 0) yield return n;
        }
    }

    /// <summary>Whether <paramref name="theme"/> has a race scene (Mars has none).</summary>
    public static bool Has(ThemesEnum theme) =>
        (uint)theme < (uint)SceneToScene.THEME_SCENES.Length && SceneToScene.THEME_SCENES[(int)theme].Length > 0;

    /// <summary>The race scene of <paramref name="theme"/>; Mars has none.</summary>
    public static ThemeScene For(ThemesEnum theme)
    {
        if (!Has(theme)) throw new ArgumentException("The theme " + theme + " has no race scene.", nameof(theme));
        return Get(SceneToScene.THEME_SCENES[(int)theme]);
    }

    /// <summary>The theme scene of this name, read on first use.</summary>
    public static ThemeScene Get(string sceneName)
    {
        ArgumentNullException.ThrowIfNull(sceneName);
        if (loaded.TryGetValue(sceneName, out var scene)) return scene;
        if (!names.Contains(sceneName)) throw new ArgumentException("\"" + sceneName + "\" is not a race scene of a theme.", nameof(sceneName));
        catalogue ??= Parse(Resources.LoadText(CatalogueResource).text);
        scene = Read(catalogue, sceneName);
        loaded[sceneName] = scene;
        return scene;
    }

    /// <summary>Forgets the scenes and the catalogue read (read again on next use).</summary>
    public static void Clear()
    {
        loaded.Clear();
        catalogue = null;
    }

    /// <summary>
    /// Gives a race scene the theme: <paramref name="builder"/> takes the templates and decor, <paramref name="holder"/>
    /// the prepared styles, and <paramref name="cam"/> the parallax background under it.
    /// </summary>
    public static AssetsStorage Install(ThemeScene scene, RaceBuilder builder, SceneObject holder, Camera? cam)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.ApplyTo(builder);
        var storage = scene.AddStorage(holder);
        if (cam != null) scene.AddParallax(cam);
        return storage;
    }

    internal static JsonValue Parse(string text)
    {
        try
        {
            return JsonReader.Parse(text.Trim());
        }
        catch (JsonDataException e)
        {
            throw new JsonDataException(CatalogueResource + ": " + e.Message, e.jsonPath, e.line, e.position, e);
        }
    }

    /// <summary>
    /// The scene <paramref name="sceneName"/> from a catalogue: the theme entry that names it, checked with the shared
    /// objects. Any fault is an error naming the catalogue and the place (theme, slot, key).
    /// </summary>
    internal static ThemeScene Read(JsonValue catalogue, string sceneName)
    {
        var at = new ThemeLooks(CatalogueResource, 1f);
        try
        {
            at.Only(catalogue, "pixelsPerUnit", "shared", "themes");
            var looks = new ThemeLooks(CatalogueResource, at.Positive(catalogue["pixelsPerUnit"]));
            var themes = catalogue["themes"];
            looks.Only(themes, [.. Enum.GetValues<ThemesEnum>().Where(Has).Select(t => t.ToString())]);
            for (int i = 0; i < themes.count; i++)
            {
                var entry = themes.ValueAt(i);
                var theme = Enum.Parse<ThemesEnum>(themes.NameAt(i));
                if (looks.Count(entry["theme"], 0) != (int)theme) throw looks.Bad(entry["theme"], "the theme " + theme + " is number " + (int)theme);
                string scene = looks.Text(entry["scene"]);
                if (scene != SceneToScene.THEME_SCENES[(int)theme]) throw looks.Bad(entry["scene"], "the race scene of " + theme + " is \"" + SceneToScene.THEME_SCENES[(int)theme] + "\"");
                if (scene == sceneName) return new ThemeScene(sceneName, theme, entry, catalogue["shared"], looks);
            }
            throw looks.Bad(themes, "no theme has the race scene \"" + sceneName + "\"");
        }
        catch (JsonDataException e) when (!e.Message.StartsWith(CatalogueResource + ":", StringComparison.Ordinal))
        {
            // Errors of the JSON tree itself (a missing key, a wrong kind) carry the place but not the file.
            throw new JsonDataException(CatalogueResource + ": " + e.Message, e.jsonPath, inner: e);
        }
    }
}
