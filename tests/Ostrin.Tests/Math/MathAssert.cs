/*
 * Shared helpers for the math tests: Fails expects an OstrinError with exactly the given message,
 * Components compares without tolerance, and CountingOwner counts hook calls.
 */
using Ostrin;

namespace Ostrin.Tests.Math;

internal static class MathAssert
{
    public static void Fails(string message, Action action)
    {
        var e = Assert.Throws<OstrinError>(action);
        Assert.Equal(message, e.Message);
    }

    public static void Components(double x, double y, Vec2 v)
    {
        Assert.Equal(x, v.x);
        Assert.Equal(y, v.y);
    }
}

/// <summary>A stand-in owner: a mutable view whose hooks count their calls.</summary>
internal sealed class CountingOwner
{
    public int validates;
    public int invalidates;
    public int modifyChecks;
    public readonly Vec2 view;

    public CountingOwner(double x, double y)
    {
        view = Vec2.get(x, y);
        var r = view.zpp_inner!;
        // Marks the vector as held by an owner, which makes dispose refuse it.
        r._inuse = true;
        r._validate = () => validates++;
        r._invalidate = _ => invalidates++;
        r._isimmutable = () => modifyChecks++;
    }
}
