namespace Zenduro.Progression.Legacy;

/// <summary>
/// A parsed shared-object file with an AMF3 body: its header and the root object, or none. The getters look up the
/// root's dynamic members by exact name and answer only for a value of exactly the asked kind (no conversion);
/// sealed members are never seen, and a document without data answers every query as absent.
/// </summary>
public readonly record struct SolDocumentAmf3(SolHeader header, Amf3Object? data)
{
    /// <summary>Whether the root has a dynamic member of that name, whatever its value (also null).</summary>
    public bool Contains(string name) => data is not null && data.dynamicMap.ContainsKey(name);

    /// <summary>The member's value, or null when absent (AMF3 null and undefined are null too).</summary>
    public object? Get(string name) => data is not null && data.dynamicMap.TryGetValue(name, out var value) ? value : null;

    /// <summary>The member's value when it is exactly a <typeparamref name="T"/>, else that kind's default.</summary>
    public T? GetType<T>(string name) => Get(name) is T value ? value : default;

    /// <summary>The boolean member; false (never an empty optional) otherwise.</summary>
    public bool? GetBool(string name) => GetType<bool>(name);

    /// <summary>True only for the boolean true.</summary>
    public bool GetBoolean(string name) => GetType<bool>(name);

    /// <summary>The member when it is an AMF3 integer, else 0.</summary>
    public int GetInt(string name) => GetType<int>(name);

    /// <summary>The member when it is an AMF3 double, else 0.</summary>
    public double GetDouble(string name) => GetType<double>(name);

    public string? GetString(string name) => GetType<string>(name);

    /// <summary>The date member, else the zero date (0001-01-01 00:00:00).</summary>
    public DateTime GetDate(string name) => GetType<DateTime>(name);

    /// <summary>A document with this header and the member's object as data, or with no data.</summary>
    public SolDocumentAmf3 GetObject(string name) => new(header, GetType<Amf3Object>(name));
}
