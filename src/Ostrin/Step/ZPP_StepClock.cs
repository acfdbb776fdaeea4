using System.Diagnostics;

namespace Ostrin;

/// <summary>
/// Adds up the time each phase of a space's steps takes while it is attached to the space (a measuring aid for
/// the benchmarks; a space without one pays a null check a phase). Each lap charges the time since the last
/// one to a phase.
/// </summary>
internal sealed class ZPP_StepClock
{
    internal const int VALIDATION = 0, BROAD = 1, NARROW = 2, JOINT_PRESTEP = 3, ARBITERS = 4, SORT = 5,
        WARM = 6, VELOCITY = 7, INTEGRATION = 8, CONTINUOUS = 9, POSITION = 10, ISLANDS = 11, LISTENERS = 12;
    internal const int COUNT = 13;

    internal static readonly string[] names =
    [
        "validation", "broad phase", "narrow phase", "joint pre-step", "arbiter upkeep, contact pre-step",
        "contact sort", "velocity integration, warm start", "velocity iterations", "position integration",
        "continuous", "position iterations", "islands and sleeping", "listeners",
    ];

    internal readonly long[] ticks = new long[COUNT];
    /// <summary>Bytes the calling thread allocated in each phase.</summary>
    internal readonly long[] bytes = new long[COUNT];
    internal int steps;
    private long last, lastBytes;

    /// <summary>The time source in ticks of <see cref="frequency"/> a second; by default the stopwatch. A benchmark
    /// on a shared machine reads the thread's processor time instead, which other programs do not inflate.</summary>
    internal Func<long> now = Stopwatch.GetTimestamp;
    internal long frequency = Stopwatch.Frequency;

    internal void start()
    {
        steps++;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        last = now();
    }

    internal void lap(int phase)
    {
        long t = now();
        long b = GC.GetAllocatedBytesForCurrentThread();
        ticks[phase] += t - last;
        bytes[phase] += b - lastBytes;
        lastBytes = b;
        last = now();
    }

    internal void clear()
    {
        Array.Clear(ticks);
        Array.Clear(bytes);
        steps = 0;
    }
}
