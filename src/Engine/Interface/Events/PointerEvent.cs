using System.Numerics;

namespace Zenduro.Engine;

/// <summary>The pointer (standing in for a touch) as an interface control sees it; positions in screen pixels, y down.</summary>
public readonly struct PointerEvent
{
    public readonly Vector2 position;

    /// <summary>Where the press began.</summary>
    public readonly Vector2 pressPosition;

    /// <summary>The move since the previous event of this press.</summary>
    public readonly Vector2 delta;

    public PointerEvent(Vector2 position, Vector2 pressPosition, Vector2 delta)
    {
        this.position = position;
        this.pressPosition = pressPosition;
        this.delta = delta;
    }
}
