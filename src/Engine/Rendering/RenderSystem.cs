using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Draws a frame: the enabled renderers of every loaded scene through the main camera, sorted by sorting layer
/// position, sorting order, depth (larger z behind) and then the order they were first enabled; renderers outside
/// the view are skipped. Then the overlays, in screen pixels. The lists are kept from frame to frame, so a steady
/// frame allocates nothing.
/// </summary>
public static class RenderSystem
{
    private struct Entry
    {
        public int layer;
        public int order;
        public float depth;
        public long sequence;
        public Bounds bounds;
        public Renderer renderer;
    }

    private static readonly List<Renderer> registered = [];
    private static readonly List<IOverlayDrawer> overlays = [];
    private static Entry[] entries = new Entry[64];
    private static Entry[] scratch = new Entry[64];
    private static int entryCount;
    // Last frame's sorted renderers: collecting in that order leaves the list nearly sorted, so the sort is cheap.
    private static Renderer?[] lastOrder = new Renderer?[64];
    private static int lastCount;
    private static int frameStamp;
    private static bool drawingWorld;

    /// <summary>The stamp of the world pass being drawn, or -1 outside it: what a renderer prepared is good only within it.</summary>
    internal static int preparedStamp => drawingWorld ? frameStamp : -1;

    /// <summary>Renderers enabled on active objects now.</summary>
    public static int rendererCount => registered.Count;

    /// <summary>Renderers drawn in the last frame (inside the view, with something to draw).</summary>
    public static int drawnCount { get; private set; }

    /// <summary>Adds an overlay drawn after the world every frame (once; adding it again does nothing).</summary>
    public static void AddOverlay(IOverlayDrawer overlay)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        if (overlays.Contains(overlay)) return;
        int at = overlays.Count;
        while (at > 0 && overlays[at - 1].overlayOrder > overlay.overlayOrder) at--;
        overlays.Insert(at, overlay);
    }

    public static void RemoveOverlay(IOverlayDrawer overlay) => overlays.Remove(overlay);

    internal static void Register(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = registered.Count;
        registered.Add(r);
    }

    internal static void Unregister(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0) return;
        // Swap-remove: the draw order comes from the sort, not from this list.
        int last = registered.Count - 1;
        var moved = registered[last];
        registered[i] = moved;
        moved.registryIndex = i;
        registered.RemoveAt(last);
        r.registryIndex = -1;
    }

    /// <summary>Draws one frame with <paramref name="backend"/>; the screen size is taken from it first.</summary>
    public static void Render(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Screen.SetSize(backend.screenWidth, backend.screenHeight);
        var cam = Camera.main;
        backend.BeginFrame(cam?.backgroundColor ?? Color.black);
        try
        {
            drawnCount = 0;
            if (cam != null) DrawWorld(backend, cam);
            for (int i = 0; i < overlays.Count; i++)
            {
                backend.SetTransform(Matrix3x2.Identity);
                overlays[i].DrawOverlay(backend);
            }
        }
        finally
        {
            backend.EndFrame();
        }
    }

    private static void DrawWorld(IRenderBackend backend, Camera cam)
    {
        var view = cam.viewBounds;
        drawingWorld = true;
        try
        {
            DrawSorted(backend, cam, view);
        }
        finally
        {
            drawingWorld = false;
        }
    }

    private static void DrawSorted(IRenderBackend backend, Camera cam, in Bounds view)
    {
        Collect();
        Sort();
        backend.SetTransform(cam.worldToScreenMatrix);
        int drawn = 0;
        for (int i = 0; i < entryCount; i++)
        {
            var r = entries[i].renderer;
            lastOrder[i] = r;
            entries[i].renderer = null!;
            if (!view.Intersects(entries[i].bounds)) continue;
            r.isVisible = true;
            drawn++;
            try
            {
                r.Draw(backend);
            }
            catch (Exception e)
            {
                Log.Error(r.GetType().Name + ".Draw on \"" + (r.owner?.name ?? "?") + "\" failed: " + e);
            }
        }
        for (int i = entryCount; i < lastCount; i++) lastOrder[i] = null;
        lastCount = entryCount;
        drawnCount = drawn;
    }

    /// <summary>Every renderer with something to draw into <see cref="entries"/>: last frame's order first, then the rest.</summary>
    private static void Collect()
    {
        entryCount = 0;
        frameStamp++;
        if (entries.Length < registered.Count)
        {
            int n = Math.Max(registered.Count, entries.Length * 2);
            entries = new Entry[n];
            scratch = new Entry[n];
            Array.Resize(ref lastOrder, n);
        }
        for (int i = 0; i < lastCount; i++)
        {
            var r = lastOrder[i];
            if (r != null && r.registryIndex >= 0) Add(r);
        }
        for (int i = 0; i < registered.Count; i++)
        {
            var r = registered[i];
            if (r.collectedFrame != frameStamp) Add(r);
        }
    }

    private static void Add(Renderer r)
    {
        r.collectedFrame = frameStamp;
        r.isVisible = false;
        if (!r.hasContent) return;
        var b = r.Prepare(out float depth);
        entries[entryCount++] = new Entry
        {
            layer = SortingLayer.GetLayerValueFromID(r.sortingLayerID),
            order = r.sortingOrder,
            depth = depth,
            sequence = r.sequence,
            bounds = b,
            renderer = r,
        };
    }

    private static int Compare(in Entry a, in Entry b)
    {
        if (a.layer != b.layer) return a.layer < b.layer ? -1 : 1;
        if (a.order != b.order) return a.order < b.order ? -1 : 1;
        if (a.depth != b.depth) return a.depth > b.depth ? -1 : 1;
        return a.sequence.CompareTo(b.sequence);
    }

    /// <summary>
    /// Insertion sort while the list is nearly sorted (the steady case), a merge sort once too much moves; both
    /// stable and on kept arrays (Array.Sort with a comparer would allocate a delegate each frame).
    /// </summary>
    private static void Sort()
    {
        int n = entryCount;
        long budget = 8L * n + 64;
        for (int i = 1; i < n; i++)
        {
            if (Compare(entries[i], entries[i - 1]) >= 0) continue;
            var e = entries[i];
            int j = i - 1;
            while (j >= 0 && Compare(e, entries[j]) < 0)
            {
                entries[j + 1] = entries[j];
                j--;
                budget--;
            }
            entries[j + 1] = e;
            if (budget < 0)
            {
                MergeSort(n);
                return;
            }
        }
    }

    private static void MergeSort(int n)
    {
        var src = entries;
        var dst = scratch;
        for (int width = 1; width < n; width *= 2)
        {
            for (int lo = 0; lo < n; lo += 2 * width)
            {
                int mid = Math.Min(lo + width, n), hi = Math.Min(lo + 2 * width, n);
                int i = lo, j = mid, k = lo;
                while (i < mid && j < hi) dst[k++] = Compare(src[j], src[i]) < 0 ? src[j++] : src[i++];
                while (i < mid) dst[k++] = src[i++];
                while (j < hi) dst[k++] = src[j++];
            }
            (src, dst) = (dst, src);
        }
        if (src != entries)
        {
            Array.Copy(src, entries, n);
            Array.Clear(src, 0, n);
        }
        else Array.Clear(scratch, 0, n);
    }
}
