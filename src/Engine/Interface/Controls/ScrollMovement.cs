namespace Zenduro.Engine;

/// <summary>What a <see cref="ScrollView"/> does at the ends of its content.</summary>
public enum ScrollMovement
{
    /// <summary>No limit.</summary>
    Unrestricted,

    /// <summary>Pulled past an end, the content stretches and springs back when let go.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}
