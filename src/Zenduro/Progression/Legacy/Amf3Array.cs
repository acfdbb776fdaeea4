using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// A decoded AMF3 (or AMF0) array: the associative part by name and the dense list. It may hold itself, so equality
/// is by reference and <see cref="ToString"/> does not descend.
/// </summary>
public sealed class Amf3Array
{
    internal readonly Dictionary<string, object?> associativeMap = new(StringComparer.Ordinal);
    internal readonly List<object?> denseList = [];

    internal Amf3Array() { }

    public IReadOnlyDictionary<string, object?> associative => associativeMap;
    public IReadOnlyList<object?> dense => denseList;

    public override string ToString() => Invariant($"Amf3Array({associativeMap.Count} named, {denseList.Count} dense)");
}
