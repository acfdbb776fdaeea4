using System.Numerics;

namespace Zenduro.Engine;

/// <summary>An input source fed by code (tests, headless runs): events queued here reach the next frame in order.</summary>
public sealed class InjectedInput : IInputSource
{
    private readonly List<InputEvent> queued = [];

    public void Poll(List<InputEvent> events)
    {
        events.AddRange(queued);
        queued.Clear();
    }

    public void Push(InputEvent e) => queued.Add(e);

    public void KeyDown(KeyCode key) => queued.Add(InputEvent.KeyDown(key));

    public void KeyUp(KeyCode key) => queued.Add(InputEvent.KeyUp(key));

    /// <summary>Down and up within one frame: pressed in that frame, not held after it.</summary>
    public void Tap(KeyCode key)
    {
        KeyDown(key);
        KeyUp(key);
    }

    /// <summary>Presses a pointer: the mouse by default, or the touch with <paramref name="pointerId"/>.</summary>
    public void PointerDown(float x, float y, int pointerId = 0) => queued.Add(InputEvent.PointerDown(new Vector2(x, y), pointerId));

    public void PointerUp(float x, float y, int pointerId = 0) => queued.Add(InputEvent.PointerUp(new Vector2(x, y), pointerId));

    public void PointerMove(float x, float y, int pointerId = 0) => queued.Add(InputEvent.PointerMove(new Vector2(x, y), pointerId));

    /// <summary>Turns the mouse wheel by <paramref name="notches"/> (positive away from the user) with the mouse at (x, y).</summary>
    public void Scroll(float x, float y, float notches) => queued.Add(InputEvent.Scroll(new Vector2(x, y), new Vector2(0f, notches)));
}
