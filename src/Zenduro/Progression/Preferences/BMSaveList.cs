using System.Text;

namespace Zenduro.Progression;

/// <summary>A list preference, stored as <see cref="BMSaveArray{T}"/> stores an array.</summary>
public sealed class BMSaveList<T>(string key) : BMSaveValue<List<T>>(key)
{
    private readonly StringBuilder builder = new();

    protected override List<T> Read() => BMSaveText.Split<T>(key, store.GetString(key));

    protected override void Write(List<T> value)
    {
        ArgumentNullException.ThrowIfNull(value);
        store.SetString(key, BMSaveText.Join(builder, value));
    }
}
