using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// A level-object class that no row of the className table names: its templates are the object catalogue's named
/// templates whose "class" is <see cref="name"/>, and the documents build them by the template's name.
/// </summary>
public sealed class TemplateClass
{
    public TemplateClass(string name, Func<KindSource, string, JsonValue, Template> template)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
        this.template = template ?? throw new ArgumentNullException(nameof(template));
    }

    /// <summary>The class as a catalogue entry's "class" names it.</summary>
    public string name { get; }

    /// <summary>Makes the template of the given name from its catalogue entry.</summary>
    public Func<KindSource, string, JsonValue, Template> template { get; }

    public override string ToString() => name;
}
