using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// Runs value tweens: each reads and writes one value of a target object through a getter and setter pair and
/// moves it from its value at the start (after the delay) to an end value. <see cref="Update(float, float)"/>
/// advances every running tween; tweens are updated in the order they were made, so when two tweens write the
/// same value the later one wins. Records are pooled: once warm, updating allocates nothing.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>A tween this close to its end (in seconds) ends now rather than a frame late from rounding.</summary>
    internal const double EndTolerance = 1e-6;

    private static TweenRunner? mainRunner;

    private readonly List<TweenRecord> live = new(64);
    private readonly Stack<TweenRecord> pool = new(64);
    private bool updating;
    private int pass;
    private int liveCount;

    /// <summary>The process-wide runner that the frame loop updates and the interface tweens through.</summary>
    public static TweenRunner main
    {
        get => mainRunner ??= new TweenRunner();
        set => mainRunner = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Tweens running or waiting for the one they are chained to.</summary>
    public int activeCount => liveCount;

    /// <summary>Tweens a float value.</summary>
    public TweenHandle To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRecord t = Make(target, TweenKind.Float, 1, duration);
        t.getFloat = getter;
        t.setFloat = setter;
        t.e0 = end;
        return new TweenHandle(t);
    }

    /// <summary>Tweens both axes of a 2D value.</summary>
    public TweenHandle To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
        => MakeVector(target, getter, setter, end.X, end.Y, TweenRecord.MaskXY, duration);

    /// <summary>Tweens the x of a 2D value; its y is left to whatever else sets it.</summary>
    public TweenHandle ToX(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, float endX, float duration)
        => MakeVector(target, getter, setter, endX, 0f, TweenRecord.MaskX, duration);

    /// <summary>Tweens the y of a 2D value; its x is left to whatever else sets it.</summary>
    public TweenHandle ToY(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, float endY, float duration)
        => MakeVector(target, getter, setter, 0f, endY, TweenRecord.MaskY, duration);

    /// <summary>Tweens all four channels of a colour.</summary>
    public TweenHandle To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration)
        => MakeColor(target, getter, setter, end, TweenRecord.MaskAll, duration);

    /// <summary>Tweens the alpha of a colour; red, green and blue are left as they are.</summary>
    public TweenHandle ToAlpha(object target, Func<object, Color> getter, Action<object, Color> setter, float endAlpha, float duration)
        => MakeColor(target, getter, setter, new Color(0f, 0f, 0f, endAlpha), TweenRecord.MaskAlpha, duration);

    /// <summary>
    /// Calls back once after a delay: a tween that moves no value, so it chains, cancels and runs on real time
    /// like the others. Without a target it is cancelled through its handle (or with the runner as target).
    /// </summary>
    public TweenHandle Call(float delay, Action callback, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenRecord t = Make(target ?? this, TweenKind.Call, 0, 0f);
        t.onComplete = callback;
        return new TweenHandle(t).SetDelay(delay);
    }

    /// <summary>Advances every running tween by the same time (no separate real-time clock).</summary>
    public void Update(float deltaSeconds) => Update(deltaSeconds, deltaSeconds);

    /// <summary>
    /// Advances every running tween: by <paramref name="deltaSeconds"/> (scaled game time), or by
    /// <paramref name="realDeltaSeconds"/> for tweens set to real time. Tweens made during this call (from a
    /// completion callback) first move on the next call; a chained tween starts within this call with the time
    /// left over after the one before it ended.
    /// </summary>
    public void Update(float deltaSeconds, float realDeltaSeconds)
    {
        if (updating) throw new InvalidOperationException("TweenRunner.Update cannot be called from inside a tween's callback.");
        double scaled = deltaSeconds > 0f ? deltaSeconds : 0.0;
        double real = realDeltaSeconds > 0f ? realDeltaSeconds : 0.0;
        updating = true;
        pass++;
        try
        {
            for (int i = 0; i < live.Count; i++)
            {
                TweenRecord t = live[i];
                if (t.state != TweenState.Running || t.lastPass == pass) continue;
                t.lastPass = pass;
                Advance(t, t.realTime ? real : scaled);
            }
        }
        finally
        {
            updating = false;
            Compact();
        }
    }

    /// <summary>
    /// Ends every tween of the target and the chains behind them; with complete, each jumps to its end and calls
    /// back. Returns how many tweens ended.
    /// </summary>
    public int CancelAll(object target, bool complete = false)
    {
        int count = 0;
        for (int i = 0; i < live.Count; i++)
        {
            TweenRecord t = live[i];
            if (!t.isLive || !ReferenceEquals(t.target, target)) continue;
            count += End(t, complete);
        }
        if (!updating) Compact();
        return count;
    }

    /// <summary>True while a tween of the target runs or waits.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < live.Count; i++)
        {
            TweenRecord t = live[i];
            if (t.isLive && ReferenceEquals(t.target, target)) return true;
        }
        return false;
    }

    /// <summary>Ends every tween at once without calling back.</summary>
    public void Clear()
    {
        for (int i = 0; i < live.Count; i++)
        {
            if (live[i].isLive) MarkDone(live[i]);
        }
        if (!updating) Compact();
    }

    internal void Chain(TweenRecord first, TweenRecord next)
    {
        if (next.state != TweenState.Running || next.started || next.elapsed > 0)
            throw new InvalidOperationException("A tween can only be chained before it has started to run.");
        if (first.waitingNext != null) throw new InvalidOperationException("This tween already has a tween chained to it.");
        for (TweenRecord? r = next; r != null; r = r.waitingNext)
        {
            if (r == first) throw new InvalidOperationException("Chaining these tweens would make a loop.");
        }
        first.next = next;
        first.nextGeneration = next.generation;
        next.state = TweenState.Waiting;
    }

    internal void Cancel(TweenRecord t, bool complete)
    {
        End(t, complete);
        if (!updating) Compact();
    }

    private TweenHandle MakeVector(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, float x, float y, int mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRecord t = Make(target, TweenKind.Vector, mask, duration);
        t.getVector = getter;
        t.setVector = setter;
        t.e0 = x;
        t.e1 = y;
        return new TweenHandle(t);
    }

    private TweenHandle MakeColor(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, int mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        TweenRecord t = Make(target, TweenKind.Color, mask, duration);
        t.getColor = getter;
        t.setColor = setter;
        t.e0 = end.r;
        t.e1 = end.g;
        t.e2 = end.b;
        t.e3 = end.a;
        return new TweenHandle(t);
    }

    private TweenRecord Make(object target, TweenKind kind, int mask, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(duration >= 0f) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        TweenRecord t = pool.Count > 0 ? pool.Pop() : new TweenRecord();
        t.runner = this;
        t.state = TweenState.Running;
        t.kind = kind;
        t.mask = mask;
        t.target = target;
        t.duration = duration;
        // Made from a callback during an update: it first moves on the next update.
        t.lastPass = updating ? pass : pass - 1;
        live.Add(t);
        liveCount++;
        return t;
    }

    private void Advance(TweenRecord t, double dt)
    {
        while (true)
        {
            t.elapsed += dt;
            if (t.elapsed < t.delay) return;
            double run = t.elapsed - t.delay;
            bool ends = run + EndTolerance >= t.duration;
            try
            {
                if (!t.started)
                {
                    Begin(t);
                    if (!t.isLive) return; // its start callback ended it
                }
                t.Apply(ends ? 1f : Easing.Evaluate(t.ease, (float)(run / t.duration)));
            }
            catch (Exception e)
            {
                // A target that fails to take its value ends its tween (and the chain behind it), not the others.
                Log.Error("TweenRunner::Update>>tween on " + t.target + " failed: " + e.Message);
                End(t, false);
                return;
            }
            if (!ends || !t.isLive) return;

            TweenRecord? next = t.waitingNext;
            int nextGeneration = t.nextGeneration;
            Finish(t);
            if (next == null || next.generation != nextGeneration || next.state != TweenState.Waiting) return;
            next.state = TweenState.Running;
            next.lastPass = pass;
            dt = Math.Max(0.0, run - t.duration);
            t = next;
        }
    }

    /// <summary>Reads the start value, then calls the start callback once; a failing callback is logged.</summary>
    private static void Begin(TweenRecord t)
    {
        t.CaptureStart();
        Action? callback = t.onStart;
        t.onStart = null;
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("TweenRunner::Update>>start of a tween on " + t.target + " failed: " + e.Message);
        }
    }

    /// <summary>Marks the tween done and calls back once; a failing callback is logged.</summary>
    private void Finish(TweenRecord t)
    {
        if (!t.isLive) return; // ended meanwhile by its own setter or callback
        Action? callback = t.onComplete;
        MarkDone(t);
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Error("TweenRunner::Update>>completion of a tween on " + t.target + " failed: " + e.Message);
        }
    }

    /// <summary>Ends a tween and the chain waiting behind it, completing each in order when asked; returns how many ended.</summary>
    private int End(TweenRecord t, bool complete)
    {
        int count = 0;
        while (t.isLive)
        {
            count++;
            TweenRecord? next = t.waitingNext;
            if (complete)
            {
                try
                {
                    if (!t.started) Begin(t);
                    if (t.isLive) t.Apply(1f);
                }
                catch (Exception e)
                {
                    Log.Error("TweenRunner::Cancel>>tween on " + t.target + " failed: " + e.Message);
                }
                Finish(t);
            }
            else
            {
                MarkDone(t);
            }
            if (next == null) break;
            t = next;
        }
        return count;
    }

    private void MarkDone(TweenRecord t)
    {
        if (!t.isLive) return;
        t.state = TweenState.Done;
        t.onStart = null;
        t.onComplete = null;
        liveCount--;
    }

    /// <summary>Drops finished records from the live list, keeping the order of the rest, and pools them.</summary>
    private void Compact()
    {
        int write = 0;
        int count = live.Count;
        for (int read = 0; read < count; read++)
        {
            TweenRecord t = live[read];
            if (t.state == TweenState.Done)
            {
                t.Recycle();
                pool.Push(t);
                continue;
            }
            if (write != read) live[write] = t;
            write++;
        }
        if (write < count) live.RemoveRange(write, count - write);
    }
}
