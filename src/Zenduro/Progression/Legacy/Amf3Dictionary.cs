using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// A decoded AMF3 Dictionary: entries from value to value, in file order. Keys may be objects (even the dictionary
/// itself), so entries are kept as read and nothing hashes them; equality is by reference.
/// </summary>
public sealed class Amf3Dictionary
{
    internal readonly List<KeyValuePair<object?, object?>> entryList = [];

    internal Amf3Dictionary(bool weakKeys) => this.weakKeys = weakKeys;

    public bool weakKeys { get; }
    public IReadOnlyList<KeyValuePair<object?, object?>> entries => entryList;

    public override string ToString() => Invariant($"Amf3Dictionary({entryList.Count} entries)");
}
