using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Ostrin;

/// <summary>
/// The x and y of a solver vector side by side in one register. Each lane does exactly the scalar operation it
/// stands for, so the solver's results keep every bit.
/// </summary>
internal static class Lanes
{
    /// <summary>(v.y, v.x)</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<double> Swap(Vector128<double> v) => Vector128.Shuffle(v, Vector128.Create(1L, 0L));

    /// <summary>(a.x - b.x, a.y + b.y)</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<double> SubAdd(Vector128<double> a, Vector128<double> b) => Sse3.IsSupported
        ? Sse3.AddSubtract(a, b)
        : Vector128.Create(a.GetElement(0) - b.GetElement(0), a.GetElement(1) + b.GetElement(1));

    /// <summary>
    /// x &gt; hi ? hi : x &lt; lo ? lo : x, as the two tests would give it (NaNs and zeros included), without a branch
    /// the processor could guess wrong.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Clamp(double x, double lo, double hi)
    {
        if (!Sse41.IsSupported)
        {
            if (x > hi) return hi;
            return x < lo ? lo : x;
        }
        var v = Vector128.CreateScalarUnsafe(x);
        var h = Vector128.CreateScalarUnsafe(hi);
        // maxsd gives its second operand unless the first is greater.
        var low = Sse2.MaxScalar(Vector128.CreateScalarUnsafe(lo), v);
        return Sse41.BlendVariable(low, h, Sse2.CompareScalarGreaterThan(v, h)).ToScalar();
    }

    /// <summary>x &lt; 0 ? 0 : x without a branch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double AtLeastZero(double x) =>
        Sse2.IsSupported ? Sse2.MaxScalar(Vector128<double>.Zero, Vector128.CreateScalarUnsafe(x)).ToScalar() : x < 0 ? 0 : x;

    /// <summary>Both signs flipped, as the scalar minus does (a subtraction from zero would lose the sign of a zero).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<double> Negate(Vector128<double> v) => v ^ Vector128.Create(-0.0);

    /// <summary>(-v.x, v.y)</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Vector128<double> NegateX(Vector128<double> v) => v ^ Vector128.Create(-0.0, 0.0);

    /// <summary>a.x b.x + a.y b.y</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Dot(Vector128<double> a, Vector128<double> b)
    {
        var t = a * b;
        return t.GetElement(0) + t.GetElement(1);
    }

    /// <summary>a.y b.y - a.x b.x</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double DiffBack(Vector128<double> a, Vector128<double> b)
    {
        var t = a * b;
        return t.GetElement(1) - t.GetElement(0);
    }

    /// <summary>a.x b.x - a.y b.y</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static double Diff(Vector128<double> a, Vector128<double> b)
    {
        var t = a * b;
        return t.GetElement(0) - t.GetElement(1);
    }
}
