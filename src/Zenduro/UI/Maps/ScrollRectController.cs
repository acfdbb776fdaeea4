using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// Keeps a map's off-screen objects inactive: every scroll change of the scroll view runs <see cref="OnChanged"/>,
/// which holds each item's visibility update.
/// </summary>
public sealed class ScrollRectController : Component
{
    public ScrollView? scrollRect;

    /// <summary>Run on every scroll change.</summary>
    public Action? OnChanged;

    private Action? listener;

    /// <summary>
    /// Prepares every item against the content and the screen's width, runs its update once and follows the scroll
    /// view from now on. <paramref name="mapX"/> is the strip's x in the content.
    /// </summary>
    public void Initialize(IReadOnlyList<ScrollRectItem> items, RectTransform content, RectTransform canvas, float mapX)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(canvas);
        float width = canvas.rect.width;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.Initialize(content, width, mapX);
            OnChanged += item.UpdateVisible;
            item.UpdateVisible();
        }
        scrollRect ??= GetComponent<ScrollView>();
        if (scrollRect != null && listener == null)
        {
            listener = Changed;
            scrollRect.onValueChanged.AddListener(listener);
        }
    }

    /// <summary>
    /// The items shown now. Objects hidden for good (the intro levels when off, levels beyond the open ones, groups
    /// without a bike) stay out of the scrolling, which would otherwise show them again when they scroll in.
    /// </summary>
    public static List<ScrollRectItem> Shown(List<ScrollRectItem> items)
    {
        var shown = new List<ScrollRectItem>(items.Count);
        for (int i = 0; i < items.Count; i++)
            if (items[i].sceneObject.activeInHierarchy) shown.Add(items[i]);
        return shown;
    }

    private void Changed() => OnChanged?.Invoke();

    protected override void OnDestroy()
    {
        OnChanged = null;
        if (scrollRect != null && listener != null) scrollRect.onValueChanged.RemoveListener(listener);
        listener = null;
    }
}
