using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// A decoded AMF3 typed list: of <see cref="int"/> (0x0D), <see cref="uint"/> (0x0E), <see cref="double"/> (0x0F)
/// or values (0x10, element type <c>object?</c>). A list of values may hold itself: equality is by reference.
/// </summary>
public sealed class Amf3Vector<T>
{
    internal readonly List<T> itemList = [];

    internal Amf3Vector(bool isFixed, string? typeName)
    {
        this.isFixed = isFixed;
        this.typeName = typeName;
    }

    /// <summary>The list had a fixed length in the writer.</summary>
    public bool isFixed { get; }

    /// <summary>The element class name of a list of values ("" for any), null for the number lists.</summary>
    public string? typeName { get; }

    public IReadOnlyList<T> items => itemList;

    public override string ToString() => Invariant($"Amf3Vector<{typeof(T).Name}>({itemList.Count} items)");
}
