namespace Zenduro.Engine;

/// <summary>
/// A component that follows drags: once a press has moved past the drag threshold, the nearest such component above
/// the pressed target gets the drag, and the pressed control gets its release without a click. A drag belongs to the
/// pointer that began it: other pointers pressed on the same target meanwhile do not drag it.
/// </summary>
public interface IDragHandler
{
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}
