namespace Zenduro.Engine;

/// <summary>The kind a preference was stored with; it is kept across saves.</summary>
public enum PreferenceKind
{
    Text,
    Integer,
    Float,
}
