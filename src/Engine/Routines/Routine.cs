using System.Collections;

namespace Zenduro.Engine;

/// <summary>
/// The handle of a step-wise routine. A routine yields null (next frame), <see cref="WaitForNextFrame"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitForSeconds"/>, <see cref="WaitForSecondsRealtime"/>,
/// <see cref="WaitUntil"/>, an <see cref="AsyncOperation"/> (until done), another <see cref="Routine"/> (until it ends)
/// or a nested <see cref="IEnumerator"/> (run in place). Anything else counts as the next frame.
/// </summary>
public sealed class Routine
{
    internal enum Wait { None, NextFrame, EndOfFrame, Scaled, Unscaled, Operation, Condition, OtherRoutine }

    internal Component? owner;
    internal IEnumerator current;
    internal List<IEnumerator>? outer;
    internal Wait wait;
    internal int waitFrame;
    internal double waitEnd;
    internal AsyncOperation? operation;
    internal WaitUntil? condition;
    internal Routine? other;
    internal bool stopped;
    internal bool finished;

    internal Routine(Component? owner, IEnumerator body)
    {
        this.owner = owner;
        current = body;
    }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool isRunning => !stopped && !finished;

    /// <summary>True when the routine ran to its end (not when it was stopped).</summary>
    public bool isFinished => finished;

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!isRunning) return;
        stopped = true;
        RoutineScheduler.Ended(this);
    }
}
