using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Dev.Panel;

/// <summary>
/// JSON checks of the save document (the current one and <see cref="jsonTextAsset"/>) and of the sample
/// <see cref="Player"/>. Each check leaves its outcome in <see cref="report"/>; a document that cannot be read is
/// reported with the reason, never thrown.
/// </summary>
public sealed class Test : Component
{
    public TextAsset? jsonTextAsset;
    public Player? player;
    public RaceSave? raceSave;

    /// <summary>The outcome of the last check, one line.</summary>
    public string report = "";

    public void ReadOlineJson()
    {
        var lines = new List<string>();
        if (GameSaveManager.Instance is { } saves) lines.Add(CheckSaveJson(saves.save.ToJson(), "current save"));
        if (jsonTextAsset != null) lines.Add(CheckSaveJson(jsonTextAsset.text, jsonTextAsset.name));
        report = string.Join("\n", lines);
    }

    /// <summary>Reads a save from <paramref name="json"/>, maps its world lists and answers a line about its campaign.</summary>
    public string CheckSaveJson(string json, string title)
    {
        try
        {
            var save = GameSave.FromJson(json);
            raceSave = save.race!;
            raceSave.MapLists();
            var campaign = raceSave.GetWorldSave(WorldsEnum.Campaign);
            report = title + ": campaign " + campaign.Count + " levels, " + campaign.Sum(static l => l.result) + " stars";
        }
        catch (JsonDataException e)
        {
            report = title + ": unreadable: " + e.Message;
            Log.Error("Test::CheckSaveJson>>" + report);
        }
        return report;
    }

    public void TestJson()
    {
        if (jsonTextAsset == null)
        {
            report = "no JSON text";
            return;
        }
        try
        {
            player = JsonRecordReader.Read<Player>(jsonTextAsset.text);
            report = jsonTextAsset.name + ": " + player.player + ", " + player.items.Count + " items, " + player.equipment.Count + " equipped";
        }
        catch (JsonDataException e)
        {
            report = jsonTextAsset.name + ": unreadable: " + e.Message;
            Log.Error("Test::TestJson>>" + report);
        }
    }

    public void TestDateTime()
    {
        player ??= new Player();
        player.binaryDateTime = DateTime.SpecifyKind(Time.utcNow, DateTimeKind.Utc).ToBinary();
        report = "binaryDateTime " + player.binaryDateTime.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void LogJson()
    {
    }
}
