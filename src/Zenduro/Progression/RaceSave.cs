using Zenduro.Game;

namespace Zenduro.Progression;

/// <summary>
/// The level results of every world, the end times of the world events (by event id) and the challenge progress.
/// The world lists are also reached through <see cref="levels"/>, which is never written and is rebuilt by
/// <see cref="MapLists"/> after every read.
/// </summary>
public sealed class RaceSave
{
    public List<LevelSave>? campaign;
    public List<LevelSave>? cyber;
    public List<LevelSave>? halloween;
    public List<LevelSave>? christmas;
    public List<LevelSave>? pool;
    public List<LevelSave>? city;

    /// <summary>End times by event id in the UTC binary date form; 0 in a slot of an event not opened yet.</summary>
    public List<long> eventEndTime = [];

    /// <summary>Progress by challenge id.</summary>
    public List<ChallengeSave>? challenges;

    [NonSerialized]
    public Dictionary<WorldsEnum, List<LevelSave>> levels = [];

    public static RaceSave CreateEmpty() => new();

    /// <summary>The world's list, made empty and registered when missing.</summary>
    public List<LevelSave> GetWorldSave(WorldsEnum world)
    {
        if (levels.TryGetValue(world, out var list)) return list;
        list = Field(world) ?? [];
        SetWorldSaves(world, list);
        return list;
    }

    /// <summary>Sets the world's list (its field for Campaign to City, the map for every world).</summary>
    public void SetWorldSaves(WorldsEnum world, List<LevelSave> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        switch (world)
        {
            case WorldsEnum.Campaign: campaign = list; break;
            case WorldsEnum.Cyber: cyber = list; break;
            case WorldsEnum.Halloween: halloween = list; break;
            case WorldsEnum.Christmas: christmas = list; break;
            case WorldsEnum.Pool: pool = list; break;
            case WorldsEnum.City: city = list; break;
        }
        levels[world] = list;
    }

    /// <summary>Slot <paramref name="levelId"/> of the world, or none when the list is shorter.</summary>
    public LevelSave? GetLevelSave(WorldsEnum world, int levelId)
    {
        var list = GetWorldSave(world);
        return levelId >= 0 && levelId < list.Count ? list[levelId] : null;
    }

    public int GetTotalScore(WorldsEnum world)
    {
        var list = GetWorldSave(world);
        int total = 0;
        for (int i = 0; i < list.Count; i++) total += list[i].score;
        return total;
    }

    /// <summary>Registers every present world list in the map, Campaign to City (after a read).</summary>
    public void MapLists()
    {
        levels = [];
        for (var w = WorldsEnum.Campaign; w <= WorldsEnum.City; w++)
        {
            var list = Field(w);
            if (list != null) levels[w] = list;
        }
    }

    /// <summary>Puts <paramref name="level"/> into slot <paramref name="pos"/> of the world when that slot exists.</summary>
    public void ReplaceLevelResult(WorldsEnum world, int pos, LevelSave level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var list = GetWorldSave(world);
        if (pos >= 0 && pos < list.Count) list[pos] = level;
    }

    /// <summary>
    /// Stores one race result (stars, time in seconds) for the world's level; a slower time with no more stars
    /// changes only the score. <paramref name="starTimes"/> are the level's three star times, fastest first.
    /// </summary>
    public LevelDiff SetLevelResult(WorldsEnum world, int levelId, int stars, float time, float[] starTimes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(levelId);
        if (stars is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(stars), stars, "Stars are 0 to 3.");
        if (starTimes is not { Length: >= 3 }) throw new ArgumentException("A level has three star times, fastest first.", nameof(starTimes));
        var diff = new LevelDiff();
        var list = GetWorldSave(world);
        if (levelId >= list.Count)
        {
            diff.justFinish = true;
            while (list.Count <= levelId) list.Add(LevelSave.Filler());
        }
        var slot = list[levelId];
        // The unrounded product decides the improvement, the rounded one is stored.
        float hundredths = time * 100f;
        if (hundredths < slot.time || stars > slot.result)
        {
            slot.time = Math.Min(slot.time, Hundredths(hundredths));
            int old = slot.result;
            slot.result = Math.Max(old, stars);
            diff.isImproved = true;
            if (stars > old)
            {
                diff.justStar1 = old < 1 && stars >= 1;
                diff.justStar2 = old < 2 && stars >= 2;
                diff.justStar3 = old < 3 && stars >= 3;
            }
            SetScore(levelId, starTimes, time, slot);
        }
        diff.totalScore = GetTotalScore(world);
        return diff;
    }

    /// <summary>
    /// The slot's score from this race's time: 1000 + 50(levelId - 1) plus 3000 and a speed part that grows with the
    /// level index (so the first level of a world scores lower when faster), in 32-bit float, halves to even.
    /// </summary>
    public static void SetScore(int levelId, float[] starTimes, float t, LevelSave slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        if (starTimes is not { Length: >= 3 }) throw new ArgumentException("A level has three star times, fastest first.", nameof(starTimes));
        float top = starTimes[2] + 10f;
        float span = top - (starTimes[0] - 5f);
        float n = 3000f;
        if (span > 0f)
        {
            float b = Math.Clamp(top - t, 0f, span);
            n = b * 100f * (levelId - 1) / span + 3000f;
        }
        slot.score = 1000 + 50 * (levelId - 1) + (int)MathF.Round(n, MidpointRounding.ToEven);
    }

    /// <summary>
    /// A time × 100 as whole signed hundredths, halves to even: flips take time off, so a race may end below zero and
    /// is stored as it stands. Beyond the range either way (or not a number) it is "no time".
    /// </summary>
    internal static int Hundredths(float product)
    {
        float rounded = MathF.Round(product, MidpointRounding.ToEven);
        return rounded < LevelSave.NoTime && rounded >= int.MinValue ? (int)rounded : LevelSave.NoTime;
    }

    private List<LevelSave>? Field(WorldsEnum world) => world switch
    {
        WorldsEnum.Campaign => campaign,
        WorldsEnum.Cyber => cyber,
        WorldsEnum.Halloween => halloween,
        WorldsEnum.Christmas => christmas,
        WorldsEnum.Pool => pool,
        WorldsEnum.City => city,
        _ => null,
    };

    internal void Repair()
    {
        eventEndTime ??= [];
        for (var w = WorldsEnum.Campaign; w <= WorldsEnum.City; w++)
        {
            var list = Field(w);
            if (list == null) continue;
            // A null slot still stands for its level: it becomes a filler, the later slots keep their places.
            for (int i = 0; i < list.Count; i++) list[i] ??= LevelSave.Filler();
        }
        if (challenges != null)
            for (int i = 0; i < challenges.Count; i++) challenges[i] ??= new ChallengeSave();
    }
}
