/*
 * Carries the values that SkeletonClip.Sample blends between keys and SkeletonGraphic composes
 * onto its own placement to draw a layer.
 */
using System.Numerics;

namespace Zenduro.Engine;

/// <summary>A layer's pose at one moment: position about the graphic's pivot, turn (degrees), scale and alpha.</summary>
public struct SkeletonPose
{
    public Vector2 position;
    public float rotation;
    public Vector2 scale;
    public float alpha;

    /// <summary>
    /// A default pose has zero alpha, which SkeletonGraphic.Draw skips, so layers rest at this one.
    /// </summary>
    public static SkeletonPose identity => new() { scale = Vector2.One, alpha = 1f };

    public SkeletonPose(Vector2 position, float rotation, Vector2 scale, float alpha)
    {
        this.position = position;
        this.rotation = rotation;
        this.scale = scale;
        this.alpha = alpha;
    }

    /// <summary>
    /// Degrees blend as plain numbers, without wrapping: 350 to 10 at t = 0.5 gives 180, not 0.
    /// </summary>
    public static SkeletonPose Lerp(in SkeletonPose a, in SkeletonPose b, float t) => new(
        Vector2.Lerp(a.position, b.position, t),
        a.rotation + (b.rotation - a.rotation) * t,
        Vector2.Lerp(a.scale, b.scale, t),
        a.alpha + (b.alpha - a.alpha) * t);
}
