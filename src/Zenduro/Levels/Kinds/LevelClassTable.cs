namespace Zenduro.Levels;

/// <summary>
/// The className table: the first row whose test matches wins, and a template of that name comes before every
/// fixed row (the kinds' rows, <see cref="LevelKinds"/>). All tests compare plain text, case-sensitively.
/// </summary>
public static class LevelClassTable
{
    public static LevelClass Resolve(string className, IReadOnlyDictionary<string, Engine.Template>? templates)
    {
        ArgumentNullException.ThrowIfNull(className);
        if (templates != null && templates.ContainsKey(className)) return LevelClass.Template;
        return LevelKinds.Match(className)?.cls ?? LevelClass.Nothing;
    }
}
