using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Puts the active children in a row, left to right in child order, each at its own size, <see cref="spacing"/>
/// apart, inside the padding, the row and each child aligned by <see cref="LayoutGroup.childAlignment"/>. The children
/// are anchored to the group's upper-left corner.
/// </summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private static readonly Vector2 upperLeft = new(0f, 1f);

    public float spacing { get; set; }

    /// <summary>The row's width with padding, from the children's sizes now.</summary>
    public float preferredWidth
    {
        get
        {
            float total = 0f;
            int n = 0;
            var o = sceneObject;
            var own = o.GetComponent<RectTransform>();
            var ownRect = own == null ? default : own.rect;
            for (int i = 0; i < o.childCount; i++)
            {
                var c = o.GetChild(i);
                if (!c.activeSelf) continue;
                var rt = c.GetComponent<RectTransform>();
                if (rt == null) continue;
                total += SizeIn(rt, ownRect).X;
                n++;
            }
            return padding.left + padding.right + total + (n > 1 ? spacing * (n - 1) : 0f);
        }
    }

    internal override void Arrange(SceneObject o, in Rect ownRect)
    {
        var children = o.childList;
        float total = 0f;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = Member(children[i]);
            if (rt == null) continue;
            total += SizeIn(rt, ownRect).X;
            n++;
        }
        if (n == 0) return;
        total += spacing * (n - 1);
        float h = TextAnchors.Horizontal(childAlignment), v = TextAnchors.Vertical(childAlignment);
        float x = padding.left + (ownRect.width - padding.left - padding.right - total) * h;
        float height = ownRect.height - padding.top - padding.bottom;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = Member(children[i]);
            if (rt == null) continue;
            var size = SizeIn(rt, ownRect);
            float fromTop = padding.top + (height - size.Y) * (1f - v);
            rt.anchorMinValue = upperLeft;
            rt.anchorMaxValue = upperLeft;
            rt.sizeDeltaValue = size;
            rt.SyncFromObject();
            rt.anchoredPositionValue = new Vector2(x + rt.pivotValue.X * size.X, -fromTop - (1f - rt.pivotValue.Y) * size.Y);
            x += size.X + spacing;
        }
    }

    private static RectTransform? Member(SceneObject c) => c.activeSelfFlag ? c.GetComponent<RectTransform>() : null;

    private static Vector2 SizeIn(RectTransform rt, in Rect parent) =>
        (rt.anchorMaxValue - rt.anchorMinValue) * parent.size + rt.sizeDeltaValue;
}
