using System.Runtime.CompilerServices;

namespace Ostrin;

// The pair filter asks the same questions of both shapes of every pair, every step, and nearly always learns
// that nothing is set: no sensor or fluid flag, a collision filter that takes in every group, no interaction
// group on the shape, its body or a compound, no constraint on the body. That answer is kept on the shape with the count of changes it was
// worked out at. Every write to one of those inputs, on any shape, body, filter or compound, moves the count on,
// so a kept answer is only used while nothing it was made from can have changed; the answer itself is worked
// out from the records as the full filter reads them.
internal static class ZPP_ShapeSummary
{
    // No count is ever this: a new shape works its answer out at its first pair.
    internal const long STALE = -1;

    private static long changes;

    internal static void changed() => Interlocked.Increment(ref changes);

    /// <summary>
    /// The word of a shape whose answer is kept and plain: nothing in the shape, its body (constraints
    /// included) or its filter can turn a pair of it away or into a sensor or fluid pair, so two such shapes
    /// interact exactly when one of their bodies can move. The word one below is a kept answer that is not
    /// plain; any other is stale.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long plainWord() => (Volatile.Read(ref changes) << 1) | 1;

    /// <summary>Whether the shape is plain, worked out afresh and kept.</summary>
    internal static bool plain(ZPP_Shape s)
    {
        // The count is read before the inputs: a change made meanwhile leaves the kept answer behind it.
        long now = Volatile.Read(ref changes);
        long w = (now << 1) | (workOut(s) ? 1L : 0L);
        // A shape that is not plain comes here at every pair: its line is left clean when nothing changed.
        if (s.pairWord != w) s.pairWord = w;
        return (w & 1) != 0;
    }

    private static bool workOut(ZPP_Shape s)
    {
        var f = s.filter;
        var b = s.body;
        return !s.sensorEnabled && !s.fluidEnabled && f.collisionMask == -1 && f.collisionGroup != 0 && s.group == null
            && (b == null || (b.group == null && b.compound == null && b.constraints.head == null));
    }
}
