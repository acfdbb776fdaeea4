using Ostrin;

namespace Ostrin.Tests.Math;

public class LanesTests
{
    private static readonly double[] Edges =
        [0.0, -0.0, 1.5, -1.5, 2.0, -2.0, double.PositiveInfinity, double.NegativeInfinity, double.NaN, 1e-310];

    public static TheoryData<double, double> Pairs()
    {
        var data = new TheoryData<double, double>();
        foreach (var x in Edges)
        {
            foreach (var m in Edges) data.Add(x, m);
        }
        return data;
    }

    // The solver's clamps without branches must give the very bits the two tests gave, for any impulse and bound:
    // NaNs, zeros of either sign, a bound below zero.
    [Theory]
    [MemberData(nameof(Pairs))]
    public void ClampGivesWhatTheTwoTestsGave(double x, double max)
    {
        double expected = x;
        if (x > max) expected = max;
        else if (x < -max) expected = -max;
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(Lanes.Clamp(x, -max, max)));
    }

    public static TheoryData<double> Singles() => new(Edges);

    [Theory]
    [MemberData(nameof(Singles))]
    public void AtLeastZeroGivesWhatTheTestGave(double x)
    {
        double expected = x < 0 ? 0 : x;
        Assert.Equal(BitConverter.DoubleToInt64Bits(expected), BitConverter.DoubleToInt64Bits(Lanes.AtLeastZero(x)));
    }
}
