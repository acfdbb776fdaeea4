using System.Runtime.InteropServices;

namespace Ostrin.Bench;

/// <summary>The calling thread's processor time in nanoseconds (Linux), for timing on a machine other programs share.</summary>
internal static class ThreadClock
{
    internal const long Frequency = 1_000_000_000;
    private const int CLOCK_THREAD_CPUTIME_ID = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long sec;
        public long nsec;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGettime(int clock, out Timespec ts);

    internal static long Now()
    {
        ClockGettime(CLOCK_THREAD_CPUTIME_ID, out var ts);
        return ts.sec * Frequency + ts.nsec;
    }
}
