namespace Zenduro.Engine;

/// <summary>
/// A control held down: <see cref="onHold"/> reports true when pressed and false when released, wherever the release
/// happens; held by several pointers, it reports the first press and the last release only. Disabling it, or making
/// it not interactable, while held reports the release too.
/// </summary>
public sealed class HoldButton : Selectable
{
    public UIEvent<bool> onHold { get; } = new();

    protected override void Pressed(in PointerEvent e) => onHold.Invoke(true);

    protected override void Released(in PointerEvent e) => onHold.Invoke(false);
}
