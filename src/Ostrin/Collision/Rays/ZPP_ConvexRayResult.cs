/*
 * Stores the outcome of one cast and recycles it together with its public object, which stays
 * attached for life. getRay and getConvex pop a pair from their pool, or build one when it is
 * empty, and fill it through reuse. free releases the vectors and pushes the record back onto the
 * pool of its kind. The pools are singly linked through next, last in, first out, and are
 * registered for clearing by the static constructor.
 */
namespace Ostrin;

/// <summary>The record behind both convex-cast and ray-cast results; pooled with its public object.</summary>
internal sealed class ZPP_ConvexRayResult
{
    internal static ZPP_ConvexRayResult? convexPool;
    internal static ZPP_ConvexRayResult? rayPool;
    // Raised only while the engine constructs a public result.
    internal static bool @internal;

    internal Vec2? normal;
    internal Shape? shape;
    /// <summary>
    /// Exactly one of convex and ray is set, when the pair is built, and it decides which pool free
    /// returns the record to.
    /// </summary>
    internal ConvexResult? convex;
    /// <summary>
    /// Filled for convex results only; it stays null for rays.
    /// </summary>
    internal Vec2? position;
    internal RayResult? ray;
    internal bool inner;
    internal ZPP_ConvexRayResult? next;
    // Time of impact of a convex result, distance of a ray result.
    internal double toiDistance;
    // In a pool: every use of the public result is refused.
    internal bool isDisposed;

    static ZPP_ConvexRayResult()
    {
        ZPP_PoolRegistry.join("ZPP_ConvexRayResult", clearPools);
    }

    private static void clearPools()
    {
        while (convexPool != null)
        {
            var n = convexPool;
            convexPool = n.next;
            // Unlinking each record keeps one that is still referenced from holding the rest of
            // the chain alive.
            n.next = null;
        }
        while (rayPool != null)
        {
            var n = rayPool;
            rayPool = n.next;
            n.next = null;
        }
    }

    // Takes the record out of disposal with the fields both kinds of result share.
    private void reuse(Vec2 normal, double toiDistance, Shape shape)
    {
        isDisposed = false;
        this.normal = normal;
        // Locks the vector while the result is live, so a user cannot alter it through the public
        // view. The record now owns it, and free will dispose it.
        normal.zpp_inner!._immutable = true;
        this.toiDistance = toiDistance;
        this.shape = shape;
    }

    internal static RayResult getRay(Vec2 normal, double time, bool inner, Shape shape)
    {
        RayResult ret;
        if (rayPool == null)
        {
            // Opens the constructor's guard for this one call; outside it the public constructor
            // throws.
            @internal = true;
            ret = new RayResult();
            @internal = false;
            var rec = new ZPP_ConvexRayResult();
            ret.zpp_inner = rec;
            rec.ray = ret;
        }
        else
        {
            ret = rayPool.ray!;
            rayPool = rayPool.next;
            // Cuts the popped record off from the pool chain.
            ret.zpp_inner.next = null;
        }
        var z = ret.zpp_inner;
        z.reuse(normal, time, shape);
        // free leaves this flag as it was, so it must be written on each reuse.
        z.inner = inner;
        return ret;
    }

    internal static ConvexResult getConvex(Vec2 normal, Vec2 position, double toiDistance, Shape shape)
    {
        ConvexResult ret;
        if (convexPool == null)
        {
            @internal = true;
            ret = new ConvexResult();
            @internal = false;
            var rec = new ZPP_ConvexRayResult();
            ret.zpp_inner = rec;
            rec.convex = ret;
        }
        else
        {
            ret = convexPool.convex!;
            convexPool = convexPool.next;
            ret.zpp_inner.next = null;
        }
        var z = ret.zpp_inner;
        z.reuse(normal, toiDistance, shape);
        z.position = position;
        position.zpp_inner!._immutable = true;
        return ret;
    }

    internal void disposed()
    {
        if (isDisposed) throw new OstrinError("Error: This object has been disposed of and cannot be used");
    }

    /// <summary>
    /// Callers run disposed() first, because a record freed twice has no normal left to release.
    /// </summary>
    internal void free()
    {
        var n = normal!;
        n.checkDisposed();
        // The lock set on creation is lifted before the vector is disposed.
        n.zpp_inner!._immutable = false;
        n.dispose();
        normal = null;
        if (position != null)
        {
            position.checkDisposed();
            position.zpp_inner!._immutable = false;
            position.dispose();
            position = null;
        }
        // Dropping the shape keeps a pooled record from holding it in memory.
        shape = null;
        toiDistance = 0;
        isDisposed = true;
        if (convex != null)
        {
            next = convexPool;
            convexPool = this;
        }
        else
        {
            next = rayPool;
            rayPool = this;
        }
    }
}
