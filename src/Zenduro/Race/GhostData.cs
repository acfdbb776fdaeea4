namespace Zenduro.Race;

/// <summary>The challenge opponent's recording.</summary>
public sealed class GhostData
{
}
