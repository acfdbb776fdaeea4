using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>The player's whole progress: the race part and the common part. Written as JSON, keys in field order.</summary>
public sealed class GameSave
{
    public RaceSave? race;
    public CommonSave? common;

    /// <summary>An empty document (no parts).</summary>
    public static GameSave Create() => new();

    /// <summary>The new player's document: Orange owned and equipped, intro levels and events on, a fresh experience record.</summary>
    public static GameSave CreateFirstSave()
    {
        var common = CommonSave.CreateEmpty();
        common.bikes.Add(BikesEnum.Orange);
        common.bike = BikesEnum.Orange;
        common.introEnabled = true;
        common.eventsEnabled = true;
        common.xp = new XpSave();
        return new GameSave { race = RaceSave.CreateEmpty(), common = common };
    }

    /// <summary>The compact JSON text of the document.</summary>
    public string ToJson() => JsonRecordWriter.Write(this);

    /// <summary>
    /// Reads a document: a JSON object whose "race" and "common" are objects, every value of its field's kind.
    /// Anything else throws <see cref="JsonDataException"/> saying what is wrong. Null records and lists inside read as new.
    /// </summary>
    public static GameSave FromJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var root = JsonReader.Parse(text);
        if (root.kind != JsonKind.Object) throw new JsonDataException("The save document is not a JSON object", "$");
        RequireObject(root, "race");
        RequireObject(root, "common");
        var save = JsonRecordReader.Read<GameSave>(root);
        save.Repair();
        return save;
    }

    private static void RequireObject(JsonValue root, string key)
    {
        if (!root.TryGet(key, out var part)) throw new JsonDataException("The save document has no \"" + key + "\" part", "$");
        if (part.kind != JsonKind.Object) throw new JsonDataException("Bad value at " + part.path + ": expected an object", part.path);
    }

    // Null records and lists inside the parts read as new; the parts themselves must be there (checked by the reader).
    internal void Repair()
    {
        race!.Repair();
        common!.Repair();
        race.MapLists();
    }
}
