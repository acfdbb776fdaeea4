using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One pointer (the mouse or a touch) as of the current frame.</summary>
public struct PointerState
{
    /// <summary>0 for the mouse; a touch's id as its source reports it.</summary>
    public int id { get; internal set; }

    /// <summary>Last known position, screen pixels, y down.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>The pointer is held down.</summary>
    public bool pressed { get; internal set; }

    /// <summary>The pointer went down in this frame.</summary>
    public bool wentDown { get; internal set; }

    /// <summary>The pointer went up in this frame.</summary>
    public bool wentUp { get; internal set; }
}
