using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Lays out, draws and routes touches to every active canvas. Drawing runs after the world as one overlay of the
/// render system: canvases by sorting order, and within a canvas its objects parent before children, in child
/// order. Touches go to the topmost raycast target under the pointer (the last one drawn, on the highest canvas).
/// Nothing is allocated per frame once the canvas lists have grown.
/// </summary>
public static class CanvasSystem
{
    private sealed class Overlay : IOverlayDrawer
    {
        public int overlayOrder => 0;
        public void DrawOverlay(IRenderBackend backend) => Draw(backend);
    }

    private static readonly Overlay overlay = new();
    private static readonly List<Canvas> canvases = [];
    private static Canvas[] ordered = new Canvas[8];
    private static int orderedCount;

    // The press being followed.
    private static bool pressing;
    private static bool dragging;
    private static IPointerHandler? pressHandler;
    private static IDragHandler? dragHandler;
    private static Vector2 pressPosition, lastPosition;
    private static Host? lastHost;
    private static int lastFrame = -1;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>Canvases enabled now.</summary>
    public static int canvasCount => canvases.Count;

    /// <summary>True while a press is followed (a control is held or dragged).</summary>
    public static bool isPointerPressed => pressing;

    /// <summary>True while the press has become a drag.</summary>
    public static bool isDragging => dragging;

    internal static void Register(Canvas c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = canvases.Count;
        canvases.Add(c);
        RenderSystem.AddOverlay(overlay);
    }

    internal static void Unregister(Canvas c)
    {
        int i = c.registryIndex;
        if (i < 0) return;
        int last = canvases.Count - 1;
        var moved = canvases[last];
        canvases[i] = moved;
        moved.registryIndex = i;
        canvases.RemoveAt(last);
        c.registryIndex = -1;
    }

    /// <summary>The canvases that draw on their own, bottom first: by sorting order, then the order they were enabled.</summary>
    private static void Order()
    {
        if (ordered.Length < canvases.Count) ordered = new Canvas[Math.Max(canvases.Count, ordered.Length * 2)];
        orderedCount = 0;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.drawsOnItsOwn) continue;
            int at = orderedCount++;
            while (at > 0 && Above(ordered[at - 1], c))
            {
                ordered[at] = ordered[at - 1];
                at--;
            }
            ordered[at] = c;
        }
        for (int i = orderedCount; i < ordered.Length && ordered[i] != null; i++) ordered[i] = null!;
    }

    private static bool Above(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.sequence > b.sequence;

    // ---- Layout ----

    /// <summary>Brings every rectangle under the canvas's root up to date, layout groups first.</summary>
    internal static void Layout(Canvas c)
    {
        var rootCanvas = c.rectTransform.rootCanvas ?? c;
        var o = rootCanvas.sceneObject;
        var rt = rootCanvas.rectTransform;
        rootCanvas.ApplyRoot(rt);
        LayoutChildren(o, rt.cachedRect, rt.cachedCanvasPlacement);
    }

    private static void LayoutChildren(SceneObject o, in Rect ownRect, in Placement ownPlacement)
    {
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is LayoutGroup g && g.isActiveAndEnabled) g.Arrange(o, ownRect);
        var children = o.childList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.activeInHierarchyFlag) continue;
            var rt = child.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.Apply(ownRect, ownPlacement);
                LayoutChildren(child, rt.cachedRect, rt.cachedCanvasPlacement);
            }
            else LayoutChildren(child, default, ownPlacement.Compose(child.local));
        }
    }

    private static void LayoutAll()
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.isRootCanvas) Layout(c);
        }
    }

    // ---- Drawing ----

    /// <summary>Lays out and draws every active canvas; the render system calls it after the world.</summary>
    public static void Draw(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        LayoutAll();
        Order();
        for (int i = 0; i < orderedCount; i++)
        {
            var c = ordered[i];
            var root = c.isRootCanvas ? c : c.rectTransform.rootCanvas ?? c;
            backend.SetTransform(root.canvasToScreenMatrix);
            DrawTree(backend, c.sceneObject, GroupAlphaAbove(c.sceneObject), true);
        }
        backend.SetTransform(Matrix3x2.Identity);
    }

    private static float GroupAlphaAbove(SceneObject o)
    {
        float a = 1f;
        for (var x = o.parent; x != null; x = x.parent)
        {
            var comps = x.componentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled) a *= g.alpha;
        }
        return a;
    }

    private static void DrawTree(IRenderBackend backend, SceneObject o, float alpha, bool isStart)
    {
        if (!o.activeInHierarchyFlag) return;
        var comps = o.componentList;
        RectMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is CanvasGroup g) alpha *= g.alpha;
            else if (c is RectMask m) mask = m;
            else if (!isStart && c is Canvas nested && nested.overrideSorting) return;
        }
        if (alpha <= 0f) return;
        if (mask != null) backend.PushClip(mask.CachedClip());
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
                try
                {
                    gr.Draw(backend, alpha);
                }
                catch (Exception e)
                {
                    Log.Error("CanvasSystem::Draw>>" + gr.GetType().Name + " on \"" + o.name + "\" failed: " + e);
                }
            }
            var children = o.childList;
            for (int i = 0; i < children.Count; i++) DrawTree(backend, children[i], alpha, false);
        }
        finally
        {
            if (mask != null) backend.PopClip();
        }
    }

    // ---- Touches ----

    /// <summary>The topmost raycast target under a screen point, or none.</summary>
    public static Graphic? Raycast(Vector2 screenPoint)
    {
        LayoutAll();
        Order();
        for (int i = orderedCount - 1; i >= 0; i--)
        {
            var c = ordered[i];
            if (!c.isActiveAndEnabled) continue;
            var root = c.isRootCanvas ? c : c.rectTransform.rootCanvas ?? c;
            var p = root.ScreenToCanvasPoint(screenPoint);
            Graphic? hit = null;
            HitTree(c.sceneObject, p, true, ref hit);
            if (hit != null) return hit;
        }
        return null;
    }

    private static void HitTree(SceneObject o, Vector2 p, bool isStart, ref Graphic? hit)
    {
        if (!o.activeInHierarchyFlag) return;
        var comps = o.componentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is CanvasGroup g && !g.blocksRaycasts) return;
            if (c is RectMask m && !m.CachedClip().Contains(p)) return;
            if (!isStart && c is Canvas nested && nested.overrideSorting) return;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic gr && gr.raycastTarget && gr.isActiveAndEnabled && gr.HitTest(p)) hit = gr;
        var children = o.childList;
        for (int i = 0; i < children.Count; i++) HitTree(children[i], p, false, ref hit);
    }

    /// <summary>The nearest active component of type <typeparamref name="T"/> on the object or above it.</summary>
    internal static T? FindHandler<T>(SceneObject? o) where T : class
    {
        for (var x = o; x != null; x = x.parent)
        {
            var comps = x.componentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T t && comps[i].isActiveAndEnabled) return t;
        }
        return null;
    }

    internal static void ProcessPointerOncePerFrame()
    {
        var host = Host.current;
        if (host == lastHost && Time.frameCount == lastFrame) return;
        if (host != lastHost) ResetPointer();
        lastHost = host;
        lastFrame = Time.frameCount;
        ProcessPointer(Input.pointerWentDown, Input.pointerPressed, Input.pointerWentUp, Input.pointerPosition);
    }

    /// <summary>One frame of the pointer: a press, a hold (moves) and a release, as the input reports them.</summary>
    internal static void ProcessPointer(bool wentDown, bool held, bool wentUp, Vector2 position)
    {
        if (pressing && wentUp)
        {
            Move(position);
            Release(position);
            if (wentDown && held) Press(position);
            return;
        }
        if (wentDown) Press(position);
        if (!pressing) return;
        Move(position);
        if (!held) Release(position);
    }

    private static void Press(Vector2 position)
    {
        ResetPointer();
        pressing = true;
        pressPosition = lastPosition = position;
        var hit = Raycast(position);
        if (hit == null) return;
        pressHandler = FindHandler<IPointerHandler>(hit.sceneObject);
        dragHandler = FindHandler<IDragHandler>(hit.sceneObject);
        pressHandler?.OnPointerDown(new PointerEvent(position, pressPosition, default));
    }

    private static void Move(Vector2 position)
    {
        var delta = position - lastPosition;
        if (!dragging && dragHandler != null && Alive(dragHandler) && Vector2.Distance(position, pressPosition) >= dragThreshold)
        {
            dragging = true;
            var e0 = new PointerEvent(position, pressPosition, default);
            // The drag takes the press over: the pressed control is released and will not click.
            if (pressHandler != null && !ReferenceEquals(pressHandler, dragHandler))
            {
                var ph = pressHandler;
                pressHandler = null;
                if (Alive(ph)) ph.OnPointerUp(e0);
            }
            dragHandler.OnBeginDrag(e0);
        }
        if (dragging && delta != Vector2.Zero && dragHandler != null && Alive(dragHandler))
            dragHandler.OnDrag(new PointerEvent(position, pressPosition, delta));
        lastPosition = position;
    }

    private static void Release(Vector2 position)
    {
        var e = new PointerEvent(position, pressPosition, default);
        var ph = pressHandler;
        var dh = dragHandler;
        bool wasDragging = dragging;
        ResetPointer();
        if (ph != null && Alive(ph))
        {
            ph.OnPointerUp(e);
            if (!wasDragging)
            {
                var under = Raycast(position);
                if (under != null && ReferenceEquals(FindHandler<IPointerHandler>(under.sceneObject), ph) && Alive(ph)) ph.OnPointerClick(e);
            }
        }
        if (wasDragging && dh != null && Alive(dh)) dh.OnEndDrag(e);
    }

    private static bool Alive(object handler) => handler is not Component c || c.isActiveAndEnabled;

    private static void ResetPointer()
    {
        pressing = dragging = false;
        pressHandler = null;
        dragHandler = null;
    }
}
