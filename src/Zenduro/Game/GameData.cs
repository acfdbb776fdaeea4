using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// Process-wide choice of what to play: mode, world, theme, level, the level document to build next, its star times,
/// the last race's final time, the skip flag and the opponent's recording; also the level counts and the level titles.
/// </summary>
public static class GameData
{
    /// <summary>The epoch; the world events and the saves use it as "no end time".</summary>
    public static readonly DateTime date1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The level document of the level to build next; the race builder falls back to its own when none.</summary>
    public static JsonValue? levelJson;

    public static string levelTitle = "";
    public static bool useIntroLevels = true;

    public const int MAP_INTRO_COUNT = 10;
    public const int MAP_COUNT = 85;
    public const int MAP_CYBER_COUNT = 20;
    public const int MAP_HALLOWEEN_COUNT = 35;
    public const int MAP_CITY_COUNT = 15;
    public const int MAP_CHRISTMAS_COUNT = 30;
    public const int MAP_POOL_COUNT = 35;

    /// <summary>Level count of each world, indexed by <see cref="WorldsEnum"/> 0 to 5.</summary>
    public static readonly int[] MAP_COUNTS = [MAP_COUNT, MAP_CYBER_COUNT, MAP_HALLOWEEN_COUNT, MAP_CHRISTMAS_COUNT, MAP_POOL_COUNT, MAP_CITY_COUNT];

    public static GameMode gameMode = GameMode.Single;
    public static WorldsEnum world = WorldsEnum.Campaign;
    public static ThemesEnum theme = ThemesEnum.Beach;

    /// <summary>Three-star, two-star and one-star times of the level, in seconds.</summary>
    public static float[]? starTimes;

    /// <summary>The level's index within its world (from 0), or the race's index within a challenge.</summary>
    public static int levelId = 1;

    /// <summary>The final time of the race that finished last.</summary>
    public static float levelTime;

    /// <summary>The level was finished by a skip.</summary>
    public static bool skip;

    public static GhostData? ghostData;

    public static void ResetLevelData() => skip = false;

    /// <summary>Whether the current world has a level after <see cref="levelId"/>.</summary>
    public static bool HasNextLevel()
    {
        int count = LevelCount(world);
        if (world != WorldsEnum.Campaign && ILevelLimits.current.UnlockedLevels(world) is { } unlocked)
            count = Math.Min(count, unlocked);
        return levelId < count - 1;
    }

    // The levels a world really has: its list when the catalogue is loaded (a world without one has none), else the
    // fixed count. Counting the list keeps "Next" from offering a level the loader would refuse.
    private static int LevelCount(WorldsEnum w)
    {
        if (ILevelLimits.current.ListedLevels(w) is { } listed) return listed;
        if ((int)w < 0 || (int)w >= MAP_COUNTS.Length) return 0;
        return MAP_COUNTS[(int)w];
    }

    public static void SetCampaignLevel(int id)
    {
        levelId = id;
        world = WorldsEnum.Campaign;
        levelTitle = "#" + LevelNumber().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The level's number as its race title shows it: campaign levels count from the first after the intro levels when those are off.</summary>
    public static int LevelNumber() => world == WorldsEnum.Campaign && !useIntroLevels ? levelId - 9 : levelId + 1;

    public static void NextLevel()
    {
        levelId += 1;
        if (world == WorldsEnum.Campaign) SetCampaignLevel(levelId);
        else levelTitle = "#" + LevelNumber().ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Zone prefix of the analytics label ("Level_" + zone + number).</summary>
    public static string GetLevelZoneStr() => world switch
    {
        WorldsEnum.Cyber => "Cyber_",
        WorldsEnum.Halloween => "Halloween_",
        WorldsEnum.Christmas => "Christmas_",
        WorldsEnum.Pool => "Pool_",
        WorldsEnum.City => "City_",
        _ => levelId < 10 ? "Intro_" : "",
    };

    /// <summary>Level number of the analytics label.</summary>
    public static string GetLevelId()
    {
        int n = world != WorldsEnum.Campaign ? levelId + 1 : levelId > 9 ? levelId - 9 : levelId + 1;
        return n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
