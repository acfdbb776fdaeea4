namespace Zenduro.Engine;

/// <summary>
/// The key-value preferences of one user: text, integer and float values by key, each keeping its kind,
/// held in memory and written to one JSON file by <see cref="Save"/>. Reading a key of another kind answers the
/// default. Safe to use from any thread.
/// </summary>
public sealed partial class PreferencesStore
{
    private struct Entry
    {
        public PreferenceKind kind;
        public string? text;
        public int integer;
        public float real;
    }

    private readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    /// <summary>The preferences file.</summary>
    public string filePath { get; }

    /// <summary>Opens the store over <paramref name="filePath"/>, reading the file when it exists.</summary>
    public PreferencesStore(string filePath)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.filePath = Path.GetFullPath(filePath);
        Load();
    }

    public int count
    {
        get
        {
            lock (gate) return values.Count;
        }
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>The kind the key holds, or null when absent.</summary>
    public PreferenceKind? KindOf(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var entry) ? entry.kind : null;
    }

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var entry) && entry.kind == PreferenceKind.Text ? entry.text! : defaultValue;
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var entry) && entry.kind == PreferenceKind.Integer ? entry.integer : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) return values.TryGetValue(key, out var entry) && entry.kind == PreferenceKind.Float ? entry.real : defaultValue;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate) values[key] = new Entry { kind = PreferenceKind.Text, text = value };
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values[key] = new Entry { kind = PreferenceKind.Integer, integer = value };
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values[key] = new Entry { kind = PreferenceKind.Float, real = value };
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate) values.Remove(key);
    }

    public void DeleteAll()
    {
        lock (gate) values.Clear();
    }
}
