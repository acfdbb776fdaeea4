using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// Reads the older edition's shared-object (SOL) files and its old cloud file. Each parse runs its own decoder with
/// its own reference tables and keeps no state; every malformed input fails with <see cref="SolParseException"/>.
/// Files are only opened for reading.
/// </summary>
public static class SolParser
{
    /// <summary>Real files are a few KiB; anything above this is taken as broken.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Tag => "TCSO"u8;

    /// <summary>Reads the whole file and parses it as a SOL file with an AMF3 body.</summary>
    public static SolDocumentAmf3 ParseAmf3(string filePath)
    {
        byte[] bytes = ReadFile(filePath);
        try
        {
            return ParseAmf3(bytes);
        }
        catch (SolParseException e)
        {
            e.filePath = filePath;
            throw;
        }
    }

    /// <summary>A SOL file with an AMF3 body: its header, and the first property's value as data when that is an object.</summary>
    public static SolDocumentAmf3 ParseAmf3(byte[] data)
    {
        var reader = new SolByteReader(CheckSize(data));
        var header = ParseHeader(reader);
        var run = new Amf3Decoder(reader);
        run.ReadString(); // the property's name; it enters the string table, so the value may refer to it
        return new SolDocumentAmf3(header, run.ReadValue() as Amf3Object);
    }

    /// <summary>The same as <see cref="ParseAmf3(byte[])"/>; the test panel's entry.</summary>
    public static SolDocumentAmf3 ParseAmf3Test(byte[] data) => ParseAmf3(data);

    /// <summary>The old cloud file: one AMF3 value without header, named "all", version 3.</summary>
    public static SolDocumentAmf3 ParseAmf3Cloud(byte[] data)
    {
        var run = new Amf3Decoder(new SolByteReader(CheckSize(data)));
        return new SolDocumentAmf3(new SolHeader("all", 3), run.ReadValue() as Amf3Object);
    }

    /// <summary>Reads the header from a reader at the file's start and leaves it at the body.</summary>
    public static SolHeader ParseHeader(SolByteReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        reader.Skip(2, "the header");
        reader.Skip(4, "the header");
        int tagAt = reader.position;
        if (!reader.ReadAndCompare(Tag, "the tag")) throw new SolParseException("Not a SOL file", tagAt);
        reader.Skip(6, "the header");
        int lengthAt = reader.position;
        int length = reader.ReadInt16();
        if (length < 0) throw new SolParseException(Invariant($"Negative name length {length} at byte {lengthAt}"), lengthAt);
        string name = reader.ReadUtf8(length, "the shared object's name");
        return new SolHeader(name, reader.ReadInt32());
    }

    /// <summary>The next <paramref name="length"/> bytes as UTF-8.</summary>
    public static string ReadUtf8String(SolByteReader reader, int length)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return reader.ReadUtf8(length, "a UTF-8 string");
    }

    /// <summary>Reads the whole file and parses it as a SOL file with an AMF0 body.</summary>
    public static SolDocumentAmf0 ParseAmf0(string filePath)
    {
        byte[] bytes = ReadFile(filePath);
        try
        {
            return ParseAmf0(bytes);
        }
        catch (SolParseException e)
        {
            e.filePath = filePath;
            throw;
        }
    }

    /// <summary>A SOL file with an AMF0 body: its header, and the first property's value as data when that is an object.</summary>
    public static SolDocumentAmf0 ParseAmf0(byte[] data)
    {
        var reader = new SolByteReader(CheckSize(data));
        var header = ParseHeader(reader);
        var run = new Amf0Decoder(reader);
        run.ReadName();
        return new SolDocumentAmf0(header, run.ReadValue() as Amf0Object);
    }

    /// <summary>An AMF0 cloud file: three bytes skipped, then one property; named "all", version 0.</summary>
    public static SolDocumentAmf0 ParseAmf0Cloud(byte[] data)
    {
        var reader = new SolByteReader(CheckSize(data));
        reader.Skip(3, "the cloud header");
        var run = new Amf0Decoder(reader);
        run.ReadName();
        return new SolDocumentAmf0(new SolHeader("all", 0), run.ReadValue() as Amf0Object);
    }

    private static byte[] CheckSize(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxFileSize) throw new SolParseException(Invariant($"Data of {data.Length} bytes is above the {MaxFileSize}-byte limit"));
        return data;
    }

    private static byte[] ReadFile(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        try
        {
            using var stream = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            long length = stream.Length;
            if (length > MaxFileSize)
                throw new SolParseException(Invariant($"File of {length} bytes is above the {MaxFileSize}-byte limit"), -1, filePath);
            var bytes = new byte[length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new SolParseException("Cannot read the file: " + e.Message, -1, filePath, e);
        }
    }
}
