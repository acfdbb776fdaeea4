using System.Diagnostics.CodeAnalysis;

namespace Zenduro.Engine;

/// <summary>
/// One value of a JSON tree: object (members in document order), array, string, integer (exact 64-bit),
/// real, boolean or null. Readers that meet the wrong kind, a missing key or an index past the end throw
/// <see cref="JsonDataException"/> naming the value's path.
/// </summary>
public sealed partial class JsonValue
{
    private long integer;
    private double real;
    private bool boolean;
    private string? text;
    // Array items, or object member values in document order (names[i] is the name of items[i]).
    private List<JsonValue>? items;
    private List<string>? names;
    private Dictionary<string, int>? index;

    // Where this value sits, for error paths; set when it is added to an array or object.
    private JsonValue? parent;
    private string? nameInParent;
    private int indexInParent;

    public JsonKind kind { get; }

    private JsonValue(JsonKind kind)
    {
        this.kind = kind;
        if (kind == JsonKind.Array) items = [];
        else if (kind == JsonKind.Object)
        {
            items = [];
            names = [];
            index = new Dictionary<string, int>(StringComparer.Ordinal);
        }
    }

    public static JsonValue NewNull() => new(JsonKind.Null);
    public static JsonValue NewArray() => new(JsonKind.Array);
    public static JsonValue NewObject() => new(JsonKind.Object);
    public static JsonValue FromBoolean(bool value) => new(JsonKind.Boolean) { boolean = value };
    public static JsonValue FromInteger(long value) => new(JsonKind.Integer) { integer = value };

    /// <summary>A real; JSON has no NaN or infinities, so those are refused.</summary>
    public static JsonValue FromReal(double value)
    {
        if (!double.IsFinite(value)) throw new JsonDataException("A JSON number must be finite, not " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return new JsonValue(JsonKind.Real) { real = value };
    }

    public static JsonValue FromString(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return new JsonValue(JsonKind.String) { text = value };
    }

    public bool isNull => kind == JsonKind.Null;
    public bool isNumber => kind is JsonKind.Integer or JsonKind.Real;

    /// <summary>Items of an array or members of an object.</summary>
    public int count => kind is JsonKind.Array or JsonKind.Object ? items!.Count : throw Mismatch("an array or an object");

    /// <summary>An element of an array.</summary>
    public JsonValue this[int i]
    {
        get
        {
            if (kind != JsonKind.Array) throw Mismatch("an array");
            if ((uint)i >= (uint)items!.Count)
                throw new JsonDataException("Bad value at " + path + ": index " + i + " is outside an array of " + items.Count, path);
            return items[i];
        }
    }

    /// <summary>A member of an object; a missing key is an error (use <see cref="TryGet"/> for optional keys).</summary>
    public JsonValue this[string key]
    {
        get
        {
            if (TryGet(key, out var value)) return value;
            throw new JsonDataException("Missing key \"" + key + "\" at " + path, path);
        }
    }

    /// <summary>The member named <paramref name="key"/> (exact, case-sensitive). False when absent; an error when this is no object.</summary>
    public bool TryGet(string key, [NotNullWhen(true)] out JsonValue? value)
    {
        if (kind != JsonKind.Object) throw Mismatch("an object");
        if (index!.TryGetValue(key, out var at))
        {
            value = items![at];
            return true;
        }
        value = null;
        return false;
    }

    /// <summary>True when this is an object with the key; false for any other kind.</summary>
    public bool Has(string key) => kind == JsonKind.Object && index!.ContainsKey(key);

    /// <summary>The name of member <paramref name="i"/> of an object, in document order.</summary>
    public string NameAt(int i)
    {
        if (kind != JsonKind.Object) throw Mismatch("an object");
        return names![i];
    }

    /// <summary>The value of member <paramref name="i"/> of an object, in document order.</summary>
    public JsonValue ValueAt(int i)
    {
        if (kind != JsonKind.Object) throw Mismatch("an object");
        return items![i];
    }

    /// <summary>Appends to an array.</summary>
    public JsonValue Add(JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (kind != JsonKind.Array) throw Mismatch("an array");
        value.Adopt(this, null, items!.Count);
        items.Add(value);
        return this;
    }

    /// <summary>Sets a member of an object; a new key goes last, an existing one keeps its place.</summary>
    public JsonValue Set(string key, JsonValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (kind != JsonKind.Object) throw Mismatch("an object");
        if (index!.TryGetValue(key, out var at))
        {
            value.Adopt(this, key, at);
            items![at] = value;
        }
        else
        {
            value.Adopt(this, key, items!.Count);
            index.Add(key, items.Count);
            items.Add(value);
            names!.Add(key);
        }
        return this;
    }

    private void Adopt(JsonValue owner, string? name, int at)
    {
        if (owner == this || (owner.parent != null && Reaches(owner)))
            throw new JsonDataException("A JSON value cannot contain itself (at " + owner.path + ")");
        parent = owner;
        nameInParent = name;
        indexInParent = at;
    }

    /// <summary>
    /// Whether <paramref name="target"/> lies somewhere below this value. The search goes down from the value
    /// being added, which is small when a tree grows from its root; an owner that was never added anywhere has
    /// nothing above it, so a tree growing from its leaves is not searched at all. Items are the truth here:
    /// parent links are only the latest place for error paths, as a value may sit in several containers.
    /// </summary>
    private bool Reaches(JsonValue target)
    {
        if (items == null || items.Count == 0) return false;
        // Most values added are leaves or hold only leaves: answer those without the search's bookkeeping.
        var nested = false;
        foreach (var item in items)
        {
            if (item == target) return true;
            if (item.items != null && item.items.Count > 0) nested = true;
        }
        if (!nested) return false;
        var pending = new Stack<JsonValue>();
        var seen = new HashSet<JsonValue>(ReferenceEqualityComparer.Instance);
        pending.Push(this);
        while (pending.Count > 0)
        {
            var at = pending.Pop();
            if (at.items == null) continue;
            foreach (var item in at.items)
            {
                if (item == target) return true;
                if (item.items != null && item.items.Count > 0 && seen.Add(item)) pending.Push(item);
            }
        }
        return false;
    }

    /// <summary>Compact JSON text of this value.</summary>
    public override string ToString() => JsonWriter.Write(this);
}
