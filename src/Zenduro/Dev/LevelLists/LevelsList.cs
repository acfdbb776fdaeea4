using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Dev.LevelLists;

/// <summary>
/// One developer level list: the levels' file names and themes under a resource folder. <see cref="LoadAsync"/> reads
/// a level (or the short test map, in developer mode with the switch on) on later frames; a missing or unparsable
/// document goes to <see cref="failCallback"/> with the reason instead.
/// </summary>
public sealed class LevelsList : Component
{
    public LevelInfo[] levels = [];
    public string path = "";
    public int currentId = -1;
    public Action<JsonValue>? completeCallback;
    public int currentTheme;

    /// <summary>Told the resource and the reason when a level cannot be loaded.</summary>
    public Action<string>? failCallback;

    public void LoadAsync(int id, Action<JsonValue> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        currentId = id;
        completeCallback = callback;
        StartRoutine(Load());
    }

    private IEnumerator Load()
    {
        if (currentId < 0 || currentId >= levels.Length)
        {
            Fail("the list has no level " + currentId);
            yield break;
        }
        var level = levels[currentId];
        currentTheme = level.theme;
        GameData.theme = (ThemesEnum)level.theme;
        string name = GameConfig.UseShortMap ? LevelsData.ShortMapResource : path + level.fileName;
        var request = Resources.LoadTextAsync(name);
        yield return request;
        if (request.asset == null)
        {
            Fail("\"" + name + "\": " + (request.error?.Message ?? "the resource was not read"));
            yield break;
        }
        Parse(name, request.asset.text);
    }

    private void Parse(string name, string text)
    {
        JsonUtil.InitProvider();
        if (!JsonReader.TryParse(text.Trim(), out var document, out var error))
        {
            Fail("\"" + name + "\": " + error.Message);
            return;
        }
        if (document.kind != JsonKind.Object)
        {
            Fail("\"" + name + "\": a level document is a JSON object");
            return;
        }
        GameData.gameMode = GameMode.Single;
        completeCallback?.Invoke(document);
    }

    private void Fail(string reason)
    {
        Log.Error("LevelsList::LoadAsync>>" + reason);
        failCallback?.Invoke(reason);
    }
}
