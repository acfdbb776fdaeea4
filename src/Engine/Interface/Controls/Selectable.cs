namespace Zenduro.Engine;

/// <summary>
/// The base of the touch controls: interactable or not (also through the canvas groups above), and a tint of its
/// target graphic for the normal, pressed and disabled looks. Several pointers may hold it at once: it counts as
/// pressed from the first one's press to the last one's release.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private bool interactableSelf = true;
    private Graphic? target;

    // Pointers holding the control now; a handful at most, so a list scan beats a set.
    private readonly List<int> holders = [];

    /// <summary>Whether the control reacts; the canvas groups above can also turn it off.</summary>
    public bool interactable
    {
        get => interactableSelf;
        set
        {
            if (interactableSelf == value) return;
            interactableSelf = value;
            if (!value && isPressed) CancelPress();
            UpdateTint();
        }
    }

    /// <summary>The graphic tinted by the control's state; the graphic on its own object when not set.</summary>
    public Graphic? targetGraphic
    {
        get => target ??= owner?.GetComponent<Graphic>();
        set
        {
            if (target != null && target != value) target.controlTint = Color.white;
            target = value;
            UpdateTint();
        }
    }

    public Color normalColor { get; set; } = Color.white;
    public Color pressedColor { get; set; } = new(0.78431374f, 0.78431374f, 0.78431374f, 1f);
    public Color disabledColor { get; set; } = new(0.78431374f, 0.78431374f, 0.78431374f, 0.5019608f);

    /// <summary>A press on the control is held now (by one pointer or more).</summary>
    public bool isPressed => holders.Count > 0;

    /// <summary>Interactable itself, enabled, and not turned off by a canvas group above.</summary>
    public bool IsInteractable() => interactableSelf && isActiveAndEnabled && CanvasGroup.AllowsInteraction(sceneObject);

    public void OnPointerDown(in PointerEvent e)
    {
        if (!IsInteractable() || holders.Contains(e.pointerId)) return;
        holders.Add(e.pointerId);
        if (holders.Count > 1) return;
        UpdateTint();
        Pressed(e);
    }

    public void OnPointerUp(in PointerEvent e)
    {
        if (!holders.Remove(e.pointerId) || holders.Count > 0) return;
        UpdateTint();
        Released(e);
    }

    public void OnPointerClick(in PointerEvent e)
    {
        if (!IsInteractable()) return;
        Clicked(e);
    }

    protected virtual void Pressed(in PointerEvent e) { }
    protected virtual void Released(in PointerEvent e) { }
    protected virtual void Clicked(in PointerEvent e) { }

    /// <summary>Ends a held press without a click (the control was disabled or made not interactable).</summary>
    protected void CancelPress()
    {
        if (holders.Count == 0) return;
        holders.Clear();
        UpdateTint();
        Released(default);
    }

    protected override void Awake() => UpdateTint();

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable() => CancelPress();

    private void UpdateTint()
    {
        var t = targetGraphic;
        if (t == null) return;
        t.controlTint = !interactableSelf ? disabledColor : isPressed ? pressedColor : normalColor;
    }
}
