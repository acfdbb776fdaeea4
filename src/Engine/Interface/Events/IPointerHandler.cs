namespace Zenduro.Engine;

/// <summary>
/// A component that takes presses: the topmost raycast target under the pointer passes them to the nearest such
/// component on its object or above. A click is a release over the same handler that was pressed, without a drag.
/// Every pointer presses on its own: a handler under several gets each one's down and up, told apart by pointer id.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown(in PointerEvent e);

    /// <summary>The press ended, wherever the pointer is now (or a drag took the press over).</summary>
    void OnPointerUp(in PointerEvent e);

    void OnPointerClick(in PointerEvent e);
}
