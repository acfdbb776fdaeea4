namespace Zenduro.Engine;

/// <summary>Clips everything drawn below its object to its rectangle; touches outside it do not reach what is below.</summary>
public sealed class RectMask : Component
{
    /// <summary>The clip in canvas space (the box around the rectangle, so it stays upright).</summary>
    public Rect canvasClip
    {
        get
        {
            var rt = sceneObject.GetComponent<RectTransform>();
            return rt == null ? default : rt.canvasRect;
        }
    }

    internal Rect CachedClip()
    {
        var rt = sceneObject.GetComponent<RectTransform>();
        return rt == null ? default : RectTransform.CanvasBounds(rt.cachedCanvasPlacement, rt.cachedRect);
    }
}
