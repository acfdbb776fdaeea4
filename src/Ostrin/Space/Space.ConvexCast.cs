namespace Ostrin;

// Convex casts: what a shape would run into if its body kept its current motion for a while.
public sealed partial class Space
{
    private static void checkCast(Shape? shape, double deltaTime)
    {
        if (shape == null) throw new OstrinError("Error: Cannot cast null shape :)");
        if (shape.zpp_inner.body == null) throw new OstrinError("Error: Shape must belong to a body to be cast.");
        if (deltaTime < 0) throw new OstrinError("Error: deltaTime must be positive");
    }

    /// <summary>
    /// The earliest impact of the shape moving with its body's velocities over deltaTime, or null. With
    /// liveSweep the other bodies move with their own velocities meanwhile; every body ends where it was.
    /// </summary>
    public ConvexResult? convexCast(Shape? shape, double deltaTime, bool liveSweep = false, InteractionFilter? filter = null)
    {
        checkCast(shape, deltaTime);
        return zpp_inner.convexCast(shape!.zpp_inner, deltaTime, filter?.zpp_inner, liveSweep);
    }

    /// <summary>Every impact of the cast, merged into the output list (new when none is given) in order of time.</summary>
    public ConvexResultList convexMultiCast(Shape? shape, double deltaTime, bool liveSweep = false, InteractionFilter? filter = null,
        ConvexResultList? output = null)
    {
        checkCast(shape, deltaTime);
        return zpp_inner.convexMultiCast(shape!.zpp_inner, deltaTime, filter?.zpp_inner, liveSweep, output);
    }
}
