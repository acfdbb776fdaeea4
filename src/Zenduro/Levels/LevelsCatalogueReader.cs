using Zenduro.Engine;

namespace Zenduro.Levels;

/// <summary>Reads the level catalogue (one object per world: "path" and "levels" of {"theme", "fileName"}) into a <see cref="LevelsData"/>.</summary>
public static class LevelsCatalogueReader
{
    /// <summary>The catalogue resource, checked by <see cref="LevelsCatalogueValidator"/> (every document must exist) and read.</summary>
    public static LevelsData Read(string resource = LevelsData.CatalogueResource)
    {
        var text = Resources.LoadText(resource).text;
        JsonValue root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonDataException e)
        {
            throw new JsonDataException("Level catalogue \"" + resource + "\": " + e.Message, e.jsonPath, e.line, e.position, e);
        }
        return FromJson(root, resource, Resources.TextExists);
    }

    /// <summary>A catalogue from its parsed form; a malformed one is a <see cref="JsonDataException"/> listing every problem.</summary>
    public static LevelsData FromJson(JsonValue root, string file, Func<string, bool>? documentExists = null)
    {
        var problems = LevelsCatalogueValidator.Validate(root, file, documentExists);
        if (problems.Count > 0)
            throw new JsonDataException("Level catalogue \"" + file + "\" is malformed:\n  " + string.Join("\n  ", problems));
        var data = new LevelsData();
        var lists = new[] { data.campaign, data.cyber, data.halloween, data.christmas, data.pool, data.city };
        for (int w = 0; w < lists.Length; w++)
        {
            var world = root[LevelsCatalogueValidator.WorldKeys[w]];
            var entries = world["levels"];
            var list = lists[w];
            list.path = world["path"].GetString();
            list.levels = new LevelInfo[entries.count];
            for (int i = 0; i < entries.count; i++)
            {
                var e = entries[i];
                list.levels[i] = new LevelInfo { theme = e["theme"].GetInt32(), fileName = e["fileName"].GetString() };
            }
        }
        return data;
    }
}
