/*
 * Decides by reflection whether JSON can carry a type and in which form. Of looks in a shared
 * cache and on a miss lets Make pick the form; a null from Make means refused, which Of turns into
 * an exception. Element types are only stored, and a record's field list waits for the first call
 * of Fields or Field, so a type that refers to itself causes no endless recursion. The cache and
 * the field lists are filled under one static lock.
 */
using System.Collections;
using System.Reflection;

namespace Zenduro.Engine;

/// <summary>How values of one field type are read from and written to JSON; built once per type and kept.</summary>
internal sealed class JsonShape
{
    internal enum Form { Boolean, Integer, Single, Double, String, Enum, Nullable, Array, List, Record, Tree }

    private static readonly Dictionary<Type, JsonShape> shapes = [];
    private static readonly Lock gate = new();

    internal readonly Type type;
    internal readonly Form form;
    // Integer range of integer and enum forms.
    internal readonly long min, max;
    // The element of arrays and lists, the inner type of nullables.
    internal readonly Type? element;

    private JsonField[]? fields;
    private Dictionary<string, JsonField>? byName;

    private JsonShape(Type type, Form form, long min = 0, long max = 0, Type? element = null)
    {
        this.type = type;
        this.form = form;
        this.min = min;
        this.max = max;
        this.element = element;
    }

    /// <summary>The shape of <paramref name="type"/>, or a <see cref="JsonDataException"/> when JSON cannot carry it.</summary>
    internal static JsonShape Of(Type type)
    {
        lock (gate)
        {
            if (shapes.TryGetValue(type, out var known)) return known;
            // The throw comes before the Add, so a refused type is never cached and is tested
            // again on each call.
            var shape = Make(type) ?? throw new JsonDataException("The type " + Name(type) + " cannot be read or written as JSON");
            shapes.Add(type, shape);
            return shape;
        }
    }

    private static JsonShape? Make(Type type)
    {
        if (type == typeof(bool)) return new JsonShape(type, Form.Boolean);
        if (type == typeof(string)) return new JsonShape(type, Form.String);
        if (type == typeof(float)) return new JsonShape(type, Form.Single);
        if (type == typeof(double)) return new JsonShape(type, Form.Double);
        if (type == typeof(JsonValue)) return new JsonShape(type, Form.Tree);
        if (type.IsEnum)
        {
            // An enum takes the range of its underlying type: one based on byte gets 0 to 255.
            // Equal bounds mean Range does not know the type, so an enum based on ulong is
            // refused.
            var (lo, hi) = Range(Enum.GetUnderlyingType(type));
            return lo == hi ? null : new JsonShape(type, Form.Enum, lo, hi);
        }
        var (min, max) = Range(type);
        if (min != max) return new JsonShape(type, Form.Integer, min, max);
        var inner = Nullable.GetUnderlyingType(type);
        if (inner != null) return new JsonShape(type, Form.Nullable, element: inner);
        // int[,] has rank 2 and is refused; int[][] has rank 1 and passes with int[] as its
        // element.
        if (type.IsArray) return type.GetArrayRank() == 1 ? new JsonShape(type, Form.Array, element: type.GetElementType()) : null;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new JsonShape(type, Form.List, element: type.GetGenericArguments()[0]);
        // A record: a struct, or a concrete class made with a public parameterless constructor;
        // other collections and abstractions would silently lose their contents, so they are refused.
        if (type.IsPointer || type.IsByRef || type.IsPrimitive || type == typeof(decimal) || type.ContainsGenericParameters) return null;
        // Must stay after the string, array and List tests, since those types are enumerable too.
        // A class derived from List is refused here.
        if (typeof(IEnumerable).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return null;
        if (type.IsValueType) return new JsonShape(type, Form.Record);
        if (type.IsAbstract || type.IsInterface || type == typeof(object) || type.GetConstructor(Type.EmptyTypes) == null) return null;
        return new JsonShape(type, Form.Record);
    }

    /// <summary>
    /// Gives (0, 0) for a type it does not handle; every real range has min below max, so callers
    /// compare the two.
    /// </summary>
    private static (long, long) Range(Type type)
    {
        if (type == typeof(int)) return (int.MinValue, int.MaxValue);
        if (type == typeof(long)) return (long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short.MinValue, short.MaxValue);
        if (type == typeof(byte)) return (byte.MinValue, byte.MaxValue);
        if (type == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (type == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        if (type == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        return (0, 0);
    }

    /// <summary>The record's public instance fields, base class first, each in declaration order.</summary>
    internal JsonField[] Fields()
    {
        lock (gate)
        {
            // Callers get the cached array itself, not a copy, so they must not change it.
            if (fields != null) return fields;
            var chain = new List<Type>();
            // Collected from the type up to its bases, then walked backwards: for B derived from A
            // the chain is [B, A] and A's fields come first.
            for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
            var list = new List<JsonField>();
            for (var i = chain.Count - 1; i >= 0; i--)
            {
                var declared = chain[i].GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                // Metadata tokens follow declaration order; reflection itself promises no order.
                Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                foreach (var info in declared)
                {
                    // Skipped before the type check, so a marked or readonly field may have a type
                    // JSON cannot carry.
                    if (info.IsInitOnly || Ignored(info)) continue;
                    // Checks only the field's own type; the fields of a nested record are examined
                    // when its own shape is asked for them.
                    if (!shapes.ContainsKey(info.FieldType) && Make(info.FieldType) == null)
                        throw new JsonDataException("The field " + Name(type) + "." + info.Name + " of type " + Name(info.FieldType) +
                                                    " cannot be read or written as JSON; mark it [NonSerialized] or [JsonIgnore] to leave it out");
                    list.Add(new JsonField(info));
                }
            }
            var map = new Dictionary<string, JsonField>(StringComparer.Ordinal);
            // The indexer lets a later field replace an earlier one of the same name, so the most
            // derived wins the lookup; Add would throw.
            foreach (var field in list) map[field.name] = field;
            byName = map;
            fields = list.ToArray();
            return fields;
        }
    }

    private static bool Ignored(FieldInfo info) =>
        info.IsDefined(typeof(NonSerializedAttribute)) || info.IsDefined(typeof(System.Text.Json.Serialization.JsonIgnoreAttribute));

    internal JsonField? Field(string name)
    {
        // Called for its side effect: once it returns, byName is set.
        Fields();
        return byName!.GetValueOrDefault(name);
    }

    internal static string Name(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        var name = type.Name;
        // The name List`1 is cut at the tick, giving List<Int32>. A plain type nested in a generic
        // one has no tick.
        var tick = name.IndexOf('`');
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(",", type.GetGenericArguments().Select(Name)) + ">";
    }
}
