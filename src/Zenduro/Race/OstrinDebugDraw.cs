using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// Outlines every registered body over the world while <see cref="show"/> is on (a developer switch, off): polygons
/// and circles in the objects' debug palette, then the camera rails, through the main camera.
/// </summary>
public sealed class OstrinDebugDraw : Component, IOverlayDrawer
{
    /// <summary>Draw the outlines.</summary>
    public static bool show;

    public int overlayOrder => -1000;

    protected override void OnEnable() => RenderSystem.AddOverlay(this);

    protected override void OnDisable() => RenderSystem.RemoveOverlay(this);

    public void DrawOverlay(IRenderBackend backend)
    {
        if (!show) return;
        var core = GameCore.Instance;
        var cam = Camera.main;
        if (core == null || cam == null) return;
        backend.SetTransform(cam.worldToScreenMatrix);
        var list = core.objects;
        for (int i = 0; i < list.Count; i++) list[i].DrawOstrinDebug(backend);
        CameraPathes.Instance?.DrawDebug(backend);
    }
}
