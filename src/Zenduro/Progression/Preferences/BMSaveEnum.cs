namespace Zenduro.Progression;

/// <summary>
/// An enumeration preference, stored as the value's name. A stored text that is not exactly a value name (other letter
/// case included), or an empty one, reads as the enumeration's lowest value. Reading never writes the store.
/// </summary>
public sealed class BMSaveEnum<TEnum> : BMSaveValue<TEnum> where TEnum : struct, Enum
{
    public readonly TEnum defaultVal;
    public readonly bool hasDefault;

    public BMSaveEnum(string key) : base(key) { }

    public BMSaveEnum(string key, TEnum defaultVal) : base(key)
    {
        this.defaultVal = defaultVal;
        hasDefault = true;
    }

    protected override TEnum Read()
    {
        string text = store.GetString(key, hasDefault ? defaultVal.ToString() : "");
        if (text.Length > 0)
            foreach (var value in Enum.GetValues<TEnum>())
                if (string.Equals(Enum.GetName(value), text, StringComparison.Ordinal)) return value;
        return Lowest();
    }

    protected override void Write(TEnum value) => store.SetString(key, value.ToString());

    private static TEnum Lowest()
    {
        var values = Enum.GetValues<TEnum>();
        if (values.Length == 0) return default;
        var lowest = values[0];
        foreach (var v in values)
            if (Comparer<TEnum>.Default.Compare(v, lowest) < 0) lowest = v;
        return lowest;
    }
}
