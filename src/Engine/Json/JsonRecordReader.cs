using System.Collections;

namespace Zenduro.Engine;

/// <summary>
/// Fills plain records from JSON: each public field whose name is a key (exact, case-sensitive) takes that
/// key's value; unknown keys are ignored and absent keys leave the field as the record was made. Fields may be
/// booleans, integers, floats, doubles, strings, enums (by number), nullables, nested records, arrays, lists
/// and <see cref="JsonValue"/> (the subtree as it stands).
/// Fields marked [NonSerialized] or [JsonIgnore] are left out.
/// </summary>
public static class JsonRecordReader
{
    /// <summary>A new record (or array, list or plain value) of type <typeparamref name="T"/> read from <paramref name="json"/>.</summary>
    public static T Read<T>(string json) => Read<T>(JsonReader.Parse(json));

    public static T Read<T>(JsonValue value) => (T)Read(typeof(T), value)!;

    /// <summary>A new value of <paramref name="type"/> read from a JSON value: a record from an object, a list from an array, and so on.</summary>
    public static object? Read(Type type, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var shape = JsonShape.Of(type);
        if (shape.form == JsonShape.Form.Record && value.kind != JsonKind.Object) throw value.Mismatch("an object");
        // A whole document of null would hand back null where the caller asked for a value.
        if (value.isNull && shape.form != JsonShape.Form.Nullable) throw value.Mismatch("a value");
        return ReadAs(shape, value, 0);
    }

    /// <summary>
    /// Fills an existing record (a class) from a JSON object. On an error the fields set before it keep their
    /// new values; use <see cref="Read{T}(string)"/> to get all or nothing.
    /// </summary>
    public static void Fill(object record, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(value);
        var shape = JsonShape.Of(record.GetType());
        if (shape.form != JsonShape.Form.Record || record.GetType().IsValueType)
            throw new JsonDataException("Only a record class can be filled in place, not " + JsonShape.Name(record.GetType()));
        if (value.kind != JsonKind.Object) throw value.Mismatch("an object");
        FillFields(shape, record, value, 0);
    }

    private static object ReadRecord(JsonShape shape, JsonValue value, int depth)
    {
        var record = Activator.CreateInstance(shape.type)!;
        FillFields(shape, record, value, depth);
        return record;
    }

    private static void FillFields(JsonShape shape, object record, JsonValue value, int depth)
    {
        for (var i = 0; i < value.count; i++)
        {
            var field = shape.Field(value.NameAt(i));
            if (field == null) continue;
            field.info.SetValue(record, ReadAs(field.Shape, value.ValueAt(i), depth + 1));
        }
    }

    // Depth counts from the value the read began at. A tree built in code can be deeper than any text the reader
    // accepts; it is refused at the depth the writer stops at, before the nesting reaches the stack's end.
    private static object? ReadAs(JsonShape shape, JsonValue value, int depth)
    {
        if (depth > JsonWriter.MaxDepth)
            throw new JsonDataException("Cannot read JSON at " + value.path + ": nesting deeper than " + JsonWriter.MaxDepth, value.path);
        switch (shape.form)
        {
            case JsonShape.Form.Boolean: return value.GetBoolean();
            case JsonShape.Form.Single: return value.GetSingle();
            case JsonShape.Form.Double: return value.GetDouble();
            case JsonShape.Form.String: return value.isNull ? null : value.GetString();
            case JsonShape.Form.Integer: return Convert.ChangeType(Whole(shape, value), shape.type, System.Globalization.CultureInfo.InvariantCulture);
            case JsonShape.Form.Enum: return Enum.ToObject(shape.type, Whole(shape, value));
            case JsonShape.Form.Nullable: return value.isNull ? null : ReadAs(JsonShape.Of(shape.element!), value, depth);
            case JsonShape.Form.Tree: return value;
        }
        if (value.isNull)
        {
            if (shape.type.IsValueType) throw value.Mismatch("an object");
            return null;
        }
        switch (shape.form)
        {
            case JsonShape.Form.Array:
            {
                if (value.kind != JsonKind.Array) throw value.Mismatch("an array");
                var items = JsonShape.Of(shape.element!);
                var array = Array.CreateInstance(shape.element!, value.count);
                for (var i = 0; i < array.Length; i++) array.SetValue(ReadAs(items, value[i], depth + 1), i);
                return array;
            }
            case JsonShape.Form.List:
            {
                if (value.kind != JsonKind.Array) throw value.Mismatch("an array");
                var items = JsonShape.Of(shape.element!);
                var list = (IList)Activator.CreateInstance(shape.type)!;
                for (var i = 0; i < value.count; i++) list.Add(ReadAs(items, value[i], depth + 1));
                return list;
            }
            default:
                if (value.kind != JsonKind.Object) throw value.Mismatch("an object");
                return ReadRecord(shape, value, depth);
        }
    }

    private static long Whole(JsonShape shape, JsonValue value)
    {
        var whole = value.GetInt64();
        if (whole < shape.min || whole > shape.max)
            throw new JsonDataException("Bad value at " + value.path + ": " + whole + " is out of the range of " + JsonShape.Name(shape.type), value.path);
        return whole;
    }
}
