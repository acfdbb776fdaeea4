namespace Zenduro.Engine;

/// <summary>Something drawn over the world each frame in screen pixels, such as the interface canvas.</summary>
public interface IOverlayDrawer
{
    /// <summary>Overlays draw in ascending order; equal orders in the order they were added.</summary>
    int overlayOrder { get; }

    /// <summary>Draws with the backend; the transform is the identity (screen pixels, y down) when this is called.</summary>
    void DrawOverlay(IRenderBackend backend);
}
