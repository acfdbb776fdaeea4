using System.Buffers.Binary;
using System.Text;

namespace Zenduro.Tests.Progression.Legacy;

/// <summary>A string as the writer puts it: inline text, or a reference into the string table.</summary>
internal readonly record struct S(string? text, int reference)
{
    public static implicit operator S(string text) => new(text, -1);
    public static S Ref(int index) => new(null, index);
}

/// <summary>
/// Test-only AMF3 and SOL writer. Writes exactly what it is told, in order, so fixtures can be well formed or broken:
/// values of every marker inline or as references, objects with new or referenced traits, and SOL headers with any
/// tag, name and version. Containers are written as a begin call, their parts, and (for names) <see cref="End"/>.
/// </summary>
internal sealed class Amf3Writer
{
    private readonly List<byte> bytes = [];

    public int length => bytes.Count;
    public byte[] ToArray() => [.. bytes];

    /// <summary>A SOL file: header, then the body written by <paramref name="body"/>.</summary>
    public static byte[] Sol(string name, Action<Amf3Writer> body, int version = 3, string tag = "TCSO")
    {
        var w = new Amf3Writer().Header(name, version, tag);
        body(w);
        return w.ToArray();
    }

    /// <summary>The cloud form: the bytes of the values written by <paramref name="body"/>, no header.</summary>
    public static byte[] Values(Action<Amf3Writer> body)
    {
        var w = new Amf3Writer();
        body(w);
        return w.ToArray();
    }

    public Amf3Writer Header(string name, int version = 3, string tag = "TCSO")
    {
        Raw(0x00, 0xBF).Int32(0); // the two ignored words
        foreach (char c in tag) bytes.Add((byte)c);
        Raw(0x00, 0x04, 0x00, 0x00, 0x00, 0x00);
        byte[] utf8 = Encoding.UTF8.GetBytes(name);
        Int16((short)utf8.Length).Raw(utf8);
        return Int32(version);
    }

    public Amf3Writer Raw(params byte[] data)
    {
        bytes.AddRange(data);
        return this;
    }

    public Amf3Writer Int16(short v) => Raw((byte)(v >> 8), (byte)v);
    public Amf3Writer Int32(int v) => Raw((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);

    public Amf3Writer Float64(double v)
    {
        var b = new byte[8];
        BinaryPrimitives.WriteDoubleBigEndian(b, v);
        return Raw(b);
    }

    public Amf3Writer U29(int v)
    {
        if (v < 0 || v > 0x1FFF_FFFF) throw new ArgumentOutOfRangeException(nameof(v));
        if (v < 0x80) return Raw((byte)v);
        if (v < 0x4000) return Raw((byte)(v >> 7 | 0x80), (byte)(v & 0x7F));
        if (v < 0x20_0000) return Raw((byte)(v >> 14 | 0x80), (byte)(v >> 7 & 0x7F | 0x80), (byte)(v & 0x7F));
        return Raw((byte)(v >> 22 | 0x80), (byte)(v >> 15 & 0x7F | 0x80), (byte)(v >> 8 & 0x7F | 0x80), (byte)v);
    }

    /// <summary>A string without marker: a property, member or class name, or the body of a string value.</summary>
    public Amf3Writer Str(S s)
    {
        if (s.text is null) return U29(s.reference << 1);
        byte[] utf8 = Encoding.UTF8.GetBytes(s.text);
        return U29(utf8.Length << 1 | 1).Raw(utf8);
    }

    /// <summary>The empty name that closes dynamic members and an array's associative part.</summary>
    public Amf3Writer End() => Str("");

    public Amf3Writer Undefined() => Raw(0x00);
    public Amf3Writer Null() => Raw(0x01);
    public Amf3Writer Bool(bool v) => Raw(v ? (byte)0x03 : (byte)0x02);

    public Amf3Writer Int(int v)
    {
        if (v < -0x1000_0000 || v > 0x0FFF_FFFF) throw new ArgumentOutOfRangeException(nameof(v));
        return Raw(0x04).U29(v & 0x1FFF_FFFF);
    }

    public Amf3Writer Double(double v) => Raw(0x05).Float64(v);
    public Amf3Writer String(S s) => Raw(0x06).Str(s);
    public Amf3Writer XmlDocument(string text) => Raw(0x07).Str(text);
    public Amf3Writer Date(double milliseconds) => Raw(0x08, 0x01).Float64(milliseconds);
    public Amf3Writer Xml(string text) => Raw(0x0B).Str(text);

    /// <summary>An inline array; then the associative pairs, <see cref="End"/>, and <paramref name="dense"/> values.</summary>
    public Amf3Writer ArrayBegin(int dense) => Raw(0x09).U29(dense << 1 | 1);

    /// <summary>An inline object with a new trait; then the sealed values in order and, when dynamic, members and <see cref="End"/>.</summary>
    public Amf3Writer ObjectBegin(S className, bool dynamic, params S[] sealedNames)
    {
        Raw(0x0A).U29(sealedNames.Length << 4 | (dynamic ? 0x08 : 0) | 0x03).Str(className);
        foreach (var name in sealedNames) Str(name);
        return this;
    }

    /// <summary>An anonymous dynamic object: members follow, then <see cref="End"/>.</summary>
    public Amf3Writer ObjectBegin() => ObjectBegin("", true);

    /// <summary>An inline object whose trait is trait-table entry <paramref name="traitIndex"/>.</summary>
    public Amf3Writer ObjectWithTrait(int traitIndex) => Raw(0x0A).U29(traitIndex << 2 | 0x01);

    public Amf3Writer ObjectExternalizable(S className) => Raw(0x0A, 0x07).Str(className);

    /// <summary>A dynamic member's name; its value follows.</summary>
    public Amf3Writer Member(S name) => Str(name);

    public Amf3Writer ByteArray(params byte[] data) => Raw(0x0C).U29(data.Length << 1 | 1).Raw(data);

    public Amf3Writer IntVector(bool isFixed, params int[] items)
    {
        Raw(0x0D).U29(items.Length << 1 | 1).Raw(isFixed ? (byte)1 : (byte)0);
        foreach (int v in items) Int32(v);
        return this;
    }

    public Amf3Writer UIntVector(bool isFixed, params uint[] items)
    {
        Raw(0x0E).U29(items.Length << 1 | 1).Raw(isFixed ? (byte)1 : (byte)0);
        foreach (uint v in items) Int32((int)v);
        return this;
    }

    public Amf3Writer DoubleVector(bool isFixed, params double[] items)
    {
        Raw(0x0F).U29(items.Length << 1 | 1).Raw(isFixed ? (byte)1 : (byte)0);
        foreach (double v in items) Float64(v);
        return this;
    }

    /// <summary>An inline list of values; then <paramref name="count"/> values.</summary>
    public Amf3Writer ValueVectorBegin(int count, bool isFixed, S typeName) =>
        Raw(0x10).U29(count << 1 | 1).Raw(isFixed ? (byte)1 : (byte)0).Str(typeName);

    /// <summary>An inline dictionary; then <paramref name="count"/> key and value pairs.</summary>
    public Amf3Writer DictionaryBegin(int count, bool weakKeys) => Raw(0x11).U29(count << 1 | 1).Raw(weakKeys ? (byte)1 : (byte)0);

    /// <summary>A reference into the object table, written after the given marker.</summary>
    public Amf3Writer Ref(byte marker, int index) => Raw(marker).U29(index << 1);
}
