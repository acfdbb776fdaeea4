using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// The base of everything drawn on a canvas: a colour, and whether it takes touches (<see cref="raycastTarget"/>).
/// It is drawn in its canvas's walk, after the graphics of its parents and before those of its children.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? ownRect;

    /// <summary>Colour multiplied into what is drawn, alpha included.</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>Takes touches: the topmost target under the pointer gets them; others let them through.</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>
    /// Its material, or none. A material that writes the stencil (<see cref="Material.writesStencil"/>) makes the
    /// graphic a mask of the shape of <see cref="clipMesh"/> for what is drawn below its object, shown only when it
    /// writes colour; one that reads the stencil draws only inside a mask of its reference above it.
    /// </summary>
    public Material? material { get; set; }

    /// <summary>May be clipped by a mask above it (a mask's set-up skips the graphics that are not).</summary>
    public bool maskable { get; set; } = true;

    /// <summary>The shape this graphic masks with, in its object's own space; none masks nothing.</summary>
    protected internal virtual Mesh? clipMesh => null;

    /// <summary>A second tint set by the control that owns the graphic (pressed, disabled).</summary>
    internal Color controlTint = Color.white;

    public RectTransform rectTransform => ownRect ??= sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn now: own colour, control tint and the alpha of the canvas groups above.</summary>
    internal Color DrawColor(float groupAlpha) => new(
        color.r * controlTint.r, color.g * controlTint.g, color.b * controlTint.b, color.a * controlTint.a * groupAlpha);

    /// <summary>Draws in canvas space; <paramref name="groupAlpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Draw(IRenderBackend backend, float groupAlpha);

    /// <summary>True when a canvas point falls on the graphic (its rectangle by default).</summary>
    protected internal virtual bool HitTest(Vector2 canvasPoint) => rectTransform.rect.Contains(RectTransform.InverseApply(rectTransform.cachedCanvasPlacement, canvasPoint));

    protected override void Awake() => _ = rectTransform;
}
