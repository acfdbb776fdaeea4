using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// One kind of level object as the race builder, the look catalogues and the document validator all see it: its row
/// of the className table, the component its template carries, which catalogue entries make its template, the check
/// of its record that the validator runs before the race builder meets the record, and what the validator may assume
/// of its bodies. A kind is declared once, in its own folder, and listed in <see cref="LevelKinds"/>.
/// </summary>
public sealed class LevelKind
{
    public LevelKind(LevelClass cls, Func<string, bool> matches)
    {
        ArgumentNullException.ThrowIfNull(matches);
        this.cls = cls;
        this.matches = matches;
    }

    public LevelClass cls { get; }

    /// <summary>The row's test on a className.</summary>
    public Func<string, bool> matches { get; }

    /// <summary>The kind's component on a template copy; none for a row that makes no object.</summary>
    public Func<SceneObject, LevelObject?>? take { get; init; }

    /// <summary>The catalogue whose entries make the kind's template; none when the race scene gives no template.</summary>
    public LookSource source { get; init; }

    /// <summary>Makes the kind's template from its catalogue's section.</summary>
    public Func<KindSource, Template>? template { get; init; }

    /// <summary>
    /// Reads a record's keys as the kind's build reads them, given the level's theme, and throws the document error
    /// the build would meet (a missing key, a value its reader refuses, an outline its body cannot take).
    /// </summary>
    public Action<JsonValue, int>? check { get; init; }

    /// <summary>What a joint may find of the kind's bodies under its point.</summary>
    public KindBody body { get; init; }

    /// <summary>The kind joins the dynamic bodies under its point.</summary>
    public bool joint { get; init; }

    /// <summary>Takes the first <typeparamref name="T"/> of a template copy.</summary>
    public static LevelObject? Take<T>(SceneObject copy) where T : LevelObject => copy.GetComponentInChildren<T>(includeInactive: true);

    public override string ToString() => cls.ToString();
}
