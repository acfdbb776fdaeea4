using System.Text;

namespace Zenduro.Progression;

/// <summary>An array preference: the elements' texts joined by ","; an empty element is written as " ".</summary>
public sealed class BMSaveArray<T>(string key) : BMSaveValue<T[]>(key)
{
    private readonly StringBuilder builder = new();

    protected override T[] Read() => BMSaveText.Split<T>(key, store.GetString(key)).ToArray();

    protected override void Write(T[] value)
    {
        ArgumentNullException.ThrowIfNull(value);
        store.SetString(key, BMSaveText.Join(builder, value));
    }
}
