namespace Zenduro.Engine;

/// <summary>The kind of a call recorded by <see cref="HeadlessBackend"/>.</summary>
public enum DrawCallKind
{
    Quad,
    Mesh,
    Text,
    Rect,
    Line,
    Circle,
}
