using System.Numerics;

namespace Zenduro.Engine;

/// <summary>A pointer (the mouse or a touch) as an interface control sees it; positions in screen pixels, y down.</summary>
public readonly struct PointerEvent
{
    public readonly Vector2 position;

    /// <summary>Where the press began.</summary>
    public readonly Vector2 pressPosition;

    /// <summary>The move since the previous event of this press.</summary>
    public readonly Vector2 delta;

    /// <summary>The pointer this press belongs to: 0 for the mouse, else the touch's id.</summary>
    public readonly int pointerId;

    public PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta, int pointerId = 0)
    {
        this.position = position;
        this.pressPosition = pressPosition;
        this.delta = delta;
        this.pointerId = pointerId;
    }
}
