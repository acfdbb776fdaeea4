namespace Zenduro.Progression.Legacy;

/// <summary>The AMF0 twin of <see cref="SolDocumentAmf3"/>: a header and the root AMF0 object, read with the same exact-kind rules.</summary>
public readonly record struct SolDocumentAmf0(SolHeader header, Amf0Object? data)
{
    public object? Get(string name) => data is not null && data.memberMap.TryGetValue(name, out var value) ? value : null;
    public T? GetType<T>(string name) => Get(name) is T value ? value : default;
    public bool? GetBool(string name) => GetType<bool>(name);
    public double GetDouble(string name) => GetType<double>(name);
    public string? GetString(string name) => GetType<string>(name);
    public DateTime GetDate(string name) => GetType<DateTime>(name);
    public SolDocumentAmf0 GetObject(string name) => new(header, GetType<Amf0Object>(name));
}
