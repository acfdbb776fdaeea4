using System.Buffers.Binary;

namespace Zenduro.Engine;

/// <summary>Reads a picture's pixel size from the first bytes of a PNG file, without decoding it.</summary>
internal static class PngHeader
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Signature, chunk length, "IHDR", width, height.</summary>
    internal const int Length = 24;

    internal static bool TryRead(ReadOnlySpan<byte> bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < Length || !bytes[..8].SequenceEqual(Signature)) return false;
        if (bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return false;
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
        // The format allows up to 2^31 - 1; zero is not a picture.
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        width = (int)w;
        height = (int)h;
        return true;
    }

    internal static bool TryReadFile(string path, out int width, out int height)
    {
        width = height = 0;
        Span<byte> head = stackalloc byte[Length];
        try
        {
            using var stream = File.OpenRead(path);
            int read = 0;
            while (read < Length)
            {
                int n = stream.Read(head[read..]);
                if (n == 0) return false;
                read += n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        return TryRead(head, out width, out height);
    }
}
