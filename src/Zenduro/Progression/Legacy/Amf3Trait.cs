namespace Zenduro.Progression.Legacy;

/// <summary>The shape of an AMF3 object: class name, flags and the names of its sealed members in order.</summary>
public sealed class Amf3Trait
{
    internal readonly List<string> sealedNames = [];

    internal Amf3Trait(string className, bool isDynamic, bool isExternalizable)
    {
        this.className = className;
        this.isDynamic = isDynamic;
        this.isExternalizable = isExternalizable;
    }

    /// <summary>The class name; empty for an anonymous object.</summary>
    public string className { get; }

    public bool isDynamic { get; }
    public bool isExternalizable { get; }
    public IReadOnlyList<string> sealedMemberNames => sealedNames;

    public override string ToString() => "Amf3Trait(" + (className.Length == 0 ? "anonymous" : className) + (isDynamic ? ", dynamic" : "") + ")";
}
