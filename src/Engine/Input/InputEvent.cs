using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One change reported by an input source: a key going down or up, or the pointer pressing, releasing or moving.</summary>
public readonly struct InputEvent
{
    public enum Kind { KeyDown, KeyUp, PointerDown, PointerUp, PointerMove }

    public readonly Kind kind;
    public readonly KeyCode key;

    /// <summary>Pointer position in screen pixels, y down (pointer events only).</summary>
    public readonly Vector2 position;

    private InputEvent(Kind kind, KeyCode key, Vector2 position)
    {
        this.kind = kind;
        this.key = key;
        this.position = position;
    }

    public static InputEvent KeyDown(KeyCode key) => new(Kind.KeyDown, key, default);
    public static InputEvent KeyUp(KeyCode key) => new(Kind.KeyUp, key, default);
    public static InputEvent PointerDown(Vector2 at) => new(Kind.PointerDown, KeyCode.None, at);
    public static InputEvent PointerUp(Vector2 at) => new(Kind.PointerUp, KeyCode.None, at);
    public static InputEvent PointerMove(Vector2 at) => new(Kind.PointerMove, KeyCode.None, at);
}
