using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>A decoded AMF0 object, anonymous or typed: its members by name. It may hold itself: equality is by reference.</summary>
public sealed class Amf0Object
{
    internal readonly Dictionary<string, object?> memberMap = new(StringComparer.Ordinal);

    internal Amf0Object(string? className) => this.className = className;

    /// <summary>The class name of a typed object, null for an anonymous one.</summary>
    public string? className { get; }

    public IReadOnlyDictionary<string, object?> members => memberMap;

    public override string ToString() => Invariant($"Amf0Object({className ?? "anonymous"}, {memberMap.Count} members)");
}
