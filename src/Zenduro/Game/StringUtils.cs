using System.Globalization;

namespace Zenduro.Game;

/// <summary>Time formats of the interface and small text helpers; numbers are culture-invariant.</summary>
public static class StringUtils
{
    /// <summary>
    /// Seconds and hundredths, "ss:hh", the hundredths rounded up from the time's shortest decimal form (12.345 gives
    /// 12:35, 12.999 gives 13:00, 27.1 gives 27:10, 75.5 gives 75:50: no minutes). Reading the decimal form keeps a time
    /// stored as exact hundredths from gaining one through float noise. A time below zero (flips take time off) is "-"
    /// and the format of its magnitude: -0.5 gives -00:50.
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
        long s = Hundredths(t, out int h, out bool more);
        if (more) h++;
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

    /// <summary>
    /// A share written as a whole percentage, rounded down from its shortest decimal form (0.53 gives 53, where the
    /// float product 0.53 x 100 would floor to 52); below 0 gives 0.
    /// </summary>
    public static int PercentFloor(float share)
    {
        if (!(share > 0f)) return 0;
        long whole = Hundredths(share, out int h, out _);
        return (int)Math.Min(whole * 100 + h, int.MaxValue);
    }

    /// <summary>
    /// The whole part of a value of at least 0 (capped at 99999999) and its hundredths, read from the value's shortest
    /// decimal form; <paramref name="more"/> tells whether nonzero digits follow the hundredths.
    /// </summary>
    private static long Hundredths(float v, out int hundredths, out bool more)
    {
        hundredths = 0;
        more = false;
        if (!float.IsFinite(v)) return 0;
        float whole = MathF.Floor(v);
        long s = (long)Math.Min(whole, 99999999f);
        Span<char> digits = stackalloc char[32];
        if (!v.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture) || digits[..n].IndexOfAny('E', 'e') >= 0)
        {
            // Exponent forms are very small or very large values: the float's own fraction is as good.
            float f = (v - whole) * 100f;
            hundredths = (int)MathF.Floor(f);
            more = f > hundredths;
            return s;
        }
        int dot = digits[..n].IndexOf('.');
        if (dot < 0) return s;
        for (int i = dot + 1; i < n; i++)
        {
            int d = digits[i] - '0';
            if (i == dot + 1) hundredths = d * 10;
            else if (i == dot + 2) hundredths += d;
            else if (d != 0) more = true;
        }
        return s;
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
