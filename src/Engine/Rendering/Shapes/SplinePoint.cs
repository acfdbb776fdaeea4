using System.Numerics;

namespace Zenduro.Engine;

/// <summary>One point of a <see cref="Spline"/> with its tangents (offsets from the point, zero for none).</summary>
public struct SplinePoint
{
    public Vector2 position;
    public ShapeTangentMode mode;
    public Vector2 leftTangent;
    public Vector2 rightTangent;
}
