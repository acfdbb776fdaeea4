using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Lays out, draws and routes touches to every active canvas. Drawing runs after the world as one overlay of the
/// render system: canvases by sorting order, and within a canvas its objects parent before children, in child
/// order. Touches go to the topmost raycast target under the pointer (the last one drawn, on the highest canvas).
/// Every pointer (the mouse and each touch) has its own press: it presses, drags and releases its own target. The
/// mouse wheel goes to the scroll handler above the topmost target under the mouse.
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

    // The presses being followed, one per pointer, in press order; records past the count are kept for reuse.
    private static PointerPress[] presses = new PointerPress[4];
    private static int pressCount;
    private static Host? lastHost;
    private static int lastFrame = -1;

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public static float dragThreshold { get; set; } = 10f;

    /// <summary>Canvases enabled now.</summary>
    public static int canvasCount => canvases.Count;

    /// <summary>True while a press is followed (a control is held or dragged), by any pointer.</summary>
    public static bool isPointerPressed => pressCount > 0;

    /// <summary>True while some pointer's press has become a drag.</summary>
    public static bool isDragging
    {
        get
        {
            for (int i = 0; i < pressCount; i++)
                if (presses[i].dragging) return true;
            return false;
        }
    }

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

    // The stencil masks of the objects being drawn through, innermost last: a graphic whose material reads the stencil
    // is drawn inside the innermost one of its reference; the others ignore them, as a stencil test would.
    private static (Graphic graphic, int stencil)[] masks = new (Graphic, int)[4];
    private static int maskCount;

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
        int outerMasks = maskCount;
        try
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic gr || !gr.isActiveAndEnabled) continue;
                try
                {
                    DrawGraphic(backend, gr, alpha);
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
            for (int i = outerMasks; i < maskCount; i++) masks[i] = default;
            maskCount = outerMasks;
            if (mask != null) backend.PopClip();
        }
    }

    private static void DrawGraphic(IRenderBackend backend, Graphic gr, float alpha)
    {
        var material = gr.material;
        if (material == null)
        {
            gr.Draw(backend, alpha);
            return;
        }
        if (material.readsStencil)
        {
            int stencil = material.GetInt(Material.StencilRef);
            int at = maskCount - 1;
            while (at >= 0 && masks[at].stencil != stencil) at--;
            // No mask of its reference above: nothing of it passes.
            if (at < 0) return;
            var m = masks[at].graphic;
            backend.PushMeshClip(m.clipMesh!, CanvasDraw.Matrix(m.rectTransform.cachedCanvasPlacement));
            try
            {
                gr.Draw(backend, alpha);
            }
            finally
            {
                backend.PopMeshClip();
            }
        }
        else if (!material.writesStencil || material.writesColor) gr.Draw(backend, alpha);
        if (material.writesStencil && gr.clipMesh is { triangles.Count: > 0 })
        {
            if (maskCount == masks.Length) Array.Resize(ref masks, masks.Length * 2);
            masks[maskCount++] = (gr, material.GetInt(Material.StencilRef));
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
        for (int i = 0; i < pressCount; i++) presses[i].seen = false;
        int count = Input.pointerCount;
        for (int i = 0; i < count; i++)
        {
            var p = Input.GetPointer(i);
            ProcessPointer(p.id, p.wentDown, p.pressed, p.wentUp, p.position);
        }
        // A press whose pointer the input no longer reports lost its release: end it where it was last seen.
        for (int i = pressCount - 1; i >= 0; i--)
        {
            if (i >= pressCount) continue;
            var press = presses[i];
            if (!press.seen) Release(press, press.lastPosition);
        }
        if (Input.mouseScrollDelta != Vector2.Zero) Scroll(Input.scrollPosition, Input.mouseScrollDelta);
    }

    /// <summary>The wheel's turn goes to the scroll handler nearest above the topmost target under the mouse.</summary>
    private static void Scroll(Vector2 position, Vector2 notches)
    {
        var hit = Raycast(position);
        if (hit == null) return;
        FindHandler<IScrollHandler>(hit.sceneObject)?.OnScroll(new PointerEvent(position, position, default), notches);
    }

    /// <summary>One frame of one pointer: a press, a hold (moves) and a release, as the input reports them.</summary>
    internal static void ProcessPointer(int pointerId, bool wentDown, bool held, bool wentUp, Vector2 position)
    {
        var press = Find(pointerId);
        if (press != null) press.seen = true;
        if (press != null && wentUp)
        {
            Move(press, position);
            Release(press, position);
            if (wentDown && held) Begin(pointerId, position);
            return;
        }
        if (wentDown)
        {
            // A new press while the old one is still followed means its release was missed: end it first.
            if (press != null) Release(press, position);
            press = Begin(pointerId, position);
        }
        if (press == null) return;
        Move(press, position);
        if (!held) Release(press, position);
    }

    private static PointerPress? Find(int pointerId)
    {
        for (int i = 0; i < pressCount; i++)
            if (presses[i].pointerId == pointerId) return presses[i];
        return null;
    }

    private static PointerPress Begin(int pointerId, Vector2 position)
    {
        if (pressCount == presses.Length) Array.Resize(ref presses, presses.Length * 2);
        var press = presses[pressCount] ??= new PointerPress();
        pressCount++;
        press.pointerId = pointerId;
        press.seen = true;
        press.pressPosition = press.lastPosition = position;
        var hit = Raycast(position);
        if (hit == null) return press;
        press.pressHandler = FindHandler<IPointerHandler>(hit.sceneObject);
        press.dragHandler = FindHandler<IDragHandler>(hit.sceneObject);
        press.pressHandler?.OnPointerDown(new PointerEvent(position, press.pressPosition, default, pointerId));
        return press;
    }

    private static void Move(PointerPress press, Vector2 position)
    {
        var delta = position - press.lastPosition;
        var dh = press.dragHandler;
        if (!press.dragging && dh != null && Alive(dh) && Vector2.Distance(position, press.pressPosition) >= dragThreshold
            && !DraggedByAnother(dh))
        {
            press.dragging = true;
            var e0 = new PointerEvent(position, press.pressPosition, default, press.pointerId);
            // The drag takes the press over: the pressed control is released and will not click.
            if (press.pressHandler != null && !ReferenceEquals(press.pressHandler, dh))
            {
                var ph = press.pressHandler;
                press.pressHandler = null;
                if (Alive(ph)) ph.OnPointerUp(e0);
            }
            dh.OnBeginDrag(e0);
        }
        if (press.dragging && delta != Vector2.Zero && dh != null && Alive(dh))
            dh.OnDrag(new PointerEvent(position, press.pressPosition, delta, press.pointerId));
        press.lastPosition = position;
    }

    /// <summary>A drag belongs to the pointer that began it; another pointer pressed on the same target cannot take it over.</summary>
    private static bool DraggedByAnother(IDragHandler handler)
    {
        for (int i = 0; i < pressCount; i++)
            if (presses[i].dragging && ReferenceEquals(presses[i].dragHandler, handler)) return true;
        return false;
    }

    private static void Release(PointerPress press, Vector2 position)
    {
        var e = new PointerEvent(position, press.pressPosition, default, press.pointerId);
        var ph = press.pressHandler;
        var dh = press.dragHandler;
        bool wasDragging = press.dragging;
        Remove(press);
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

    /// <summary>Drops a press from the followed ones, keeping the others in press order; the record stays for reuse.</summary>
    private static void Remove(PointerPress press)
    {
        int i = Array.IndexOf(presses, press, 0, pressCount);
        if (i < 0) return;
        pressCount--;
        Array.Copy(presses, i + 1, presses, i, pressCount - i);
        presses[pressCount] = press;
        press.Clear();
    }

    private static bool Alive(object handler) => handler is not Component c || c.isActiveAndEnabled;

    private static void ResetPointer()
    {
        for (int i = 0; i < pressCount; i++) presses[i].Clear();
        pressCount = 0;
    }
}
