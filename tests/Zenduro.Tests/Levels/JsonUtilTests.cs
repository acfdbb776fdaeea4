/*
 * Pins how JsonUtil turns parsed JSON values into doubles, floats, vectors and number arrays, and
 * how it reports values it will not take. Each test parses a small literal through Params and
 * picks the value out by key, so that the value knows its path in the document, then checks the
 * number, the log line or the exception. The current culture and the log sink are shared static
 * state, so a test that replaces one puts it back in a finally block.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Levels;

public sealed class JsonUtilTests
{
    private static JsonValue Params(string json) => JsonReader.Parse(json);

    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("\"12.5\"", 12.5)]
    [InlineData("\" -3.25 \"", -3.25)]
    [InlineData("\"1,000.5\"", 1000.5)]
    [InlineData("7", 7)]
    [InlineData("\"1e3\"", 1000)]
    public void Numbers_read_the_same_under_a_comma_decimal_culture(string written, double expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German and French write the decimal mark as a comma, so a parse that followed the
            // current culture would misread "12.5" or "1,000.5". The invariant culture is the
            // control.
            foreach (var culture in new[] { CultureInfo.InvariantCulture, CultureInfo.GetCultureInfo("de-DE"), CultureInfo.GetCultureInfo("fr-FR") })
            {
                CultureInfo.CurrentCulture = culture;
                // The text is pasted in raw, so the quotes inside the inline data decide whether x
                // is a JSON number or a string.
                var v = Params("{\"x\": " + written + "}")["x"];
                Assert.Equal(expected, JsonUtil.JsonDataToDouble(v));
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void The_comma_decimal_culture_does_not_leak_into_floats_points_and_outlines()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var record = Params("""{"params": {"x": "100.5", "y": 50.25, "rotation": "0", "vertices": [{"x": "2.5", "y": "3.5"}]}}""");
            var geom = MyMath.FromJsonData(record, false);
            Assert.Equal(100.5, geom.x);
            // The y axis is flipped on the way in, for the record and for its vertices: 50.25
            // becomes -50.25 and 3.5 becomes -3.5, while x keeps its sign.
            Assert.Equal(-50.25, geom.y);
            Assert.Equal(2.5, geom.vertices![0].x);
            Assert.Equal(-3.5, geom.vertices[0].y);
            geom.Dispose();
            Assert.Equal(new System.Numerics.Vector3(100.5f, -50.25f, 0), JsonUtil.JsonDataToVector3(Params("""{"x": 100.5, "y": 50.25}""")));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A value of the wrong kind is logged and read as 0, whereas a string that holds no finite
    /// number throws.
    /// </summary>
    [Theory]
    [InlineData("true", "a boolean")]
    [InlineData("null", "null")]
    [InlineData("[1]", "an array")]
    [InlineData("{}", "an object")]
    public void A_value_of_another_kind_logs_and_reads_zero(string written, string kind)
    {
        var lines = new List<(Log.Level, string)>();
        var sink = Log.sink;
        Log.sink = (level, line) => lines.Add((level, line));
        try
        {
            Assert.Equal(0, JsonUtil.JsonDataToDouble(Params("{\"params\": {\"x\": " + written + "}}")["params"]["x"]));
        }
        finally
        {
            Log.sink = sink;
        }
        // Assert.Single returns the one element, so it also proves that one bad read logs one
        // line.
        var (lvl, text) = Assert.Single(lines);
        Assert.Equal(Log.Level.Error, lvl);
        Assert.StartsWith("Unexpected Json value", text);
        Assert.Contains("$.params.x", text);
        Assert.Contains(kind, text);
    }

    /// <summary>
    /// The reason depends on how far the parse gets: 1e400 is well formed but overflows a double to
    /// infinity, so it is "not finite", while "12,5.5.5" has two decimal points and is no number at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("NaN", "not a finite number")]
    [InlineData("Infinity", "not a finite number")]
    [InlineData("-Infinity", "not a finite number")]
    [InlineData("1e400", "not a finite number")]
    [InlineData("12,5.5.5", "not a decimal number")]
    [InlineData("twelve", "not a decimal number")]
    [InlineData("", "not a decimal number")]
    public void A_string_that_is_no_finite_decimal_number_is_refused_naming_its_path(string written, string reason)
    {
        var v = Params("{\"layers\": [[{\"params\": {\"y\": \"" + written + "\"}}]]}")["layers"][0][0]["params"]["y"];
        var e = Assert.Throws<JsonDataException>(() => JsonUtil.JsonDataToDouble(v));
        Assert.Equal("$.layers[0][0].params.y", e.jsonPath);
        Assert.Contains("$.layers[0][0].params.y", e.Message);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Stricter than the double reader: the string "2.5" is refused here, and 1e300 fits a double
    /// but exceeds the largest float, about 3.4e38.
    /// </summary>
    [Fact]
    public void Floats_take_only_numbers()
    {
        Assert.Equal(2.5f, JsonUtil.JsonDataToFloat(Params("""{"x": 2.5}""")["x"]));
        Assert.Equal(3f, JsonUtil.JsonDataToFloat(Params("""{"x": 3}""")["x"]));
        var e = Assert.Throws<JsonDataException>(() => JsonUtil.JsonDataToFloat(Params("""{"x": "2.5"}""")["x"]));
        Assert.Contains("$.x", e.Message);
        Assert.Throws<JsonDataException>(() => JsonUtil.JsonDataToFloat(Params("""{"x": 1e300}""")["x"]));
    }

    [Fact]
    public void Number_arrays_by_key_or_by_value()
    {
        var root = Params("""{"ints": [1, 2.9, -3.9], "floats": [0.5, 2], "text": "1,2", "bad": [1, "x"]}""");
        // Fractions are cut toward zero, so 2.9 gives 2 and -3.9 gives -3, where rounding down
        // would give -4.
        Assert.Equal(new[] { 1, 2, -3 }, JsonUtil.JsonDataToIntArray("ints", root));
        Assert.Equal(new[] { 0.5f, 2f }, JsonUtil.JsonDataToArray("floats", root));
        // A missing key or a value that is no array gives null, but an array with a bad element
        // throws and names its index.
        Assert.Null(JsonUtil.JsonDataToIntArray("missing", root));
        Assert.Null(JsonUtil.JsonDataToArray("text", root));
        Assert.Null(JsonUtil.JsonArrayToIntArray(root["text"]));
        Assert.Equal(new[] { 0.5f, 2f }, JsonUtil.JsonArrayToArray(root["floats"]));
        var e = Assert.Throws<JsonDataException>(() => JsonUtil.JsonDataToIntArray("bad", root));
        Assert.Contains("$.bad[1]", e.Message);
    }

    [Fact]
    public void The_provider_is_made_once_with_the_fixed_separators()
    {
        // The provider is static and may exist already from another test, so what is checked is
        // that a second call keeps the same instance.
        JsonUtil.InitProvider();
        var first = JsonUtil.provider;
        JsonUtil.InitProvider();
        Assert.Same(first, JsonUtil.provider);
        Assert.Equal(".", first!.NumberDecimalSeparator);
        Assert.Equal(",", first.NumberGroupSeparator);
    }
}
