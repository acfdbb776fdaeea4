/*
 * Ties a float to the store's float calls, handing defaultVal along on reads; caching stays in the
 * base class.
 */
namespace Zenduro.Progression;

/// <summary>A float preference.</summary>
public sealed class BMSaveFloat(string key, float defaultVal = 0f) : BMSaveValue<float>(key)
{
    public readonly float defaultVal = defaultVal;

    protected override float Read() => store.GetFloat(key, defaultVal);

    protected override void Write(float value) => store.SetFloat(key, value);
}
