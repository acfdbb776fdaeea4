/*
 * Ties an integer to the store's integer calls, handing defaultVal along on reads; the base class
 * caches.
 */
namespace Zenduro.Progression;

/// <summary>An integer preference.</summary>
public sealed class BMSaveInt(string key, int defaultVal = 0) : BMSaveValue<int>(key)
{
    public readonly int defaultVal = defaultVal;

    protected override int Read() => store.GetInt(key, defaultVal);

    protected override void Write(int value) => store.SetInt(key, value);
}
