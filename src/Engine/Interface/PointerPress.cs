using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One pointer's press as the canvas system follows it: what it pressed, what it drags, where it is.</summary>
internal sealed class PointerPress
{
    public int pointerId;
    public bool dragging;
    public IPointerHandler? pressHandler;
    public IDragHandler? dragHandler;
    public Vector2 pressPosition, lastPosition;

    // Reported by the input in the current frame.
    public bool seen;

    public void Clear()
    {
        dragging = seen = false;
        pressHandler = null;
        dragHandler = null;
    }
}
