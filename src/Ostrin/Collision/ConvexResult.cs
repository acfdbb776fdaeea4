namespace Ostrin;

/// <summary>The pooled result of a convex cast; owned by the caller until disposed.</summary>
public class ConvexResult
{
    internal ZPP_ConvexRayResult zpp_inner = null!;

    public ConvexResult()
    {
        if (!ZPP_ConvexRayResult.@internal) throw new OstrinError("Error: ConvexResult cannot be instantiated derp!");
    }
}
