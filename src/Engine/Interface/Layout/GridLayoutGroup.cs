using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Puts the active children in rows of <see cref="columns"/> cells, left to right and top to bottom in child order,
/// every child sized to <see cref="cellSize"/>, <see cref="spacing"/> apart, inside the padding; the block of cells is
/// aligned by <see cref="LayoutGroup.childAlignment"/>. The children are anchored to the group's upper-left corner.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private static readonly Vector2 upperLeft = new(0f, 1f);

    public Vector2 cellSize { get; set; } = new(100f, 100f);

    public Vector2 spacing { get; set; }

    /// <summary>Cells in a row, at least 1.</summary>
    public int columns { get; set; } = 1;

    internal override void Arrange(SceneObject o, in Rect ownRect)
    {
        var children = o.childList;
        int n = 0;
        for (int i = 0; i < children.Count; i++)
            if (Member(children[i]) != null) n++;
        if (n == 0) return;
        int perRow = Math.Max(1, Math.Min(columns, n));
        int rows = (n + perRow - 1) / perRow;
        float width = perRow * cellSize.X + (perRow - 1) * spacing.X;
        float height = rows * cellSize.Y + (rows - 1) * spacing.Y;
        float h = TextAnchors.Horizontal(childAlignment), v = TextAnchors.Vertical(childAlignment);
        float left = padding.left + (ownRect.width - padding.left - padding.right - width) * h;
        float top = padding.top + (ownRect.height - padding.top - padding.bottom - height) * (1f - v);
        int k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = Member(children[i]);
            if (rt == null) continue;
            int col = k % perRow, row = k / perRow;
            k++;
            float x = left + col * (cellSize.X + spacing.X), fromTop = top + row * (cellSize.Y + spacing.Y);
            rt.anchorMinValue = upperLeft;
            rt.anchorMaxValue = upperLeft;
            rt.sizeDeltaValue = cellSize;
            rt.SyncFromObject();
            rt.anchoredPositionValue = new Vector2(x + rt.pivotValue.X * cellSize.X, -fromTop - (1f - rt.pivotValue.Y) * cellSize.Y);
        }
    }

    private static RectTransform? Member(SceneObject c) => c.activeSelfFlag ? c.GetComponent<RectTransform>() : null;
}
