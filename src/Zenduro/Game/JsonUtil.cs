using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// Tolerant number readers of the level documents. A number may be written as a JSON number or as a string in the
/// fixed format ("." decimal separator, "," group separator) whatever the device's locale; only finite values count.
/// </summary>
public static class JsonUtil
{
    /// <summary>The number format of numbers written as strings; made by <see cref="InitProvider"/>.</summary>
    public static NumberFormatInfo? provider;

    private const NumberStyles DecimalStyle = NumberStyles.Float | NumberStyles.AllowThousands;

    /// <summary>Makes <see cref="provider"/> once: "." decimal separator, "," group separator.</summary>
    public static void InitProvider()
    {
        if (provider != null) return;
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberDecimalSeparator = ".";
        format.NumberGroupSeparator = ",";
        provider = NumberFormatInfo.ReadOnly(format);
    }

    /// <summary>
    /// An integer, a real or a numeric string as a 64-bit float. Any other kind logs "Unexpected Json value" and reads
    /// as 0; a string that is no finite decimal number is an error naming the value's path.
    /// </summary>
    public static double JsonDataToDouble(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        switch (value.kind)
        {
            case JsonKind.Integer:
            case JsonKind.Real:
                return FloatSized(value.GetDouble(), value);
            case JsonKind.String:
                return FloatSized(ParseDecimal(value.GetString(), value.path), value);
            default:
                Log.Error("Unexpected Json value at " + value.path + ": " + KindName(value.kind));
                return 0;
        }
    }

    /// <summary>
    /// A decimal number in the fixed format (white space around it allowed); "NaN", infinities, numbers beyond the
    /// 64-bit range and any other text are errors naming <paramref name="where"/> (a JSON path).
    /// </summary>
    public static double ParseDecimal(string text, string where)
    {
        ArgumentNullException.ThrowIfNull(text);
        InitProvider();
        if (!double.TryParse(text, DecimalStyle, provider, out var result))
            throw new JsonDataException("Bad value at " + where + ": \"" + text + "\" is not a decimal number", where);
        // Overflowing text parses to an infinity, and the NaN and infinity symbols parse as such: none is a pose.
        if (!double.IsFinite(result))
            throw new JsonDataException("Bad value at " + where + ": \"" + text + "\" is not a finite number", where);
        return result;
    }

    /// <summary>The JSON reader's float conversion: an integer or a real as a 32-bit float; one past its range is an error.</summary>
    public static float JsonDataToFloat(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        float result = value.GetSingle();
        if (!float.IsFinite(result)) FloatSized(value.GetDouble(), value);
        return result;
    }

    // Every number of a level ends in the 32-bit floats of the physics' poses or the display: one they cannot hold
    // would turn into an infinity on the way.
    private static double FloatSized(double value, JsonValue at)
    {
        if (Math.Abs(value) > float.MaxValue)
            throw new JsonDataException("Bad value at " + at.path + ": " + value.ToString(CultureInfo.InvariantCulture) + " is beyond what a 32-bit float holds", at.path);
        return value;
    }

    /// <summary>A render vector of a point record: (float "x", minus float "y", 0).</summary>
    public static Vector3 JsonDataToVector3(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new Vector3(JsonDataToFloat(value["x"]), -JsonDataToFloat(value["y"]), 0);
    }

    /// <summary>The array under <paramref name="key"/> of <paramref name="root"/> as ints; null when absent or no array.</summary>
    public static int[]? JsonDataToIntArray(string key, JsonValue root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return ValueOrNull(root, key) is { } value ? JsonArrayToIntArray(value) : null;
    }

    /// <summary>The array under <paramref name="key"/> of <paramref name="root"/> as floats; null when absent or no array.</summary>
    public static float[]? JsonDataToArray(string key, JsonValue root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return ValueOrNull(root, key) is { } value ? JsonArrayToArray(value) : null;
    }

    /// <summary>An array value as ints (each by the JSON reader's integer conversion); null when it is no array.</summary>
    public static int[]? JsonArrayToIntArray(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.kind != JsonKind.Array) return null;
        var result = new int[value.count];
        for (int i = 0; i < result.Length; i++) result[i] = value[i].GetInt32();
        return result;
    }

    /// <summary>An array value as floats (each by the JSON reader's float conversion); null when it is no array.</summary>
    public static float[]? JsonArrayToArray(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.kind != JsonKind.Array) return null;
        var result = new float[value.count];
        for (int i = 0; i < result.Length; i++) result[i] = value[i].GetSingle();
        return result;
    }

    private static JsonValue? ValueOrNull(JsonValue root, string key) =>
        root.kind == JsonKind.Object && root.TryGet(key, out var value) ? value : null;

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
}
