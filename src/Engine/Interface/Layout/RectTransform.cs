using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// The placement of an interface object inside its parent's rectangle: two anchors (fractions of the parent's
/// rectangle), a pivot (a fraction of its own), the pivot's offset from the anchors and the size beyond the anchors'
/// span. Scale and rotation are the object's own local scale and rotation. The object's local position is kept equal
/// to the pivot's place in the parent; moving the object directly moves its anchored position by as much.
/// </summary>
public sealed class RectTransform : Component
{
    internal Vector2 anchorMinValue = new(0.5f, 0.5f);
    internal Vector2 anchorMaxValue = new(0.5f, 0.5f);
    internal Vector2 pivotValue = new(0.5f, 0.5f);
    internal Vector2 anchoredPositionValue;
    internal Vector2 sizeDeltaValue = new(100f, 100f);

    // The last local position written by the layout; a different value means someone moved the object directly.
    private Vector2 syncedLocal;
    private bool synced;

    // Filled by the canvas's layout walk (and by the on-demand reads below).
    internal Rect cachedRect;
    internal Placement cachedCanvasPlacement = Placement.identity;

    /// <summary>The lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get => anchorMinValue; set => anchorMinValue = value; }

    /// <summary>The upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get => anchorMaxValue; set => anchorMaxValue = value; }

    /// <summary>The point the object turns and scales about: (0, 0) lower left, (1, 1) upper right of its rectangle.</summary>
    public Vector2 pivot { get => pivotValue; set => pivotValue = value; }

    /// <summary>The pivot's offset from the point the anchors give it, canvas units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromObject();
            return anchoredPositionValue;
        }
        set
        {
            SyncFromObject();
            var delta = value - anchoredPositionValue;
            anchoredPositionValue = value;
            if (delta == Vector2.Zero || owner == null) return;
            // The object moves with it at once, so its position reads true before the next layout.
            owner.localPosition += new Vector3(delta, 0f);
            syncedLocal += delta;
        }
    }

    /// <summary>The size beyond the span of the anchors (the whole size when both anchors meet).</summary>
    public Vector2 sizeDelta { get => sizeDeltaValue; set => sizeDeltaValue = value; }

    public Vector3 localScale { get => sceneObject.localScale; set => sceneObject.localScale = value; }

    /// <summary>Counter-clockwise turn about the pivot, degrees.</summary>
    public float localRotation { get => sceneObject.localRotation; set => sceneObject.localRotation = value; }

    /// <summary>The rectangle in the object's own space: the pivot at the origin, before scale and rotation.</summary>
    public Rect rect
    {
        get
        {
            Resolve();
            return cachedRect;
        }
    }

    /// <summary>The placement of the pivot in canvas space (origin at the canvas's lower-left corner, y up).</summary>
    public Placement canvasPlacement
    {
        get
        {
            Resolve();
            return cachedCanvasPlacement;
        }
    }

    /// <summary>The box around the rectangle in canvas space (exact while nothing above turns it).</summary>
    public Rect canvasRect
    {
        get
        {
            Resolve();
            return CanvasBounds(cachedCanvasPlacement, cachedRect);
        }
    }

    /// <summary>The box around the rectangle in screen pixels (origin top-left, y down; x, y the top-left corner).</summary>
    public Rect screenRect
    {
        get
        {
            var c = canvasRect;
            var canvas = rootCanvas;
            if (canvas == null) return c;
            var a = canvas.CanvasToScreenPoint(new Vector2(c.x, c.yMax));
            var b = canvas.CanvasToScreenPoint(new Vector2(c.xMax, c.y));
            return Rect.MinMax(a.X, a.Y, b.X, b.Y);
        }
    }

    /// <summary>The root canvas this object is drawn on, or none.</summary>
    public Canvas? rootCanvas
    {
        get
        {
            Canvas? found = null;
            for (var o = sceneObject; o != null; o = o.parent)
            {
                var c = o.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect(sceneObject).size;
        if (axis == 0) sizeDeltaValue.X = size - (anchorMaxValue.X - anchorMinValue.X) * parentSize.X;
        else sizeDeltaValue.Y = size - (anchorMaxValue.Y - anchorMinValue.Y) * parentSize.Y;
    }

    /// <summary>Puts the pivot at a point of canvas space.</summary>
    public void SetCanvasPosition(Vector2 canvasPoint)
    {
        var o = sceneObject;
        var parentPlacement = o.parent == null ? Placement.identity : CanvasPlacementOf(o.parent);
        var world = new Placement { position = new Vector3(canvasPoint, 0f), scale = Vector3.One };
        var local = parentPlacement.Relative(world);
        anchoredPosition += new Vector2(local.position.X, local.position.Y) - LocalPivot(ParentRect(o));
    }

    /// <summary>A point of canvas space in the object's own space.</summary>
    public Vector2 CanvasToLocalPoint(Vector2 canvasPoint)
    {
        var p = canvasPlacement;
        return InverseApply(p, canvasPoint);
    }

    /// <summary>True when the screen point lies on the object's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var canvas = rootCanvas;
        var canvasPoint = canvas == null ? screenPoint : canvas.ScreenToCanvasPoint(screenPoint);
        return rect.Contains(CanvasToLocalPoint(canvasPoint));
    }

    /// <summary>Adds a new object with a rectangle under <paramref name="parent"/> (centre anchors, 100 x 100).</summary>
    public static RectTransform Create(string name, SceneObject? parent)
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<RectTransform>();
    }

    /// <summary>Stretches the rectangle over the whole parent rectangle, less the given margins.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = new Vector2(-left - right, -bottom - top);
        // The pivot sits so that the edges land on the margins whatever the pivot is.
        anchoredPosition = new Vector2(left - pivotValue.X * (left + right), bottom - pivotValue.Y * (bottom + top));
    }

    /// <summary>Takes a direct move of the object's local position into the anchored position.</summary>
    internal void SyncFromObject()
    {
        if (owner == null) return;
        var lp = owner.localPosition;
        var now = new Vector2(lp.X, lp.Y);
        if (synced && now != syncedLocal) anchoredPositionValue += now - syncedLocal;
        syncedLocal = now;
        synced = true;
    }

    /// <summary>The pivot's place in the parent's space for the parent rectangle <paramref name="parentRect"/>.</summary>
    internal Vector2 LocalPivot(in Rect parentRect)
    {
        var amin = parentRect.position + anchorMinValue * parentRect.size;
        var amax = parentRect.position + anchorMaxValue * parentRect.size;
        return amin + (amax - amin) * pivotValue + anchoredPositionValue;
    }

    /// <summary>Works out the rectangle for a parent rectangle and writes the local position; the layout walk's step.</summary>
    internal void Apply(in Rect parentRect, in Placement parentPlacement)
    {
        SyncFromObject();
        var amin = parentRect.position + anchorMinValue * parentRect.size;
        var amax = parentRect.position + anchorMaxValue * parentRect.size;
        var size = amax - amin + sizeDeltaValue;
        var at = amin + (amax - amin) * pivotValue + anchoredPositionValue;
        cachedRect = new Rect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
        var o = owner!;
        var lp = o.localPosition;
        if (lp.X != at.X || lp.Y != at.Y) o.localPosition = new Vector3(at, lp.Z);
        syncedLocal = at;
        cachedCanvasPlacement = parentPlacement.Compose(o.local);
    }

    /// <summary>Brings the cached values up to date by walking up to the canvas (reads outside the frame's layout).</summary>
    private void Resolve()
    {
        var o = sceneObject;
        var canvas = o.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas)
        {
            canvas.ApplyRoot(this);
            return;
        }
        var parent = o.parent;
        Rect pr = parent == null ? default : ParentRectResolved(parent);
        Placement pp = parent == null ? Placement.identity : CanvasPlacementOf(parent);
        Apply(pr, pp);
    }

    private static Rect ParentRectResolved(SceneObject parent)
    {
        var rt = parent.GetComponent<RectTransform>();
        if (rt == null) return default;
        rt.Resolve();
        return rt.cachedRect;
    }

    private static Rect ParentRect(SceneObject o) => o.parent == null ? default : ParentRectResolved(o.parent);

    internal static Placement CanvasPlacementOf(SceneObject o)
    {
        var rt = o.GetComponent<RectTransform>();
        if (rt != null)
        {
            rt.Resolve();
            return rt.cachedCanvasPlacement;
        }
        if (o.GetComponent<Canvas>() is { isRootCanvas: true }) return Placement.identity;
        return o.parent == null ? o.local : CanvasPlacementOf(o.parent).Compose(o.local);
    }

    /// <summary>A point of the placement's own space in canvas space.</summary>
    internal static Vector2 ApplyPoint(in Placement p, Vector2 local)
    {
        var v = new Vector2(local.X * p.scale.X, local.Y * p.scale.Y);
        if (p.rotation != 0f)
        {
            double r = p.rotation * (Math.PI / 180.0);
            float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
            v = new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
        }
        return new Vector2(p.position.X + v.X, p.position.Y + v.Y);
    }

    internal static Vector2 InverseApply(in Placement p, Vector2 canvasPoint)
    {
        var d = new Vector2(canvasPoint.X - p.position.X, canvasPoint.Y - p.position.Y);
        if (p.rotation != 0f)
        {
            double r = -p.rotation * (Math.PI / 180.0);
            float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
            d = new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
        }
        return new Vector2(p.scale.X == 0f ? 0f : d.X / p.scale.X, p.scale.Y == 0f ? 0f : d.Y / p.scale.Y);
    }

    internal static Rect CanvasBounds(in Placement p, in Rect r)
    {
        var a = ApplyPoint(p, new Vector2(r.x, r.y));
        var b = ApplyPoint(p, new Vector2(r.xMax, r.y));
        var c = ApplyPoint(p, new Vector2(r.xMax, r.yMax));
        var d = ApplyPoint(p, new Vector2(r.x, r.yMax));
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
