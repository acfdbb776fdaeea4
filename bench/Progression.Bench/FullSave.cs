/*
 * Fills a new first save from constants and loop indexes, the race part first and then the common
 * part.
 */
using Zenduro.Game;
using Zenduro.Progression;

/// <summary>A save as full as the game makes: every level of every world, 12 event slots, 3 challenges, all 34 bikes.</summary>
internal static class FullSave
{
    public static GameSave Make()
    {
        var save = GameSave.CreateFirstSave();
        var race = save.race!;
        float[] starTimes = [30f, 40f, 50f];
        // Indexed by the world's enum value, so the order must match it; entry 0 is a sum that
        // replaces the first of `MAP_COUNTS`.
        int[] counts = [GameData.MAP_COUNT + GameData.MAP_INTRO_COUNT, .. GameData.MAP_COUNTS[1..]];
        for (var w = WorldsEnum.Campaign; w <= WorldsEnum.City; w++)
            for (int i = 0; i < counts[(int)w]; i++)
                race.SetLevelResult(w, i, 1 + i % 3, 28.5f + i * 0.37f, starTimes);
        var end = new DateTime(2025, 6, 1, 0, 0, 0, DateTimeKind.Utc);
        // Slots 0, 3, 6 and 9 hold `date1970`; the others hold `end` plus their index in days, so
        // slot 4 falls four days after it.
        for (int i = 0; i < 12; i++) race.eventEndTime.Add((i % 3 == 0 ? GameData.date1970 : end.AddDays(i)).ToBinary());
        race.challenges = [new ChallengeSave { completeCount = 5 }, new ChallengeSave { completeCount = 2 }, new ChallengeSave()];
        var common = save.common!;
        common.bikes.Clear();
        for (var b = BikesEnum.Orange; b <= BikesEnum.Chappie; b++) common.bikes.Add(b);
        common.bike = BikesEnum.Yeti;
        common.adStars = 17;
        common.xp = new XpSave { counter = 9, bike = BikesEnum.Gran, xp = 64 };
        return save;
    }
}
