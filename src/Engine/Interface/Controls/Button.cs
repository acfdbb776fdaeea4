namespace Zenduro.Engine;

/// <summary>A control that runs <see cref="onClick"/> when pressed and released over it without a drag, while interactable.</summary>
public sealed class Button : Selectable
{
    public UIEvent onClick { get; } = new();

    protected override void Clicked(in PointerEvent e) => onClick.Invoke();
}
