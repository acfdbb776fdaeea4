namespace Ostrin;

/// <summary>The pooled result of a ray cast; owned by the caller until disposed.</summary>
public class RayResult
{
    internal ZPP_ConvexRayResult zpp_inner = null!;

    public RayResult()
    {
        if (!ZPP_ConvexRayResult.@internal) throw new OstrinError("Error: RayResult cannot be instantiated derp!");
    }

    /// <summary>The surface normal at the hit (pointing inwards for an inner hit).</summary>
    public Vec2 normal
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.normal!;
        }
    }

    /// <summary>The distance along the ray's unit direction.</summary>
    public double distance
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.toiDistance;
        }
    }

    /// <summary>The ray hit the shape from inside.</summary>
    public bool inner
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.inner;
        }
    }

    public Shape shape
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.shape!;
        }
    }

    /// <summary>Returns the result to its pool; it may not be used afterwards.</summary>
    public void dispose()
    {
        zpp_inner.disposed();
        zpp_inner.free();
    }

    public string toString()
    {
        zpp_inner.disposed();
        var s = zpp_inner.shape;
        return "{ shape: " + (s == null ? "null" : s.toString()) + " distance: " + ZPP_Text.num(zpp_inner.toiDistance)
            + " ?inner: " + (zpp_inner.inner ? "true" : "false") + " }";
    }

    public override string ToString() => toString();
}
