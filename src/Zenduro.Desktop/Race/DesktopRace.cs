using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.Services;
using Zenduro.UI;
using EngineColor = Zenduro.Engine.Color;

namespace Zenduro.Desktop;

/// <summary>
/// The game in the window: the boot scene (which, when a level is asked for on the command line, starts that level
/// instead of its own choice), the race scene of every theme in its theme with the equipped bike built by the bike
/// builder and dressed in its pictures, the maps and the challenge map.
/// </summary>
public static class DesktopRace
{
    public const string BootScene = Scenes.BootScene.Name;

    /// <summary>The level to start in, or none for campaign level 0.</summary>
    public static (WorldsEnum world, int levelId)? level;

    /// <summary>A level resource outside the lists to race instead (a test level), or none.</summary>
    public static string? levelResource;

    /// <summary>The opponent's recording: the race is a challenge race against it.</summary>
    public static GhostData? ghost;

    /// <summary>Where the player's finished ride is written, or none.</summary>
    public static string? recordPath;

    public static void Register()
    {
        Scenes.BootScene.Register();
        Boot.startOverride = level != null || levelResource != null || ghost != null ? RaceBoot.Start : null;
        RaceScenes.Register(Setup, themed: true);
        MapScenes.Register();
        ChallengeMapScene.Register();
        MainScreenLayout.Register();
    }

    private static RaceSetup Setup() => GameRaceSetup.Create((race, _) => race.recorder.outputPath = recordPath);

    /// <summary>The game's scenes that are registered now: the boot, the main screen, the maps and the race scenes.</summary>
    public static List<string> SceneNames()
    {
        string[] candidates = [BootScene, SceneToScene.MAIN_SCREEN_SCENE, .. SceneToScene.MAP_SCENES, SceneToScene.MAP_CHALLENGE_SCENE, .. SceneToScene.THEME_SCENES];
        return [.. candidates.Where(static n => n.Length > 0 && SceneManager.IsRegistered(n)).Distinct()];
    }

    /// <summary>Finds a level by its file name in the catalogue's lists ("flat_start" or "flat_start.json").</summary>
    public static (WorldsEnum world, int levelId)? Find(LevelsData catalogue, string name)
    {
        if (catalogue.levelsMap.Count == 0) catalogue.MapLevels();
        foreach (var (world, list) in catalogue.levelsMap)
            for (int i = 0; i < list.levels.Length; i++)
            {
                var file = list.levels[i].fileName;
                if (file == name || Path.GetFileNameWithoutExtension(file) == name) return (world, i);
            }
        return null;
    }

    /// <summary>Every level file name of the lists, world by world.</summary>
    public static IEnumerable<string> Names(LevelsData catalogue)
    {
        if (catalogue.levelsMap.Count == 0) catalogue.MapLevels();
        foreach (var (world, list) in catalogue.levelsMap)
            for (int i = 0; i < list.levels.Length; i++)
                yield return Path.GetFileNameWithoutExtension(list.levels[i].fileName) + " (" + world + " " + i.ToString(CultureInfo.InvariantCulture) + ")";
    }

    /// <summary>Where the game is: the active scene, the screen the back key reaches now and the texts it shows.</summary>
    public static string Where()
    {
        var top = BackKeyProcessor.Current?.top;
        string where = "scene " + SceneManager.activeScene.name + ", top screen " + (top != null ? top.GetType().Name : "none")
            + (PlatformScreens.shown is { } platform ? ", under the platform's " + platform : "");
        return ShownTexts() is { } shown ? where + "\n  texts: " + shown : where;
    }

    /// <summary>
    /// The texts on show: the finish screen's with its pop-ups, then those of a top screen outside it (a common
    /// question, the challenge map), joined by " | "; null when neither shows any.
    /// </summary>
    public static string? ShownTexts()
    {
        var ui = SceneManager.FindComponent<InGameUI>();
        string? finish = ui != null ? FinishUILayout.KeyTexts(ui) : null;
        string? other = null;
        if (BackKeyProcessor.Current?.top is Component { isDestroyed: false } top and not InGameUI
            && !(finish != null && IsUnder(top.sceneObject, ui!)))
        {
            var labels = new List<Label>();
            top.sceneObject.GetComponentsInChildren(labels);
            var texts = labels.Where(static l => l.isActiveAndEnabled && l.text.Length > 0).Select(static l => l.text).ToList();
            if (texts.Count > 0) other = string.Join(" | ", texts);
        }
        return finish != null && other != null ? finish + " | " + other : finish ?? other;
    }

    private static bool IsUnder(SceneObject o, InGameUI ui)
    {
        for (var p = o; p != null; p = p.parent)
            if (p == ui.sceneObject) return true;
        return false;
    }

    /// <summary>The closing line of a counted run: level, phase, timer, deaths, flips.</summary>
    public static string Summary()
    {
        string name = levelResource != null ? Path.GetFileName(levelResource) : "?";
        if (GameData.gameMode == GameMode.Challenge && levelResource == null && ghost == null)
            name = "challenge " + (ChallengesManager.Instance?.current.id ?? 0).ToString(CultureInfo.InvariantCulture) + " race " + (GameData.levelId + 1).ToString(CultureInfo.InvariantCulture);
        else if (levelResource == null && LevelsData.Instance is { } catalogue && catalogue.levelsMap.TryGetValue(GameData.world, out var list)
            && GameData.levelId >= 0 && GameData.levelId < list.levels.Length)
            name = Path.GetFileNameWithoutExtension(list.levels[GameData.levelId].fileName);
        var race = RaceObject.Instance;
        string phase = race != null ? race.finished ? "finish" : race.paused ? "paused" : "racing"
            : SceneManager.FindComponent<PostRaceObject>() is { enabled: true } ? "post-race"
            : SceneManager.FindComponent<PreRaceObject>() is { enabled: true } ? "building" : "scene " + SceneManager.activeScene.name;
        float timer = race?.timer ?? GameData.levelTime;
        string? finish = SceneManager.FindComponent<InGameUI>() is { } ui ? FinishUILayout.KeyTexts(ui) : null;
        return "level " + name + " (" + GameData.world + " " + GameData.levelId.ToString(CultureInfo.InvariantCulture) + "), phase " + phase
            + ", timer " + StringUtils.FormatGameplayTime(timer) + ", deaths " + RaceData.deathCounter.ToString(CultureInfo.InvariantCulture)
            + ", flips " + RaceData.flip.ToString(CultureInfo.InvariantCulture)
            + (finish != null ? "\nfinish screen: " + finish : "")
            + (ShownTexts() is { } texts && texts != finish ? "\nshown: " + texts : "");
    }
}

/// <summary>The boot's way out when a level is asked for on the command line: that level's race.</summary>
public static class RaceBoot
{
    public static void Start()
    {
        var (world, id) = DesktopRace.level ?? (WorldsEnum.Campaign, 0);
        if (world == WorldsEnum.Campaign) GameData.SetCampaignLevel(id);
        else
        {
            GameData.world = world;
            GameData.levelId = id;
            GameData.levelTitle = "#" + (id + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (DesktopRace.levelResource is { } resource)
        {
            StartResource(resource);
            return;
        }
        if (DesktopRace.ghost is { } ghost)
        {
            StartChallenge(ghost);
            return;
        }
        GameData.gameMode = GameMode.Single;
        if (!LevelsData.TryLoadLevel(OnLevelLoaded, OnLevelFailed))
            Log.Error("RaceBoot>>level " + id + " of " + world + " cannot be loaded");
    }

    // A challenge race reads its level document itself, as the challenge map does.
    private static void StartChallenge(GhostData ghost)
    {
        var catalogue = LevelsData.Instance;
        if (catalogue == null || !catalogue.levelsMap.TryGetValue(GameData.world, out var list)) return;
        var entry = list.levels[GameData.levelId];
        GameData.theme = (ThemesEnum)entry.theme;
        GameData.gameMode = GameMode.Challenge;
        GameData.ghostData = ghost;
        GameData.levelJson = JsonReader.Parse(Resources.LoadText(list.path + entry.fileName).text.Trim());
        SceneToScene.LoadLevelScene();
    }

    // A level outside the lists races in the scene of its theme (Mars, which has none, in the first).
    private static void StartResource(string resource)
    {
        var document = JsonReader.Parse(Resources.LoadText(resource).text.Trim());
        var theme = (ThemesEnum)document["settings"]["theme"].GetInt32();
        GameData.theme = theme == ThemesEnum.Mars ? ThemesEnum.Beach : theme;
        GameData.levelTitle = Path.GetFileName(resource);
        GameData.gameMode = DesktopRace.ghost != null ? GameMode.Challenge : GameMode.Single;
        GameData.ghostData = DesktopRace.ghost;
        GameData.levelJson = document;
        SceneToScene.LoadLevelScene();
    }

    private static void OnLevelLoaded(JsonValue document)
    {
        GameData.levelJson = document;
        SceneToScene.LoadLevelScene();
    }

    private static void OnLevelFailed(string resource, string reason) => Log.Error("RaceBoot>>" + resource + ": " + reason);
}
