/*
 * Checks the mapping between JSON and plain C# objects: JsonRecordReader fills public fields by
 * name, JsonRecordWriter writes them out, and what cannot be mapped ends in a JsonDataException
 * that names the path or field. The nested types are the records under test, shaped for cases such
 * as defaults, inheritance, structs, raw subtrees and recursion. Tests read from text, or from a
 * JsonValue tree made by Chain when the nesting must go deeper than text allows. Written text is
 * compared exactly, so field order and number format count.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Zenduro.Engine.Tests;

public class JsonRecordTests
{
    public enum Tint { None = 0, Orange = 1, Blue = 7 }

    public class Point
    {
        public double x;
        public double y;
    }

    /// <summary>
    /// Many initialisers differ from the type's own default, so a field that the reader wrongly
    /// reset to 0, false or null would show.
    /// </summary>
    public class Tuning
    {
        public double bodyW = 64;
        public int bodyMassType;
        public float axisAngle = 1.5707964f;
        public long endTime = long.MinValue;
        public bool enabled = true;
        public string? label = "none";
        public Tint tint = Tint.Orange;
        public Point? anchor;
        public Point[]? points;
        public List<int> counts = [];
        public List<Point>? path;
        public int? optional;
        /// <summary>
        /// A dictionary cannot be mapped, as HasMap shows, so without this attribute reading or
        /// writing Tuning would throw.
        /// </summary>
        [NonSerialized] public Dictionary<int, string> lookup = [];
        [JsonIgnore] public int scratch = 5;
    }

    public class Extended : Tuning
    {
        public int extra = 9;
    }

    public class LevelRecord
    {
        public string className = "";
        public JsonValue? @params;
    }

    public class HasMap
    {
        public int a;
        public Dictionary<string, int> map = [];
    }

    public class Link
    {
        public Link? next;
        public List<Link>? chain;
    }

    public struct Pair
    {
        public int a;
        public int b;
    }

    public class WithStruct
    {
        public Pair pair;
    }

    [Fact]
    public void Only_the_keys_given_are_filled_and_the_rest_keep_their_defaults()
    {
        // Four cases in one text: a set value, a key in the wrong letter case, an unknown key
        // whose nested content is skipped, and a null that replaces the default label.
        var read = JsonRecordReader.Read<Tuning>("{\"bodyMassType\":2,\"BodyW\":1,\"unknown\":{\"deep\":[1,2]},\"label\":null}");
        Assert.Equal(2, read.bodyMassType);
        Assert.Null(read.label);
        // a key in another letter case sets nothing
        Assert.Equal(64, read.bodyW);
        Assert.Equal(1.5707964f, read.axisAngle);
        Assert.Equal(long.MinValue, read.endTime);
        Assert.True(read.enabled);
        Assert.Equal(Tint.Orange, read.tint);
        Assert.Null(read.anchor);
        Assert.Empty(read.counts);
    }

    [Fact]
    public void Nested_records_arrays_lists_and_enums_are_read()
    {
        var read = JsonRecordReader.Read<Tuning>(
            "{\"anchor\":{\"x\":1.5,\"y\":-2},\"points\":[{\"x\":1,\"y\":2},{\"x\":3,\"y\":4},{\"x\":5,\"y\":6}]," +
            "\"counts\":[3,3],\"path\":[{\"y\":8}],\"tint\":7,\"optional\":4,\"endTime\":630822816000000001}");
        Assert.Equal((1.5, -2.0), (read.anchor!.x, read.anchor.y));
        Assert.Equal([2.0, 4.0, 6.0], read.points!.Select(p => p.y));
        Assert.Equal([3, 3], read.counts);
        Assert.Equal((0.0, 8.0), (read.path![0].x, read.path[0].y));
        Assert.Equal(Tint.Blue, read.tint);
        Assert.Equal(4, read.optional);
        // The number is above 2^53, where doubles skip integers, so a detour through double would
        // lose the final 1.
        Assert.Equal(630822816000000001L, read.endTime);
    }

    [Fact]
    public void Written_records_are_compact_in_field_order_and_read_back_the_same()
    {
        var record = new Extended
        {
            bodyW = 2,
            axisAngle = 0.1f,
            endTime = 9007199254740993,
            label = "a\"b",
            tint = Tint.Blue,
            anchor = new Point { x = -0.5, y = 3 },
            path = null,
            counts = [1, 2],
        };
        var text = JsonRecordWriter.Write(record);
        // Whole doubles keep a decimal (2.0), and the null points and path are written as [],
        // while the null optional stays null. Inherited fields come before extra; lookup and
        // scratch are left out because of their attributes.
        Assert.Equal(
            "{\"bodyW\":2.0,\"bodyMassType\":0,\"axisAngle\":0.1,\"endTime\":9007199254740993,\"enabled\":true,\"label\":\"a\\\"b\"," +
            "\"tint\":7,\"anchor\":{\"x\":-0.5,\"y\":3.0},\"points\":[],\"counts\":[1,2],\"path\":[],\"optional\":null,\"extra\":9}", text);
        var back = JsonRecordReader.Read<Extended>(text);
        Assert.Equal(text, JsonRecordWriter.Write(back));
    }

    [Fact]
    public void Records_write_the_same_under_a_comma_decimal_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 12,5 for this number; such a comma would break the JSON, so the writer
            // must not follow the current culture.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var text = JsonRecordWriter.Write(new Point { x = 12.5, y = -1e-7 });
            Assert.Equal("{\"x\":12.5,\"y\":-1E-07}", text);
            Assert.Equal(-1e-7, JsonRecordReader.Read<Point>(text).y);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("{\"points\":[{\"x\":1},{\"x\":\"2\"}]}", "Bad value at $.points[1].x: expected a number, found a string")]
    [InlineData("{\"bodyMassType\":2147483648}", "Bad value at $.bodyMassType: 2147483648 is out of the range of Int32")]
    [InlineData("{\"enabled\":1}", "Bad value at $.enabled: expected a boolean, found an integer")]
    [InlineData("{\"counts\":{}}", "Bad value at $.counts: expected an array, found an object")]
    [InlineData("{\"bodyW\":null}", "Bad value at $.bodyW: expected a number, found null")]
    [InlineData("[]", "Bad value at $: expected an object, found an array")]
    public void A_value_of_the_wrong_kind_is_reported_with_its_path(string json, string message)
    {
        // The path leads to the array index and field where reading stopped. Nothing is quietly
        // converted: "2" is not a number, 1 is not true, 2147483648 is one more than an Int32
        // holds, and null is refused for a plain double though label accepts it.
        Assert.Equal(message, Assert.Throws<JsonDataException>(() => JsonRecordReader.Read<Tuning>(json)).Message);
    }

    [Fact]
    public void A_field_that_json_cannot_carry_must_be_left_out_explicitly()
    {
        // map is absent from the text and still causes the error, so the check looks at the type's
        // fields, not at the keys given.
        var error = Assert.Throws<JsonDataException>(() => JsonRecordReader.Read<HasMap>("{\"a\":1}"));
        Assert.Equal("The field HasMap.map of type Dictionary<String,Int32> cannot be read or written as JSON; " +
                     "mark it [NonSerialized] or [JsonIgnore] to leave it out", error.Message);
        Assert.Throws<JsonDataException>(() => JsonRecordWriter.Write(new HasMap()));
    }

    [Fact]
    public void Struct_fields_and_in_place_filling_work()
    {
        // Pair is a value type, so values set on a copy have to be stored back into the record; a,
        // which has no key, stays 0.
        var read = JsonRecordReader.Read<WithStruct>("{\"pair\":{\"b\":2}}");
        Assert.Equal(new Pair { a = 0, b = 2 }, read.pair);

        var existing = new Tuning { bodyMassType = 3 };
        // Fill writes into the given object instead of making a new one, so bodyMassType keeps the
        // caller's 3 and not the type's default 0.
        JsonRecordReader.Fill(existing, JsonReader.Parse("{\"bodyW\":10}"));
        Assert.Equal((10.0, 3), (existing.bodyW, existing.bodyMassType));
    }

    [Fact]
    public void A_top_level_list_of_records_reads_and_writes()
    {
        var points = JsonRecordReader.Read<List<Point>>("[{\"x\":1},{\"y\":2}]");
        Assert.Equal([(1.0, 0.0), (0.0, 2.0)], points.Select(p => (p.x, p.y)));
        Assert.Equal("[{\"x\":1.0,\"y\":0.0},{\"x\":0.0,\"y\":2.0}]", JsonRecordWriter.Write(points));
    }

    [Fact]
    public void A_tree_field_keeps_its_subtree_as_it_stands()
    {
        var text = "{\"className\":\"BarrelE\",\"params\":{\"x\":\"12.5\",\"id\":-1,\"t\":630822816000000001}}";
        var read = JsonRecordReader.Read<LevelRecord>(text);
        // The subtree is not converted: the string "12.5" stays a string, and the values inside
        // still report their path from the document's root.
        Assert.Equal("12.5", read.@params!["x"].GetString());
        Assert.Equal("$.params.t", read.@params["t"].path);
        Assert.Equal(text, JsonRecordWriter.Write(read));
    }

    [Fact]
    public void Non_finite_numbers_are_refused_by_the_writer()
    {
        var error = Assert.Throws<JsonDataException>(() => JsonRecordWriter.Write(new Tuning { anchor = new Point { y = double.NaN } }));
        Assert.Equal("Cannot write JSON at $.anchor.y: NaN is not a JSON number", error.Message);
    }

    // A chain built in code, root first: "next" links objects directly, "chain" puts each object in a one-item list.
    private static JsonValue Chain(int links, bool throughLists)
    {
        var root = JsonValue.NewObject();
        var at = root;
        // Starts at 1 because the root is already the first object: Chain(257, false) has 256
        // "next" steps.
        for (var i = 1; i < links; i++)
        {
            var link = JsonValue.NewObject();
            if (throughLists)
            {
                var list = JsonValue.NewArray();
                at.Set("chain", list);
                list.Add(link);
            }
            else at.Set("next", link);
            at = link;
        }
        return root;
    }

    [Theory]
    [InlineData(false, 100_000, ".next", 257, "")]
    [InlineData(true, 50_000, ".chain[0]", 128, ".chain")]
    public void A_record_tree_too_deep_for_text_is_refused_at_the_path_where_it_goes_too_deep(bool throughLists, int links, string step, int steps, string last)
    {
        // 100,000 records deep used to end the process at the stack's limit.
        var error = Assert.Throws<JsonDataException>(() => JsonRecordReader.Read<Link>(Chain(links, throughLists)));
        // The root is level 1, and level 257 is the last accepted. A direct link adds one level,
        // so the 257th step reaches 258. Through lists a step adds two, array and object: 128
        // steps reach 257, and the next "chain" array is level 258.
        var path = "$" + string.Concat(Enumerable.Repeat(step, steps)) + last;
        Assert.Equal("Cannot read JSON at " + path + ": nesting deeper than 256", error.Message);
        Assert.Equal(path, error.jsonPath);
    }

    [Fact]
    public void The_deepest_text_the_reader_takes_reads_into_records_and_so_does_one_level_more_built_in_code()
    {
        // 255 openings around the innermost {} make 256 nested objects.
        var text = string.Concat(Enumerable.Repeat("{\"next\":", 255)) + "{}" + new string('}', 255);
        Assert.Equal(256, Length(JsonRecordReader.Read<Link>(text)));
        Assert.Equal(257, Length(JsonRecordReader.Read<Link>(Chain(257, false))));
        Assert.Throws<JsonDataException>(() => JsonRecordReader.Read<Link>(Chain(258, false)));
    }

    private static int Length(Link link)
    {
        // Counts the link itself, so a lone one gives 1. It follows next and ignores chain, and
        // would not end on a cycle.
        var n = 1;
        for (var at = link; at.next != null; at = at.next) n++;
        return n;
    }
}
