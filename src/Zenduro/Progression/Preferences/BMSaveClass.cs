using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>A record preference stored as its JSON; an empty stored text reads as a new record.</summary>
public sealed class BMSaveClass<T>(string key) : BMSaveValue<T>(key) where T : class, new()
{
    public T thisClass => thisValue;

    protected override T Read()
    {
        string text = store.GetString(key);
        return text.Length == 0 ? new T() : JsonRecordReader.Read<T>(text);
    }

    protected override void Write(T value)
    {
        ArgumentNullException.ThrowIfNull(value);
        store.SetString(key, JsonRecordWriter.Write(value));
    }
}
