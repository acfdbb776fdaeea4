namespace Zenduro.UI;

/// <summary>Small string helpers.</summary>
public static class GenericExtensions
{
    /// <summary>Equality by character codes, ignoring letter case when asked.</summary>
    public static bool EqualsOrdinal(this string input, string? comparison, bool ignoreCase)
    {
        ArgumentNullException.ThrowIfNull(input);
        return string.Equals(input, comparison, ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
