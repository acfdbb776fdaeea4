using System.Globalization;
using System.Text;

namespace Zenduro.Engine;

public sealed partial class JsonValue
{
    public bool GetBoolean() => kind == JsonKind.Boolean ? boolean : throw Mismatch("a boolean");

    public string GetString() => kind == JsonKind.String ? text! : throw Mismatch("a string");

    /// <summary>An integer as it stands, or a real truncated toward zero; out of the 64-bit range is an error.</summary>
    public long GetInt64()
    {
        if (kind == JsonKind.Integer) return integer;
        if (kind != JsonKind.Real) throw Mismatch("a number");
        var whole = Math.Truncate(real);
        // 2^63 is exactly representable; every double below it (and at or above -2^63) fits a long.
        if (whole >= 9223372036854775808.0 || whole < -9223372036854775808.0) throw OutOfRange("64-bit integer");
        return (long)whole;
    }

    /// <summary>An integer, or a real truncated toward zero; out of the 32-bit range is an error.</summary>
    public int GetInt32()
    {
        var value = GetInt64();
        if (value is < int.MinValue or > int.MaxValue) throw OutOfRange("32-bit integer");
        return (int)value;
    }

    public double GetDouble() => kind switch
    {
        JsonKind.Real => real,
        JsonKind.Integer => integer,
        _ => throw Mismatch("a number"),
    };

    public float GetSingle()
    {
        var value = (float)GetDouble();
        if (float.IsInfinity(value)) throw OutOfRange("32-bit float");
        return value;
    }

    /// <summary>Where this value sits in its tree, from the root "$" (for example "$.layers[2].params").</summary>
    public string path
    {
        get
        {
            if (parent == null) return "$";
            var steps = new List<JsonValue>();
            for (var at = this; at.parent != null; at = at.parent) steps.Add(at);
            var sb = new StringBuilder("$");
            for (var i = steps.Count - 1; i >= 0; i--)
            {
                var step = steps[i];
                if (step.nameInParent == null) sb.Append('[').Append(step.indexInParent.ToString(CultureInfo.InvariantCulture)).Append(']');
                else if (IsPlainName(step.nameInParent)) sb.Append('.').Append(step.nameInParent);
                else
                {
                    sb.Append('[');
                    JsonWriter.AppendString(sb, step.nameInParent);
                    sb.Append(']');
                }
            }
            return sb.ToString();
        }
    }

    private static bool IsPlainName(string name)
    {
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    internal static string KindName(JsonKind kind) => kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Boolean => "a boolean",
        JsonKind.Integer => "an integer",
        JsonKind.Real => "a real",
        JsonKind.String => "a string",
        JsonKind.Array => "an array",
        _ => "an object",
    };

    internal JsonDataException Mismatch(string expected) =>
        new("Bad value at " + path + ": expected " + expected + ", found " + KindName(kind), path);

    private JsonDataException OutOfRange(string range) =>
        new("Bad value at " + path + ": " + JsonWriter.Write(this) + " is out of the " + range + " range", path);
}
