using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A running tween, for setting it up and for ending it. Once the tween has ended the handle goes stale: its
/// setters and <see cref="Cancel"/> do nothing, so a kept handle never reaches a later tween that reuses the record.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenRecord? record;
    private readonly int generation;

    internal TweenHandle(TweenRecord record)
    {
        this.record = record;
        generation = record.generation;
    }

    /// <summary>True while the tween runs or waits for the tween it is chained to.</summary>
    public bool isActive => record != null && record.generation == generation && record.isLive;

    private TweenRecord? live => isActive ? record : null;

    /// <summary>Seconds to wait before it starts; its start value is read when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        if (live is { } t) t.delay = seconds;
        return this;
    }

    public TweenHandle SetEase(Ease ease)
    {
        if (live is { } t) t.ease = ease;
        return this;
    }

    /// <summary>Runs on real time (the runner's second delta), unaffected by the game's time scale.</summary>
    public TweenHandle SetRealTime(bool realTime = true)
    {
        if (live is { } t) t.realTime = realTime;
        return this;
    }

    /// <summary>Starts from this value instead of the target's value at the start.</summary>
    public TweenHandle From(float value)
    {
        if (live is { } t)
        {
            Expect(t, TweenKind.Float);
            t.s0 = value;
            t.hasFrom = true;
        }
        return this;
    }

    /// <summary>Starts from this value instead of the target's value at the start (only the tweened axes count).</summary>
    public TweenHandle From(Vector2 value)
    {
        if (live is { } t)
        {
            Expect(t, TweenKind.Vector);
            t.s0 = value.X;
            t.s1 = value.Y;
            t.hasFrom = true;
        }
        return this;
    }

    /// <summary>Starts from this colour instead of the target's colour at the start (only the tweened channels count).</summary>
    public TweenHandle From(Color value)
    {
        if (live is { } t)
        {
            Expect(t, TweenKind.Color);
            t.s0 = value.r;
            t.s1 = value.g;
            t.s2 = value.b;
            t.s3 = value.a;
            t.hasFrom = true;
        }
        return this;
    }

    /// <summary>Called once when the tween starts (its delay over), before it writes its first value.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (live is { } t) t.onStart = callback;
        return this;
    }

    /// <summary>Called once, right after the end value is written. Replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (live is { } t) t.onComplete = callback;
        return this;
    }

    /// <summary>
    /// Holds <paramref name="next"/> (made but not yet updated) until this tween ends, then starts it in the same
    /// update with the time left over. When this tween has already ended, <paramref name="next"/> just runs.
    /// Returns <paramref name="next"/>, so chains read in order: a.Then(b).Then(c).
    /// </summary>
    public TweenHandle Then(TweenHandle next)
    {
        TweenRecord? follower = next.live;
        if (follower == null) return next;
        if (live is { } t)
        {
            if (t.runner != follower.runner) throw new InvalidOperationException("Chained tweens must belong to the same runner.");
            t.runner!.Chain(t, follower);
        }
        return next;
    }

    /// <summary>Ends the tween and the chain behind it; with complete, each jumps to its end and calls back.</summary>
    public void Cancel(bool complete = false)
    {
        if (live is { } t) t.runner!.Cancel(t, complete);
    }

    private static void Expect(TweenRecord t, TweenKind kind)
    {
        if (t.kind != kind) throw new InvalidOperationException("The start value must be of the kind the tween moves (" + t.kind + ").");
    }
}
