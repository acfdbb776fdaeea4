using System.Reflection;

namespace Zenduro.Engine;

/// <summary>One public field of a record, keyed in JSON by its exact name.</summary>
internal sealed class JsonField
{
    internal readonly FieldInfo info;
    internal readonly string name;
    private JsonShape? shape;

    internal JsonField(FieldInfo info)
    {
        this.info = info;
        name = info.Name;
    }

    // Resolved on first use, so a record may hold lists of its own type.
    internal JsonShape Shape => shape ??= JsonShape.Of(info.FieldType);
}
