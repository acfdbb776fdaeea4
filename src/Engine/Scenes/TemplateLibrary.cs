namespace Zenduro.Engine;

/// <summary>Templates by name (objects the game loads by name, such as its managers object).</summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Template> templates = [];

    /// <summary>Registers (or replaces) a template under its name.</summary>
    public static void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        templates[template.name] = template;
    }

    public static bool TryGet(string name, out Template? template) => templates.TryGetValue(name, out template);

    public static Template Get(string name) =>
        templates.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException("Template \"" + name + "\" is not registered.");

    /// <summary>Builds a copy of the named template as a root of the active scene (or under <paramref name="parent"/>).</summary>
    public static SceneObject Instantiate(string name, SceneObject? parent = null) => Get(name).Instantiate(parent);

    public static void Clear() => templates.Clear();
}
