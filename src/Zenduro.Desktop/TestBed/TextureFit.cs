namespace Zenduro.Desktop;

/// <summary>How a picture is laid over a polygon.</summary>
public enum TextureFit
{
    /// <summary>The picture spans the polygon's box once.</summary>
    Once,
    /// <summary>The picture repeats at its own pixel size (one pixel per world unit).</summary>
    Tile,
    /// <summary>The picture spans the polygon's thickness once and repeats along its length (planks).</summary>
    Along,
}
