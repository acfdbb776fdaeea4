/*
 * Advances step-wise routines by moving their enumerators until each yields something to wait for.
 * Start adds a routine to the shared list and runs its first step at once; Pass later walks that
 * list, checks whether each wait is over and hands the due routines back to Step, which records
 * the next wait on the Routine itself. A routine that finishes, throws or is stopped through its
 * handle goes through Ended, which only flags the list; Pass drops it after its walk.
 */
using System.Collections;

namespace Zenduro.Engine;

/// <summary>Runs routines: the first step at start, later steps in the frame pass or the end-of-frame pass.</summary>
internal static class RoutineScheduler
{
    /// <summary>
    /// Kept in start order, which is also the order of resuming; ended routines stay listed until a
    /// Pass removes them.
    /// </summary>
    private static readonly List<Routine> running = [];
    private static bool dirty;

    // Sums of frame deltas land a hair off round figures (0.05 x 80 is just under 4): allow that much rounding.
    private const double TimeTolerance = 1e-9;

    internal static int count => running.Count;

    internal static void Reset()
    {
        for (int i = 0; i < running.Count; i++) running[i].stopped = true;
        running.Clear();
        dirty = false;
    }

    internal static Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        // Counted before the first step, because Step may end the routine at once and Ended then
        // lowers the count again.
        if (owner != null) owner.routineCount++;
        running.Add(r);
        Step(r);
        return r;
    }

    internal static void StopAllOf(Component owner)
    {
        // Ended lowers routineCount, so the walk stops early once the owner's last routine has
        // ended.
        for (int i = 0; i < running.Count && owner.routineCount > 0; i++)
        {
            var r = running[i];
            if (r.owner == owner) r.Stop();
        }
    }

    /// <summary>
    /// Must run once per routine, or the owner's count would drop twice; Stop ensures this by
    /// ignoring a routine that is no longer running.
    /// </summary>
    internal static void Ended(Routine r)
    {
        dirty = true;
        if (r.owner != null) r.owner.routineCount--;
        r.operation = null;
        r.condition = null;
        r.other = null;
        r.outer = null;
    }

    /// <summary>Resumes every routine whose wait is over; <paramref name="endOfFrame"/> selects the end-of-frame pass.</summary>
    internal static void Pass(bool endOfFrame)
    {
        int frame = Time.frameCount;
        // Routines started during the pass ran their first step already; they wait for a later pass.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.isRunning) continue;
            // A routine that yields WaitForEndOfFrame in frame 7 can resume in frame 7's end pass,
            // while Due holds the other waits until frame 8.
            if (endOfFrame ? r.wait == Routine.Wait.EndOfFrame && r.waitFrame <= frame : Due(r, frame)) Step(r);
        }
        if (dirty)
        {
            dirty = false;
            running.RemoveAll(static r => !r.isRunning);
        }
    }

    private static bool Due(Routine r, int frame)
    {
        if (r.waitFrame >= frame) return false;
        switch (r.wait)
        {
            case Routine.Wait.NextFrame: return true;
            case Routine.Wait.Scaled: return Time.timeAsDouble + TimeTolerance >= r.waitEnd;
            case Routine.Wait.Unscaled: return Time.unscaledTimeAsDouble + TimeTolerance >= r.waitEnd;
            case Routine.Wait.Operation: return r.operation!.isDone;
            case Routine.Wait.OtherRoutine: return !r.other!.isRunning;
            case Routine.Wait.Condition:
                var c = r.condition!;
                bool met;
                // Asked before the time limit is checked, so a condition that turns true just as
                // the limit runs out counts as met.
                try { met = c.condition(); }
                catch (Exception e) { Fail(r, e); return false; }
                if (met) return true;
                if (Time.unscaledTimeAsDouble + TimeTolerance >= r.waitEnd)
                {
                    c.timedOut = true;
                    return true;
                }
                return false;
            default: return false;
        }
    }

    /// <summary>
    /// Loops when a nested enumerator starts or ends, so neither costs a frame: if A yields B,
    /// outer holds A while B runs at once, and when B ends, A is taken back and moves on in the
    /// same call.
    /// </summary>
    private static void Step(Routine r)
    {
        while (true)
        {
            bool more;
            try
            {
                more = r.current.MoveNext();
            }
            catch (Exception e)
            {
                Fail(r, e);
                return;
            }
            // The body may have stopped its own routine during MoveNext; Ended has then run, and
            // no new wait may be recorded.
            if (!r.isRunning) return;
            if (!more)
            {
                var outer = r.outer;
                if (outer != null && outer.Count > 0)
                {
                    r.current = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue;
                }
                r.finished = true;
                Ended(r);
                return;
            }
            var y = r.current.Current;
            r.waitFrame = Time.frameCount;
            r.operation = null;
            r.condition = null;
            r.other = null;
            switch (y)
            {
                case null:
                case WaitForNextFrame:
                    r.wait = Routine.Wait.NextFrame;
                    return;
                case WaitForEndOfFrame:
                    r.wait = Routine.Wait.EndOfFrame;
                    return;
                case WaitForSeconds s:
                    r.wait = Routine.Wait.Scaled;
                    r.waitEnd = Time.timeAsDouble + s.seconds;
                    return;
                case WaitForSecondsRealtime s:
                    r.wait = Routine.Wait.Unscaled;
                    r.waitEnd = Time.unscaledTimeAsDouble + s.seconds;
                    return;
                case AsyncOperation op:
                    r.wait = Routine.Wait.Operation;
                    r.operation = op;
                    return;
                case WaitUntil w:
                    r.wait = Routine.Wait.Condition;
                    r.condition = w;
                    // Clears the result of an earlier wait, as the same WaitUntil can be yielded
                    // again.
                    w.timedOut = false;
                    r.waitEnd = Time.unscaledTimeAsDouble + w.timeLimitSeconds;
                    return;
                case Routine other:
                    r.wait = Routine.Wait.OtherRoutine;
                    r.other = other;
                    return;
                case IEnumerator nested:
                    (r.outer ??= []).Add(r.current);
                    r.current = nested;
                    continue;
                default:
                    r.wait = Routine.Wait.NextFrame;
                    return;
            }
        }
    }

    /// <summary>
    /// Stops the whole routine: an exception in a nested enumerator is not passed to the outer
    /// ones.
    /// </summary>
    private static void Fail(Routine r, Exception e)
    {
        if (r.owner != null) Lifecycle.Report(r.owner, "routine", e);
        else Log.Error("A routine failed: " + e);
        r.Stop();
    }
}
