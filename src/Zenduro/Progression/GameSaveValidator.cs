using System.Globalization;
using Zenduro.Game;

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

    /// <summary>
    /// Brings a document of this device's own into the same rules where a value can be mended without losing
    /// progress: stars into 0 to 3, negative scores, counts and experience to 0, unknown bikes out of the owned list
    /// and off the equipped and experience slots. Times are left as they are stored. Returns what was changed, as
    /// "key: from -> to", in document order (empty when the document kept every rule).
    /// </summary>
    public static List<string> Mend(GameSave save, BikesData? catalogue)
    {
        ArgumentNullException.ThrowIfNull(save);
        var changes = new List<string>();
        if (save.race is { } race)
        {
            foreach (var (of, key, _) in worlds)
            {
                if (of(race) is not { } list) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var slot = list[i];
                    if (slot == null) continue;
                    string at = "race." + key + "[" + N(i) + "]";
                    slot.result = Into(slot.result, 0, 3, at + ".result", changes);
                    slot.score = Into(slot.score, 0, int.MaxValue, at + ".score", changes);
                }
            }
            if (race.challenges is { } challenges)
                for (int i = 0; i < challenges.Count; i++)
                    if (challenges[i] is { } c) c.completeCount = Into(c.completeCount, 0, int.MaxValue, "race.challenges[" + N(i) + "].completeCount", changes);
        }
        if (save.common is not { } common) return changes;
        common.adStars = Into(common.adStars, 0, int.MaxValue, "common.adStars", changes);
        if (common.xp is { } xp)
        {
            xp.xp = Into(xp.xp, 0, int.MaxValue, "common.xp.xp", changes);
            xp.counter = Into(xp.counter, 0, int.MaxValue, "common.xp.counter", changes);
            if (xp.bike != BikesEnum.None && !Known(xp.bike, catalogue))
            {
                changes.Add("common.xp.bike: " + N((int)xp.bike) + " -> none");
                xp.bike = BikesEnum.None;
            }
        }
        if (common.bikes != null)
        {
            for (int i = common.bikes.Count - 1; i >= 0; i--)
            {
                if (Known(common.bikes[i], catalogue)) continue;
                changes.Add("common.bikes[" + N(i) + "]: " + N((int)common.bikes[i]) + " -> removed");
                common.bikes.RemoveAt(i);
            }
        }
        if (common.bike != BikesEnum.None && !Known(common.bike, catalogue))
        {
            changes.Add("common.bike: " + N((int)common.bike) + " -> none");
            common.bike = BikesEnum.None;
        }
        return changes;
    }

    private static int Into(int value, int min, int max, string key, List<string> changes)
    {
        int mended = Math.Clamp(value, min, max);
        if (mended != value) changes.Add(key + ": " + N(value) + " -> " + N(mended));
        return mended;
    }

    private static bool Known(BikesEnum bike, BikesData? catalogue) =>
        bike != BikesEnum.None && (catalogue != null ? catalogue.dictionary.ContainsKey(bike) : Enum.IsDefined(bike));

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
