using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// A decoded AMF3 object: its trait, the sealed members' values in trait order and the dynamic members by name.
/// Members may refer back to the object itself, so equality is by reference and <see cref="ToString"/> does not descend.
/// </summary>
public sealed class Amf3Object
{
    internal readonly List<object?> sealedList = [];
    internal readonly Dictionary<string, object?> dynamicMap = new(StringComparer.Ordinal);

    internal Amf3Object(Amf3Trait trait) => this.trait = trait;

    public Amf3Trait trait { get; }
    public IReadOnlyList<object?> sealedValues => sealedList;
    public IReadOnlyDictionary<string, object?> dynamicMembers => dynamicMap;

    public override string ToString() =>
        Invariant($"Amf3Object({(trait.className.Length == 0 ? "anonymous" : trait.className)}, {sealedList.Count} sealed, {dynamicMap.Count} dynamic)");
}
