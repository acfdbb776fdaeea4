using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.Dev.Panel;

/// <summary>
/// Writes a <see cref="TestData"/> with the current time to "test.bin" in the data folder as JSON (the date in
/// ISO 8601 UTC, read back to the same tick) and reads it back; a missing or broken file is reported in
/// <see cref="report"/>.
/// </summary>
public sealed class TestGameSave : Component
{
    public const string filename = "test.bin";

    public string filePath = "";

    /// <summary>The last write or read, one line.</summary>
    public string report = "";

    /// <summary>The record read by the last <see cref="LoadClick"/>, or none.</summary>
    public TestData? loaded;

    protected override void Start() => filePath = DataFolder() + "/" + filename;

    private static string DataFolder() => Path.GetDirectoryName(Path.GetFullPath(Preferences.store.filePath)) ?? ".";

    public void SaveClick()
    {
        if (filePath.Length == 0) Start();
        var data = new TestData { date = DateTime.SpecifyKind(Time.utcNow, DateTimeKind.Utc) };
        // The round-trip form has no character that JSON would escape.
        string json = "{\"date\":\"" + data.date.ToString("O", CultureInfo.InvariantCulture) + "\"}";
        try
        {
            File.WriteAllText(filePath, json);
            report = "saved " + filePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report = "cannot save " + filePath + ": " + e.Message;
            Log.Error("TestGameSave::SaveClick>>" + report);
        }
    }

    public void LoadClick()
    {
        if (filePath.Length == 0) Start();
        loaded = null;
        if (!File.Exists(filePath))
        {
            report = "no file " + filePath;
            return;
        }
        try
        {
            var root = JsonReader.Parse(File.ReadAllText(filePath));
            if (root.kind != JsonKind.Object || !root.TryGet("date", out var date) || date.kind != JsonKind.String)
                throw new JsonDataException("\"date\" must be a text");
            var when = DateTime.ParseExact(date.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (when.Kind != DateTimeKind.Utc) throw new JsonDataException("\"date\" must be a UTC time, not \"" + date.GetString() + "\"");
            loaded = new TestData { date = when };
            report = "loaded " + when.ToString("O", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is JsonDataException or FormatException or IOException or UnauthorizedAccessException)
        {
            report = "broken " + filePath + ": " + e.Message;
            Log.Error("TestGameSave::LoadClick>>" + report);
        }
    }
}
