using System.Diagnostics;
using System.Runtime;

namespace Ostrin.Bench;

/// <summary>Steps a throwaway copy of a scene until the compiler's last tier is in for what the timing will meet.</summary>
internal static class TierWarm
{
    private const int Block = 10, MostSteps = 2000, QuietSteps = 40, QuietMs = 3000;

    // Steps a copy at least as far as the timed scene will go, so that every state the timing meets has had its
    // code compiled, and on until no method has been compiled for a while: on one core the runtime waits a
    // second after the last new method before it counts calls, and a method called once a step wants 30 calls
    // after that, so a short quiet spell proves nothing.
    internal static int Run(Action step, int leastSteps)
    {
        var quiet = Stopwatch.StartNew();
        long compiled = JitInfo.GetCompiledMethodCount();
        int done = 0, quietSteps = 0;
        while ((done < leastSteps || quietSteps < QuietSteps || quiet.ElapsedMilliseconds < QuietMs) && done < MostSteps)
        {
            for (int i = 0; i < Block; i++) step();
            done += Block;
            quietSteps += Block;
            // A pause for the background compiler, which on a pinned core waits for this thread.
            Thread.Sleep(200);
            long now = JitInfo.GetCompiledMethodCount();
            if (now != compiled)
            {
                quiet.Restart();
                quietSteps = 0;
            }
            compiled = now;
        }
        return done;
    }
}
