using System.Runtime.CompilerServices;

namespace Ostrin;

// The pair filter asks the same questions of both shapes of every pair, every step, and nearly always learns
// that nothing is set: no sensor or fluid flag, a collision filter that takes in every group, no interaction
// group on the shape, its body or a compound, no constraint on the body. That answer, with the body's type,
// is kept on the shape with the count of changes it was worked out at. Every write to one of those inputs, on
// any shape, body, filter or compound, moves the count on, so a kept answer is only used while nothing it was
// made from can have changed; the answer itself is worked out from the records as the full filter reads them.
internal static class ZPP_ShapeSummary
{
    // No count is ever this: a new shape works its answer out at its first pair.
    internal const long STALE = -1;

    private static long changes;

    internal static void changed() => Interlocked.Increment(ref changes);

    /// <summary>The count now; read before any word is asked for with it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long now() => Volatile.Read(ref changes);

    /// <summary>
    /// The shape's word at count now: the count, its body's type (bits 1 and 2) and whether it is plain (bit 0):
    /// nothing in the shape, its body (constraints included) or its filter can turn a pair of it away or into
    /// a sensor or fluid pair, so two plain shapes interact exactly when one of their bodies can move.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static long word(ZPP_Shape s, long now)
    {
        long w = s.pairWord;
        return w >> 3 == now ? w : workOut(s, now);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static int bodyType(long w) => (int)(w >> 1) & 3;

    /// <summary>Whether both words (anded) are plain.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool plain(long both) => (both & 1) != 0;

    private static long workOut(ZPP_Shape s, long now)
    {
        var f = s.filter;
        var b = s.body!;
        bool plain = !s.sensorEnabled && !s.fluidEnabled && f.collisionMask == -1 && f.collisionGroup != 0
            && s.group == null && b.group == null && b.compound == null && b.constraints.head == null;
        long w = (now << 3) | ((long)b.type << 1) | (plain ? 1L : 0L);
        s.pairWord = w;
        return w;
    }
}
