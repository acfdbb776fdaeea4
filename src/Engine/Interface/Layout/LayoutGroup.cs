namespace Zenduro.Engine;

/// <summary>Places the active children of its object each time the canvas lays out, before their rectangles are worked out.</summary>
public abstract class LayoutGroup : Component
{
    public Padding padding;

    /// <summary>Where the children sit in the free space.</summary>
    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Sets the anchors, size and anchored position of each child for the object's rectangle <paramref name="ownRect"/>.</summary>
    internal abstract void Arrange(SceneObject o, in Rect ownRect);
}
