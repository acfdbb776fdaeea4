/*
 * Translates Raylib's keyboard, mouse and wheel state into engine events appended to the caller's
 * list. Poll reports keys first and then the pointer, which needs a window area to be mapped into
 * the view. Raylib's pressed and released states last one frame, so Poll belongs in each frame
 * once; between calls only the last pointer position is kept.
 */
using System.Numerics;
using Raylib_cs;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>The window's keyboard and mouse (with its wheel) as engine input; the mouse is pointer 0 and stands in for touch, in view units.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (KeyboardKey raylib, KeyCode engine)[] keys =
    [
        (KeyboardKey.W, KeyCode.W), (KeyboardKey.A, KeyCode.A), (KeyboardKey.S, KeyCode.S), (KeyboardKey.D, KeyCode.D),
        (KeyboardKey.Up, KeyCode.UpArrow), (KeyboardKey.Down, KeyCode.DownArrow),
        (KeyboardKey.Left, KeyCode.LeftArrow), (KeyboardKey.Right, KeyCode.RightArrow),
        (KeyboardKey.R, KeyCode.R), (KeyboardKey.Space, KeyCode.Space),
        (KeyboardKey.Escape, KeyCode.Escape), (KeyboardKey.Enter, KeyCode.Return),
        (KeyboardKey.B, KeyCode.B), (KeyboardKey.LeftBracket, KeyCode.LeftBracket), (KeyboardKey.RightBracket, KeyCode.RightBracket),
        (KeyboardKey.F12, KeyCode.F12),
    ];

    // The engine's keys have no digits: they go to the test bed's own record.
    private static readonly KeyboardKey[] digits =
    [
        KeyboardKey.Zero, KeyboardKey.One, KeyboardKey.Two, KeyboardKey.Three, KeyboardKey.Four,
        KeyboardKey.Five, KeyboardKey.Six, KeyboardKey.Seven, KeyboardKey.Eight, KeyboardKey.Nine,
    ];

    /// <summary>
    /// Must keep the order and length of the digits table, since Poll reads both with one index: 7
    /// is Seven or Kp7, and both become Alpha0 + 7.
    /// </summary>
    private static readonly KeyboardKey[] keypadDigits =
    [
        KeyboardKey.Kp0, KeyboardKey.Kp1, KeyboardKey.Kp2, KeyboardKey.Kp3, KeyboardKey.Kp4,
        KeyboardKey.Kp5, KeyboardKey.Kp6, KeyboardKey.Kp7, KeyboardKey.Kp8, KeyboardKey.Kp9,
    ];

    /// <summary>
    /// NaN compares unequal to everything, so the first mapped position is sent as a move, even at
    /// (0, 0).
    /// </summary>
    private Vector2 lastPointer = new(float.NaN, float.NaN);

    /// <inheritdoc/>
    public void Poll(List<InputEvent> events)
    {
        foreach (var (raylib, engine) in keys)
        {
            if (Raylib.IsKeyPressed(raylib)) events.Add(InputEvent.KeyDown(engine));
            if (Raylib.IsKeyReleased(raylib)) events.Add(InputEvent.KeyUp(engine));
        }
        for (int d = 0; d < digits.Length; d++)
        {
            if (Raylib.IsKeyPressed(digits[d]) || Raylib.IsKeyPressed(keypadDigits[d])) events.Add(InputEvent.KeyDown(KeyCode.Alpha0 + d));
            if (Raylib.IsKeyReleased(digits[d]) || Raylib.IsKeyReleased(keypadDigits[d])) events.Add(InputEvent.KeyUp(KeyCode.Alpha0 + d));
        }
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), DesktopWindow.ViewWidth, DesktopWindow.ViewHeight);
        // Without a view area there is nothing to map the mouse to; the key events above are
        // already in the list.
        if (box.IsEmpty) return;
        Vector2 at = box.ToView(Raylib.GetMousePosition());
        // Compared in view units, so resizing the window under a still mouse can also count as a
        // move. The move goes in before the button events, so a press arrives after the pointer
        // has reached its place.
        if (at != lastPointer)
        {
            events.Add(InputEvent.PointerMove(at));
            lastPointer = at;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) events.Add(InputEvent.PointerDown(at));
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) events.Add(InputEvent.PointerUp(at));
        Vector2 wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) events.Add(InputEvent.Scroll(at, wheel));
    }
}
