namespace Zenduro.Progression;

/// <summary>A bool preference, stored as the integer 1 or 0; only exactly 1 reads as true.</summary>
public sealed class BMSaveBool(string key, bool defaultVal = false) : BMSaveValue<bool>(key)
{
    public readonly bool defaultVal = defaultVal;

    protected override bool Read() => store.GetInt(key, defaultVal ? 1 : 0) == 1;

    protected override void Write(bool value) => store.SetInt(key, value ? 1 : 0);
}
