using System.Globalization;
using System.Text;

namespace Zenduro.Engine;

/// <summary>Compact JSON text (no spaces or line breaks), culture-invariant, of a <see cref="JsonValue"/> tree.</summary>
public static class JsonWriter
{
    // Deep enough for any document of ours; a value that contains itself hits it instead of the stack.
    internal const int MaxDepth = 256;

    public static string Write(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sb = new StringBuilder();
        value.WriteTo(sb, 0);
        return sb.ToString();
    }

    /// <summary>Appends the text to a builder the caller reuses.</summary>
    public static void Write(JsonValue value, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(value);
        value.WriteTo(into, 0);
    }

    internal static JsonDataException TooDeep(string where) =>
        new("Cannot write JSON at " + where + ": nesting deeper than " + MaxDepth + " (does a value contain itself?)", where);

    internal static void AppendInteger(StringBuilder sb, long value) => sb.Append(value.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shortest text that reads back to the same double; always with a "." or exponent so it reads back as a real.</summary>
    internal static void AppendReal(StringBuilder sb, double value, string where)
    {
        if (!double.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), where);
        AppendNumberText(sb, value.ToString("R", CultureInfo.InvariantCulture));
    }

    /// <summary>Shortest text that reads back to the same float (0.1f writes "0.1").</summary>
    internal static void AppendSingle(StringBuilder sb, float value, string where)
    {
        if (!float.IsFinite(value)) throw NotFinite(value.ToString(CultureInfo.InvariantCulture), where);
        AppendNumberText(sb, value.ToString("R", CultureInfo.InvariantCulture));
    }

    private static void AppendNumberText(StringBuilder sb, string number)
    {
        sb.Append(number);
        if (number.AsSpan().IndexOfAny('.', 'E', 'e') < 0) sb.Append(".0");
    }

    private static JsonDataException NotFinite(string value, string where) =>
        new("Cannot write JSON at " + where + ": " + value + " is not a JSON number", where);

    internal static void AppendString(StringBuilder sb, string value)
    {
        sb.Append('"');
        var start = 0;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (c >= 0x20 && c != '"' && c != '\\') continue;
            sb.Append(value, start, i - start);
            start = i + 1;
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '\b': sb.Append("\\b"); break;
                case '\f': sb.Append("\\f"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
            }
        }
        sb.Append(value, start, value.Length - start);
        sb.Append('"');
    }
}
