using System.Buffers.Binary;
using System.Text;
using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// Reads big-endian numbers and byte runs from a buffer. Every read checks the bytes left first, so a claimed length
/// never allocates beyond the data and running out fails with <see cref="SolParseException"/>.
/// </summary>
public sealed class SolByteReader
{
    private readonly byte[] data;
    private int pos;

    public SolByteReader(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.data = data;
    }

    public int position => pos;
    public int remaining => data.Length - pos;

    public byte ReadByte()
    {
        Need(1, "a byte");
        return data[pos++];
    }

    public short ReadInt16() => BinaryPrimitives.ReadInt16BigEndian(Take(2, "a 16-bit number"));
    public ushort ReadUInt16() => BinaryPrimitives.ReadUInt16BigEndian(Take(2, "a 16-bit number"));
    public int ReadInt32() => BinaryPrimitives.ReadInt32BigEndian(Take(4, "a 32-bit number"));
    public uint ReadUInt32() => BinaryPrimitives.ReadUInt32BigEndian(Take(4, "a 32-bit number"));
    public double ReadDouble() => BinaryPrimitives.ReadDoubleBigEndian(Take(8, "a 64-bit float"));

    /// <summary>Skips <paramref name="count"/> bytes.</summary>
    public void Skip(int count, string what) => Take(count, what);

    /// <summary>A copy of the next <paramref name="count"/> bytes.</summary>
    public byte[] ReadBytes(int count, string what) => Take(count, what).ToArray();

    /// <summary>The next <paramref name="count"/> bytes decoded as UTF-8 (malformed sequences become U+FFFD).</summary>
    public string ReadUtf8(int count, string what) => count == 0 ? "" : Encoding.UTF8.GetString(Take(count, what));

    /// <summary>Whether the next bytes equal <paramref name="expected"/>; consumes them.</summary>
    public bool ReadAndCompare(ReadOnlySpan<byte> expected, string what) => Take(expected.Length, what).SequenceEqual(expected);

    /// <summary>
    /// The AMF3 variable-length 29-bit number: up to three bytes whose high bit says another follows, seven bits each,
    /// then a fourth byte giving all eight bits. Unsigned; never above 2^29 - 1.
    /// </summary>
    public int ReadU29()
    {
        int value = 0;
        for (int i = 0; i < 3; i++)
        {
            int b = ReadByte();
            value = (value << 7) | (b & 0x7F);
            if ((b & 0x80) == 0) return value;
        }
        return (value << 8) | ReadByte();
    }

    private ReadOnlySpan<byte> Take(int count, string what)
    {
        Need(count, what);
        var span = new ReadOnlySpan<byte>(data, pos, count);
        pos += count;
        return span;
    }

    private void Need(int count, string what)
    {
        if (count < 0) throw new SolParseException(Invariant($"Negative length {count} for {what}"), pos);
        if (count > data.Length - pos)
            throw new SolParseException(Invariant($"Data ends early: {what} needs {count} bytes at byte {pos}, {data.Length - pos} left"), pos);
    }
}
