/*
 * Checks the JSON value tree by itself: parsing with JsonReader, typed access through JsonValue
 * and writing with JsonWriter. Many tests go from text to tree and back, which shows what is kept:
 * value kind, key order and number precision. Errors are checked by their line and position in the
 * text, or by the path from the root, written $. The last tests build trees in code and check that
 * a value is refused when it would end up inside itself.
 */
using System.Globalization;

namespace Zenduro.Engine.Tests;

public class JsonTreeTests
{
    [Theory]
    [InlineData("de-DE")]
    [InlineData("fr-FR")]
    [InlineData("")]
    public void Numbers_read_and_write_the_same_under_any_culture(string culture)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            var tree = JsonReader.Parse("{\"x\":12.5,\"y\":-0.25e2,\"n\":1234567}");
            Assert.Equal(12.5, tree["x"].GetDouble());
            Assert.Equal(-25.0, tree["y"].GetDouble());
            Assert.Equal(1234567, tree["n"].GetInt32());
            // -0.25e2 is written as -25.0: the exponent form is lost, but the decimal part keeps
            // it a real, so it would not be read back as an integer.
            Assert.Equal("{\"x\":12.5,\"y\":-25.0,\"n\":1234567}", JsonWriter.Write(tree));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Theory]
    [InlineData("9007199254740993")]
    [InlineData("-9223372036854775808")]
    [InlineData("9223372036854775807")]
    [InlineData("630822816000000000")]
    public void Integers_beyond_double_precision_round_trip_exactly(string number)
    {
        // 9007199254740993 is 2^53 + 1, which a double would turn into 9007199254740992; the two
        // 19-digit numbers are the ends of the long range.
        var tree = JsonReader.Parse("[" + number + "]");
        Assert.Equal(JsonKind.Integer, tree[0].kind);
        Assert.Equal(long.Parse(number, CultureInfo.InvariantCulture), tree[0].GetInt64());
        Assert.Equal("[" + number + "]", JsonWriter.Write(tree));
    }

    [Theory]
    [InlineData("1", JsonKind.Integer)]
    [InlineData("-0", JsonKind.Integer)]
    [InlineData("1.0", JsonKind.Real)]
    [InlineData("1e2", JsonKind.Real)]
    [InlineData("18446744073709551616", JsonKind.Real)]
    [InlineData("\"1\"", JsonKind.String)]
    [InlineData("true", JsonKind.Boolean)]
    [InlineData("null", JsonKind.Null)]
    [InlineData("[]", JsonKind.Array)]
    [InlineData(" \r\n {} \n", JsonKind.Object)]
    public void Values_keep_their_kind(string text, JsonKind kind)
    {
        // A decimal point or an exponent makes a number real. 18446744073709551616 is 2^64, too
        // large for a long, so it becomes a real instead of failing.
        Assert.Equal(kind, JsonReader.Parse(text).kind);
    }

    [Theory]
    [InlineData("{\"a\":}", 1, 6)]
    [InlineData("{\n  \"a\": 1,\n}", 3, 1)]
    [InlineData("[1, 2", 1, 6)]
    [InlineData("{} {}", 1, 4)]
    [InlineData("[1, 1e400]", 1, 5)]
    [InlineData("\n\n  [nul]", 3, 7)]
    public void Bad_json_is_reported_with_line_and_position(string text, int line, int position)
    {
        var error = Assert.Throws<JsonDataException>(() => JsonReader.Parse(text));
        // Both count from 1. In "[1, 2" the error is at 6, one past the last character; in "[nul]"
        // it is at the bracket where the word breaks off; for 1e400, too large for a double, it is
        // where the number starts.
        Assert.Equal(line, error.line);
        Assert.Equal(position, error.position);
        Assert.StartsWith("Bad JSON at line " + line + ", position " + position + ": ", error.Message);
        Assert.False(JsonReader.TryParse(text, out var value, out var reported));
        Assert.Null(value);
        Assert.Equal(error.Message, reported.Message);
    }

    [Fact]
    public void Empty_text_is_reported_not_crashed()
    {
        Assert.Equal("Bad JSON: the text holds no value", Assert.Throws<JsonDataException>(() => JsonReader.Parse("  \n")).Message);
    }

    [Theory]
    [InlineData("Missing key \"x\" at $.layers[1].params", "x")]
    [InlineData("Bad value at $.layers[1].params.s: expected a number, found a string", "s")]
    [InlineData("Bad value at $.layers[1].params.b: expected a number, found a boolean", "b")]
    [InlineData("Bad value at $.layers[1].params[\"odd key\"]: expected a number, found null", "odd key")]
    [InlineData("Bad value at $.layers[1].params.big: 3000000000 is out of the 32-bit integer range", "big")]
    public void Reading_the_wrong_value_names_its_path(string message, string key)
    {
        // The null in front puts params at index 1, so a wrong index in the path would show. A
        // missing key is reported at its parent, a wrong value at its own path, and a key with a
        // space is put in brackets and quotes.
        var tree = JsonReader.Parse("{\"layers\":[null,{\"params\":{\"s\":\"12\",\"b\":true,\"odd key\":null,\"big\":3000000000}}]}");
        var error = Assert.Throws<JsonDataException>(() => tree["layers"][1]["params"][key].GetInt32());
        Assert.Equal(message, error.Message);
    }

    [Theory]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("7", 7)]
    public void Integer_reading_truncates_reals_toward_zero(string number, int expected)
    {
        // Rounding down would give -3 for -2.9; cutting off the fraction gives -2.
        Assert.Equal(expected, JsonReader.Parse(number).GetInt32());
    }

    [Fact]
    public void Objects_keep_document_order_and_a_later_duplicate_replaces_in_place()
    {
        var tree = JsonReader.Parse("{\"b\":1,\"a\":2,\"b\":3}");
        Assert.Equal(2, tree.count);
        Assert.Equal("b", tree.NameAt(0));
        Assert.Equal(3, tree["b"].GetInt32());
        // The second "b" replaces the value but keeps the first one's place, so b is still written
        // before a.
        Assert.Equal("{\"b\":3,\"a\":2}", tree.ToString());
        Assert.False(tree.Has("B"));
    }

    [Fact]
    public void Strings_with_escapes_and_unicode_round_trip()
    {
        var text = "quote\" back\\ tab\t line\n nul\u0000 bell\u0007 é 🏍";
        var written = JsonWriter.Write(JsonValue.NewArray().Add(JsonValue.FromString(text)));
        Assert.Equal("[\"quote\\\" back\\\\ tab\\t line\\n nul\\u0000 bell\\u0007 é 🏍\"]", written);
        Assert.Equal(text, JsonReader.Parse(written)[0].GetString());
    }

    [Fact]
    public void A_value_cannot_be_put_inside_itself()
    {
        var outer = JsonValue.NewObject();
        var inner = JsonValue.NewArray();
        outer.Set("list", inner);
        // The path runs from outer, the value being added, down to the array that would have held
        // it.
        Assert.Equal("A JSON value cannot contain itself (at $.list)", Assert.Throws<JsonDataException>(() => inner.Add(outer)).Message);
        Assert.Throws<JsonDataException>(() => inner.Add(inner));
        Assert.Equal("{\"list\":[]}", outer.ToString());
    }

    [Fact]
    public void A_cycle_is_refused_through_a_value_held_in_two_places_and_at_the_bottom_of_a_deep_tree()
    {
        // b's parent link names only its latest owner, c; the cycle runs through a, which holds b too.
        var a = JsonValue.NewObject();
        var b = JsonValue.NewArray();
        a.Set("b", b);
        JsonValue.NewArray().Add(b);
        Assert.Throws<JsonDataException>(() => b.Add(a));
        Assert.Equal("{\"b\":[]}", a.ToString());

        // Grown from its root, 100,000 levels deep; each add is checked without a walk back to the root.
        var root = JsonValue.NewObject();
        var bottom = root;
        for (var i = 0; i < 100_000; i++)
        {
            var next = JsonValue.NewObject();
            bottom.Set("next", next);
            bottom = next;
        }
        // root already contains bottom, 100,000 levels down, so this would close a cycle. The
        // count of 0 shows that the refused key was not stored.
        var error = Assert.Throws<JsonDataException>(() => bottom.Set("loop", root));
        Assert.StartsWith("A JSON value cannot contain itself (at $.next.next.", error.Message);
        Assert.Equal(0, bottom.count);
    }

    [Fact]
    public void A_value_replaced_out_of_an_object_may_then_hold_that_object()
    {
        var a = JsonValue.NewObject();
        var b = JsonValue.NewArray();
        a.Set("k", b);
        // Replacing "k" takes b out of a, so adding a to b afterwards makes no cycle.
        a.Set("k", JsonValue.FromInteger(1));
        b.Add(a);
        Assert.Equal("[{\"k\":1}]", b.ToString());
    }
}
