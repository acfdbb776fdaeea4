using System.Numerics;

namespace Zenduro.Levels;

/// <summary>A pair of offset points of a strip mesh.</summary>
public sealed class Vector2Pair
{
    public Vector2 v1;
    public Vector2 v2;
}
