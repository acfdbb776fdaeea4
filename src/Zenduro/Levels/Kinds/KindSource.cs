using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>
/// What the kinds' templates are made from: a catalogue's looks reader and the section of the catalogue that holds
/// the kinds' entries. A piece that several kinds share (the bones of the landscape) is read once. The section holds
/// the entries read through it and no other (<see cref="Only"/>, once they are read).
/// </summary>
public sealed class KindSource
{
    private readonly Dictionary<string, object> shared = new(StringComparer.Ordinal);
    private readonly List<string> read = [];

    public KindSource(CatalogueLooks looks, JsonValue section)
    {
        this.looks = looks ?? throw new ArgumentNullException(nameof(looks));
        this.section = section ?? throw new ArgumentNullException(nameof(section));
    }

    public CatalogueLooks looks { get; }

    public JsonValue section { get; }

    /// <summary>The entry <paramref name="key"/> of the section, or an error naming the file and the key.</summary>
    public JsonValue this[string key]
    {
        get
        {
            var entry = looks.Need(section, key);
            if (!read.Contains(key)) read.Add(key);
            return entry;
        }
    }

    /// <summary>Refuses an entry of the section that nothing read through it nor is one of <paramref name="others"/>.</summary>
    public void Only(params IReadOnlyCollection<string> others) => looks.Only(section, [.. read, .. others]);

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
