namespace Zenduro.Engine;

/// <summary>
/// A component that follows drags: once a press has moved past the drag threshold, the nearest such component above
/// the pressed target gets the drag, and the pressed control gets its release without a click.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
