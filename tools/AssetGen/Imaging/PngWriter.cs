/*
 * Builds a complete PNG in memory from a raw RGBA buffer. Encode checks the size, then writes the
 * signature and the header, data and end chunks, in the order the format demands. Pixels pass
 * through Filter, which makes rows easier to pack, then Compress, and WriteChunk frames the result
 * with its length and a checksum from Crc32. Calls share nothing but the constant signature.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Zenduro.AssetGen;

/// <summary>Writes 8-bit RGBA PNG files, choosing each row's filter by the usual smallest-sum rule.</summary>
internal static class PngWriter
{
    private static readonly byte[] signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The PNG bytes of a picture given as RGBA rows, top row first.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs a size");
        if (rgba.Length != width * height * 4)
            throw new ArgumentException("expected " + width * height * 4 + " bytes, got " + rgba.Length, nameof(rgba));

        using var output = new MemoryStream();
        output.Write(signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);
        WriteChunk(output, "IDAT", Compress(Filter(width, height, rgba)));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    private static byte[] Compress(byte[] raw)
    {
        using var packed = new MemoryStream();
        // The inner using closes the zlib stream before ToArray runs; without that, the last
        // compressed data and the trailing checksum would be missing.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    // Each row gets a filter byte and the filtered bytes; the filter with the smallest sum of |signed byte| wins.
    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // One extra byte a row holds the filter type: a 2 x 3 picture takes (8 + 1) * 3 = 27
        // bytes.
        var result = new byte[(stride + 1) * height];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            ReadOnlySpan<byte> row = rgba.AsSpan(y * stride, stride);
            // Predictions read the unfiltered picture, because a decoder has already restored
            // those bytes. Above the first row everything counts as zero.
            ReadOnlySpan<byte> prev = y > 0 ? rgba.AsSpan((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int a = i >= 4 ? row[i - 4] : 0;
                    int b = prev.IsEmpty ? 0 : prev[i];
                    int c = i >= 4 && !prev.IsEmpty ? prev[i - 4] : 0;
                    int predicted = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                    // The difference wraps modulo 256, as the decoder's addition does: 3 predicted
                    // as 250 gives -247, stored as 9 and scored as 9.
                    byte v = (byte)(row[i] - predicted);
                    candidate[i] = v;
                    int signed = (sbyte)v;
                    score += signed < 0 ? -signed : signed;
                }
                // Strictly smaller, so a tie keeps the lower filter type; an all-zero row stays at
                // type 0.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    candidate.CopyTo(best, 0);
                }
            }
            int at = y * (stride + 1);
            result[at] = bestType;
            best.CopyTo(result, at + 1);
        }
        return result;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c: for 10, 20, 12 the estimate is 18, the
        // distances are 8, 2, 6, and b wins. The tie order a, b, c is fixed by the format.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++) typeBytes[i] = (byte)type[i];
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers the type and the data but not the length, so it starts over
        // typeBytes and continues over data.
        uint crc = Crc32.Update(Crc32.Compute(typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
