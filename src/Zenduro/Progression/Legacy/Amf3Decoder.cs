using static System.FormattableString;

namespace Zenduro.Progression.Legacy;

/// <summary>
/// One AMF3 decoding run over a byte reader, with its own string, object and trait tables (values and property names
/// of one file share them). Every length and count is checked against the bytes left before anything is made, every
/// reference against its table, and nesting is capped, so hostile data fails with <see cref="SolParseException"/>.
/// </summary>
internal sealed class Amf3Decoder
{
    /// <summary>How deep containers may nest; the import needs two levels, a real file a handful.</summary>
    internal const int MaxDepth = 256;

    private static readonly object BoxedTrue = true;
    private static readonly object BoxedFalse = false;

    private readonly SolByteReader reader;
    private readonly List<string> strings = [];
    private readonly List<object> objects = [];
    private readonly List<Amf3Trait> traits = [];
    private int depth;

    internal Amf3Decoder(SolByteReader reader) => this.reader = reader;

    /// <summary>An AMF3 string without marker: inline (non-empty ones enter the string table) or a table reference.</summary>
    internal string ReadString()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        int n = header >> 1;
        if ((header & 1) == 0)
        {
            if (n >= strings.Count) throw Fail(Invariant($"String reference {n} beyond the {strings.Count} strings read"), at);
            return strings[n];
        }
        string s = reader.ReadUtf8(n, "a string");
        if (n > 0) strings.Add(s);
        return s;
    }

    /// <summary>One AMF3 value, marker first. Undefined and null give null.</summary>
    internal object? ReadValue()
    {
        int at = reader.position;
        byte marker = reader.ReadByte();
        return marker switch
        {
            0x00 or 0x01 => null,
            0x02 => BoxedFalse,
            0x03 => BoxedTrue,
            0x04 => ReadInteger(),
            0x05 => reader.ReadDouble(),
            0x06 => ReadString(),
            0x07 => ReadXml(isDocument: true),
            0x08 => ReadDate(),
            0x09 => ReadArray(),
            0x0A => ReadObject(),
            0x0B => ReadXml(isDocument: false),
            0x0C => ReadByteArray(),
            0x0D => ReadNumberVector(4, static r => r.ReadInt32()),
            0x0E => ReadNumberVector(4, static r => r.ReadUInt32()),
            0x0F => ReadNumberVector(8, static r => r.ReadDouble()),
            0x10 => ReadValueVector(),
            0x11 => ReadDictionary(),
            _ => throw Fail(Invariant($"Undefined AMF3 marker 0x{marker:X2}"), at),
        };
    }

    // 29 bits, sign-extended: only the four-byte form can set bit 28.
    private int ReadInteger()
    {
        int v = reader.ReadU29();
        return (v & 0x1000_0000) != 0 ? v - 0x2000_0000 : v;
    }

    private object ReadDate()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<DateTime>(header >> 1, "a date", at);
        object date = ToDate(reader.ReadDouble(), at);
        objects.Add(date);
        return date;
    }

    private object ReadXml(bool isDocument)
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Xml>(header >> 1, "XML", at);
        var xml = new Amf3Xml(reader.ReadUtf8(header >> 1, "XML text"), isDocument);
        objects.Add(xml);
        return xml;
    }

    private object ReadByteArray()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3ByteArray>(header >> 1, "a byte array", at);
        var bytes = new Amf3ByteArray(reader.ReadBytes(header >> 1, "a byte array"));
        objects.Add(bytes);
        return bytes;
    }

    private object ReadArray()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Array>(header >> 1, "an array", at);
        int dense = header >> 1;
        // Every value takes at least its marker byte.
        if (dense > reader.remaining) throw Fail(Invariant($"Array of {dense} values with {reader.remaining} bytes left"), at);
        var array = new Amf3Array();
        objects.Add(array);
        Enter(at);
        while (true)
        {
            string name = ReadString();
            if (name.Length == 0) break;
            array.associativeMap[name] = ReadValue();
        }
        for (int i = 0; i < dense; i++) array.denseList.Add(ReadValue());
        depth--;
        return array;
    }

    private object ReadObject()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Object>(header >> 1, "an object", at);
        Amf3Trait trait;
        if ((header & 2) == 0)
        {
            int index = header >> 2;
            if (index >= traits.Count) throw Fail(Invariant($"Trait reference {index} beyond the {traits.Count} traits read"), at);
            trait = traits[index];
        }
        else
        {
            string className = ReadString();
            // Its body is laid out by its class; the import reads plain values only.
            if ((header & 4) != 0) throw Fail("Externalizable class '" + className + "' is not supported", at);
            int sealedCount = header >> 4;
            if (sealedCount > reader.remaining) throw Fail(Invariant($"Trait of {sealedCount} sealed members with {reader.remaining} bytes left"), at);
            trait = new Amf3Trait(className, isDynamic: (header & 8) != 0, isExternalizable: false);
            for (int i = 0; i < sealedCount; i++) trait.sealedNames.Add(ReadString());
            traits.Add(trait);
        }
        // The object enters the table before its members, which may refer to it.
        var obj = new Amf3Object(trait);
        objects.Add(obj);
        Enter(at);
        for (int i = 0; i < trait.sealedNames.Count; i++) obj.sealedList.Add(ReadValue());
        if (trait.isDynamic)
        {
            while (true)
            {
                string name = ReadString();
                if (name.Length == 0) break;
                obj.dynamicMap[name] = ReadValue(); // a repeated name: the later value wins
            }
        }
        depth--;
        return obj;
    }

    private object ReadNumberVector<T>(int width, Func<SolByteReader, T> read)
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Vector<T>>(header >> 1, "a vector", at);
        int count = header >> 1;
        bool isFixed = reader.ReadByte() != 0;
        if ((long)count * width > reader.remaining)
            throw Fail(Invariant($"Vector of {count} items of {width} bytes with {reader.remaining} bytes left"), at);
        var vector = new Amf3Vector<T>(isFixed, null);
        objects.Add(vector);
        vector.itemList.Capacity = count;
        for (int i = 0; i < count; i++) vector.itemList.Add(read(reader));
        return vector;
    }

    private object ReadValueVector()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Vector<object?>>(header >> 1, "a vector", at);
        int count = header >> 1;
        bool isFixed = reader.ReadByte() != 0;
        string typeName = ReadString();
        if (count > reader.remaining) throw Fail(Invariant($"Vector of {count} values with {reader.remaining} bytes left"), at);
        var vector = new Amf3Vector<object?>(isFixed, typeName);
        objects.Add(vector);
        Enter(at);
        for (int i = 0; i < count; i++) vector.itemList.Add(ReadValue());
        depth--;
        return vector;
    }

    private object ReadDictionary()
    {
        int at = reader.position;
        int header = reader.ReadU29();
        if ((header & 1) == 0) return Reference<Amf3Dictionary>(header >> 1, "a dictionary", at);
        int count = header >> 1;
        bool weakKeys = reader.ReadByte() != 0;
        if ((long)count * 2 > reader.remaining) throw Fail(Invariant($"Dictionary of {count} entries with {reader.remaining} bytes left"), at);
        var dictionary = new Amf3Dictionary(weakKeys);
        objects.Add(dictionary);
        Enter(at);
        for (int i = 0; i < count; i++)
        {
            object? key = ReadValue();
            dictionary.entryList.Add(new KeyValuePair<object?, object?>(key, ReadValue()));
        }
        depth--;
        return dictionary;
    }

    private object Reference<T>(int index, string kind, int at)
    {
        if (index >= objects.Count) throw Fail(Invariant($"Object reference {index} beyond the {objects.Count} objects read"), at);
        object target = objects[index];
        if (target is not T) throw Fail(Invariant($"Object reference {index} is not {kind}"), at);
        return target;
    }

    private void Enter(int at)
    {
        if (++depth > MaxDepth) throw Fail(Invariant($"Values nested deeper than {MaxDepth} levels"), at);
    }

    private static SolParseException Fail(string message, int at) => new(Invariant($"{message} at byte {at}"), at);

    /// <summary>
    /// Milliseconds after 1970-01-01 UTC as a UTC date, to the nearest tick. A value that is not finite or falls
    /// outside the years 1 to 9999 has no date and fails the parse.
    /// </summary>
    internal static object ToDate(double milliseconds, int at)
    {
        double ticks = Math.Round(milliseconds * TimeSpan.TicksPerMillisecond, MidpointRounding.AwayFromZero);
        // Bound first in floating point (also catches NaN), then exactly in whole ticks.
        if (!(ticks >= -4e18 && ticks <= 4e18)) throw Fail("Date out of range", at);
        long total = DateTime.UnixEpoch.Ticks + (long)ticks;
        if (total < 0 || total > DateTime.MaxValue.Ticks) throw Fail("Date out of range", at);
        return new DateTime(total, DateTimeKind.Utc);
    }
}
