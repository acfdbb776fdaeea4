using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// The root of an interface drawn over the world. Its space has the origin at the screen's lower-left corner, y up,
/// in units of a reference resolution scaled to the window: the scale follows the width, the height or a blend of
/// the two (<see cref="matchWidthOrHeight"/>). Canvases draw by <see cref="sortingOrder"/> (higher on top), equal
/// orders in the order they were enabled. A canvas under another canvas draws as part of it unless it
/// <see cref="overrideSorting"/>.
/// </summary>
public sealed class Canvas : Component
{
    private static long nextSequence;
    internal long sequence = -1;
    internal int registryIndex = -1;
    private RectTransform? ownRect;

    /// <summary>The resolution the interface is laid out for.</summary>
    public Vector2 referenceResolution { get; set; } = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>0 scales with the width, 1 with the height; between, a blend in log space.</summary>
    public float matchWidthOrHeight { get; set; }

    /// <summary>Higher draws on top and takes touches first.</summary>
    public int sortingOrder { get; set; }

    /// <summary>A nested canvas with this set draws and takes touches by its own sorting order.</summary>
    public bool overrideSorting { get; set; }

    /// <summary>Screen pixels per canvas unit now.</summary>
    public float scaleFactor
    {
        get
        {
            var rw = referenceResolution.X > 0f ? referenceResolution.X : Screen.ReferenceWidth;
            var rh = referenceResolution.Y > 0f ? referenceResolution.Y : Screen.ReferenceHeight;
            float lw = MathF.Log2(Screen.width / rw), lh = MathF.Log2(Screen.height / rh);
            float m = Math.Clamp(matchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, lw + (lh - lw) * m);
        }
    }

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 size
    {
        get
        {
            float s = scaleFactor;
            return new Vector2(Screen.width / s, Screen.height / s);
        }
    }

    /// <summary>No canvas above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var o = owner?.parent; o != null; o = o.parent)
                if (o.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Drawn separately in the canvas order: a root canvas or a nested one with its own sorting.</summary>
    internal bool drawsOnItsOwn => overrideSorting || isRootCanvas;

    /// <summary>The canvas's own rectangle.</summary>
    public RectTransform rectTransform => ownRect ??= sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>From canvas space to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 canvasToScreenMatrix
    {
        get
        {
            float s = scaleFactor;
            return new Matrix3x2(s, 0f, 0f, -s, 0f, Screen.height);
        }
    }

    public Vector2 CanvasToScreenPoint(Vector2 p)
    {
        float s = scaleFactor;
        return new Vector2(p.X * s, Screen.height - p.Y * s);
    }

    public Vector2 ScreenToCanvasPoint(Vector2 p)
    {
        float s = scaleFactor;
        return new Vector2(p.X / s, (Screen.height - p.Y) / s);
    }

    /// <summary>A new root object with a canvas and its rectangle.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        var c = o.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>Brings every rectangle under this canvas up to date (the frame does it before input and drawing).</summary>
    public void UpdateLayout() => CanvasSystem.Layout(this);

    /// <summary>A root canvas covers the screen with its pivot at the lower-left corner.</summary>
    internal void ApplyRoot(RectTransform rt)
    {
        rt.SyncFromObject();
        var s = size;
        rt.cachedRect = new Rect(0f, 0f, s.X, s.Y);
        rt.cachedCanvasPlacement = Placement.identity;
    }

    protected override void Awake() => _ = rectTransform;

    protected override void OnEnable()
    {
        if (sequence < 0) sequence = nextSequence++;
        CanvasSystem.Register(this);
    }

    protected override void OnDisable() => CanvasSystem.Unregister(this);

    // Pointer events are handled once per frame, before the game's own updates read what they changed.
    public override int executionOrder => -10000;

    protected override void Update() => CanvasSystem.ProcessPointerOncePerFrame();
}
