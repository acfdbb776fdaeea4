/*
 * Checks how SolParser turns AMF3 shared-object bytes into a SolDocumentAmf3 and what the
 * document's getters answer. The bytes come from two sources: arrays written by hand in
 * SolFixtures, and Amf3Writer, which one test ties to the hand-written bytes so that the others
 * can build on it. Most tests parse a small file and look at members, at the shared instances
 * behind references, or at the error for bad input. The last few go below the document, to the
 * header, the string reader and the integer encoding.
 */
using System.Globalization;
using Zenduro.Progression.Legacy;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class SolDocumentTests
{
    /// <summary>
    /// Parsed once and shared by the tests that use it, so no test may change it. If this parse
    /// fails, those tests fail with a type initialization error instead of an assertion.
    /// </summary>
    private static readonly SolDocumentAmf3 Every = SolParser.ParseAmf3(SolFixtures.EveryKind());

    // One getter applied to one member, the answer in a comparable form (dates as round-trip text, documents by data).
    private static object? Query(SolDocumentAmf3 doc, string getter, string member) => getter switch
    {
        "Contains" => doc.Contains(member),
        "Get" => doc.Get(member),
        "GetBool" => doc.GetBool(member) is { } b ? b : "empty optional",
        "GetBoolean" => doc.GetBoolean(member),
        "GetInt" => doc.GetInt(member),
        "GetDouble" => doc.GetDouble(member),
        "GetString" => doc.GetString(member),
        "GetDate" => doc.GetDate(member).ToString("o", CultureInfo.InvariantCulture),
        "GetObject" => doc.GetObject(member).data is { } o ? "object:" + o.dynamicMembers.Count : "no data",
        _ => throw new ArgumentException(getter),
    };

    /// <summary>
    /// The getters do not convert: "dbl3" holds 3.0, yet GetInt gives 0. Contains tells a stored
    /// null from a missing member, which Get cannot. Query would return "empty optional" for a null
    /// GetBool, so the false rows prove a real false. "typed" counts as object:0 because its one
    /// member is sealed and only dynamic members are counted. The date 1e12 is milliseconds since
    /// 1970, which is 2001-09-09T01:46:40Z, while the default date has no Z because its kind is
    /// unspecified.
    /// </summary>
    [Theory]
    [InlineData("GetInt", "int12", 12)]
    [InlineData("GetInt", "neg", -1)]
    [InlineData("GetInt", "dbl3", 0)]
    [InlineData("GetInt", "yes", 0)]
    [InlineData("GetInt", "nul", 0)]
    [InlineData("GetInt", "text", 0)]
    [InlineData("GetInt", "absent", 0)]
    [InlineData("GetDouble", "dbl3", 3.0)]
    [InlineData("GetDouble", "int12", 0.0)]
    [InlineData("GetDouble", "dbls", 0.0)]
    [InlineData("GetDouble", "absent", 0.0)]
    [InlineData("GetBoolean", "yes", true)]
    [InlineData("GetBoolean", "no", false)]
    [InlineData("GetBoolean", "int12", false)]
    [InlineData("GetBoolean", "absent", false)]
    [InlineData("GetBool", "yes", true)]
    [InlineData("GetBool", "int12", false)]
    [InlineData("GetBool", "absent", false)]
    [InlineData("GetString", "text", "hello")]
    [InlineData("GetString", "empty", "")]
    [InlineData("GetString", "xml", null)]
    [InlineData("GetString", "int12", null)]
    [InlineData("GetString", "absent", null)]
    [InlineData("GetDate", "when", "2001-09-09T01:46:40.0000000Z")]
    [InlineData("GetDate", "dbl3", "0001-01-01T00:00:00.0000000")]
    [InlineData("GetDate", "absent", "0001-01-01T00:00:00.0000000")]
    [InlineData("GetObject", "obj", "object:1")]
    [InlineData("GetObject", "typed", "object:0")]
    [InlineData("GetObject", "arr", "no data")]
    [InlineData("GetObject", "dict", "no data")]
    [InlineData("GetObject", "absent", "no data")]
    [InlineData("Contains", "nul", true)]
    [InlineData("Contains", "undef", true)]
    [InlineData("Contains", "int12", true)]
    [InlineData("Contains", "absent", false)]
    [InlineData("Contains", "INT12", false)]
    [InlineData("Get", "nul", null)]
    [InlineData("Get", "undef", null)]
    [InlineData("Get", "int12", 12)]
    [InlineData("Get", "dbl3", 3.0)]
    [InlineData("Get", "absent", null)]
    public void Typed_getters_answer_only_for_their_exact_kind(string getter, string member, object? expected)
    {
        Assert.Equal(expected, Query(Every, getter, member));
        // A document without data answers every query as absent.
        var empty = new SolDocumentAmf3(Every.header, null);
        // The expected value is taken from the empty document's own answer for "absent", so a row
        // needs no second expectation.
        Assert.Equal(Query(empty, getter, "absent"), Query(empty, getter, member));
    }

    [Fact]
    public void Every_marker_decodes_into_the_data_model()
    {
        Assert.Equal(new SolHeader("every", 3), Every.header);
        var arr = Assert.IsType<Amf3Array>(Every.Get("arr"));
        Assert.Equal(1, arr.associative["n"]);
        Assert.Equal([2, "three"], arr.dense);
        Assert.Equal(new byte[] { 1, 2, 3 }, Assert.IsType<Amf3ByteArray>(Every.Get("bytes")).bytes.ToArray());
        var xml = Assert.IsType<Amf3Xml>(Every.Get("xml"));
        // The two XML markers give the same type, and only isDocument tells them apart.
        Assert.Equal(("<a/>", false), (xml.text, xml.isDocument));
        var doc = Assert.IsType<Amf3Xml>(Every.Get("xmldoc"));
        Assert.Equal(("<b/>", true), (doc.text, doc.isDocument));
        var ints = Assert.IsType<Amf3Vector<int>>(Every.Get("ints"));
        Assert.Equal([-1, 2], ints.items);
        Assert.False(ints.isFixed);
        var uints = Assert.IsType<Amf3Vector<uint>>(Every.Get("uints"));
        // 4000000000 is above int.MaxValue, so reading the item as signed would give -294967296.
        Assert.Equal([4000000000u], uints.items);
        Assert.True(uints.isFixed);
        Assert.Equal([0.5], Assert.IsType<Amf3Vector<double>>(Every.Get("dbls")).items);
        var vals = Assert.IsType<Amf3Vector<object?>>(Every.Get("vals"));
        Assert.Equal("Point", vals.typeName);
        Assert.Equal([1, "x"], vals.items);
        var dict = Assert.IsType<Amf3Dictionary>(Every.Get("dict"));
        Assert.Equal([new KeyValuePair<object?, object?>("key", 5)], dict.entries);
        var typed = Assert.IsType<Amf3Object>(Every.Get("typed"));
        Assert.Equal(("Point", false, false), (typed.trait.className, typed.trait.isDynamic, typed.trait.isExternalizable));
        // Sealed names live in the trait and their values in the object, matched by position: "x"
        // at 0 goes with 2.0 at 0.
        Assert.Equal(["x"], typed.trait.sealedMemberNames);
        Assert.Equal([2.0], typed.sealedValues);
        Assert.Equal(DateTimeKind.Utc, Every.GetDate("when").Kind);
    }

    [Fact]
    public void Hand_written_race_file_reads_as_the_format_lays_it_down()
    {
        var doc = SolParser.ParseAmf3(SolFixtures.RaceByHand);
        Assert.Equal(new SolHeader("racedemo", 3), doc.header);
        Assert.True(doc.GetBoolean("i_e"));
        Assert.Equal(1, doc.GetInt("ev_en"));
        // Stored as 81 00: the low seven bits of the first byte are shifted up by seven, 1 * 128 +
        // 0.
        Assert.Equal(128, doc.GetInt("xp_c"));
        Assert.Equal(-1, doc.GetInt("xp_xp"));
        // This and the next value are the ends of the 29-bit range, 2^28 - 1 and -2^28.
        Assert.Equal(268435455, doc.GetInt("big"));
        Assert.Equal(-268435456, doc.GetInt("low"));
        Assert.Equal(12.345, doc.GetDouble("r_1_t"));
        Assert.Equal("data", doc.GetString("name"));
        var skins = doc.GetObject("skins");
        // Member "5" is stored as false, so Contains must report presence and not the value.
        Assert.True(skins.Contains("1") && skins.Contains("5") && !skins.Contains("2"));
        // "again" is written as 0A 02: the low bit 0 marks a reference, and the remaining bits
        // give object 1, which is "skins".
        Assert.Same(skins.data, doc.GetObject("again").data);
        Assert.Same(doc.data!.trait, skins.data!.trait);
        Assert.Equal(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc), doc.GetDate("when"));
    }

    /// <summary>
    /// Without this check, the same mistake in the writer and the parser could cancel out in the
    /// tests that use both.
    /// </summary>
    [Fact]
    public void Test_writer_writes_the_hand_written_bytes()
    {
        Assert.Equal(SolFixtures.RaceBodyByHand, Amf3Writer.Values(SolFixtures.WriteRaceBody));
        Assert.Equal(SolFixtures.CloudByHand, Amf3Writer.Values(w => w
            .ObjectBegin()
            .Member("race").ObjectWithTrait(0).Member("i_e").Bool(false).End()
            .Member("shop").ObjectWithTrait(0).Member("skin").Int(3).End()
            .End()));
    }

    [Theory]
    [InlineData("date", 0x08)]
    [InlineData("array", 0x09)]
    [InlineData("object", 0x0A)]
    [InlineData("xml", 0x0B)]
    [InlineData("xmldoc", 0x07)]
    [InlineData("bytes", 0x0C)]
    [InlineData("ints", 0x0D)]
    [InlineData("uints", 0x0E)]
    [InlineData("doubles", 0x0F)]
    [InlineData("values", 0x10)]
    [InlineData("dictionary", 0x11)]
    public void Object_table_reference_gives_the_same_value(string kind, byte marker)
    {
        // Object 0 is the root, so member "a" is object 1.
        var doc = SolParser.ParseAmf3(Amf3Writer.Sol("r", w =>
        {
            // Each kind must write exactly one entry to the object table, otherwise index 1 below
            // would not mean member "a". The integers inside the containers take no entry.
            w.Str("p").ObjectBegin().Member("a");
            _ = kind switch
            {
                "date" => w.Date(5),
                "array" => w.ArrayBegin(1).End().Int(7),
                "object" => w.ObjectBegin().Member("k").Int(1).End(),
                "xml" => w.Xml("<a/>"),
                "xmldoc" => w.XmlDocument("<d/>"),
                "bytes" => w.ByteArray(9),
                "ints" => w.IntVector(false, 1),
                "uints" => w.UIntVector(false, 1),
                "doubles" => w.DoubleVector(false, 1),
                "values" => w.ValueVectorBegin(1, false, "").Int(1),
                _ => w.DictionaryBegin(1, false).Int(1).Int(2),
            };
            w.Member("b").Ref(marker, 1).End();
        }));
        // Needed before the next check, because two nulls would also count as the same.
        Assert.NotNull(doc.Get("a"));
        Assert.Same(doc.Get("a"), doc.Get("b"));
    }

    [Fact]
    public void String_and_trait_references_resolve_through_their_tables()
    {
        // Strings: 0 "data", 1 "name", 2 "p", 3 "Point", 4 "x", 5 "y", 6 "q", 7 "r"; traits: 0 root, 1 Point, 2 Point again.
        var doc = SolParser.ParseAmf3(Amf3Writer.Sol("r", w => w
            .Str("data").ObjectBegin()
            .Member("name").String(S.Ref(0))
            .Member("p").ObjectBegin("Point", true, "x").Int(1).Member("y").Int(2).End()
            .Member("q").ObjectWithTrait(1).Int(3).Member(S.Ref(5)).Int(4).End()
            .Member("r").ObjectBegin(S.Ref(3), false, S.Ref(4)).Int(5)
            .Member(S.Ref(7)).Int(6) // a repeated name: the later value wins
            .End()));
        // The property name "data" is itself string 0, so a reference to it proves that property
        // names enter the string table.
        Assert.Equal("data", doc.GetString("name"));
        var p = doc.GetObject("p").data!;
        var q = doc.GetObject("q").data!;
        // "q" sends only trait index 1, so its class name, sealed names and dynamic flag come from
        // the trait read for "p".
        Assert.Same(p.trait, q.trait);
        Assert.Equal([3], q.sealedValues);
        Assert.Equal(4, doc.GetObject("q").GetInt("y"));
        Assert.Equal(6, doc.GetInt("r"));
        // Five members are written, but "r" appears twice and is kept once. The replaced object
        // must still be read to its exact end, or the second "r" would not line up.
        Assert.Equal(4, doc.data!.dynamicMembers.Count);
    }

    [Fact]
    public void Sealed_members_are_never_seen()
    {
        // This trait is not dynamic, so the object ends after its two sealed values and has no
        // closing End.
        var sealedOnly = SolParser.ParseAmf3(Amf3Writer.Sol("race", w => w
            .Str("data").ObjectBegin("RaceSave", false, "i_e", "xp_c").Bool(true).Int(5)));
        Assert.False(sealedOnly.Contains("i_e"));
        Assert.False(sealedOnly.GetBoolean("i_e"));
        Assert.Equal(0, sealedOnly.GetInt("xp_c"));
        Assert.Equal([true, 5], sealedOnly.data!.sealedValues);

        // Sealed values come first, in trait order, and the dynamic name and value pairs follow up
        // to End. The getters look only at the pairs.
        var mixed = SolParser.ParseAmf3(Amf3Writer.Sol("race", w => w
            .Str("data").ObjectBegin("RaceSave", true, "xp_c").Int(5).Member("as").Int(2).End()));
        Assert.Equal(0, mixed.GetInt("xp_c"));
        Assert.Equal(2, mixed.GetInt("as"));
    }

    [Fact]
    public void Only_the_first_property_is_read()
    {
        var doc = SolParser.ParseAmf3(Amf3Writer.Sol("race", w => w
            .Str("data").ObjectBegin().Member("a").Int(1).End().Raw(0x00)
            .Str("later").ObjectBegin().Member("b").Int(2).End().Raw(0x00)));
        Assert.Equal(1, doc.GetInt("a"));
        Assert.False(doc.Contains("b"));

        // Whatever follows the first property is never read, even when it is not AMF3 at all.
        var garbage = SolParser.ParseAmf3(Amf3Writer.Sol("race", w => w.Str("data").ObjectBegin().Member("a").Int(1).End().Raw(0xFF, 0xFF, 0x12)));
        // The junk begins where the padding byte would stand, so that byte is not checked either.
        Assert.Equal(1, garbage.GetInt("a"));
    }

    [Theory]
    [InlineData(0x04)] // an integer
    [InlineData(0x09)] // an array
    [InlineData(0x01)] // null
    public void First_value_that_is_not_an_object_gives_no_data(byte marker)
    {
        // Writes the bare value, so the same bytes serve a local file, after the property name,
        // and a cloud file, which starts with the value.
        void Value(Amf3Writer w)
        {
            if (marker == 0x04) w.Int(7);
            else if (marker == 0x09) w.ArrayBegin(0).Member("i_e").Bool(true).End();
            else w.Null();
        }
        var file = SolParser.ParseAmf3(Amf3Writer.Sol("race", w => Value(w.Str("data"))));
        Assert.Equal(new SolHeader("race", 3), file.header);
        Assert.Null(file.data);
        // The array case does carry an associative "i_e", which must not pass for a member of the
        // document.
        Assert.False(file.Contains("i_e"));

        var cloud = SolParser.ParseAmf3Cloud(Amf3Writer.Values(Value));
        Assert.Equal(new SolHeader("all", 3), cloud.header);
        Assert.Null(cloud.data);
        // GetObject returns a document even when there is nothing to wrap, so calls can be chained
        // without a null check.
        Assert.Null(cloud.GetObject("race").data);
    }

    [Fact]
    public void Cloud_file_is_named_all_version_3_and_its_members_carry_that_header()
    {
        var cloud = SolParser.ParseAmf3Cloud(SolFixtures.CloudByHand);
        Assert.Equal(new SolHeader("all", 3), cloud.header);
        var race = cloud.GetObject("race");
        Assert.Equal(new SolHeader("all", 3), race.header);
        Assert.True(race.Contains("i_e"));
        // A stored false and a missing member both answer false here, so the Contains check above
        // is what shows that the member was read.
        Assert.False(race.GetBoolean("i_e"));
        Assert.Equal(3, cloud.GetObject("shop").GetInt("skin"));
        Assert.Equal("racedemo", SolParser.ParseAmf3Test(SolFixtures.RaceByHand).header.name);
    }

    /// <summary>
    /// A reference to a container from inside itself resolves only if the container enters the
    /// object table before its contents are read. Printing, comparing and hashing must then not
    /// follow the contents, since endless recursion would bring down the whole test run.
    /// </summary>
    [Fact]
    public void Self_referencing_values_are_safe_to_print_compare_and_hash()
    {
        // Objects: 0 root, 1 array, 2 dictionary.
        var doc = SolParser.ParseAmf3(Amf3Writer.Sol("loop", w => w
            .Str("data").ObjectBegin()
            .Member("self").Ref(0x0A, 0)
            .Member("list").ArrayBegin(1).Member("me").Ref(0x09, 1).End().Ref(0x0A, 0)
            .Member("dict").DictionaryBegin(1, true).Ref(0x11, 2).Ref(0x11, 2)
            .End()));
        Assert.Same(doc.data, doc.GetObject("self").data);
        var list = Assert.IsType<Amf3Array>(doc.Get("list"));
        Assert.Same(list, list.associative["me"]);
        Assert.Same(doc.data, list.dense[0]);
        var dict = Assert.IsType<Amf3Dictionary>(doc.Get("dict"));
        Assert.Same(dict, dict.entries[0].Key);
        Assert.Same(dict, dict.entries[0].Value);

        Assert.Contains("Amf3Object", doc.ToString());
        // Both documents carry the same header and the same data instance, which is enough for
        // equality without walking the members.
        Assert.Equal(doc, doc.GetObject("self"));
        Assert.Equal(doc.GetHashCode(), doc.GetObject("self").GetHashCode());
        Assert.NotEqual(doc, SolParser.ParseAmf3(SolFixtures.EveryKind()));
        // Only returning matters here; the text is not checked.
        _ = list.ToString() + dict.ToString() + doc.data!.trait.ToString();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Any_wrong_tag_byte_is_not_a_SOL_file(int index)
    {
        // The fixture is a shared static array, so the change is made on a copy.
        var bytes = SolFixtures.RaceByHand.ToArray();
        // The tag starts at offset 6, after the 2 and 4 ignored bytes. Flipping 0x20 only changes
        // the letter's case, 0x54 to 0x74, so a comparison that ignores case would fail this test.
        bytes[6 + index] ^= 0x20;
        var e = Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(bytes));
        Assert.Equal("Not a SOL file", e.Message);
        Assert.Equal("Not a SOL file", Assert.Throws<SolParseException>(() => SolParser.ParseAmf0(bytes)).Message);
    }

    /// <summary>
    /// The third name has four characters but five UTF-8 bytes, so its length must count bytes.
    /// Version -7 shows that the field is signed and that ParseHeader passes it on without judging
    /// it.
    /// </summary>
    [Theory]
    [InlineData("", 3)]
    [InlineData("racedemo", 0)]
    [InlineData("sh\u00F6p", -7)]
    public void Header_gives_name_and_version_unchecked(string name, int version)
    {
        var reader = new SolByteReader(Amf3Writer.Sol(name, w => w.Raw(0xAB), version));
        Assert.Equal(new SolHeader(name, version), SolParser.ParseHeader(reader));
        // The reader must stop right after the version, because the first property is read from
        // there.
        Assert.Equal(1, reader.remaining);
        Assert.Equal(0xAB, reader.ReadByte());
    }

    [Fact]
    public void Read_utf8_string_takes_exactly_the_given_bytes()
    {
        var reader = new SolByteReader([0xC3, 0xA9, 0x74, 0xC3, 0xA9, 0x21]);
        // The length is in bytes: five bytes give three characters and leave one byte unread.
        Assert.Equal("\u00E9t\u00E9", SolParser.ReadUtf8String(reader, 5));
        Assert.Equal("", SolParser.ReadUtf8String(reader, 0));
        // One byte is left, so asking for two must fail instead of returning a shorter string.
        Assert.Throws<SolParseException>(() => SolParser.ReadUtf8String(reader, 2));
        Assert.Throws<SolParseException>(() => SolParser.ReadUtf8String(reader, -1));
    }

    /// <summary>
    /// The first three bytes give seven bits each, with the high bit meaning that more follows, and
    /// a fourth byte gives all eight: 7 + 7 + 7 + 8 = 29. So 80 C0 80 00 is 0x40 shifted by 15, or
    /// 0x200000. When bit 28 is set, 2^29 is subtracted: FF FF FF FE is 0x1FFFFFFE, which becomes
    /// -2.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x00 }, 0)]
    [InlineData(new byte[] { 0x7F }, 127)]
    [InlineData(new byte[] { 0x81, 0x00 }, 128)]
    [InlineData(new byte[] { 0xFF, 0x7F }, 16383)]
    [InlineData(new byte[] { 0x81, 0x80, 0x00 }, 16384)]
    [InlineData(new byte[] { 0x80, 0xC0, 0x80, 0x00 }, 0x0020_0000)]
    [InlineData(new byte[] { 0xBF, 0xFF, 0xFF, 0xFF }, 268435455)]
    [InlineData(new byte[] { 0xC0, 0x80, 0x80, 0x00 }, -268435456)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFE }, -2)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, -1)]
    public void Integers_are_29_bit_and_sign_extended(byte[] form, int expected)
    {
        // An anonymous dynamic object with one member "i": marker 0x04, the bytes under test, then
        // 0x01 to close it. Taking too many or too few bytes for the integer would misplace that
        // end marker.
        var doc = SolParser.ParseAmf3Cloud([0x0A, 0x0B, 0x01, 0x03, 0x69, 0x04, .. form, 0x01]);
        Assert.Equal(expected, doc.GetInt("i"));
    }
}
