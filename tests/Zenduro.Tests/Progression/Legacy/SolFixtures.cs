namespace Zenduro.Tests.Progression.Legacy;

/// <summary>Shared-object fixtures: two written byte by byte from the published format, one built by the test writer with every marker.</summary>
internal static class SolFixtures
{
    /// <summary>
    /// A race file as the older edition would write it, byte by byte. Its first property ends one byte before the end
    /// (the trailing padding byte).
    /// </summary>
    public static readonly byte[] RaceByHand =
    [
        0x00, 0xBF, 0x00, 0x00, 0x00, 0x00,                    // two ignored words
        0x54, 0x43, 0x53, 0x4F,                                // "TCSO"
        0x00, 0x04, 0x00, 0x00, 0x00, 0x00,                    // ignored
        0x00, 0x08, 0x72, 0x61, 0x63, 0x65, 0x64, 0x65, 0x6D, 0x6F, // name "racedemo"
        0x00, 0x00, 0x00, 0x03,                                // AMF version 3
        .. RaceBodyByHand,
        0x00,                                                  // padding after the property
    ];

    /// <summary>The body of <see cref="RaceByHand"/> up to the end of its first property.</summary>
    public static byte[] RaceBodyByHand =>
    [
        0x09, 0x64, 0x61, 0x74, 0x61,                          // property name "data" (string 0)
        0x0A, 0x0B, 0x01,                                      // object, new trait: dynamic, no sealed members, anonymous (trait 0, object 0)
        0x07, 0x69, 0x5F, 0x65, 0x03,                          // "i_e" = true
        0x0B, 0x65, 0x76, 0x5F, 0x65, 0x6E, 0x04, 0x01,        // "ev_en" = 1
        0x09, 0x78, 0x70, 0x5F, 0x63, 0x04, 0x81, 0x00,        // "xp_c" = 128 (two-byte form)
        0x0B, 0x78, 0x70, 0x5F, 0x78, 0x70, 0x04, 0xFF, 0xFF, 0xFF, 0xFF, // "xp_xp" = -1 (four-byte form, bit 28 set)
        0x07, 0x62, 0x69, 0x67, 0x04, 0xBF, 0xFF, 0xFF, 0xFF,  // "big" = 268435455
        0x07, 0x6C, 0x6F, 0x77, 0x04, 0xC0, 0x80, 0x80, 0x00,  // "low" = -268435456
        0x0B, 0x72, 0x5F, 0x31, 0x5F, 0x74, 0x05, 0x40, 0x28, 0xB0, 0xA3, 0xD7, 0x0A, 0x3D, 0x71, // "r_1_t" = 12.345
        0x09, 0x6E, 0x61, 0x6D, 0x65, 0x06, 0x00,              // "name" = string 0 ("data")
        0x0B, 0x73, 0x6B, 0x69, 0x6E, 0x73, 0x0A, 0x01,        // "skins" = object with trait 0 (object 1)
        0x03, 0x31, 0x03,                                      //   "1" = true
        0x03, 0x35, 0x02,                                      //   "5" = false
        0x01,                                                  //   end of members
        0x09, 0x77, 0x68, 0x65, 0x6E, 0x08, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, // "when" = date 0 (object 2)
        0x0B, 0x61, 0x67, 0x61, 0x69, 0x6E, 0x0A, 0x02,        // "again" = object 1
        0x01,                                                  // end of members
    ];

    /// <summary>An old cloud file, byte by byte: {race: {i_e: false}, shop: {skin: 3}}.</summary>
    public static readonly byte[] CloudByHand =
    [
        0x0A, 0x0B, 0x01,                                      // object, dynamic, anonymous (trait 0)
        0x09, 0x72, 0x61, 0x63, 0x65, 0x0A, 0x01,              // "race" = object with trait 0
        0x07, 0x69, 0x5F, 0x65, 0x02, 0x01,                    //   "i_e" = false; end
        0x09, 0x73, 0x68, 0x6F, 0x70, 0x0A, 0x01,              // "shop" = object with trait 0
        0x09, 0x73, 0x6B, 0x69, 0x6E, 0x04, 0x03, 0x01,        //   "skin" = 3; end
        0x01,                                                  // end
    ];

    /// <summary>The same race data as <see cref="RaceBodyByHand"/>, through the test writer.</summary>
    public static void WriteRaceBody(Amf3Writer w) => w
        .Str("data").ObjectBegin()
        .Member("i_e").Bool(true)
        .Member("ev_en").Int(1)
        .Member("xp_c").Int(128)
        .Member("xp_xp").Int(-1)
        .Member("big").Int(268435455)
        .Member("low").Int(-268435456)
        .Member("r_1_t").Double(12.345)
        .Member("name").String(S.Ref(0))
        .Member("skins").ObjectWithTrait(0).Member("1").Bool(true).Member("5").Bool(false).End()
        .Member("when").Date(0)
        .Member("again").Ref(0x0A, 1)
        .End();

    /// <summary>A root object with a member of every kind; its property ends one byte before the end.</summary>
    public static byte[] EveryKind() => Amf3Writer.Sol("every", w => w
        .Str("data").ObjectBegin()
        .Member("int12").Int(12)
        .Member("neg").Int(-1)
        .Member("dbl3").Double(3.0)
        .Member("yes").Bool(true)
        .Member("no").Bool(false)
        .Member("nul").Null()
        .Member("undef").Undefined()
        .Member("text").String("hello")
        .Member("empty").String("")
        .Member("when").Date(1e12)
        .Member("obj").ObjectBegin().Member("k").Int(1).End()
        .Member("arr").ArrayBegin(2).Member("n").Int(1).End().Int(2).String("three")
        .Member("bytes").ByteArray(1, 2, 3)
        .Member("xml").Xml("<a/>")
        .Member("xmldoc").XmlDocument("<b/>")
        .Member("ints").IntVector(false, -1, 2)
        .Member("uints").UIntVector(true, 4000000000)
        .Member("dbls").DoubleVector(false, 0.5)
        .Member("vals").ValueVectorBegin(2, false, "Point").Int(1).String("x")
        .Member("dict").DictionaryBegin(1, false).String("key").Int(5)
        .Member("typed").ObjectBegin("Point", false, "x").Double(2.0)
        .End()
        .Raw(0x00));
}
