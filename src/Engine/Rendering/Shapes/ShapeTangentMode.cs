namespace Zenduro.Engine;

/// <summary>How a spline point's two tangents relate.</summary>
public enum ShapeTangentMode
{
    /// <summary>No tangents: straight sides meet at the point.</summary>
    Linear = 0,

    /// <summary>The two tangents are mirrored.</summary>
    Continuous = 1,

    /// <summary>The two tangents are set on their own.</summary>
    Broken = 2,
}
