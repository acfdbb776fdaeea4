using System.Numerics;

namespace Zenduro.Engine;

internal enum TweenState { Free, Waiting, Running, Done }

internal enum TweenKind { Float, Vector, Color, Call }

/// <summary>
/// One tween's state, pooled by its runner. Values of every kind live in four float slots (x y z w, or r g b a);
/// <see cref="mask"/> says which slots the tween writes, the others are read back from the target each time.
/// </summary>
internal sealed class TweenRecord
{
    internal const int MaskX = 1, MaskY = 2, MaskXY = 3, MaskAlpha = 8, MaskAll = 15;

    internal TweenRunner? runner;
    internal int generation;
    internal TweenState state;
    internal TweenKind kind;
    internal int mask;
    internal object? target;

    internal Func<object, float>? getFloat;
    internal Action<object, float>? setFloat;
    internal Func<object, Vector2>? getVector;
    internal Action<object, Vector2>? setVector;
    internal Func<object, Color>? getColor;
    internal Action<object, Color>? setColor;

    internal float s0, s1, s2, s3;
    internal float e0, e1, e2, e3;
    internal bool hasFrom;
    internal bool started;

    internal double delay;
    internal double duration;
    internal double elapsed;
    internal Ease ease;
    internal bool realTime;
    internal Action? onStart;
    internal Action? onComplete;

    internal TweenRecord? next;
    internal int nextGeneration;
    internal int lastPass;

    internal bool isLive => state == TweenState.Running || state == TweenState.Waiting;

    /// <summary>The follower chained to this one, when it still waits for it.</summary>
    internal TweenRecord? waitingNext =>
        next != null && next.generation == nextGeneration && next.state == TweenState.Waiting ? next : null;

    internal void CaptureStart()
    {
        started = true;
        if (hasFrom) return;
        switch (kind)
        {
            case TweenKind.Call:
                break;
            case TweenKind.Float:
                s0 = getFloat!(target!);
                break;
            case TweenKind.Vector:
                Vector2 v = getVector!(target!);
                s0 = v.X;
                s1 = v.Y;
                break;
            case TweenKind.Color:
                Color c = getColor!(target!);
                s0 = c.r;
                s1 = c.g;
                s2 = c.b;
                s3 = c.a;
                break;
        }
    }

    /// <summary>Writes the value at eased progress k; k = 1 writes the end value exactly.</summary>
    internal void Apply(float k)
    {
        bool end = k == 1f;
        switch (kind)
        {
            case TweenKind.Call:
                break;
            case TweenKind.Float:
                setFloat!(target!, end ? e0 : s0 + (e0 - s0) * k);
                break;
            case TweenKind.Vector:
            {
                Vector2 v = mask == MaskXY ? default : getVector!(target!);
                if ((mask & MaskX) != 0) v.X = end ? e0 : s0 + (e0 - s0) * k;
                if ((mask & MaskY) != 0) v.Y = end ? e1 : s1 + (e1 - s1) * k;
                setVector!(target!, v);
                break;
            }
            case TweenKind.Color:
            {
                Color c = mask == MaskAll ? default : getColor!(target!);
                float r = (mask & 1) != 0 ? (end ? e0 : s0 + (e0 - s0) * k) : c.r;
                float g = (mask & 2) != 0 ? (end ? e1 : s1 + (e1 - s1) * k) : c.g;
                float b = (mask & 4) != 0 ? (end ? e2 : s2 + (e2 - s2) * k) : c.b;
                float a = (mask & 8) != 0 ? (end ? e3 : s3 + (e3 - s3) * k) : c.a;
                setColor!(target!, new Color(r, g, b, a));
                break;
            }
        }
    }

    /// <summary>Drops every reference so a pooled record holds nothing alive; the generation makes old handles stale.</summary>
    internal void Recycle()
    {
        generation++;
        state = TweenState.Free;
        target = null;
        getFloat = null;
        setFloat = null;
        getVector = null;
        setVector = null;
        getColor = null;
        setColor = null;
        onStart = null;
        onComplete = null;
        next = null;
        nextGeneration = 0;
        hasFrom = false;
        started = false;
        s0 = s1 = s2 = s3 = 0f;
        e0 = e1 = e2 = e3 = 0f;
        delay = duration = elapsed = 0;
        ease = Ease.Linear;
        realTime = false;
        mask = 0;
    }
}
