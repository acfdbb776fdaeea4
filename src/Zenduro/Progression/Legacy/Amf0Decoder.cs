using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// One AMF0 decoding run with its own object table, under the same guards as <see cref="Amf3Decoder"/>: lengths
/// against the bytes left, references against the table, nesting capped. The switch marker hands one value to AMF3.
/// </summary>
internal sealed class Amf0Decoder(SolByteReader reader)
{
    private readonly List<object> objects = [];
    private Amf3Decoder? amf3;
    private int depth;

    internal string ReadName() => reader.ReadUtf8(reader.ReadUInt16(), "a name");

    internal object? ReadValue()
    {
        int at = reader.position;
        byte marker = reader.ReadByte();
        switch (marker)
        {
            case 0x00: return reader.ReadDouble();
            case 0x01: return reader.ReadByte() != 0;
            case 0x02: return ReadName();
            case 0x03: return ReadMembers(new Amf0Object(null), at);
            case 0x05 or 0x06 or 0x0D: return null; // null, undefined, unsupported
            case 0x07:
                int index = reader.ReadUInt16();
                if (index >= objects.Count) throw Fail(Invariant($"Reference {index} beyond the {objects.Count} objects read"), at);
                return objects[index];
            case 0x08:
                reader.ReadUInt32(); // the count is only a hint; the members end with the end marker
                var ecma = new Amf3Array();
                objects.Add(ecma);
                Enter(at);
                ReadMemberList(ecma.associativeMap);
                depth--;
                return ecma;
            case 0x0A:
                uint count = reader.ReadUInt32();
                if (count > (uint)reader.remaining) throw Fail(Invariant($"Array of {count} values with {reader.remaining} bytes left"), at);
                var strict = new Amf3Array();
                objects.Add(strict);
                Enter(at);
                for (uint i = 0; i < count; i++) strict.denseList.Add(ReadValue());
                depth--;
                return strict;
            case 0x0B:
                object date = Amf3Decoder.ToDate(reader.ReadDouble(), at);
                reader.ReadInt16(); // time zone, unused by the format's readers
                return date;
            case 0x0C: return ReadLongUtf8("a long string");
            case 0x0F: return new Amf3Xml(ReadLongUtf8("XML text"), isDocument: true);
            case 0x10: return ReadMembers(new Amf0Object(ReadName()), at);
            case 0x11: return (amf3 ??= new Amf3Decoder(reader)).ReadValue();
            default: throw Fail(Invariant($"Undefined AMF0 marker 0x{marker:X2}"), at);
        }
    }

    private string ReadLongUtf8(string what)
    {
        uint length = reader.ReadUInt32();
        return reader.ReadUtf8((int)Math.Min(length, int.MaxValue), what);
    }

    private Amf0Object ReadMembers(Amf0Object obj, int at)
    {
        objects.Add(obj);
        Enter(at);
        ReadMemberList(obj.memberMap);
        depth--;
        return obj;
    }

    // Name and value pairs until an empty name followed by the object-end marker; a repeated name: the later value wins.
    private void ReadMemberList(Dictionary<string, object?> into)
    {
        while (true)
        {
            string name = ReadName();
            if (name.Length == 0)
            {
                int at = reader.position;
                if (reader.ReadByte() != 0x09) throw Fail("Object end marker missing", at);
                return;
            }
            into[name] = ReadValue();
        }
    }

    private void Enter(int at)
    {
        if (++depth > Amf3Decoder.MaxDepth) throw Fail(Invariant($"Values nested deeper than {Amf3Decoder.MaxDepth} levels"), at);
    }

    private static SolParseException Fail(string message, int at) => new(Invariant($"{message} at byte {at}"), at);
}
