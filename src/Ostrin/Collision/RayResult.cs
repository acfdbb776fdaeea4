namespace Ostrin;

/// <summary>The pooled result of a ray cast; owned by the caller until disposed.</summary>
public class RayResult
{
    internal ZPP_ConvexRayResult zpp_inner = null!;

    public RayResult()
    {
        if (!ZPP_ConvexRayResult.@internal) throw new OstrinError("Error: RayResult cannot be instantiated derp!");
    }
}
