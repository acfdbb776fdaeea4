/*
 * Turns a value tree into compact JSON by recursion, all levels appending to the caller's one
 * builder, while JsonWriter starts it at depth 0 and formats numbers and strings.
 */
using System.Text;

namespace Zenduro.Engine;

public sealed partial class JsonValue
{
    internal void WriteTo(StringBuilder sb, int depth)
    {
        // Depth 256 is still written and 257 throws; text appended before that stays in the
        // builder.
        if (depth > JsonWriter.MaxDepth) throw JsonWriter.TooDeep(path);
        switch (kind)
        {
            case JsonKind.Null: sb.Append("null"); break;
            case JsonKind.Boolean: sb.Append(boolean ? "true" : "false"); break;
            case JsonKind.Integer: JsonWriter.AppendInteger(sb, integer); break;
            case JsonKind.Real: JsonWriter.AppendReal(sb, real, path); break;
            case JsonKind.String: JsonWriter.AppendString(sb, text!); break;
            case JsonKind.Array:
                sb.Append('[');
                for (var i = 0; i < items!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    items[i].WriteTo(sb, depth + 1);
                }
                sb.Append(']');
                break;
            // Only objects are left here; names and items run in parallel, so one index gives both
            // key and value.
            default:
                sb.Append('{');
                for (var i = 0; i < items!.Count; i++)
                {
                    if (i > 0) sb.Append(',');
                    JsonWriter.AppendString(sb, names![i]);
                    sb.Append(':');
                    items[i].WriteTo(sb, depth + 1);
                }
                sb.Append('}');
                break;
        }
    }
}
