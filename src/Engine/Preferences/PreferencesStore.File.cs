using System.Globalization;
using System.Text;

namespace Zenduro.Engine;

public sealed partial class PreferencesStore
{
    private const string Format = "zenduro-preferences";
    private const int Version = 1;
    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>
    /// False when the file on disk could be neither read nor kept aside: saving is then refused, so that
    /// the file is never overwritten while it may hold the only copy of the player's data.
    /// </summary>
    public bool canSave { get; private set; } = true;

    /// <summary>Where an unreadable preferences file was moved (or copied) to when the store opened, or null.</summary>
    public string? keptAsidePath { get; private set; }

    private string tempPath => filePath + ".tmp";

    // Writes the new file's bytes; tests swap it to break a save midway.
    internal Action<Stream, byte[]> writeBytes = static (stream, bytes) => stream.Write(bytes);

    // The file operations that keep a corrupt file aside; tests swap them to make both fail.
    internal static Action<string, string> moveFile = static (from, to) => File.Move(from, to);
    internal static Action<string, string> copyFile = static (from, to) => File.Copy(from, to);

    private void Load()
    {
        // A leftover temporary file is a save that never finished; the file itself is still the last good one.
        if (!File.Exists(filePath)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            canSave = false;
            Log.Error("PreferencesStore::Load>>cannot read " + filePath + ": " + e.Message + "; saving is off so the file is kept");
            return;
        }
        try
        {
            Parse(strictUtf8.GetString(bytes));
        }
        catch (Exception e) when (e is JsonDataException or DecoderFallbackException)
        {
            values.Clear();
            KeepAside(e.Message);
        }
    }

    private void Parse(string text)
    {
        var root = JsonReader.Parse(text);
        if (!root.TryGet("format", out var format) || format.kind != JsonKind.String || format.GetString() != Format)
            throw new JsonDataException("not a preferences file (no \"format\": \"" + Format + "\")");
        if (root["version"].GetInt32() != Version) throw new JsonDataException("unknown version " + root["version"]);
        var stored = root["values"];
        for (var i = 0; i < stored.count; i++)
        {
            var item = stored.ValueAt(i);
            if (item.kind != JsonKind.Object || item.count != 1) throw item.Mismatch("an object with one of \"text\", \"integer\" or \"float\"");
            var kindName = item.NameAt(0);
            var value = item.ValueAt(0);
            values[stored.NameAt(i)] = kindName switch
            {
                "text" => new Entry { kind = PreferenceKind.Text, text = value.GetString() },
                "integer" => new Entry { kind = PreferenceKind.Integer, integer = Integer(value) },
                "float" => new Entry { kind = PreferenceKind.Float, real = Float(value) },
                _ => throw new JsonDataException("Bad value at " + item.path + ": unknown kind \"" + kindName + "\"", item.path),
            };
        }
    }

    private static int Integer(JsonValue value) =>
        value.kind == JsonKind.Integer ? value.GetInt32() : throw value.Mismatch("an integer");

    // JSON has no NaN or infinities; those are written as text.
    private static float Float(JsonValue value)
    {
        if (value.kind != JsonKind.String) return value.GetSingle();
        return value.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => throw value.Mismatch("a number"),
        };
    }

    private void KeepAside(string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = filePath + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target); n++) target = filePath + ".corrupt-" + stamp + "-" + n;
        try
        {
            moveFile(filePath, target);
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            try
            {
                copyFile(filePath, target);
            }
            catch (Exception copyError) when (copyError is IOException or UnauthorizedAccessException)
            {
                canSave = false;
                Log.Error("PreferencesStore::Load>>corrupt preferences file " + filePath + " (" + reason + ") could not be kept aside (" +
                          copyError.Message + "); starting empty, saving is off so the file is kept");
                return;
            }
        }
        keptAsidePath = target;
        Log.Error("PreferencesStore::Load>>corrupt preferences file " + filePath + " (" + reason + ") kept as " + target + "; starting empty");
    }

    /// <summary>
    /// Writes every value to the file: a temporary file is written and flushed to disk, then renamed over the
    /// file, so a save cut short leaves the previous file whole. False (and a logged error) when it failed.
    /// </summary>
    public bool Save()
    {
        lock (gate)
        {
            if (!canSave)
            {
                Log.Error("PreferencesStore::Save>>not saved: " + filePath + " could not be read or kept aside when the store opened");
                return false;
            }
            var bytes = strictUtf8.GetBytes(Text());
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    writeBytes(stream, bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(tempPath, filePath, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error("PreferencesStore::Save>>could not save " + filePath + ": " + e.Message + "; the previous file is kept");
                try
                {
                    File.Delete(tempPath);
                }
                catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException)
                {
                    // The next save truncates it anyway.
                }
                return false;
            }
        }
    }

    private string Text()
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        var sb = new StringBuilder();
        sb.Append("{\"format\":\"").Append(Format).Append("\",\"version\":").Append(Version).Append(",\"values\":{");
        for (var i = 0; i < keys.Count; i++)
        {
            if (i > 0) sb.Append(',');
            var entry = values[keys[i]];
            JsonWriter.AppendString(sb, keys[i]);
            switch (entry.kind)
            {
                case PreferenceKind.Text:
                    sb.Append(":{\"text\":");
                    JsonWriter.AppendString(sb, entry.text!);
                    break;
                case PreferenceKind.Integer:
                    sb.Append(":{\"integer\":");
                    JsonWriter.AppendInteger(sb, entry.integer);
                    break;
                default:
                    sb.Append(":{\"float\":");
                    if (float.IsFinite(entry.real)) JsonWriter.AppendSingle(sb, entry.real, keys[i]);
                    else JsonWriter.AppendString(sb, entry.real.ToString(CultureInfo.InvariantCulture));
                    break;
            }
            sb.Append('}');
        }
        sb.Append("}}");
        return sb.ToString();
    }
}
