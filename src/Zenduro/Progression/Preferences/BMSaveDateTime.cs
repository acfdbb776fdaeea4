/*
 * Converts on the way in and out of the base class's cache: a set passes through Accept to UTC and
 * then Write, while a get calls Read only when nothing is loaded and then Present. Because Present
 * runs on each get, a changed clock zone shows without reading the store again. Read also carries
 * the move from the six-key form to the single text.
 */
using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.Progression;

/// <summary>
/// A date preference, stored in UTC under the key + "Date" as year, month, day, hour, minute and second joined by ":".
/// The older form (six integers under the key + "Year" ... + "Second") is moved to it on the first read. The value
/// is cached in UTC and answered in the clock's local time.
/// </summary>
public sealed class BMSaveDateTime : BMSaveValue<DateTime>
{
    private static readonly string[] oldParts = ["Year", "Month", "Day", "Hour", "Minute", "Second"];

    public readonly DateTime defaultVal;

    public BMSaveDateTime(string key) : this(key, DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc)) { }

    public BMSaveDateTime(string key, DateTime defaultVal) : base(key) => this.defaultVal = ToUtc(defaultVal);

    private string dateKey => key + "Date";

    protected override DateTime Read()
    {
        var d = defaultVal;
        // One old key is enough to take this path, and its parts then win over any text under the
        // new key.
        if (HasOldForm())
        {
            int[] parts = [d.Year, d.Month, d.Day, d.Hour, d.Minute, d.Second];
            // A part that is absent falls back to the same part of the default.
            for (int i = 0; i < 6; i++) parts[i] = store.GetInt(key + oldParts[i], parts[i]);
            var moved = Make(parts);
            foreach (var part in oldParts) store.DeleteKey(key + part);
            Write(moved);
            return moved;
        }
        string text = store.GetString(dateKey, Text(d));
        if (text.Length == 0) return d;
        var pieces = text.Split(':');
        int[] values = [d.Year, d.Month, d.Day, d.Hour, d.Minute, d.Second];
        // Missing or unreadable pieces keep the default's part, and pieces past the sixth are
        // ignored.
        for (int i = 0; i < 6 && i < pieces.Length; i++)
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) values[i] = v;
        return Make(values);
    }

    protected override void Write(DateTime value) => store.SetString(dateKey, Text(value));

    protected override DateTime Present(DateTime cached) => TimeZoneInfo.ConvertTimeFromUtc(cached, Time.clock.timeZone);

    protected override DateTime Accept(DateTime value) => ToUtc(value);

    private bool HasOldForm()
    {
        foreach (var part in oldParts)
            if (store.HasKey(key + part)) return true;
        return false;
    }

    private DateTime Make(int[] p)
    {
        try
        {
            return new DateTime(p[0], p[1], p[2], p[3], p[4], p[5], DateTimeKind.Utc);
        }
        catch (ArgumentOutOfRangeException)
        {
            Log.Warning("BMSaveDateTime>>\"" + key + "\" holds no valid date (" + string.Join(":", p) + "); read as the default");
            return defaultVal;
        }
    }

    /// <summary>
    /// Parts are unpadded: 5 March 2024, 07:00:00 gives "2024:3:5:7:0:0". Fractions of a second are
    /// not written, so they last only while the value stays cached.
    /// </summary>
    private static string Text(DateTime d) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}:{5}", d.Year, d.Month, d.Day, d.Hour, d.Minute, d.Second);

    /// <summary>
    /// An unspecified kind is taken as time in the clock's zone, matching what Present answers.
    /// </summary>
    private static DateTime ToUtc(DateTime d) => d.Kind switch
    {
        DateTimeKind.Utc => d,
        DateTimeKind.Local => d.ToUniversalTime(),
        _ => TimeZoneInfo.ConvertTimeToUtc(d, Time.clock.timeZone),
    };
}
