using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Ostrin;

/// <summary>
/// Hints that memory will be read soon. The passes that visit records in an order unrelated to where they lie
/// ask for the records a few items ahead, so that those misses overlap the work on the current one. A hint
/// never faults and changes nothing: an address that went stale (the collector moved the record) is only a
/// wasted hint. Callers test a record for null before asking for one of its fields: the test is a compare,
/// where the check the runtime would make instead reads the record, which is the wait the hint is to spare.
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

    /// <summary>The lines holding the first given number of bytes of a record's fields; nothing for null.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void fetch(object? o, int size)
    {
        if (o != null) fetch(ref Unsafe.As<Raw>(o).first, size);
    }
}
