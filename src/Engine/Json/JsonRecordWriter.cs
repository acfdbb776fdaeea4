using System.Collections;
using System.Text;

namespace Zenduro.Engine;

/// <summary>
/// Compact JSON text of a plain record: its public fields as keys in declaration order (base class first),
/// enums as numbers, absent arrays and lists as empty arrays, absent records and strings as null.
/// </summary>
public static class JsonRecordWriter
{
    /// <summary>The text of a record, or of an array, list or plain value.</summary>
    public static string Write(object record)
    {
        var sb = new StringBuilder();
        Write(record, sb);
        return sb.ToString();
    }

    /// <summary>Appends the text to a builder the caller reuses.</summary>
    public static void Write(object record, StringBuilder into)
    {
        ArgumentNullException.ThrowIfNull(record);
        WriteValue(into, JsonShape.Of(record.GetType()), record, "$", 0);
    }

    private static void WriteValue(StringBuilder sb, JsonShape shape, object? value, string where, int depth)
    {
        if (depth > JsonWriter.MaxDepth) throw JsonWriter.TooDeep(where);
        switch (shape.form)
        {
            case JsonShape.Form.Boolean: sb.Append((bool)value! ? "true" : "false"); return;
            case JsonShape.Form.Single: JsonWriter.AppendSingle(sb, (float)value!, where); return;
            case JsonShape.Form.Double: JsonWriter.AppendReal(sb, (double)value!, where); return;
            case JsonShape.Form.Integer:
            case JsonShape.Form.Enum:
                JsonWriter.AppendInteger(sb, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
        }
        if (value == null)
        {
            sb.Append(shape.form is JsonShape.Form.Array or JsonShape.Form.List ? "[]" : "null");
            return;
        }
        switch (shape.form)
        {
            case JsonShape.Form.String: JsonWriter.AppendString(sb, (string)value); return;
            case JsonShape.Form.Nullable: WriteValue(sb, JsonShape.Of(shape.element!), value, where, depth); return;
            case JsonShape.Form.Tree: ((JsonValue)value).WriteTo(sb, depth); return;
            case JsonShape.Form.Array:
            case JsonShape.Form.List:
            {
                var items = JsonShape.Of(shape.element!);
                var list = (IList)value;
                sb.Append('[');
                for (var i = 0; i < list.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    WriteValue(sb, items, list[i], where + "[" + i + "]", depth + 1);
                }
                sb.Append(']');
                return;
            }
            default:
            {
                var fields = shape.Fields();
                sb.Append('{');
                for (var i = 0; i < fields.Length; i++)
                {
                    if (i > 0) sb.Append(',');
                    var field = fields[i];
                    JsonWriter.AppendString(sb, field.name);
                    sb.Append(':');
                    WriteValue(sb, field.Shape, field.info.GetValue(value), where + "." + field.name, depth + 1);
                }
                sb.Append('}');
                return;
            }
        }
    }
}
