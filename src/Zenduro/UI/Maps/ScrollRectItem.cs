using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// A map object that can scroll off the screen: it is active only while its centre's x on screen lies strictly
/// between <see cref="minX"/> and <see cref="maxX"/> (half its width past either edge).
/// </summary>
public sealed class ScrollRectItem : Component
{
    public RectTransform? rectTransform;
    public RectTransform? contentTransform;
    public float minX;
    public float maxX;

    /// <summary>The strip's x in the content, added to the item's own x.</summary>
    public float offset;

    public bool visible = true;

    /// <summary>The last x on screen worked out.</summary>
    public float positionX;

    /// <summary>Writing a different value activates or deactivates the item's object.</summary>
    public bool Visible
    {
        get => visible;
        set
        {
            if (visible == value) return;
            visible = value;
            sceneObject.SetActive(value);
        }
    }

    public void Initialize(RectTransform content, float canvasWidth, float mapX)
    {
        visible = sceneObject.activeSelf;
        contentTransform = content;
        rectTransform ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException(sceneObject.name + " has no rectangle to scroll.");
        offset = mapX;
        float width = rectTransform.sizeDelta.X;
        minX = -width / 2f;
        maxX = width / 2f + canvasWidth;
    }

    public void UpdateVisible()
    {
        if (rectTransform == null || contentTransform == null) return;
        positionX = offset + rectTransform.anchoredPosition.X + contentTransform.anchoredPosition.X;
        Visible = positionX > minX && positionX < maxX;
    }
}
