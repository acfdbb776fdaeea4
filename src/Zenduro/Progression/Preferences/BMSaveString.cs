/*
 * Ties a text to the store's string calls and refuses null, both as the default and as a value
 * being written.
 */
namespace Zenduro.Progression;

/// <summary>A text preference.</summary>
public sealed class BMSaveString(string key, string defaultVal = "") : BMSaveValue<string>(key)
{
    public readonly string defaultVal = defaultVal ?? throw new ArgumentNullException(nameof(defaultVal));

    protected override string Read() => store.GetString(key, defaultVal);

    protected override void Write(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        store.SetString(key, value);
    }
}
