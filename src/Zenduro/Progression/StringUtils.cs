using System.Globalization;

namespace Zenduro.Progression;

/// <summary>Time formats of the interface and small text helpers; numbers are culture-invariant.</summary>
public static class StringUtils
{
    /// <summary>
    /// Seconds and hundredths, "ss:hh", the hundredths rounded up in 32-bit float (12.345 gives 12:35, 12.999 gives
    /// 13:00, 75.5 gives 75:50: no minutes). A time below zero (flips take time off) is "-" and the format of its
    /// magnitude: -0.5 gives -00:50.
    /// </summary>
    public static string FormatGameplayTime(float t)
    {
        Span<char> text = stackalloc char[GameplayTimeMaxLength];
        return new string(text[..FormatGameplayTime(t, text)]);
    }

    /// <summary>The most characters <see cref="FormatGameplayTime(float, Span{char})"/> writes.</summary>
    public const int GameplayTimeMaxLength = 14;

    /// <summary>Writes the gameplay time into <paramref name="text"/> without allocating; returns its length.</summary>
    public static int FormatGameplayTime(float t, Span<char> text)
    {
        int at = 0;
        if (t < 0f)
        {
            text[at++] = '-';
            t = -t;
        }
        float whole = MathF.Floor(t);
        long s = float.IsFinite(whole) ? (long)Math.Min(whole, 99999999f) : 0;
        int h = (int)MathF.Ceiling((t - whole) * 100f);
        if (h > 99)
        {
            s += 1;
            h = 0;
        }
        at += WriteTwoDigitsAtLeast(s, text[at..]);
        text[at++] = ':';
        at += WriteTwoDigitsAtLeast(h, text[at..]);
        return at;
    }

    private static int WriteTwoDigitsAtLeast(long v, Span<char> text)
    {
        if (v < 10)
        {
            text[0] = '0';
            text[1] = (char)('0' + v);
            return 2;
        }
        v.TryFormat(text, out int written, default, CultureInfo.InvariantCulture);
        return written;
    }

    /// <summary>"1day 02:03" from a day on (hours and minutes), else "01:02:05" (hours, minutes, seconds).</summary>
    public static string FormatTotalSecondsSkipSecForDay(float t)
    {
        Span<char> text = stackalloc char[TotalSecondsMaxLength];
        return new string(text[..FormatTotalSecondsSkipSecForDay(t, text)]);
    }

    /// <summary>The most characters <see cref="FormatTotalSecondsSkipSecForDay(float, Span{char})"/> writes.</summary>
    public const int TotalSecondsMaxLength = 40;

    /// <summary>Writes the countdown format into <paramref name="text"/> without allocating; returns its length.</summary>
    public static int FormatTotalSecondsSkipSecForDay(float t, Span<char> text)
    {
        long a = (long)MathF.Floor(t);
        long m = FloorDiv(a, 60);
        long h = FloorDiv(m, 60);
        long d = FloorDiv(h, 24);
        int at = 0;
        if (d >= 1)
        {
            d.TryFormat(text, out at, default, CultureInfo.InvariantCulture);
            var unit = d == 1 ? "day " : "days ";
            unit.AsSpan().CopyTo(text[at..]);
            at += unit.Length;
        }
        at += WriteTwoDigitsAtLeast(h - 24 * d, text[at..]);
        text[at++] = ':';
        at += WriteTwoDigitsAtLeast(m - 60 * h, text[at..]);
        if (d == 0)
        {
            text[at++] = ':';
            at += WriteTwoDigitsAtLeast(a - 60 * m, text[at..]);
        }
        return at;
    }

    private static long FloorDiv(long a, long b) => (long)Math.Floor(a / (double)b);

    /// <summary>The decimal integers of a comma-separated text ("3,3" gives 3 and 3); a piece that is no integer is an error.</summary>
    public static int[] StringTo(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split(',');
        var values = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                throw new FormatException("\"" + parts[i] + "\" (piece " + i + " of \"" + text + "\") is not an integer");
        }
        return values;
    }

    /// <summary>The decimal text with a "0" in front when the value is not above 9.</summary>
    public static string IntToString2DigitsAtLeast(int v) =>
        (v <= 9 ? "0" : "") + v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Walks a long text in pieces of <paramref name="lineLen"/> characters; writes nothing.</summary>
    public static void LogLongString(string text, int lineLen)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (lineLen <= 0) return;
        for (int at = 0; at < text.Length; at += lineLen)
        {
            _ = text.AsSpan(at, Math.Min(lineLen, text.Length - at));
        }
    }
}
