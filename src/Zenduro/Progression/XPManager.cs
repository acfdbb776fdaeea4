using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// The experience track: campaign finishes earn points towards one reward bike at a time, drawn from the common pool,
/// or from the premium pool every <see cref="premiumFrequency"/>-th cycle. Its state lives in the save's
/// <see cref="XpSave"/>; the finish screen calls <see cref="PrepareToLevelFinish"/> before storing a result and
/// <see cref="ProcessLevelFinish"/> after.
/// </summary>
public sealed class XPManager
{
    private static XPManager? instance;

    public bool useClaimPopup = true;

    /// <summary>Points for the first finish of a level.</summary>
    public int xpFinish = 3;

    /// <summary>Points for every star earned for the first time.</summary>
    public int xpStar = 3;

    /// <summary>Points one rewarded advert adds.</summary>
    public int xpRewardedAd = 20;

    public BikesEnum[] commonBikes = [];
    public BikesEnum[] premiumBikes = [];

    /// <summary>A cycle whose number is a multiple of this rewards a premium bike (0: never).</summary>
    public int premiumFrequency = 3;

    /// <summary>The price in points by reward type: common, premium.</summary>
    public int[] prices = [];

    [NonSerialized] public Dictionary<RewardType, BikesEnum[]> bikes = [];
    [NonSerialized] public int currentXp;
    [NonSerialized] public BikesEnum currentBike;
    [NonSerialized] public RewardType currentType = RewardType.Unknown;
    [NonSerialized] public int currentPrice;
    [NonSerialized] public bool hasProgress;
    [NonSerialized] public int counter;
    [NonSerialized] public bool justGenerateBike;

    public int popupCountDefault = 2;

    /// <summary>Experience pop-ups still allowed in this run.</summary>
    [NonSerialized] public int popupCount;

    [NonSerialized] public bool enabled;
    [NonSerialized] public bool plusXpActive;
    [NonSerialized] public bool oneAdToClaim;

    public static XPManager? Instance => instance;

    private static GameSaveManager saves => GameSaveManager.Instance ?? throw new InvalidOperationException("The save manager is not initialised.");

    private static XpSave saved => saves.save.common!.xp;

    public static void Initialize(XPManager self)
    {
        ArgumentNullException.ThrowIfNull(self);
        instance = self;
        self.bikes = new Dictionary<RewardType, BikesEnum[]> { [RewardType.Common] = self.commonBikes, [RewardType.Premium] = self.premiumBikes };
        self.counter = 0;
        self.popupCount = self.popupCountDefault;
        self.ReadSave(saved);
    }

    /// <summary>
    /// Copies the saved state into the running cycle (at start-up, and again when the save is replaced). A saved bike
    /// in neither pool has no price: it counts as no bike, so the next finish starts a new cycle instead of granting it.
    /// </summary>
    public void ReadSave(XpSave save)
    {
        ArgumentNullException.ThrowIfNull(save);
        enabled = save.enabled;
        currentXp = save.xp;
        counter = save.counter;
        currentBike = save.bike;
        currentType = RewardType.Unknown;
        currentPrice = 0;
        if (currentBike > BikesEnum.None && PoolOf(currentBike) == RewardType.Unknown)
        {
            Log.Warning("XPManager::ReadSave>>the saved reward bike " + currentBike + " is in no pool; a new cycle starts");
            currentBike = BikesEnum.None;
        }
        if (!enabled) return;
        currentType = GetCurrentType();
        if (currentType != RewardType.Unknown) currentPrice = Price(currentType);
    }

    public void ReadDefaults()
    {
    }

    /// <summary>
    /// Takes "xp_popup" and "xp_per_level" from the remote configuration. A per-level text that is not two
    /// comma-separated integers keeps both current values.
    /// </summary>
    public void UpdateConfig()
    {
        var remote = IPlatformServices.current;
        popupCount = remote.RemoteInt(RemoteConfigType.XpPopup);
        TakeXpPerLevel(remote.RemoteString(RemoteConfigType.XpPerLevel));
    }

    internal void TakeXpPerLevel(string? text)
    {
        if (TryTwoIntegers(text, out int finish, out int star))
        {
            xpFinish = finish;
            xpStar = star;
        }
        else Log.Warning("XPManager::UpdateConfig>>xp_per_level \"" + text + "\" is not two comma-separated integers; keeping " + xpFinish + "," + xpStar);
    }

    private static bool TryTwoIntegers(string? text, out int first, out int second)
    {
        first = second = 0;
        if (text == null) return false;
        var parts = text.Split(',');
        return parts.Length == 2 &&
               int.TryParse(parts[0], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out first) &&
               int.TryParse(parts[1], NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out second);
    }

    /// <summary>Before a campaign result is stored: keeps the running cycle, or starts a new one with a drawn bike.</summary>
    public void PrepareToLevelFinish()
    {
        while (enabled)
        {
            justGenerateBike = false;
            if (currentBike > BikesEnum.None)
            {
                if (!saves.IsBikeUnlocked(currentBike)) return;
                // Won some other way meanwhile: this cycle is over.
                currentBike = BikesEnum.None;
                continue;
            }
            counter++;
            var xp = saved;
            xp.counter = counter;
            var wanted = premiumFrequency != 0 && counter % premiumFrequency == 0 ? RewardType.Premium : RewardType.Common;
            currentBike = GenerateBikeFromList(wanted);
            if (currentBike == BikesEnum.None) currentBike = GenerateBikeFromList(wanted == RewardType.Premium ? RewardType.Common : RewardType.Premium);
            currentXp = 0;
            justGenerateBike = true;
            xp.bike = currentBike;
            xp.xp = 0;
            return;
        }
    }

    /// <summary>After the result is stored: adds the points of a first finish and new stars; owns the bike at its price.</summary>
    public void ProcessLevelFinish(LevelDiff diff)
    {
        ArgumentNullException.ThrowIfNull(diff);
        hasProgress = false;
        if (diff.justFinish) { currentXp += xpFinish; hasProgress = true; }
        if (diff.justStar1) { currentXp += xpStar; hasProgress = true; }
        if (diff.justStar2) { currentXp += xpStar; hasProgress = true; }
        if (diff.justStar3) { currentXp += xpStar; hasProgress = true; }
        plusXpActive = currentXp < currentPrice;
        if (useClaimPopup && currentXp < currentPrice) oneAdToClaim = currentPrice - currentXp < xpRewardedAd;
        else
        {
            oneAdToClaim = false;
            if (currentXp >= currentPrice && currentBike > BikesEnum.None) saves.UnlockBike(currentBike, true);
        }
        if (hasProgress) saves.SaveXp(currentXp);
    }

    public bool UsePopup() =>
        currentXp < currentPrice && popupCount > 0 && hasProgress && !oneAdToClaim && IPlatformServices.current.IsRewardedAvailable();

    public bool UseClaimPopup() => oneAdToClaim && hasProgress && IPlatformServices.current.IsRewardedAvailable();

    /// <summary>A rewarded advert paid out: adds its points and owns the bike at its price (the caller flushes).</summary>
    public void ProcessRewardedAd()
    {
        currentXp += xpRewardedAd;
        if (currentXp >= currentPrice && currentBike > BikesEnum.None) saves.UnlockBike(currentBike, true);
        saves.SaveXp(currentXp);
    }

    /// <summary>Draws one bike of the type's pool that is not available yet; None, and type Unknown, when none is left.</summary>
    public BikesEnum GenerateBikeFromList(RewardType type)
    {
        var pool = type == RewardType.Premium ? premiumBikes : type == RewardType.Common ? commonBikes : [];
        var candidates = new List<BikesEnum>(pool.Length);
        foreach (var bike in pool)
            if (!saves.IsBikeAvailable(bike)) candidates.Add(bike);
        if (candidates.Count == 0)
        {
            currentType = RewardType.Unknown;
            return BikesEnum.None;
        }
        var drawn = candidates[GameRandom.Range(0, candidates.Count)];
        currentType = type;
        currentPrice = Price(type);
        return drawn;
    }

    public BikesEnum GenerateCommon() => GenerateBikeFromList(RewardType.Common);

    public BikesEnum GeneratePremium() => GenerateBikeFromList(RewardType.Premium);

    public RewardType GetCurrentType() => currentBike <= BikesEnum.None ? RewardType.Unknown : PoolOf(currentBike);

    private RewardType PoolOf(BikesEnum bike)
    {
        if (Array.IndexOf(commonBikes, bike) >= 0) return RewardType.Common;
        if (Array.IndexOf(premiumBikes, bike) >= 0) return RewardType.Premium;
        return RewardType.Unknown;
    }

    private int Price(RewardType type) => type >= 0 && (int)type < prices.Length ? prices[(int)type] : 0;

    internal static void Forget(XPManager self)
    {
        if (instance == self) instance = null;
    }
}
