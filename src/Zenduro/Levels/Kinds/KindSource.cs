using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// What the kinds' templates are made from: a catalogue's looks reader and the section of the catalogue that holds
/// the kinds' entries. A piece that several kinds share (the bones of the landscape) is read once.
/// </summary>
public sealed class KindSource
{
    private readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);

    public KindSource(CatalogueLooks looks, JsonValue section)
    {
        this.looks = looks ?? throw new ArgumentNullException(nameof(looks));
        this.section = section ?? throw new ArgumentNullException(nameof(section));
    }

    public CatalogueLooks looks { get; }

    public JsonValue section { get; }

    /// <summary>The entry <paramref name="key"/> of the section, or an error naming the file and the key.</summary>
    public JsonValue this[string key] => looks.Need(section, key);

    /// <summary>The entry <paramref name="key"/> of the section, holding none but <paramref name="keys"/>.</summary>
    public JsonValue Entry(string key, params IReadOnlyCollection<string> keys)
    {
        var entry = this[key];
        looks.Only(entry, keys);
        return entry;
    }

    /// <summary>The entry <paramref name="key"/> read by <paramref name="read"/>, once for every kind that asks.</summary>
    public T Once<T>(string key, Func<CatalogueLooks, JsonValue, T> read) where T : class
    {
        ArgumentNullException.ThrowIfNull(read);
        if (shared.TryGetValue(key, out var known)) return (T)known;
        var made = read(looks, this[key]);
        shared[key] = made;
        return made;
    }
}
