using System.Globalization;

namespace Zenduro.Services;

/// <summary>A remote configuration value, kept as text, with its four views.</summary>
public sealed class BMRemoteConfigValue
{
    /// <summary>Where the value came from.</summary>
    public enum Source { Static = 0, Default = 1, Remote = 2 }

    public static readonly BMRemoteConfigValue Empty = new("", Source.Static);

    public BMRemoteConfigValue(string text, Source source)
    {
        StringValue = text ?? "";
        this.source = source;
    }

    public Source source { get; }

    public string StringValue { get; }

    /// <summary>The text as a whole number; 0 when it is none.</summary>
    public long LongValue
    {
        get
        {
            if (long.TryParse(StringValue, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n)) return n;
            return double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d)
                ? (long)Math.Clamp(d, long.MinValue, long.MaxValue)
                : 0;
        }
    }

    public double DoubleValue =>
        double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0;

    /// <summary>True for "1", "true", "t", "yes", "y" or "on" (any case).</summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() is "1" or "true" or "t" or "yes" or "y" or "on";

    /// <summary>A default of the key table (a 32-bit integer or text) as a value.</summary>
    public static BMRemoteConfigValue FromDefault(object? value) => value switch
    {
        null => Empty,
        string s => new BMRemoteConfigValue(s, Source.Default),
        IFormattable f => new BMRemoteConfigValue(f.ToString(null, CultureInfo.InvariantCulture), Source.Default),
        _ => new BMRemoteConfigValue(value.ToString() ?? "", Source.Default),
    };

    public override string ToString() => StringValue;
}
