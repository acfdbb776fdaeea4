/*
 * Gives read access to the outcome of a convex cast, whose values live in a pooled record tied to
 * this object. Members check the record's disposed flag before reading, so use after dispose
 * throws until the pool hands the pair out again.
 */
namespace Ostrin;

/// <summary>The pooled result of a convex cast; owned by the caller until disposed.</summary>
public class ConvexResult
{
    internal ZPP_ConvexRayResult zpp_inner = null!;

    public ConvexResult()
    {
        // The flag is up only while getConvex constructs a result; the record is attached just
        // after this constructor returns.
        if (!ZPP_ConvexRayResult.@internal) throw new OstrinError("Error: ConvexResult cannot be instantiated derp!");
    }

    public Vec2 normal
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.normal!;
        }
    }

    /// <summary>The point of impact.</summary>
    public Vec2 position
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.position!;
        }
    }

    /// <summary>The time of impact.</summary>
    public double toi
    {
        get
        {
            zpp_inner.disposed();
            return zpp_inner.toiDistance;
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

    public void dispose()
    {
        // Makes a second dispose throw instead of putting the record into the pool twice.
        zpp_inner.disposed();
        zpp_inner.free();
    }

    public string toString()
    {
        zpp_inner.disposed();
        return "{ shape: " + (zpp_inner.shape == null ? "null" : zpp_inner.shape.toString()) + " toi: " + ZPP_Text.num(zpp_inner.toiDistance) + " }";
    }

    public override string ToString() => toString();
}
