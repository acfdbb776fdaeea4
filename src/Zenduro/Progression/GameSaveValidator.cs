using System.Globalization;
using Zenduro.Race;

namespace Zenduro.Progression;

/// <summary>
/// The rules a save document from elsewhere (the cloud) must keep before the game compares or adopts it: stars 0 to
/// 3; scores, advert stars, experience and challenge counts not negative (a time may be: flips take time off); owned
/// bikes from the catalogue; the equipped and the experience bike none or from the catalogue; no world with more
/// results than it has levels (Campaign 95 with its intro levels). <see cref="Check"/> names the first broken key.
/// </summary>
public static class GameSaveValidator
{
    private static readonly (Func<RaceSave, List<LevelSave>?> list, string key, int levels)[] worlds =
    [
        (static r => r.campaign, "campaign", GameData.MAP_COUNT + GameData.MAP_INTRO_COUNT),
        (static r => r.cyber, "cyber", GameData.MAP_CYBER_COUNT),
        (static r => r.halloween, "halloween", GameData.MAP_HALLOWEEN_COUNT),
        (static r => r.christmas, "christmas", GameData.MAP_CHRISTMAS_COUNT),
        (static r => r.pool, "pool", GameData.MAP_POOL_COUNT),
        (static r => r.city, "city", GameData.MAP_CITY_COUNT),
    ];

    /// <summary>
    /// The first rule the document breaks, as "key: what is wrong", or null when it keeps them all. Bikes are checked
    /// against <paramref name="catalogue"/>, or against the bikes the game knows when there is none.
    /// </summary>
    public static string? Check(GameSave save, BikesData? catalogue)
    {
        ArgumentNullException.ThrowIfNull(save);
        if (save.race is not { } race) return "race: missing";
        if (save.common is not { } common) return "common: missing";
        foreach (var (of, key, levels) in worlds)
        {
            if (of(race) is not { } list) continue;
            if (list.Count > levels) return "race." + key + ": " + N(list.Count) + " results, but the world has " + N(levels) + " levels";
            for (int i = 0; i < list.Count; i++)
            {
                var slot = list[i];
                if (slot == null) continue;
                string at = "race." + key + "[" + N(i) + "]";
                if (slot.result is < 0 or > 3) return at + ".result: " + N(slot.result) + " stars (0 to 3)";
                if (slot.score < 0) return at + ".score: " + N(slot.score) + " is negative";
            }
        }
        if (race.challenges is { } challenges)
            for (int i = 0; i < challenges.Count; i++)
                if (challenges[i] is { completeCount: < 0 } c) return "race.challenges[" + N(i) + "].completeCount: " + N(c.completeCount) + " is negative";
        if (common.adStars < 0) return "common.adStars: " + N(common.adStars) + " is negative";
        var xp = common.xp;
        if (xp != null)
        {
            if (xp.xp < 0) return "common.xp.xp: " + N(xp.xp) + " is negative";
            if (xp.counter < 0) return "common.xp.counter: " + N(xp.counter) + " is negative";
            if (xp.bike != BikesEnum.None && !Known(xp.bike, catalogue)) return "common.xp.bike: " + N((int)xp.bike) + " is no bike of the catalogue";
        }
        if (common.bikes != null)
            for (int i = 0; i < common.bikes.Count; i++)
                if (!Known(common.bikes[i], catalogue)) return "common.bikes[" + N(i) + "]: " + N((int)common.bikes[i]) + " is no bike of the catalogue";
        if (common.bike != BikesEnum.None && !Known(common.bike, catalogue)) return "common.bike: " + N((int)common.bike) + " is no bike of the catalogue";
        return null;
    }

    private static bool Known(BikesEnum bike, BikesData? catalogue) =>
        bike != BikesEnum.None && (catalogue != null ? catalogue.dictionary.ContainsKey(bike) : Enum.IsDefined(bike));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
