/*
 * Feeds the SOL parser broken, truncated, oversized and randomly damaged data and checks that it
 * fails with SolParseException and no other exception. Amf3Writer builds most inputs: Body wraps a
 * value as the property "data", and Member puts it inside a root object. Hostile lists the named
 * inputs, and FailsCheaply parses each one twice to check that the failure also costs little
 * memory. The last tests go through real files in a temporary folder, where the exception must
 * also carry the path.
 */
using Zenduro.Progression.Legacy;

namespace Zenduro.Tests.Progression.Legacy;

public sealed class SolHostileInputTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test and each theory row, so every one gets
    /// its own folder, and Dispose removes it with whatever the test left inside.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("zenduro-sol-").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    // Fails with the parse error, allocating no more than a small multiple of the input (plus the error itself).
    private static SolParseException FailsCheaply(Func<SolDocumentAmf3> parse, int inputLength)
    {
        Assert.Throws<SolParseException>(() => parse()); // warm up: the first run also loads and compiles
        // The counter covers only the current thread, so the measurement holds as long as the
        // parser works on the thread that called it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var e = Assert.Throws<SolParseException>(() => parse());
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The bound is 256 KiB plus 32 bytes per input byte: 20 bytes of input may cost 262,784
        // bytes. A buffer sized from a claimed length of hundreds of millions goes far beyond it,
        // while the exception and its stack trace fit.
        Assert.True(allocated < 256 * 1024 + 32L * inputLength, $"allocated {allocated} bytes for {inputLength} bytes of input");
        return e;
    }

    private static byte[] Body(Action<Amf3Writer> value) => Amf3Writer.Sol("race", w => value(w.Str("data")));

    /// <summary>
    /// Writes the root object's start and the member name "m", so that the bytes from the caller
    /// are read as that member's value. Nothing is written after them to close the object.
    /// </summary>
    private static byte[] Member(Action<Amf3Writer> value) => Body(w =>
    {
        w.ObjectBegin().Member("m");
        value(w);
    });

    [Fact]
    public void Every_truncation_fails_until_the_first_property_is_complete()
    {
        foreach (var file in new[] { SolFixtures.RaceByHand, SolFixtures.EveryKind() })
        {
            var whole = SolParser.ParseAmf3(file);
            int complete = file.Length - 1; // the padding byte after the property
            // Tries each length from 0 up to one byte short of the whole file. In a file of 100
            // bytes, lengths 0 to 98 must fail and only 99, which lacks just the padding byte,
            // must parse.
            for (int n = 0; n < file.Length; n++)
            {
                var prefix = file[..n];
                // The one prefix that parses must yield the same member names as the whole file,
                // so a silently shortened result would be noticed.
                if (n < complete) Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(prefix));
                else Assert.Equal(whole.data!.dynamicMembers.Keys, SolParser.ParseAmf3(prefix).data!.dynamicMembers.Keys);
            }
        }
        // The cloud form has no padding byte to spare, so here every shorter prefix fails, the
        // empty one included.
        var cloud = SolFixtures.CloudByHand;
        for (int n = 0; n < cloud.Length; n++)
            Assert.Throws<SolParseException>(() => SolParser.ParseAmf3Cloud(cloud[..n]));
    }

    /// <summary>
    /// Each row is a case name and the bytes to parse. 0x1FFF_FFFF is the largest number AMF3 can
    /// write in its 29-bit form; its low bit says that the value follows inline, which leaves a
    /// claimed length or count of 268,435,455. The sealed member row keeps its low four bits for
    /// flags and claims 33,554,431 members. The rows with 100,000 levels matter because .NET cannot
    /// catch a stack overflow: unlimited recursion would end the whole test process.
    /// </summary>
    public static TheoryData<string, byte[]> Hostile() => new()
    {
        { "SOL name length beyond the data", [0, 0xBF, 0, 0, 0, 0, 0x54, 0x43, 0x53, 0x4F, 0, 4, 0, 0, 0, 0, 0x7F, 0xFF, 0x61] },
        { "negative SOL name length", [0, 0xBF, 0, 0, 0, 0, 0x54, 0x43, 0x53, 0x4F, 0, 4, 0, 0, 0, 0, 0xFF, 0xFF, 0x61, 0x62] },
        { "property name length", Amf3Writer.Sol("race", w => w.U29(0x1FFF_FFFF).Raw(0x61)) },
        { "string length", Member(w => w.Raw(0x06).U29(0x1FFF_FFFF).Raw(0x61)) },
        { "member name length", Body(w => w.ObjectBegin().U29(0x1FFF_FFFF)) },
        { "class name length", Body(w => w.Raw(0x0A, 0x0B).U29(0x1FFF_FFFF)) },
        { "XML length", Member(w => w.Raw(0x0B).U29(0x1FFF_FFFF)) },
        { "XML document length", Member(w => w.Raw(0x07).U29(0x1FFF_FFFF)) },
        { "byte array length", Member(w => w.Raw(0x0C).U29(0x1FFF_FFFF).Raw(1, 2, 3)) },
        { "dense count", Member(w => w.Raw(0x09).U29(0x1FFF_FFFF).End().Null()) },
        { "int vector count", Member(w => w.Raw(0x0D).U29(0x1FFF_FFFF).Raw(0, 0, 0, 0, 1)) },
        { "uint vector count", Member(w => w.Raw(0x0E).U29(0x1FFF_FFFF).Raw(0, 0, 0, 0, 1)) },
        { "double vector count", Member(w => w.Raw(0x0F).U29(0x1FFF_FFFF).Raw(0, 0, 0, 0, 0, 0, 0, 0, 0)) },
        { "value vector count", Member(w => w.Raw(0x10).U29(0x1FFF_FFFF).Raw(0).Str("").Null()) },
        { "dictionary count", Member(w => w.Raw(0x11).U29(0x1FFF_FFFF).Raw(0).Null().Null()) },
        { "sealed member count", Member(w => w.Raw(0x0A).U29(0x01FF_FFFF << 4 | 0x03).Str("T").Str("a")) },
        { "nested dense counts", Member(w =>
            {
                // Each count of 20,000 is believable alone, since about that many bytes do follow.
                // Reserving room for all 200 arrays at once would mean 4,000,000 slots, far over
                // the limit in FailsCheaply, so comparing a count with the remaining bytes is not
                // enough. With the root this makes 201 levels, below the nesting cap.
                for (int i = 0; i < 200; i++) w.ArrayBegin(20_000).End();
                // These nulls fill only the innermost array; the data ends before the array around
                // it has its own 20,000 elements.
                for (int i = 0; i < 20_000; i++) w.Null();
            }) },
        { "deep arrays", Member(w => { for (int i = 0; i < 100_000; i++) w.ArrayBegin(1).End(); }) },
        { "deep objects", Member(w => { for (int i = 0; i < 100_000; i++) w.ObjectWithTrait(0).Member(S.Ref(1)); }) },
        { "deep value vectors", Member(w => { for (int i = 0; i < 100_000; i++) w.ValueVectorBegin(1, false, ""); }) },
        { "deep dictionaries", Member(w => { for (int i = 0; i < 100_000; i++) w.DictionaryBegin(1, false).Null(); }) },
        { "string referenced before any was read", Amf3Writer.Sol("race", w => w.Str(S.Ref(0)).ObjectBegin().End()) },
        { "string reference beyond the table", Member(w => w.String(S.Ref(2))) },
        { "member name reference beyond the table", Body(w => w.ObjectBegin().Member(S.Ref(1)).Int(1).End()) },
        { "class name reference beyond the table", Body(w => w.ObjectBegin(S.Ref(1), true).End()) },
        { "trait reference beyond the table", Member(w => w.ObjectWithTrait(1).End()) },
        { "object reference beyond the table", Member(w => w.Ref(0x0A, 1)) },
        { "date reference beyond the table", Member(w => w.Ref(0x08, 1)) },
        { "array reference beyond the table", Member(w => w.Ref(0x09, 5)) },
        { "XML reference beyond the table", Member(w => w.Ref(0x0B, 1)) },
        { "XML document reference beyond the table", Member(w => w.Ref(0x07, 1)) },
        { "byte array reference beyond the table", Member(w => w.Ref(0x0C, 1)) },
        { "int vector reference beyond the table", Member(w => w.Ref(0x0D, 1)) },
        { "uint vector reference beyond the table", Member(w => w.Ref(0x0E, 1)) },
        { "double vector reference beyond the table", Member(w => w.Ref(0x0F, 1)) },
        { "value vector reference beyond the table", Member(w => w.Ref(0x10, 1)) },
        { "dictionary reference beyond the table", Member(w => w.Ref(0x11, 1)) },
        { "reference to a value of another kind", Member(w => w.Ref(0x08, 0)) },
        { "undefined marker 0x12", Member(w => w.Raw(0x12)) },
        { "undefined marker 0x80", Member(w => w.Raw(0x80)) },
        { "undefined marker 0xFF", Member(w => w.Raw(0xFF)) },
        { "externalizable trait", Member(w => w.ObjectExternalizable("flex.messaging.io.ArrayCollection").Raw(0x09, 0x01, 0x01)) },
        { "date that is not a number", Member(w => w.Date(double.NaN)) },
        { "date after the year 9999", Member(w => w.Date(253402300800000)) },
        { "date before the year 1", Member(w => w.Date(-62135596800001)) },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Hostile_input_fails_with_the_parse_error(string what, byte[] data)
    {
        var e = FailsCheaply(() => SolParser.ParseAmf3(data), data.Length);
        // The case name is passed as the assertion's message, so a failure tells which row it was.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Theory]
    [InlineData(256, true)]
    [InlineData(257, false)]
    public void Nesting_is_capped_at_256_levels(int levels, bool parses)
    {
        // The root object is the first level.
        var data = Body(w =>
        {
            w.ObjectBegin();
            // Starts at 1 because the root already counts: 256 levels are the root and 255 nested
            // objects. Trait 0 is the root's own, referred to again, so each nested object can
            // take the member "a" without defining a class.
            for (int i = 1; i < levels; i++) w.Member("a").ObjectWithTrait(0);
            for (int i = 0; i < levels; i++) w.End();
        });
        // The message is checked as well, because data with a mistake in its structure would also
        // raise SolParseException and hide a missing cap.
        if (parses) Assert.NotNull(SolParser.ParseAmf3(data).data);
        else Assert.Contains("nested deeper", Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(data)).Message);
    }

    [Fact]
    public void Cloud_file_fails_on_the_same_faults()
    {
        // A string claiming 268,435,455 bytes with a single one present. The cloud form starts
        // directly with the value, without the SOL header.
        FailsCheaply(() => SolParser.ParseAmf3Cloud([0x06, 0xFF, 0xFF, 0xFF, 0xFF, 0x61]), 6);
        // The low bit of 0x02 is clear, so this is a reference to object 1, although no object has
        // been read yet.
        FailsCheaply(() => SolParser.ParseAmf3Cloud([0x0A, 0x02]), 2);
        FailsCheaply(() => SolParser.ParseAmf3Cloud([0x14]), 1);
        FailsCheaply(() => SolParser.ParseAmf3Cloud([]), 0);
    }

    [Fact]
    public void Random_damage_fails_only_with_the_parse_error()
    {
        var seed = SolFixtures.EveryKind();
        // The fixed seed repeats the same damage in every run, so a failing round can be
        // reproduced.
        var random = new Random(20);
        for (int round = 0; round < 4000; round++)
        {
            var bytes = seed.ToArray();
            int changes = random.Next(1, 4);
            // The first 26 bytes stay intact, so the damage lands behind them and not in the
            // file's opening signature. The upper limits of Next are exclusive: a round makes one
            // to three changes, each with a value from 0 to 255.
            for (int i = 0; i < changes; i++) bytes[random.Next(26, bytes.Length)] = (byte)random.Next(256);
            try
            {
                var doc = SolParser.ParseAmf3(bytes);
                // Damaged data may still parse. The result must then also be printable, because
                // anything but SolParseException leaves the try block and fails the test.
                _ = doc.ToString();
                if (doc.data is { } root)
                    foreach (var value in root.dynamicMembers.Values) _ = value?.ToString();
            }
            catch (SolParseException)
            {
            }
        }
    }

    [Fact]
    public void Data_above_the_size_cap_fails_like_a_broken_file()
    {
        var big = new byte[SolParser.MaxFileSize + 1];
        SolFixtures.RaceByHand.CopyTo(big, 0);
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(big));
        Assert.Throws<SolParseException>(() => SolParser.ParseAmf3Cloud(big));

        string path = Path.Combine(folder, "huge.sol");
        // The block must end before the parse: File.Create opens the file without sharing, and an
        // open handle could make the parser fail for that reason instead of the size.
        using (var stream = File.Create(path))
        {
            stream.Write(SolFixtures.RaceByHand);
            stream.SetLength(SolParser.MaxFileSize + 1);
        }
        var e = Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(path));
        Assert.Equal(path, e.filePath);
    }

    [Fact]
    public void Files_are_read_without_write_access_and_errors_name_the_file()
    {
        string good = Path.Combine(folder, "racedemo.sol");
        File.WriteAllBytes(good, SolFixtures.RaceByHand);
        // A time well in the past, so that any write to the file would show as a changed
        // timestamp.
        var stamp = new DateTime(2020, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(good, stamp);
        // With only the read permission left, opening the file for writing as an ordinary user
        // fails, which turns an unneeded request for write access into a test failure.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(good, UnixFileMode.UserRead);
        Assert.Equal(128, SolParser.ParseAmf3(good).GetInt("xp_c"));
        Assert.Equal(SolFixtures.RaceByHand, File.ReadAllBytes(good));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(good));

        string missing = Path.Combine(folder, "nothing.sol");
        var e = Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(missing));
        Assert.Equal(missing, e.filePath);
        Assert.IsType<FileNotFoundException>(e.InnerException);

        string mistagged = Path.Combine(folder, "shopdemo.sol");
        // Only the bytes at offsets 6 to 9 are replaced, ending in 0x50 where the headers in
        // Hostile have 0x4F. The rest is a good file, so the tag alone must cause the error.
        File.WriteAllBytes(mistagged, [.. SolFixtures.RaceByHand[..6], 0x54, 0x43, 0x53, 0x50, .. SolFixtures.RaceByHand[10..]]);
        var tag = Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(mistagged));
        Assert.Equal(("Not a SOL file", mistagged), (tag.Message, tag.filePath));

        Assert.Throws<SolParseException>(() => SolParser.ParseAmf3(folder)); // a folder is no file
    }
}
