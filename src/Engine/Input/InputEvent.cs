using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// One change reported by an input source: a key going down or up, a pointer pressing, releasing or moving, or the
/// mouse wheel turning. Pointers are told apart by id: 0 is the mouse, touches carry the ids their source gives them.
/// </summary>
public readonly struct InputEvent
{
    public enum Kind { KeyDown, KeyUp, PointerDown, PointerUp, PointerMove, Scroll }

    public readonly Kind kind;
    public readonly KeyCode key;

    /// <summary>Pointer position in screen pixels, y down (pointer events only).</summary>
    public readonly Vector2 position;

    /// <summary>Which pointer moved (pointer events only): 0 for the mouse, the source's id for a touch.</summary>
    public readonly int pointerId;

    /// <summary>The wheel's turn (scroll events only), in notches: y positive away from the user, x to the right.</summary>
    public readonly Vector2 scrollDelta;

    private InputEvent(Kind kind, KeyCode key, Vector2 position, int pointerId, Vector2 scrollDelta = default)
    {
        this.kind = kind;
        this.key = key;
        this.position = position;
        this.pointerId = pointerId;
        this.scrollDelta = scrollDelta;
    }

    public static InputEvent KeyDown(KeyCode key) => new(Kind.KeyDown, key, default, 0);
    public static InputEvent KeyUp(KeyCode key) => new(Kind.KeyUp, key, default, 0);
    public static InputEvent PointerDown(Vector2 at, int pointerId = 0) => new(Kind.PointerDown, KeyCode.None, at, pointerId);
    public static InputEvent PointerUp(Vector2 at, int pointerId = 0) => new(Kind.PointerUp, KeyCode.None, at, pointerId);
    public static InputEvent PointerMove(Vector2 at, int pointerId = 0) => new(Kind.PointerMove, KeyCode.None, at, pointerId);

    /// <summary>The mouse wheel turned by <paramref name="delta"/> notches with the mouse at <paramref name="at"/>.</summary>
    public static InputEvent Scroll(Vector2 at, Vector2 delta) => new(Kind.Scroll, KeyCode.None, at, 0, delta);
}
