/*
 * Turns a list into one comma-joined text and back, using the invariant culture both ways so that
 * a saved number reads the same under any system language. Join writes into a builder lent by the
 * caller, and Split converts each piece by the element type.
 */
using System.Globalization;
using System.Text;

namespace Zenduro.Progression;

// The comma-joined form shared by the array and list preferences.
internal static class BMSaveText
{
    internal static List<T> Split<T>(string key, string text)
    {
        var list = new List<T>();
        if (text.Length == 0) return list;
        foreach (var piece in text.Split(','))
        {
            try
            {
                list.Add(Convert<T>(piece));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
            {
                // The rethrow names the key and the piece, which the conversion error alone would
                // not tell.
                throw new FormatException("The preference \"" + key + "\" holds \"" + piece + "\", which is no " + typeof(T).Name, e);
            }
        }
        return list;
    }

    internal static string Join<T>(StringBuilder sb, IEnumerable<T> items)
    {
        sb.Clear();
        bool first = true;
        foreach (var item in items)
        {
            if (!first) sb.Append(',');
            first = false;
            string text = item is IFormattable f ? f.ToString(null, CultureInfo.InvariantCulture) : item?.ToString() ?? "";
            // A lone empty item would give an empty text, which Split reads as no items; the blank
            // keeps the count.
            sb.Append(text.Length == 0 ? " " : text);
        }
        return sb.ToString();
    }

    private static T Convert<T>(string piece)
    {
        // Text pieces keep their blanks; the other types are trimmed first.
        if (typeof(T) == typeof(string)) return (T)(object)piece;
        if (typeof(T).IsEnum) return (T)Enum.Parse(typeof(T), piece.Trim(), ignoreCase: false);
        return (T)System.Convert.ChangeType(piece.Trim(), typeof(T), CultureInfo.InvariantCulture);
    }
}
