using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Levels;

/// <summary>
/// The level catalogue: one list per world (read from <see cref="CatalogueResource"/> by <see cref="LevelsCatalogueReader"/>)
/// and the persistent loader that turns <see cref="GameData.world"/> and <see cref="GameData.levelId"/> into a parsed document.
/// </summary>
public sealed class LevelsData
{
    /// <summary>The resource of the catalogue.</summary>
    public const string CatalogueResource = "levels/catalogue.json";

    /// <summary>The developer level loaded instead of the real one when <see cref="GameConfig.UseShortMap"/> is on.</summary>
    public const string ShortMapResource = "short_map.json";

    private static LevelsData? instance;

    public Levels campaign = new();
    public Levels cyber = new();
    public Levels halloween = new();
    public Levels christmas = new();
    public Levels pool = new();
    public Levels city = new();

    /// <summary>The scene object, kept across scene loads, that carries <see cref="loader"/>.</summary>
    public SceneObject? loaderObject;

    public LevelLoader? loader;

    public Dictionary<WorldsEnum, Levels> levelsMap = [];

    /// <summary>The catalogue in use, or none before <see cref="Initialize"/>.</summary>
    public static LevelsData? Instance => instance;

    /// <summary>Makes <paramref name="self"/> the catalogue in use, maps its lists and creates its loader (needs a running host).</summary>
    public static void Initialize(LevelsData self)
    {
        ArgumentNullException.ThrowIfNull(self);
        instance = self;
        self.MapLevels();
        self.CreateLevelLoader();
    }

    /// <summary>Forgets the catalogue in use (tests; the game keeps it for the whole run).</summary>
    internal static void Forget() => instance = null;

    public void MapLevels()
    {
        levelsMap = new Dictionary<WorldsEnum, Levels>
        {
            [WorldsEnum.Campaign] = campaign,
            [WorldsEnum.Cyber] = cyber,
            [WorldsEnum.Halloween] = halloween,
            [WorldsEnum.Christmas] = christmas,
            [WorldsEnum.Pool] = pool,
            [WorldsEnum.City] = city,
        };
    }

    public void CreateLevelLoader()
    {
        // A second start-up in one run (a new host) must not leave two loaders behind.
        if (loaderObject is { isDestroyed: false }) SceneObject.Destroy(loaderObject);
        var holder = new SceneObject("LevelLoader");
        SceneManager.KeepAcrossLoads(holder);
        loaderObject = holder;
        loader = holder.AddComponent<LevelLoader>();
    }

    /// <summary>
    /// Starts loading the current level (<see cref="GameData.world"/>, <see cref="GameData.levelId"/>) and returns true;
    /// on a later frame <paramref name="callback"/> gets the parsed document, or <paramref name="failure"/> the resource
    /// name and the reason it could not be loaded. Returns false and loads nothing outside single mode, for a world
    /// without a list, for a level number outside the list, or without a catalogue and loader.
    /// </summary>
    public static bool TryLoadLevel(Action<JsonValue> callback, Action<string, string>? failure)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (GameData.gameMode != GameMode.Single) return false;
        var self = instance;
        if (self == null || !self.levelsMap.TryGetValue(GameData.world, out var list)) return false;
        int id = GameData.levelId;
        if (id < 0 || id >= list.levels.Length) return false;
        var loader = self.loader;
        if (loader == null || loader.isDestroyed || !loader.sceneObject.activeInHierarchy)
        {
            Log.Error("LevelsData: no level loader is running, level " + id + " of " + GameData.world + " is not loaded");
            return false;
        }
        var entry = list.levels[id];
        GameData.theme = (ThemesEnum)entry.theme;
        var name = GameConfig.UseShortMap ? ShortMapResource : list.path + entry.fileName;
        loader.StartRoutine(loader.Load(name, callback, failure));
        return true;
    }
}
