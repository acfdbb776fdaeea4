using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression.Legacy;

namespace Zenduro.Progression;

/// <summary>
/// Builds a <see cref="GameSave"/> from the older edition's race and shop files (or the old cloud file's "race" and
/// "shop" members). Keys that are absent or of another kind give the defaults; values that would make garbage
/// progress (bad times, stars out of range, negative counts, dates that are no dates) are corrected with a warning.
/// The old files are only read.
/// </summary>
public sealed class MigrationManager
{
    /// <summary>The older edition's local store on the device.</summary>
    public const string androidFolder = "/data/user/0/air.com.brenmoor.zenduro/com.brenmoor.zenduro/Local Store/";

    /// <summary>Names the folder to import from; overrides the default under the data folder.</summary>
    public const string FolderEnvironmentVariable = "ZENDURO_LEGACY_DIR";

    /// <summary>The default folder's name under <see cref="PreferencesLocation.DataFolder"/>.</summary>
    public const string DefaultFolderName = "legacy";

    public const string RaceFile = "#SharedObjects/racedemo.sol";
    public const string ShopFile = "#SharedObjects/shopdemo.sol";

    private const int SkinCount = 34;
    private const int ChallengeCount = 3;
    private const int EventCount = 12;
    private const int IntroFillers = 10;

    /// <summary>The folder given by the desktop option; wins over the environment variable. Null for none.</summary>
    public static string? folderOption;

    /// <summary>The folder this instance reads, ending in a separator; set by <see cref="LegacySaveExists"/>.</summary>
    public string folder = "";

    private static readonly (WorldsEnum world, int count, string prefix)[] Worlds =
    [
        (WorldsEnum.Cyber, GameData.MAP_CYBER_COUNT, "rc_"),
        (WorldsEnum.Halloween, GameData.MAP_HALLOWEEN_COUNT, "rh_"),
        (WorldsEnum.Christmas, GameData.MAP_CHRISTMAS_COUNT, "ch_"),
        (WorldsEnum.Pool, GameData.MAP_POOL_COUNT, "pp_"),
        (WorldsEnum.City, GameData.MAP_CITY_COUNT, "ct_"),
    ];

    /// <summary>
    /// The folder players copy the old "Local Store" folder to: the desktop option, else the environment variable,
    /// else "legacy" under the engine's data folder. Always ends in a separator.
    /// </summary>
    public static string SettingFolder()
    {
        string? chosen = folderOption;
        if (string.IsNullOrEmpty(chosen)) chosen = Environment.GetEnvironmentVariable(FolderEnvironmentVariable);
        string path = string.IsNullOrEmpty(chosen) ? Path.Combine(PreferencesLocation.DataFolder(), DefaultFolderName) : Path.GetFullPath(chosen);
        return Path.EndsInDirectorySeparator(path) ? path : path + Path.DirectorySeparatorChar;
    }

    /// <summary>Sets <see cref="folder"/> from the setting and answers whether that folder exists (the files are not looked at).</summary>
    public bool LegacySaveExists()
    {
        try
        {
            folder = SettingFolder();
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException)
        {
            // No data folder, or a folder setting that is no path: there is nothing to import.
            Log.Warning("MigrationManager::LegacySaveExists>>no folder to import from: " + e.Message);
            folder = "";
            return false;
        }
        return Directory.Exists(folder);
    }

    public string raceFilePath => Path.Combine(folder, RaceFile);
    public string shopFilePath => Path.Combine(folder, ShopFile);

    /// <summary>A new save filled from both files; fails with <see cref="SolParseException"/> when either cannot be read.</summary>
    public GameSave ParseLegacySave()
    {
        var save = new GameSave { race = RaceSave.CreateEmpty(), common = CommonSave.CreateEmpty() };
        ParseRaceSave(save);
        return save;
    }

    /// <summary>
    /// The start-up's fallback: like <see cref="ParseLegacySave"/>, but a file that cannot be read is logged and taken
    /// as a document without data. Null when neither file can be read.
    /// </summary>
    public GameSave? ParseReadableLegacySave()
    {
        var race = TryParse(raceFilePath);
        var shop = TryParse(shopFilePath);
        if (race is null && shop is null) return null;
        var save = new GameSave { race = RaceSave.CreateEmpty(), common = CommonSave.CreateEmpty() };
        ParseDataToSave(save, race ?? NoData, shop ?? NoData);
        return save;
    }

    private static readonly SolDocumentAmf3 NoData = new(new SolHeader("", 0), null);

    private static SolDocumentAmf3? TryParse(string path)
    {
        try
        {
            return SolParser.ParseAmf3(path);
        }
        catch (SolParseException e)
        {
            Log.Warning("MigrationManager::ParseReadableLegacySave>>" + path + " cannot be read (" + e.Message + "); imported as holding no data");
            return null;
        }
    }

    /// <summary>Parses the race file, then the shop file, and fills <paramref name="save"/> from them.</summary>
    public void ParseRaceSave(GameSave save)
    {
        var race = SolParser.ParseAmf3(raceFilePath);
        var shop = SolParser.ParseAmf3(shopFilePath);
        ParseDataToSave(save, race, shop);
    }

    /// <summary>Fills a save whose race and common parts exist from the old race and shop documents.</summary>
    public void ParseDataToSave(GameSave save, SolDocumentAmf3 raceData, SolDocumentAmf3 shopData)
    {
        ArgumentNullException.ThrowIfNull(save);
        var race = save.race ?? throw new ArgumentException("The save has no race part", nameof(save));
        var common = save.common ?? throw new ArgumentException("The save has no common part", nameof(save));

        common.introEnabled = raceData.GetBoolean("i_e");
        common.eventsEnabled = raceData.GetInt("ev_en") == 1;

        // The regular campaign levels follow the intro slots; without intro results those slots are fillers.
        var campaign = race.GetWorldSave(WorldsEnum.Campaign);
        int before = campaign.Count;
        ParseLevelSaves(campaign, GameData.MAP_INTRO_COUNT, "rp_", raceData);
        if (campaign.Count == before)
            for (int i = 0; i < IntroFillers; i++) campaign.Add(LevelSave.Filler());
        ParseLevelSaves(campaign, GameData.MAP_COUNT, "r_", raceData);
        race.SetWorldSaves(WorldsEnum.Campaign, campaign);

        foreach (var (world, count, prefix) in Worlds)
            if (ParseLevelSaves(null, count, prefix, raceData) is { } list) race.SetWorldSaves(world, list);

        race.challenges = ParseChallenges(raceData);
        race.eventEndTime = ParseEventsEndTime(raceData);

        common.bikes = [];
        var skins = shopData.GetObject("skins");
        for (int n = 1; n <= SkinCount; n++)
            if (skins.Contains(Number(n))) common.bikes.Add((BikesEnum)n);

        common.bike = shopData.Contains("skin") ? Bike(shopData.GetInt("skin"), "skin") : BikesEnum.Orange;
        common.adStars = shopData.Contains("as") ? Count(shopData.GetInt("as"), "as") : 0;

        common.xp = new XpSave
        {
            enabled = raceData.GetBoolean("xp_e"),
            counter = Count(raceData.GetInt("xp_c"), "xp_c"),
            bike = Bike(raceData.GetInt("xp_b"), "xp_b"),
            xp = Count(raceData.GetInt("xp_xp"), "xp_xp"),
        };

        common.googleAutoLogin = 0;
        Log.Info("MigrationManager::ParseDataToSave>>common.googleAutoLogin=" + Number(common.googleAutoLogin));
    }

    /// <summary>
    /// Appends the results of levels 1 to <paramref name="count"/> under <paramref name="prefix"/>, stopping at the
    /// first level without its "_r" key. Returns the given list, or a new one when none was given and a result was
    /// found, else null.
    /// </summary>
    public List<LevelSave>? ParseLevelSaves(List<LevelSave>? list, int count, string prefix, SolDocumentAmf3 data)
    {
        for (int n = 1; n <= count; n++)
        {
            string key = prefix + Number(n);
            if (!data.Contains(key + "_r")) break;
            int stars = Stars(data.GetInt(key + "_r"), key + "_r");
            int time = Hundredths(data.GetDouble(key + "_t"), key + "_t");
            int score = Count(data.GetInt(key + "_s"), key + "_s");
            list ??= [];
            list.Add(LevelSave.Create(stars, time, score));
        }
        return list;
    }

    /// <summary>Exactly three challenge records, in index order.</summary>
    public List<ChallengeSave> ParseChallenges(SolDocumentAmf3 data)
    {
        var list = new List<ChallengeSave>(ChallengeCount);
        for (int i = 0; i < ChallengeCount; i++)
        {
            var challenge = new ChallengeSave();
            string key = "chl_" + Number(i);
            if (data.Contains(key))
            {
                challenge.completeCount = Count(data.GetInt(key), key);
                challenge.nextTime = ToInt64(data.GetDouble(key + "_t"));
            }
            list.Add(challenge);
        }
        return list;
    }

    /// <summary>The events' end times in index order, as UTC dates in their binary form; absent indices leave no gap.</summary>
    public List<long> ParseEventsEndTime(SolDocumentAmf3 data)
    {
        var list = new List<long>();
        for (int i = 0; i < EventCount; i++)
        {
            string key = "ev_" + Number(i);
            if (!data.Contains(key)) continue;
            double milliseconds = data.GetDouble(key);
            if (EndTime(milliseconds) is { } date) list.Add(date.ToBinary());
            else Log.Warning("MigrationManager::ParseEventsEndTime>>" + key + " holds " + Number(milliseconds) + " ms, which is no date; skipped");
        }
        return list;
    }

    // 1970-01-01 UTC plus the milliseconds rounded half away from zero, or null outside the years 1 to 9999.
    internal static DateTime? EndTime(double milliseconds)
    {
        double whole = Math.Round(milliseconds, MidpointRounding.AwayFromZero);
        // Whole milliseconds from the epoch back to year 1 and on to the end of 9999, worked out in integers: both
        // are exact as doubles, and NaN fails both tests.
        long firstMs = -GameData.date1970.Ticks / TimeSpan.TicksPerMillisecond;
        long lastMs = (DateTime.MaxValue.Ticks - GameData.date1970.Ticks) / TimeSpan.TicksPerMillisecond;
        if (!(whole >= firstMs && whole <= lastMs)) return null;
        return new DateTime(GameData.date1970.Ticks + (long)whole * TimeSpan.TicksPerMillisecond, DateTimeKind.Utc);
    }

    // Seconds through a 32-bit float, times 100 in 32-bit float, halves to even, signed as the game stores them (flips
    // take time off, so a best may lie below zero). A time that is no time (not a number, infinite or beyond the
    // hundredths' range) would be an unbeatable best: it becomes "no time".
    internal static int Hundredths(double seconds, string key)
    {
        int time = RaceSave.Hundredths((float)seconds * 100f);
        if (time != LevelSave.NoTime) return time;
        Log.Warning("MigrationManager::ParseLevelSaves>>" + key + " holds " + Number(seconds) + " s, which is no time; stored as none");
        return LevelSave.NoTime;
    }

    // +Infinity is negated first, so that both infinities give the smallest value; NaN gives 0; the rest truncates
    // toward zero and saturates at the ends of the range.
    internal static long ToInt64(double value)
    {
        if (double.IsNaN(value)) return 0;
        if (double.IsPositiveInfinity(value)) value = -value;
        if (value >= 9223372036854775808.0) return long.MaxValue;
        if (value <= -9223372036854775808.0) return long.MinValue;
        return (long)value;
    }

    private static int Stars(int value, string key)
    {
        if (value is >= 0 and <= 3) return value;
        Log.Warning("MigrationManager::ParseLevelSaves>>" + key + " holds " + Number(value) + " stars; kept within 0 to 3");
        return Math.Clamp(value, 0, 3);
    }

    private static int Count(int value, string key)
    {
        if (value >= 0) return value;
        Log.Warning("MigrationManager::ParseDataToSave>>" + key + " holds " + Number(value) + "; taken as 0");
        return 0;
    }

    // A bike number the catalogue does not have is taken as no bike, which the game already handles.
    private static BikesEnum Bike(int value, string key)
    {
        if (value is >= 0 and <= SkinCount) return (BikesEnum)value;
        Log.Warning("MigrationManager::ParseDataToSave>>" + key + " holds bike " + Number(value) + ", which does not exist; taken as none");
        return BikesEnum.None;
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string Number(double n) => n.ToString("R", CultureInfo.InvariantCulture);
}
