using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression.Legacy;

namespace Zenduro.Progression;

/// <summary>
/// Owns the player's progress for the run: one <see cref="GameSave"/>, loaded or created once by <see cref="Initialize"/>,
/// changed in memory by the queries and setters, and written to the preferences store (then handed to the cloud save)
/// only by <see cref="Flush"/>. An unreadable stored document is copied aside under its own key, on disk, before anything
/// may write the save key; the game then starts from a new document and tells the player once.
/// </summary>
public sealed class GameSaveManager : Component
{
    /// <summary>What the player is told once when the stored progress could not be read.</summary>
    public const string UnreadableNotice = "Your saved progress could not be read. A copy was kept.";

    private static GameSaveManager? instance;

    /// <summary>A save document used instead of the stored one in developer mode with the test-save switch on.</summary>
    public string? testJson;

    /// <summary>The preferences key of the document.</summary>
    public string savename = "gamesave";

    /// <summary>Template of the save-conflict pop-up.</summary>
    public Template? saveResolvePrefab;

    /// <summary>Template of the sign-in question pop-up.</summary>
    public Template? gpgPopupPrefab;

    public bool isInitialized;
    public GameSave save = GameSave.CreateFirstSave();
    public bool devFirstSession;

    /// <summary>This run created a new document.</summary>
    public bool isFirstSession;

    // Set when the copy of an unreadable document could not be saved: the save key is then left alone all run.
    private bool saveBlocked;
    private string? pendingNotice;

    public static GameSaveManager? Instance => instance;

    public bool IsFirstSession => isFirstSession || devFirstSession;

    /// <summary>False when this run may not write the save key (the copy of an unreadable document is not on disk).</summary>
    public bool canWriteSave => !saveBlocked;

    private static PreferencesStore store => Preferences.store;

    private RaceSave race => save.race!;
    private CommonSave common => save.common!;

    /// <summary>Start-up load, once: the stored document, else the older edition's save, else a first save.</summary>
    public void Initialize()
    {
        instance = this;
        if (isInitialized) return;
        isInitialized = true;
        if (GameConfig.instance is { devMode: true } config)
        {
            devFirstSession = config.firstSession;
            savename = config.savename;
        }
        else devFirstSession = false;
        Load();
        ApplyIntroLevels();
    }

    private void Load()
    {
        if (store.HasKey(savename))
        {
            bool fromTest = GameConfig.UseTestSave && testJson != null;
            string text = fromTest ? testJson! : StoredText();
            try
            {
                save = GameSave.FromJson(text);
                MendStored(text, fromTest);
                return;
            }
            catch (JsonDataException e)
            {
                Log.Error("GameSaveManager::Initialize>>the stored save cannot be read: " + e.Message);
                if (!fromTest) KeepUnreadable(text);
                StartOver();
                return;
            }
        }
        if (store.keptAsidePath != null || !store.canSave)
        {
            // The engine could not read the preferences file at all and kept it aside (or left it untouched): the
            // progress was there.
            Log.Error("GameSaveManager::Initialize>>the preferences file was unreadable and kept as " + (store.keptAsidePath ?? store.filePath));
            StartOver();
            return;
        }
        var migration = new MigrationManager();
        if (migration.LegacySaveExists())
        {
            Log.Info("GameSaveManager::Initialize>>has legacy save");
            // Current but unwritten: until a change flushes it, every start imports again from the unchanged old files.
            if (ImportLegacySave(migration) is { } imported)
            {
                save = imported;
                save.Repair();
                return;
            }
        }
        Log.Info("GameSaveManager::Initialize>>create new save");
        save = GameSave.CreateFirstSave();
        isFirstSession = true;
    }

    // A missing or broken old file does not stop the start: the readable one is imported and the other taken as
    // holding no data; when neither can be read the player starts as new.
    private static GameSave? ImportLegacySave(MigrationManager migration)
    {
        try
        {
            return migration.ParseLegacySave();
        }
        catch (SolParseException e)
        {
            Log.Error("GameSaveManager::Initialize>>the legacy save cannot be read: " + e.filePath + ": " + e.Message);
            return migration.ParseReadableLegacySave();
        }
    }

    // The stored value as text whatever kind it was stored with, so a copy keeps what was there.
    private string StoredText() => store.KindOf(savename) switch
    {
        PreferenceKind.Integer => store.GetInt(savename).ToString(CultureInfo.InvariantCulture),
        PreferenceKind.Float => store.GetFloat(savename).ToString("R", CultureInfo.InvariantCulture),
        _ => store.GetString(savename),
    };

    // The stored document gets the rules a cloud copy must keep: what can be mended is, with a warning, and the
    // document as it was stored is kept aside first, as an unreadable one is.
    private void MendStored(string text, bool fromTest)
    {
        var changes = GameSaveValidator.Mend(save, BikesData.Instance);
        if (changes.Count == 0) return;
        Log.Warning("GameSaveManager::Initialize>>the stored save breaks the save rules, mended: " + string.Join("; ", changes));
        if (!fromTest) KeepAside(text, ".mended-");
    }

    private void KeepUnreadable(string text) => KeepAside(text, ".unreadable-");

    private void KeepAside(string text, string suffix)
    {
        string key = savename + suffix + Time.utcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        store.SetString(key, text);
        if (store.Save())
        {
            Log.Error("GameSaveManager::Initialize>>the " + (suffix == ".unreadable-" ? "unreadable" : "unmended") + " save was copied to the key " + key);
            return;
        }
        saveBlocked = true;
        Log.Error("GameSaveManager::Initialize>>the copy of the unreadable save could not be written to disk: the save is not written in this run");
    }

    // A returning player whose progress could not be read: a new document, but not a first session.
    private void StartOver()
    {
        save = GameSave.CreateFirstSave();
        isFirstSession = false;
        pendingNotice = UnreadableNotice;
    }

    /// <summary>The notice for the player about unreadable progress, once; then none.</summary>
    public string? TakeLoadNotice()
    {
        var notice = pendingNotice;
        pendingNotice = null;
        return notice;
    }

    private void ApplyIntroLevels()
    {
        GameData.useIntroLevels = common.introEnabled;
        GameData.MAP_COUNTS[(int)WorldsEnum.Campaign] = GameData.MAP_COUNT + (common.introEnabled ? GameData.MAP_INTRO_COUNT : 0);
    }

    /// <summary>Writes the document to the preferences store and disk, then hands the same text to the cloud save.</summary>
    public void Flush()
    {
        if (saveBlocked)
        {
            Log.Warning("GameSaveManager::Flush>>not written: the copy of the unreadable save is not on disk");
            return;
        }
        var json = WriteToPreferences();
        IPlatformServices.current.WriteCloudSave(json);
    }

    /// <summary>Serialises the document, stores it under the save key, saves the store to disk and returns the text.</summary>
    public string WriteToPreferences()
    {
        var json = save.ToJson();
        if (saveBlocked) return json;
        store.SetString(savename, json);
        store.Save();
        return json;
    }

    /// <summary>
    /// Announced after <see cref="SetSave"/> replaced the document, once the experience, events and challenges managers
    /// have read it again.
    /// </summary>
    public event Action<GameSave>? saveReplaced;

    /// <summary>
    /// Replaces the document (the cloud save the player chose, or adopted in a first session) and writes it to the
    /// preferences store only. The document it replaces is kept first under the save key + ".before-cloud-" + the
    /// UTC ticks; the managers that copied values from the save read them again.
    /// </summary>
    public void SetSave(GameSave newSave)
    {
        ArgumentNullException.ThrowIfNull(newSave);
        newSave.race ??= RaceSave.CreateEmpty();
        newSave.common ??= CommonSave.CreateEmpty();
        newSave.Repair();
        string kept = savename + BeforeCloudSuffix + Time.utcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        if (!saveBlocked) store.SetString(kept, save.ToJson());
        save = newSave;
        ApplyIntroLevels();
        if (XPManager.Instance is { } xp) xp.ReadSave(common.xp);
        if (EventManager.Instance is { } events) events.eventsEnabled = common.eventsEnabled;
        ChallengesManager.Instance?.ReadProgress();
        WriteToPreferences();
        Log.Info("GameSaveManager::SetSave>>the save was replaced; the one before is kept under " + kept);
        saveReplaced?.Invoke(save);
    }

    /// <summary>What follows the save key in the key of a document kept before a cloud save replaced it.</summary>
    public const string BeforeCloudSuffix = ".before-cloud-";

    /// <summary>Stores a race result in memory (the caller flushes).</summary>
    public LevelDiff SetRaceResult(WorldsEnum world, int levelId, int stars, float timer, float[] starTimes) =>
        race.SetLevelResult(world, levelId, stars, timer, starTimes);

    public int GetFinishedLevelCount(WorldsEnum world) => race.GetWorldSave(world).Count;

    public WorldInfo GetWorldInfo(WorldsEnum world)
    {
        var list = race.GetWorldSave(world);
        return new WorldInfo { star = GetTotalStarsFromList(list), level = list.Count };
    }

    /// <summary>The world's star sum.</summary>
    public int GetTotalCash(WorldsEnum world) => GetTotalStarsFromList(race.GetWorldSave(world));

    /// <summary>The campaign's star sum plus the advert stars, held at int.MaxValue rather than wrapping.</summary>
    public int GetTotalStars() => (int)Math.Min((long)GetTotalCash(WorldsEnum.Campaign) + common.adStars, int.MaxValue);

    /// <summary>The list's star sum, summed wide so that no stored value can wrap it past int.MaxValue.</summary>
    public static int GetTotalStarsFromList(List<LevelSave>? list)
    {
        if (list == null) return 0;
        long sum = 0;
        for (int i = 0; i < list.Count; i++) sum += list[i].result;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    public void IncStar(int value)
    {
        common.adStars += value;
        Flush();
    }

    public BikesEnum GetBike() => common.bike;

    public void SetBike(BikesEnum bike)
    {
        if (common.bike == bike) return;
        common.bike = bike;
        Flush();
    }

    /// <summary>Equips the bike when it is available (any bike with the developer free-equip switch on).</summary>
    public bool TryToEquip(BikesEnum bike)
    {
        if (!GameConfig.FreeEquip && !IsBikeAvailable(bike)) return false;
        SetBike(bike);
        return true;
    }

    /// <summary>Puts the player back on Orange when the equipped bike is not available.</summary>
    public void CheckBikeAvailable()
    {
        if (!IsBikeAvailable(common.bike)) SetBike(BikesEnum.Orange);
    }

    public bool IsBikeUnlocked(BikesEnum bike) => common.bikes.Contains(bike);

    /// <summary>
    /// Owned, or by its catalogue entry: price below 0 free, price 0 a reward (only once owned), price above 0 when the
    /// stars of its price world (plus the advert stars for Campaign) reach it.
    /// </summary>
    public bool IsBikeAvailable(BikesEnum bike)
    {
        if (IsBikeUnlocked(bike)) return true;
        if (BikesData.Instance is not { } catalogue) return false;
        var entry = catalogue.GetBikeData(bike);
        if (entry.price < 0) return true;
        if (entry.price == 0) return false;
        int stars = GetTotalCash(entry.priceType);
        if (entry.priceType == WorldsEnum.Campaign) stars += common.adStars;
        return stars >= entry.price;
    }

    /// <summary>Owns the bike (flushing when asked), then checks the bike-count achievements in every case.</summary>
    public void UnlockBike(BikesEnum bike, bool needSave)
    {
        if (!IsBikeUnlocked(bike))
        {
            common.bikes.Add(bike);
            if (needSave) Flush();
        }
        IPlatformServices.current.CheckoutBikeAchievements(common.bikes.Count);
    }

    /// <summary>The event has a slot and the slot is not the 0 of an event that never opened.</summary>
    public bool WasEventOpen(int id)
    {
        var times = race.eventEndTime;
        return id >= 0 && id < times.Count && times[id] != 0;
    }

    /// <summary>The end time of the event (UTC), or 1970-01-01 when it has no slot or the slot holds no valid date.</summary>
    public DateTime GetEventEndTime(int id)
    {
        if (!WasEventOpen(id)) return GameData.date1970;
        long binary = race.eventEndTime[id];
        if (TryDate(binary, out var date)) return date;
        Log.Warning("GameSaveManager::GetEventEndTime>>event " + id + " holds " + binary + ", which is no date; read as 1970-01-01");
        return GameData.date1970;
    }

    // The game writes UTC dates only (kind bits 01; 00 is read as UTC too); anything else is no date of this save.
    internal static bool TryDate(long binary, out DateTime date)
    {
        long kind = (long)((ulong)binary >> 62);
        long ticks = binary & 0x3FFFFFFFFFFFFFFF;
        if (kind > 1 || ticks > DateTime.MaxValue.Ticks)
        {
            date = default;
            return false;
        }
        date = new DateTime(ticks, DateTimeKind.Utc);
        return true;
    }

    /// <summary>Writes the end time into the event's own slot, padding earlier slots with 0 (not opened).</summary>
    public void SetEventEndTime(int id, DateTime date)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        var times = race.eventEndTime;
        while (times.Count <= id) times.Add(0);
        times[id] = ToUtc(date).ToBinary();
    }

    internal static DateTime ToUtc(DateTime date) => date.Kind switch
    {
        DateTimeKind.Utc => date,
        DateTimeKind.Local => date.ToUniversalTime(),
        _ => DateTime.SpecifyKind(date, DateTimeKind.Utc),
    };

    public int GetChallengeProgress(int id)
    {
        var list = race.challenges;
        return list != null && id >= 0 && id < list.Count ? list[id].completeCount : 0;
    }

    public void SetChallengeProgress(int id, int progress)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        race.challenges ??= [];
        while (race.challenges.Count <= id) race.challenges.Add(new ChallengeSave());
        race.challenges[id].completeCount = progress;
    }

    public void SaveXp(int xp) => common.xp.xp = xp;

    public bool GameServicesAutoLogin => common.googleAutoLogin == 0;

    public void SetGameServiceAutoLogin(bool allowed)
    {
        common.googleAutoLogin = allowed ? 0 : 1;
        Flush();
    }

    /// <summary>
    /// Whether the cloud document conflicts with the local one, filling both summaries. Campaign stars by slot and the
    /// other worlds' lists decide as stars go; besides, the cloud conflicts when it holds progress the local save lacks
    /// (a bike, more advert stars, a higher challenge count, a later experience record), so the next flush cannot
    /// overwrite it unasked. Progress held only locally is no conflict: it flows up with the next flush.
    /// </summary>
    public bool HasConflict(GameSave cloudSave, GameSaveSummary localSummary, GameSaveSummary cloudSummary)
    {
        ArgumentNullException.ThrowIfNull(cloudSave);
        ArgumentNullException.ThrowIfNull(localSummary);
        ArgumentNullException.ThrowIfNull(cloudSummary);
        cloudSave.race ??= RaceSave.CreateEmpty();
        cloudSave.common ??= CommonSave.CreateEmpty();
        cloudSave.common.Repair();
        var local = race.GetWorldSave(WorldsEnum.Campaign);
        var cloud = cloudSave.race.GetWorldSave(WorldsEnum.Campaign);
        bool conflict = false;
        int n = Math.Max(local.Count, cloud.Count);
        for (int i = 0; i < n; i++)
        {
            int l = i < local.Count ? local[i].result : -1;
            int c = i < cloud.Count ? cloud[i].result : -1;
            if (l >= 0) { localSummary.level++; localSummary.star += l; }
            if (c >= 0) { cloudSummary.level++; cloudSummary.star += c; }
            if (l != c) conflict = true;
        }
        for (var w = WorldsEnum.Cyber; w <= WorldsEnum.City; w++)
            if (HasWorldConflict(w, cloudSave)) conflict = true;
        localSummary.bike = common.bikes.Count;
        cloudSummary.bike = cloudSave.common.bikes.Count;
        return CloudHoldsMore(cloudSave) || conflict;
    }

    private bool CloudHoldsMore(GameSave cloudSave)
    {
        var cloud = cloudSave.common!;
        for (int i = 0; i < cloud.bikes.Count; i++)
            if (!common.bikes.Contains(cloud.bikes[i])) return true;
        if (cloud.adStars > common.adStars) return true;
        var cloudChallenges = cloudSave.race!.challenges;
        if (cloudChallenges != null)
            for (int i = 0; i < cloudChallenges.Count; i++)
                if (cloudChallenges[i] != null && cloudChallenges[i].completeCount > GetChallengeProgress(i)) return true;
        var cx = cloud.xp;
        var lx = common.xp;
        return cx.counter > lx.counter || (cx.counter == lx.counter && cx.xp > lx.xp);
    }

    /// <summary>A themed world conflicts when the list lengths or any slot's stars differ.</summary>
    public bool HasWorldConflict(WorldsEnum world, GameSave cloudSave)
    {
        ArgumentNullException.ThrowIfNull(cloudSave);
        cloudSave.race ??= RaceSave.CreateEmpty();
        var local = race.GetWorldSave(world);
        var cloud = cloudSave.race.GetWorldSave(world);
        if (local.Count != cloud.Count) return true;
        for (int i = 0; i < local.Count; i++)
            if (local[i].result != cloud[i].result) return true;
        return false;
    }

    public bool CompareWithCloud(GameSave cloudSave, GameSaveSummary localSummary, GameSaveSummary cloudSummary) =>
        HasConflict(cloudSave, localSummary, cloudSummary);

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
