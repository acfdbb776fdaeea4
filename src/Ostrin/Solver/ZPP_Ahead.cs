using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Ostrin;

/// <summary>
/// Hints that memory will be read soon. The passes that visit records in an order unrelated to where they lie
/// ask for the records a few items ahead, so that those misses overlap the work on the current one. A hint
/// never faults and changes nothing: an address that went stale (the collector moved the record) is only a
/// wasted hint.
/// </summary>
internal static unsafe class ZPP_Ahead
{
    private sealed class Raw
    {
        internal byte first = 0;
    }

    /// <summary>The line holding the given location.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void fetch<T>(ref T at)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref at));
    }

    /// <summary>The lines holding a value of the given size at the given location.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void fetch<T>(ref T at, int size)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.AsPointer(ref at);
        for (int k = 0; k < size; k += 64) Sse.Prefetch0(p + k);
        Sse.Prefetch0(p + size - 1);
    }

    /// <summary>The lines [0, lines) of a record, counted from its first field.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void fetch(object o, int lines)
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.AsPointer(ref Unsafe.As<Raw>(o).first);
        for (int k = 0; k < lines; k++) Sse.Prefetch0(p + 64 * k);
    }
}
