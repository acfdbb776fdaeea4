/*
 * Keeps a table of pending notifications in memory, mirrored to a JSON file, and appends a log
 * line for each change. Every public call takes the same path: load the table on first use, log
 * and drop what is due, make its own change, save, and answer the earliest fire time left, or null
 * when nothing is pending. There is no timer here, so an entry is delivered only during a later
 * call. Callers pass the same moment twice: local time decides what is due, UTC stamps the log.
 */
using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// Local notifications on this machine: a pending table "notifications-pending.json" (id to channel, local fire time,
/// title, text; the same id replaces) and a log "notifications.jsonl" of what was scheduled, cancelled and
/// delivered. Due entries are logged as delivered and dropped. Everything here runs on the service's thread.
/// </summary>
internal sealed class NotificationsStandIn(string servicesFolder, Action<string> warn)
{
    public const string PendingFile = "notifications-pending.json";
    public const string LogFile = "notifications.jsonl";
    /// <summary>
    /// Whole seconds and no zone: a fire time of 12:00:00.750 comes back as 12:00:00 after a
    /// reload.
    /// </summary>
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private sealed class Entry
    {
        public string channel = "";
        public DateTime fireTime;
        public string title = "";
        public string text = "";
    }

    /// <summary>
    /// Ordered by id, not by fire time, so entries due together are logged in id order and the
    /// earliest has to be searched for.
    /// </summary>
    private readonly SortedDictionary<int, Entry> pending = [];
    private bool loaded;

    private string pendingPath => Path.Combine(servicesFolder, PendingFile);
    private string logPath => Path.Combine(servicesFolder, LogFile);

    /// <summary>Schedules under the id (replacing a pending one); answers the earliest fire time left.</summary>
    public DateTime? Schedule(int id, string channel, DateTime fireTime, string title, string text, DateTime utc, DateTime local)
    {
        Load();
        // Comes before the replacement, so an overdue entry under the same id is logged as
        // delivered, not silently overwritten. The new entry is not checked: one already due stays
        // pending until the next call.
        Deliver(utc, local);
        pending[id] = new Entry { channel = channel, fireTime = fireTime, title = title, text = text };
        Write("scheduled", id, pending[id], utc);
        Save();
        return Earliest();
    }

    public DateTime? Cancel(IReadOnlyList<int> ids, DateTime utc, DateTime local)
    {
        Load();
        Deliver(utc, local);
        // Ids that are not pending, repeated, or delivered just above are skipped without a log
        // line.
        foreach (int id in ids)
            if (pending.Remove(id, out var gone)) Write("cancelled", id, gone, utc);
        Save();
        return Earliest();
    }

    /// <summary>Logs the entries due by <paramref name="local"/> as delivered and drops them.</summary>
    public DateTime? DeliverDue(DateTime utc, DateTime local)
    {
        Load();
        if (Deliver(utc, local)) Save();
        return Earliest();
    }

    /// <summary>
    /// Returns whether the table changed, which lets a check with nothing due skip the file write.
    /// An entry due exactly at the local time counts as due.
    /// </summary>
    private bool Deliver(DateTime utc, DateTime local)
    {
        // Ids are gathered first because removing entries while enumerating the dictionary would
        // throw.
        List<int>? due = null;
        foreach (var (id, entry) in pending)
            if (entry.fireTime <= local) (due ??= []).Add(id);
        if (due == null) return false;
        foreach (int id in due)
        {
            Write("delivered", id, pending[id], utc);
            pending.Remove(id);
        }
        return true;
    }

    private DateTime? Earliest()
    {
        DateTime? first = null;
        // The null test is needed: comparing a time with null is false, so no entry would ever be
        // picked.
        foreach (var entry in pending.Values)
            if (first == null || entry.fireTime < first) first = entry.fireTime;
        return first;
    }

    private void Write(string what, int id, Entry entry, DateTime utc)
    {
        var line = JsonValue.NewObject();
        // The quoted Z is printed as it stands, without conversion, so the time passed in must
        // already be UTC.
        line.Set("time", JsonValue.FromString(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)));
        line.Set("action", JsonValue.FromString(what));
        line.Set("id", JsonValue.FromInteger(id));
        line.Set("channel", JsonValue.FromString(entry.channel));
        line.Set("fireTime", JsonValue.FromString(entry.fireTime.ToString(TimeFormat, CultureInfo.InvariantCulture)));
        line.Set("title", JsonValue.FromString(entry.title));
        line.Set("text", JsonValue.FromString(entry.text));
        AtomicFile.AppendLine(logPath, JsonWriter.Write(line));
    }

    private void Load()
    {
        if (loaded) return;
        // Set before reading, so the file is read at most once per instance; later saves overwrite
        // outside edits.
        loaded = true;
        var text = AtomicFile.ReadAllTextOrNull(pendingPath);
        if (text == null) return;
        try
        {
            var doc = JsonReader.Parse(text);
            for (int i = 0; i < doc.count; i++)
            {
                var v = doc.ValueAt(i);
                // A name that is not an integer is skipped, and the next save drops it from the
                // file.
                if (!int.TryParse(doc.NameAt(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) continue;
                pending[id] = new Entry
                {
                    channel = v["channel"].GetString(),
                    fireTime = DateTime.ParseExact(v["fireTime"].GetString(), TimeFormat, CultureInfo.InvariantCulture),
                    title = v["title"].GetString(),
                    text = v["text"].GetString(),
                };
            }
        }
        catch (Exception e) when (e is JsonDataException or FormatException)
        {
            warn("NotificationsStandIn::Load>>" + pendingPath + " cannot be read (" + e.Message + "); kept as " + pendingPath + ".unreadable");
            File.Copy(pendingPath, pendingPath + ".unreadable", overwrite: true);
            // One bad entry discards the whole table, including entries already read.
            pending.Clear();
        }
    }

    /// <summary>
    /// Keys and formats must match those read in Load.
    /// </summary>
    private void Save()
    {
        var doc = JsonValue.NewObject();
        foreach (var (id, entry) in pending)
        {
            var v = JsonValue.NewObject();
            v.Set("channel", JsonValue.FromString(entry.channel));
            v.Set("fireTime", JsonValue.FromString(entry.fireTime.ToString(TimeFormat, CultureInfo.InvariantCulture)));
            v.Set("title", JsonValue.FromString(entry.title));
            v.Set("text", JsonValue.FromString(entry.text));
            doc.Set(id.ToString(CultureInfo.InvariantCulture), v);
        }
        AtomicFile.WriteAllText(pendingPath, JsonWriter.Write(doc));
    }
}
