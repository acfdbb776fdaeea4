namespace Zenduro.Desktop;

/// <summary>Which picture a body is drawn with.</summary>
public enum BodyLook
{
    /// <summary>A crate picture fitted once to each polygon.</summary>
    Crate,
    /// <summary>Wooden planks repeated along the polygon.</summary>
    Plank,
    /// <summary>Earth repeated over the polygon.</summary>
    Ground,
    /// <summary>A ball picture over each circle.</summary>
    Ball,
    /// <summary>A wheel picture over each circle (and planks for its polygons).</summary>
    Wheel,
    /// <summary>Translucent water, drawn in front of what floats in it.</summary>
    Water,
}
