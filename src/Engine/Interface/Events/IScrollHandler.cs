namespace Zenduro.Engine;

/// <summary>
/// A component that takes the mouse wheel: the topmost raycast target under the mouse passes each frame's turn to the
/// nearest such component on its object or above.
/// </summary>
public interface IScrollHandler
{
    /// <summary><paramref name="notches"/>: the wheel's turn in this frame, y positive away from the user.</summary>
    void OnScroll(in PointerEvent e, System.Numerics.Vector2 notches);
}
