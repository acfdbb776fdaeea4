namespace Zenduro.Levels;

/// <summary>What the document validator may assume of a kind's bodies when it looks for a joint's bodies.</summary>
public enum KindBody
{
    /// <summary>No dynamic body a joint could take.</summary>
    None,

    /// <summary>A dynamic body around its point, within <see cref="LevelDocumentValidator.PointBodyReach"/>.</summary>
    Point,

    /// <summary>A dynamic body along its outline, unless "isStatic".</summary>
    Outline,
}
