using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// The templates a look catalogue makes for the race builder: one for each kind whose looks it holds, and the named
/// templates that level documents use as className. Made once and shared; each template copy is built afresh.
/// </summary>
public sealed class LevelTemplates
{
    private readonly Template?[] byClass = new Template?[Enum.GetValues<LevelClass>().Length];
    private readonly List<Template> named = [];

    /// <summary>The templates of the kinds whose looks <paramref name="source"/> holds, made from its section.</summary>
    public LevelTemplates(LookSource source, KindSource from)
    {
        ArgumentNullException.ThrowIfNull(from);
        foreach (var kind in LevelKinds.In(source))
            byClass[(int)kind.cls] = (kind.template ?? throw new InvalidOperationException("The kind " + kind + " has no template."))(from);
    }

    /// <summary>The template of a kind, or none.</summary>
    public Template? this[LevelClass cls] => byClass[(int)cls];

    /// <summary>The named templates, in catalogue order.</summary>
    public IReadOnlyList<Template> names => named;

    public void AddNamed(Template template) => named.Add(template ?? throw new ArgumentNullException(nameof(template)));

    /// <summary>
    /// Gives the race builder the kinds' templates and the named ones, before those it already has (which win on an
    /// equal name).
    /// </summary>
    public void ApplyTo(RaceBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        for (int i = 0; i < byClass.Length; i++)
            if (byClass[i] != null) builder.SetTemplate((LevelClass)i, byClass[i]);
        var all = new List<Template>(named);
        if (builder.objects != null) all.AddRange(builder.objects);
        builder.objects = [.. all];
        builder.map = null;
    }
}
