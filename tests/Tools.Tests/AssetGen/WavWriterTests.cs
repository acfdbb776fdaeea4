/*
 * Pins the conversion of float samples to 16 bits: clipping is symmetric, stopping at -32767
 * rather than -32768, and NaN gives 0.
 */
using Zenduro.AssetGen;

namespace Zenduro.Tools.Tests.AssetGen;

public class WavWriterTests
{
    [Theory]
    [InlineData(2f, 32767)]
    [InlineData(-3f, -32767)]
    [InlineData(float.PositiveInfinity, 32767)]
    [InlineData(float.NegativeInfinity, -32767)]
    [InlineData(float.NaN, 0)]
    public void Out_of_range_samples_are_clipped_and_nan_is_silence(float sample, short expected) =>
        Assert.Equal(expected, WavWriter.ToPcm(sample));
}
