namespace Ostrin;

/// <summary>The record behind both convex-cast and ray-cast results.</summary>
internal class ZPP_ConvexRayResult
{
    // Raised only while the engine constructs a public result.
    internal static bool @internal;

    internal ConvexResult? convex;
    internal RayResult? ray;
    internal ZPP_ConvexRayResult? next;
    // Time of impact of a convex result, distance of a ray result.
    internal double toiDistance;
}
