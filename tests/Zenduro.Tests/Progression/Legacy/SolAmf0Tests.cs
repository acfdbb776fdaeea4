/*
 * Builds AMF0 shared-object bytes by hand and checks what SolParser makes of them. Name and Number
 * encode the pieces, Value joins them into one root object, and that object is parsed both behind
 * a full file header (File) and behind a three-byte cloud prefix. The malformed cases cut File
 * short or put bad values after its header, and expect a SolParseException.
 */
using System.Buffers.Binary;
using System.Text;
using Zenduro.Progression.Legacy;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class SolAmf0Tests
{
    /// <summary>
    /// Two-byte big-endian length counted in UTF-8 bytes, then the bytes themselves: "hi" becomes
    /// 00 02 68 69.
    /// </summary>
    private static byte[] Name(string s) => [(byte)(Encoding.UTF8.GetByteCount(s) >> 8), (byte)Encoding.UTF8.GetByteCount(s), .. Encoding.UTF8.GetBytes(s)];

    private static byte[] Number(double v)
    {
        var b = new byte[9];
        b[0] = 0x00;
        BinaryPrimitives.WriteDoubleBigEndian(b.AsSpan(1), v);
        return b;
    }

    private static readonly byte[] ObjectEnd = [0x00, 0x00, 0x09];

    // Objects: 0 the root, 1 "t", 2 "e", 3 "a".
    private static readonly byte[] Value =
    [
        0x03,
        .. Name("n"), .. Number(1.5),
        .. Name("b"), 0x01, 0x01,
        .. Name("s"), 0x02, .. Name("hi"),
        .. Name("d"), 0x0B, 0, 0, 0, 0, 0, 0, 0, 0, 0x00, 0x00,
        .. Name("t"), 0x10, .. Name("Point"), .. Name("x"), .. Number(2.0), .. ObjectEnd,
        .. Name("r"), 0x07, 0x00, 0x01,
        .. Name("e"), 0x08, 0, 0, 0, 1, .. Name("k"), 0x05, .. ObjectEnd,
        .. Name("a"), 0x0A, 0, 0, 0, 2, 0x06, 0x0D,
        .. Name("l"), 0x0C, 0, 0, 0, 2, 0x68, 0x6F,
        .. Name("x"), 0x11, 0x04, 0x05,
        .. Name("n"), .. Number(2.5), // a repeated name: the later value wins
        .. ObjectEnd,
    ];

    /// <summary>
    /// Static initializers run in textual order, so this must stay below Value, and Value below
    /// ObjectEnd.
    /// </summary>
    private static readonly byte[] File =
    [
        0x00, 0xBF, 0, 0, 0, 0, 0x54, 0x43, 0x53, 0x4F, 0x00, 0x04, 0, 0, 0, 0,
        .. Name("shop"), 0, 0, 0, 0,
        .. Name("data"), .. Value,
    ];

    [Fact]
    public void Amf0_body_reads_into_members_with_exact_kinds()
    {
        var doc = SolParser.ParseAmf0(File);
        Assert.Equal(new SolHeader("shop", 0), doc.header);
        Assert.Equal(2.5, doc.GetDouble("n"));
        Assert.Equal(true, doc.GetBool("b"));
        Assert.Equal(false, doc.GetBool("n"));
        Assert.Equal("hi", doc.GetString("s"));
        Assert.Equal(DateTime.UnixEpoch, doc.GetDate("d"));
        var t = doc.GetObject("t");
        Assert.Equal(("Point", 2.0), (t.data!.className, t.GetDouble("x")));
        // Reference 1 lands on "t" although the date "d" comes before it, so a date takes no slot
        // in the object table.
        Assert.Same(t.data, doc.Get("r"));
        Assert.Null(doc.GetObject("e").data);
        Assert.Equal([null, null], Assert.IsType<Amf3Array>(doc.Get("a")).dense);
        Assert.Equal("ho", doc.GetString("l"));
        // Marker 0x11 switches to AMF3 for one value, and 0x04 0x05 is an AMF3 integer, hence an
        // int here and 0.0 from GetDouble.
        Assert.Equal(5, doc.Get("x"));
        Assert.Equal(0.0, doc.GetDouble("x"));
        Assert.Null(new SolDocumentAmf0(doc.header, null).GetObject("t").data);
    }

    [Fact]
    public void Amf0_cloud_skips_three_bytes_and_is_named_all_version_0()
    {
        var doc = SolParser.ParseAmf0Cloud([1, 2, 3, .. Name("all"), .. Value]);
        Assert.Equal(new SolHeader("all", 0), doc.header);
        Assert.Equal("hi", doc.GetString("s"));
        Assert.Null(SolParser.ParseAmf0Cloud([1, 2, 3, .. Name("all"), .. Number(4)]).data);
    }

    [Fact]
    public void Amf0_malformed_input_fails_with_the_parse_error()
    {
        // The file ends exactly with the root's end marker, so a shorter prefix stops inside
        // something the parser still needs.
        for (int n = 0; n < File.Length; n++)
        {
            var prefix = File[..n];
            Assert.Throws<SolParseException>(() => SolParser.ParseAmf0(prefix));
        }
        // 16 fixed bytes, 6 for the name "shop" and 4 for the version make 26.
        byte[] header = File[..26];
        foreach (byte marker in new byte[] { 0x04, 0x09, 0x0E, 0x12, 0xFF })
            Assert.Throws<SolParseException>(() => SolParser.ParseAmf0([.. header, .. Name("data"), marker, 0, 0, 0, 0]));
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf0([.. header, .. Name("data"), 0x07, 0x00, 0x00]));
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf0([.. header, .. Name("data"), 0x0A, 0xFF, 0xFF, 0xFF, 0xFF, 0x05]));
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf0([.. header, .. Name("data"), 0x0C, 0xFF, 0xFF, 0xFF, 0xFF, 0x05]));
        var deep = new List<byte>([.. header, .. Name("data")]);
        // Each round opens an object inside the last. Checking the message shows that the depth
        // limit stopped the parse, not the end of the data.
        for (int i = 0; i < 10_000; i++) deep.AddRange([0x03, .. Name("a")]);
        Assert.Contains("nested deeper", Assert.Throws<SolParseException>(() => SolParser.ParseAmf0(deep.ToArray())).Message);
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf0("/nonexistent/zenduro/file.sol"));
    }
}
