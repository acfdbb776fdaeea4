/*
 * Holds the PNG encoder to four bytes per pixel (2 * 2 * 4 = 16) and the checksum to the
 * well-known CRC-32 check value.
 */
using System.Text;
using Zenduro.AssetGen;

namespace Zenduro.Tools.Tests.AssetGen;

public class PngWriterTests
{
    [Fact]
    public void Pixel_buffer_of_the_wrong_length_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
        Assert.StartsWith("expected 16 bytes, got 15", e.Message);
    }

    [Fact]
    public void Chunk_checksum_is_the_standard_crc32() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));
}
