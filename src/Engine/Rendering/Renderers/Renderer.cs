namespace Zenduro.Engine;

/// <summary>
/// The base of everything drawn in the world. While enabled on an active object it is drawn once per rendered frame
/// by <see cref="RenderSystem"/>: by sorting layer position, then <see cref="sortingOrder"/> (higher in front), then
/// depth (larger z behind), then the order the renderers were first enabled.
/// Subclasses that override <see cref="OnEnable"/> or <see cref="OnDisable"/> must call the base.
/// </summary>
public abstract class Renderer : Component
{
    private static long nextSequence;

    internal int registryIndex = -1;
    internal long sequence = -1;
    internal int collectedFrame;

    /// <summary>The id of the sorting layer (<see cref="SortingLayer"/>); 0 is "Default".</summary>
    public int sortingLayerID { get; set; }

    /// <summary>The name of the sorting layer; setting a name not in the list leaves the layer unchanged.</summary>
    public string sortingLayerName
    {
        get => SortingLayer.IDToName(sortingLayerID);
        set
        {
            int id = SortingLayer.NameToID(value);
            if (id >= 0) sortingLayerID = id;
        }
    }

    /// <summary>Order within the sorting layer: higher draws in front.</summary>
    public int sortingOrder { get; set; }

    /// <summary>True when the renderer was inside the camera's view in the last rendered frame.</summary>
    public bool isVisible { get; internal set; }

    /// <summary>The box around what the renderer draws, in world units.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Draws the renderer with the backend; the backend's transform maps the world to the screen.</summary>
    public abstract void Draw(IRenderBackend backend);

    /// <summary>
    /// The world bounds and depth for this frame's sort. The render system calls it right before the frame's
    /// <see cref="Draw"/>, so a renderer may keep what it worked out for the draw.
    /// </summary>
    internal virtual Bounds Prepare(out float depth)
    {
        depth = sceneObject.position.Z;
        return bounds;
    }

    /// <summary>False when there is nothing to draw this frame (no sprite, no mesh, no particles).</summary>
    public virtual bool hasContent => true;

    protected override void OnEnable()
    {
        if (sequence < 0) sequence = nextSequence++;
        RenderSystem.Register(this);
    }

    protected override void OnDisable()
    {
        RenderSystem.Unregister(this);
        isVisible = false;
    }
}
