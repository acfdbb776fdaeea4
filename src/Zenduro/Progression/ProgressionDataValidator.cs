/*
 * Checks loaded progression data and gathers the broken rules as problems with a file and a JSON
 * path, so one run can report several. The settings, event, experience and challenge checks each
 * look at their own record, and the last three also note in a shared table which bikes they give
 * away. The catalogue check runs last because it compares prices with that table. An entry too
 * broken to examine further is reported once and skipped, which also keeps bad enum values from
 * being used as array indexes.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// The rules of the edited progression data. The catalogue lists every bike once; Orange is free (the start and
/// fallback bike); exactly the reward bikes (event rewards, experience pools, the challenge reward) cost 0, each in one
/// role; Easter-priced bikes are free (there are no Easter stars); a star price is at most three stars per level of its
/// world. Events open in id order from level 10 on, never earlier than the one before, every themed world has one, and
/// each asks at most its world's level count. Two experience prices above 0. The challenge is raced in a theme that has
/// a scene and has one race document per race.
/// </summary>
public static class ProgressionDataValidator
{
    /// <summary>The first event opens at this campaign count (the notice says "at level 10").</summary>
    public const int FirstEventLevel = 10;

    /// <summary>
    /// Indexed by (int)world, so the order must follow WorldsEnum from Campaign at 0 to City at 5.
    /// Easter lies below that range and must be ruled out before indexing.
    /// </summary>
    private static readonly int[] baseLevelCounts =
        [GameData.MAP_COUNT, GameData.MAP_CYBER_COUNT, GameData.MAP_HALLOWEEN_COUNT, GameData.MAP_CHRISTMAS_COUNT, GameData.MAP_POOL_COUNT, GameData.MAP_CITY_COUNT];

    /// <summary>
    /// Every broken rule; none when the data is sound. <paramref name="raceDocuments"/> answers how many race documents a
    /// challenge id has (null when its folder is not shipped, which skips that rule).
    /// </summary>
    public static List<DataProblem> Check(ProgressionData data, Func<int, int?>? raceDocuments = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var problems = new List<DataProblem>();
        CheckSettings(data.config, problems);
        // Bike to the descriptions of what gives it away. The next three calls fill it and
        // CheckCatalogue reads it, so moving the catalogue check earlier would make reward bikes
        // look like rewards of nothing.
        var roles = new Dictionary<BikesEnum, List<string>>();
        CheckEvents(data.events, roles, problems);
        CheckXp(data.xp, roles, problems);
        CheckChallenge(data.challenges, roles, raceDocuments, problems);
        CheckCatalogue(data.bikes, data.challenges.current.reward, roles, problems);
        return problems;
    }

    /// <summary>The count of race documents "challenges/{id}/1.json", "2.json", ... shipped, or null when there is none.</summary>
    public static int? ShippedRaceDocuments(int id)
    {
        // Counting stops at the first gap: with 1.json, 2.json and 4.json present the answer is 2.
        int n = 0;
        while (Resources.TextExists("challenges/" + Num(id) + "/" + Num(n + 1) + ".json")) n++;
        // Zero becomes null so that the caller skips the comparison instead of reporting a
        // mismatch.
        return n == 0 ? null : n;
    }

    private static void CheckSettings(GameConfig config, List<DataProblem> problems)
    {
        const string file = ProgressionData.GameSettingsFile;
        Colour(config.whiteText, "$.whiteText");
        Colour(config.orangeText, "$.orangeText");
        if (string.IsNullOrEmpty(config.savename)) problems.Add(new DataProblem(file, "$.savename", "the developer save key is empty"));
        if (!UrlOpener.IsAllowed(config.rateUrl)) problems.Add(new DataProblem(file, "$.rateUrl", "not an http(s) address: \"" + config.rateUrl + "\""));

        void Colour(string text, string key)
        {
            try
            {
                // The key without its leading "$." is passed on, so "$.whiteText" becomes
                // "whiteText". A FormatException is turned into a problem and the other settings
                // are still checked.
                GameConfig.ParseColor(text, key[2..]);
            }
            catch (FormatException e)
            {
                problems.Add(new DataProblem(file, key, e.Message));
            }
        }
    }

    private static void CheckEvents(EventManager events, Dictionary<BikesEnum, List<string>> roles, List<DataProblem> problems)
    {
        const string file = ProgressionData.EventsFile;
        if (events.notifyBefore < 0) problems.Add(new DataProblem(file, "$.notifyBefore", "must be at least 0"));
        if (events.events.Length == 0) problems.Add(new DataProblem(file, "$.events", "no events"));
        // Worlds that have a valid event, compared with the full range after the loop.
        var worlds = new HashSet<WorldsEnum>();
        // The levelToComplete of the latest event seen for each world, so that a world's later
        // event can be held to open more levels than its earlier one.
        var lastComplete = new Dictionary<WorldsEnum, int>();
        for (int i = 0; i < events.events.Length; i++)
        {
            var e = events.events[i];
            string at = "$.events[" + Num(i) + "]";
            if (e == null)
            {
                problems.Add(new DataProblem(file, at, "an event is null"));
                continue;
            }
            if (e.id != i) problems.Add(new DataProblem(file, at + ".id", "ids are the positions: expected " + Num(i) + ", found " + Num(e.id)));
            // Only the first event is pinned to the constant; the later ones are bound by order
            // alone.
            if (i == 0 && e.levelToOpen != FirstEventLevel)
                problems.Add(new DataProblem(file, at + ".levelToOpen", "the first event opens at level " + Num(FirstEventLevel) + ", not " + Num(e.levelToOpen)));
            // Equal opening levels pass. The comparison is with the direct neighbour and is left
            // out when that neighbour is null.
            if (i > 0 && events.events[i - 1] is { } before && e.levelToOpen < before.levelToOpen)
                problems.Add(new DataProblem(file, at + ".levelToOpen", "opens before the event ahead of it (" + Num(e.levelToOpen) + " < " + Num(before.levelToOpen) + ")"));
            // This must come before baseLevelCounts is indexed. Skipping the rest also means that
            // the event's reward gets no role, so a price of 0 on that bike is reported by the
            // catalogue check too.
            if (e.world < WorldsEnum.Cyber || e.world > WorldsEnum.City)
            {
                problems.Add(new DataProblem(file, at + ".world", "an event's world is one of Cyber (1) to City (5), not " + Num((int)e.world)));
                continue;
            }
            worlds.Add(e.world);
            int count = baseLevelCounts[(int)e.world];
            if (e.levelToComplete < 1 || e.levelToComplete > count)
                problems.Add(new DataProblem(file, at + ".levelToComplete", "must be 1 to " + Num(count) + " (" + e.world + " levels), not " + Num(e.levelToComplete)));
            // Strictly greater is required: after an event of the same world that completes at 10,
            // another 10 is reported and 11 passes. Events of other worlds in between do not
            // matter.
            if (lastComplete.TryGetValue(e.world, out int previous) && e.levelToComplete <= previous)
                problems.Add(new DataProblem(file, at + ".levelToComplete", "must open more of " + e.world + " than its event before (" + Num(previous) + ")"));
            lastComplete[e.world] = e.levelToComplete;
            // The negated comparison also catches NaN, which a plain "<= 0" would let through.
            if (!(e.duration > 0f) || float.IsInfinity(e.duration)) problems.Add(new DataProblem(file, at + ".duration", "must be a number of seconds above 0"));
            if (string.IsNullOrWhiteSpace(e.name)) problems.Add(new DataProblem(file, at + ".name", "the event has no name"));
            Role(roles, e.rewardBike, "the reward of event " + Num(i));
        }
        // Steps through the enum by value, which relies on Cyber to City being consecutive.
        for (var w = WorldsEnum.Cyber; w <= WorldsEnum.City; w++)
            if (!worlds.Contains(w)) problems.Add(new DataProblem(file, "$.events", w + " has no event"));
    }

    private static void CheckXp(XPManager xp, Dictionary<BikesEnum, List<string>> roles, List<DataProblem> problems)
    {
        const string file = ProgressionData.XpFile;
        if (xp.prices.Length != 2) problems.Add(new DataProblem(file, "$.prices", "two prices (common, premium), not " + Num(xp.prices.Length)));
        // Loops over the actual length, so a list of the wrong size still has each of its prices
        // checked.
        for (int i = 0; i < xp.prices.Length; i++)
            if (xp.prices[i] <= 0) problems.Add(new DataProblem(file, "$.prices[" + Num(i) + "]", "a price is above 0"));
        if (xp.xpFinish < 0) problems.Add(new DataProblem(file, "$.xpFinish", "must be at least 0"));
        if (xp.xpStar < 0) problems.Add(new DataProblem(file, "$.xpStar", "must be at least 0"));
        if (xp.xpRewardedAd <= 0) problems.Add(new DataProblem(file, "$.xpRewardedAd", "must be above 0"));
        if (xp.premiumFrequency < 0) problems.Add(new DataProblem(file, "$.premiumFrequency", "must be at least 0"));
        if (xp.popupCountDefault < 0) problems.Add(new DataProblem(file, "$.popupCountDefault", "must be at least 0"));
        // One empty pool is accepted; only both together are a problem.
        if (xp.commonBikes.Length == 0 && xp.premiumBikes.Length == 0) problems.Add(new DataProblem(file, "$.commonBikes", "both pools are empty"));
        // A bike named twice, in one pool or across both, collects two roles and is reported by
        // the catalogue check.
        foreach (var bike in xp.commonBikes) Role(roles, bike, "a common experience bike");
        foreach (var bike in xp.premiumBikes) Role(roles, bike, "a premium experience bike");
    }

    private static void CheckChallenge(ChallengesManager challenges, Dictionary<BikesEnum, List<string>> roles, Func<int, int?>? raceDocuments,
                                       List<DataProblem> problems)
    {
        const string file = ProgressionData.ChallengeFile;
        var c = challenges.current;
        if (c == null)
        {
            problems.Add(new DataProblem(file, "$.current", "no current challenge"));
            return;
        }
        if (c.id < 0) problems.Add(new DataProblem(file, "$.current.id", "must be at least 0"));
        // The order of the tests matters: the length is compared before the theme is used as an
        // index, and an empty scene name counts as no scene.
        if (!Enum.IsDefined(c.theme) || (int)c.theme >= SceneToScene.THEME_SCENES.Length || SceneToScene.THEME_SCENES[(int)c.theme].Length == 0)
            problems.Add(new DataProblem(file, "$.current.theme", "the theme " + c.theme + " has no race scene"));
        // The document count is asked for only when totalCount is at least 1. The pattern fails on
        // null, so neither a missing callback nor an unknown count raises a problem.
        if (c.totalCount < 1) problems.Add(new DataProblem(file, "$.current.totalCount", "a challenge has at least one race"));
        else if (raceDocuments?.Invoke(c.id) is int shipped && shipped != c.totalCount)
            problems.Add(new DataProblem(file, "$.current.totalCount", Num(c.totalCount) + " races, but " + Num(shipped) + " race documents are shipped"));
        Role(roles, c.reward, "the challenge reward");
    }

    private static void CheckCatalogue(BikesData bikes, BikesEnum challengeReward, Dictionary<BikesEnum, List<string>> roles, List<DataProblem> problems)
    {
        const string file = ProgressionData.BikesFile;
        // The first valid entry of each bike. The rules after the loop look bikes up here, so
        // entries skipped for a null or an unknown number count as absent.
        var seen = new Dictionary<BikesEnum, BikeData>();
        for (int i = 0; i < bikes.bikes.Length; i++)
        {
            var entry = bikes.bikes[i];
            string at = "$.bikes[" + Num(i) + "]";
            if (entry == null)
            {
                problems.Add(new DataProblem(file, at, "an entry is null"));
                continue;
            }
            if (entry.bike < BikesEnum.Orange || entry.bike > BikesEnum.Chappie)
            {
                problems.Add(new DataProblem(file, at + ".bike", Num((int)entry.bike) + " is no bike (1 to 34)"));
                continue;
            }
            // TryAdd keeps the first entry on a duplicate. The second is still checked for name
            // and price, but the Orange rule below reads the first.
            if (!seen.TryAdd(entry.bike, entry)) problems.Add(new DataProblem(file, at + ".bike", entry.bike + " is listed twice"));
            if (string.IsNullOrWhiteSpace(entry.name)) problems.Add(new DataProblem(file, at + ".name", entry.bike + " has no name"));
            // The branches are ordered so that the array is indexed only for Campaign to City. As
            // an example of the last limit, a world of 20 levels allows a price of up to 60 stars.
            if (entry.priceType < WorldsEnum.Easter || entry.priceType > WorldsEnum.City)
                problems.Add(new DataProblem(file, at + ".priceType", Num((int)entry.priceType) + " is no world"));
            else if (entry.priceType == WorldsEnum.Easter && entry.price >= 0)
                problems.Add(new DataProblem(file, at + ".price", entry.bike + " is priced in Easter stars, which no level gives: its price must be below 0"));
            else if (entry.price > 0 && entry.price > 3 * baseLevelCounts[(int)entry.priceType])
                problems.Add(new DataProblem(file, at + ".price", Num(entry.price) + " is more than the " + Num(3 * baseLevelCounts[(int)entry.priceType]) + " stars " + entry.priceType + " has"));
            // The sign of the price carries the meaning: below 0 is free, 0 is earned as a reward,
            // above 0 is bought with stars. The two tests below make "price is 0" and "has a role"
            // agree in both directions.
            bool reward = roles.ContainsKey(entry.bike);
            if (entry.price == 0 && !reward) problems.Add(new DataProblem(file, at + ".price", entry.bike + " costs 0 but is the reward of nothing: no play rule would unlock it"));
            if (entry.price != 0 && reward) problems.Add(new DataProblem(file, at + ".price", entry.bike + " is " + roles[entry.bike][0] + ", so its price is 0"));
        }
        // Relies on the bike values running without gaps from Orange to Chappie.
        for (var b = BikesEnum.Orange; b <= BikesEnum.Chappie; b++)
            if (!seen.ContainsKey(b)) problems.Add(new DataProblem(file, "$.bikes", b + " is not in the catalogue"));
        // An absent Orange has already been reported by the loop above, so only its price is
        // tested here.
        if (seen.TryGetValue(BikesEnum.Orange, out var orange) && orange.price >= 0)
            problems.Add(new DataProblem(file, "$.bikes", "Orange, the start and fallback bike, must be free (price below 0)"));
        // Walks the roles rather than the catalogue, which also finds rewards whose number is no
        // bike at all. Those are reported as such and not tested for a second role.
        foreach (var (bike, list) in roles)
        {
            if (bike < BikesEnum.Orange || bike > BikesEnum.Chappie)
                problems.Add(new DataProblem(file, "$.bikes", list[0] + " is " + Num((int)bike) + ", which is no bike"));
            else if (list.Count > 1)
                problems.Add(new DataProblem(file, "$.bikes", bike + " has more than one role: " + string.Join(", ", list)));
        }
        var shop = new HashSet<BikesEnum>();
        for (int i = 0; i < bikes.shopList.Length; i++)
        {
            var b = bikes.shopList[i];
            string at = "$.shopList[" + Num(i) + "]";
            // The lookup is in the checked entries, so a shop bike whose catalogue entry was
            // rejected is reported as well.
            if (!seen.ContainsKey(b)) problems.Add(new DataProblem(file, at, b + " is not in the catalogue"));
            if (!shop.Add(b)) problems.Add(new DataProblem(file, at, b + " is in the shop twice"));
            if (b == challengeReward) problems.Add(new DataProblem(file, at, b + " is the challenge reward: it is shown after the shop list once won"));
        }
        // Together the three rules on this list leave one sound content: the challenge reward,
        // exactly once.
        var challengeList = new HashSet<BikesEnum>();
        for (int i = 0; i < bikes.challengesList.Length; i++)
        {
            var b = bikes.challengesList[i];
            string at = "$.challengesList[" + Num(i) + "]";
            if (!challengeList.Add(b)) problems.Add(new DataProblem(file, at, b + " is listed twice"));
            if (b != challengeReward) problems.Add(new DataProblem(file, at, b + " is not the reward of the challenge"));
        }
        if (!challengeList.Contains(challengeReward)) problems.Add(new DataProblem(file, "$.challengesList", "the challenge reward " + challengeReward + " is missing"));
    }

    private static void Role(Dictionary<BikesEnum, List<string>> roles, BikesEnum bike, string role)
    {
        // The new list is stored in the table and in the local at once, so the Add below reaches
        // the stored one.
        if (!roles.TryGetValue(bike, out var list)) roles[bike] = list = [];
        list.Add(role);
    }

    /// <summary>
    /// Keeps numbers in paths and messages independent of the system language.
    /// </summary>
    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);
}
