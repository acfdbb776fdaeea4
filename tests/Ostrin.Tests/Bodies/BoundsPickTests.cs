using Ostrin;

namespace Ostrin.Tests.Bodies;

/// <summary>
/// The pose refresh widens a polygon's bounds with the min and max instructions instead of comparisons: each pick must
/// be the comparison's to the bit, on ties of signed zeros, NaNs on either side and infinities too.
/// </summary>
public class BoundsPickTests
{
    public static TheoryData<double, double> Pairs() => new()
    {
        { 1, 2 }, { 2, 1 }, { 3, 3 }, { 0.0, -0.0 }, { -0.0, 0.0 }, { double.NaN, 1 }, { 1, double.NaN },
        { double.NaN, double.NaN }, { double.PositiveInfinity, double.NegativeInfinity }, { double.NegativeInfinity, -1e308 },
        { double.Epsilon, -double.Epsilon },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Picks_are_the_comparisons(double x, double m)
    {
        Assert.Equal(BitConverter.DoubleToInt64Bits(x < m ? x : m), BitConverter.DoubleToInt64Bits(ZPP_Polygon.Below(x, m)));
        Assert.Equal(BitConverter.DoubleToInt64Bits(x > m ? x : m), BitConverter.DoubleToInt64Bits(ZPP_Polygon.Above(x, m)));
    }
}
