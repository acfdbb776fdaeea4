/*
 * Encodes generated RGBA pictures with PngWriter and has raylib decode them, so that a mistake
 * shared by a writer and reader of our own could not hide. The pixels must come back exactly, at
 * sizes from a single pixel up to 64 by 40.
 */
using Raylib_cs;
using Zenduro.AssetGen;

namespace Zenduro.Desktop.Tests.Backend;

/// <summary>The generator's pictures, read back by raylib's own decoder.</summary>
public class PngDecodingTests
{
    // A mix of noise, flat runs and gradients, so that every row filter gets chosen somewhere.
    private static byte[] Pattern(int width, int height, int seed)
    {
        // The fixed seed gives the same picture on each run, so a failure can be repeated.
        var rng = new Rng((ulong)seed);
        var bytes = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                bool noisy = (y % 3) == 0;
                // The sum wraps at 256: x 40, y 1 and channel 0 give 283, stored as 27.
                for (int ch = 0; ch < 4; ch++)
                    bytes[i + ch] = noisy ? (byte)(rng.NextULong() & 0xFF) : (byte)(x * 7 + y * 3 + ch * 50);
            }
        return bytes;
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(17, 9, 3)]
    [InlineData(64, 40, 4)]
    public unsafe void Encoded_picture_decodes_to_the_same_pixels_with_an_independent_decoder(int width, int height, int seed)
    {
        byte[] rgba = Pattern(width, height, seed);
        byte[] png = PngWriter.Encode(width, height, rgba);

        Image image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // Four bytes a pixel are read below, which holds only for this format.
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
            var decoded = new ReadOnlySpan<byte>(image.Data, width * height * 4).ToArray();
            Assert.Equal(rgba, decoded);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
