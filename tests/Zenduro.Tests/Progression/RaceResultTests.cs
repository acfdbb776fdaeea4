/*
 * Checks how RaceSave stores a level's result: the stars, time and score it keeps, and the
 * LevelDiff that says what was new. Most tests store one result, store another over it and compare
 * the slot and the diff. The last test goes through GameSaveManager in a started game to check the
 * totals over the worlds.
 */
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class RaceResultTests
{
    private static readonly float[] starTimes = [30f, 40f, 50f];

    [Fact]
    public void Storing_a_later_level_first_fills_the_slots_before_it()
    {
        var race = RaceSave.CreateEmpty();
        var diff = race.SetLevelResult(WorldsEnum.Cyber, 3, 2, 35f, starTimes);
        var list = race.GetWorldSave(WorldsEnum.Cyber);
        // The list is indexed by level, so storing index 3 needs four entries; 0 to 2 become
        // fillers without stars, time or score.
        Assert.Equal(4, list.Count);
        for (int i = 0; i < 3; i++)
            Assert.Equal((0, LevelSave.NoTime, 0), (list[i].result, list[i].time, list[i].score));
        Assert.Equal((2, 3500), (list[3].result, list[3].time));
        // A first finish flags each star it reaches, so two stars set both of the first two flags.
        Assert.True(diff.justFinish && diff.isImproved && diff.justStar1 && diff.justStar2 && !diff.justStar3);
        // The list is the one the save holds and not a copy, so changing it changes the save.
        Assert.Same(list, race.cyber);
        Assert.Equal(list[3].score, diff.totalScore);
    }

    // (stored stars, stored time in s, new stars, new time) -> improved, star flags, stored time in hundredths
    [Theory]
    [InlineData(1, 45f, 3, 31f, true, false, true, true, 3100)]
    [InlineData(1, 45f, 1, 44f, true, false, false, false, 4400)]
    [InlineData(2, 35f, 1, 50f, false, false, false, false, 3500)]
    [InlineData(3, 30f, 3, 30f, false, false, false, false, 3000)]
    [InlineData(2, 33f, 3, 34f, true, false, false, true, 3300)]
    public void A_result_never_worsens_and_new_stars_are_flagged_once(int oldStars, float oldTime, int stars, float time,
        bool improved, bool star1, bool star2, bool star3, int storedTime)
    {
        var race = RaceSave.CreateEmpty();
        // This first store creates the slot, which is why the second one can no longer report
        // justFinish.
        race.SetLevelResult(WorldsEnum.Campaign, 0, oldStars, oldTime, starTimes);
        int oldScore = race.GetLevelSave(WorldsEnum.Campaign, 0)!.score;
        var diff = race.SetLevelResult(WorldsEnum.Campaign, 0, stars, time, starTimes);
        var slot = race.GetLevelSave(WorldsEnum.Campaign, 0)!;
        Assert.False(diff.justFinish);
        // More stars or a faster time is enough for an improvement. In the last row 3 stars at 34
        // s improve on 2 stars at 33 s, yet the stored time stays 3300: stars and time keep their
        // best values separately.
        Assert.Equal((improved, star1, star2, star3), (diff.isImproved, diff.justStar1, diff.justStar2, diff.justStar3));
        Assert.Equal(storedTime, slot.time);
        Assert.Equal(Math.Max(oldStars, stars), slot.result);
        if (!improved) Assert.Equal(oldScore, slot.score);
    }

    [Fact]
    public void Less_than_half_a_hundredth_faster_keeps_the_stored_time_but_counts_as_improved()
    {
        var race = RaceSave.CreateEmpty();
        race.SetLevelResult(WorldsEnum.Campaign, 5, 2, 41.25f, starTimes);
        // 41.248 s is 4124.8 hundredths and rounds to the stored 4125. It still counts as
        // improved, so the comparison must not use the rounded new time.
        var diff = race.SetLevelResult(WorldsEnum.Campaign, 5, 2, 41.248f, starTimes);
        Assert.True(diff.isImproved);
        Assert.False(diff.justStar1 || diff.justStar2 || diff.justStar3);
        Assert.Equal(4125, race.GetLevelSave(WorldsEnum.Campaign, 5)!.time);
    }

    // Flips take 0.5 s each off the timer, so a race can end below zero: the best stays signed, in the file too.
    [Fact]
    public void A_best_below_zero_is_kept_signed_and_only_a_faster_run_beats_it()
    {
        var race = RaceSave.CreateEmpty();
        Assert.True(race.SetLevelResult(WorldsEnum.Campaign, 0, 3, -1.5f, starTimes).isImproved);
        Assert.False(race.SetLevelResult(WorldsEnum.Campaign, 0, 3, -1.5f, starTimes).isImproved);
        Assert.False(race.SetLevelResult(WorldsEnum.Campaign, 0, 3, -0.5f, starTimes).isImproved);
        Assert.Equal(-150, race.GetLevelSave(WorldsEnum.Campaign, 0)!.time);
        Assert.True(race.SetLevelResult(WorldsEnum.Campaign, 0, 3, -2f, starTimes).isImproved);

        var save = GameSave.CreateFirstSave();
        save.race = race;
        // The negative time must survive the JSON round trip. Read back as +200, it would let the
        // slower -1 s below pass as an improvement.
        var read = GameSave.FromJson(save.ToJson());
        Assert.Equal(-200, read.race!.GetLevelSave(WorldsEnum.Campaign, 0)!.time);
        Assert.False(read.race.SetLevelResult(WorldsEnum.Campaign, 0, 3, -1f, starTimes).isImproved);
    }

    // Halves go to the even neighbour after the 32-bit product.
    [Theory]
    [InlineData(12.345f, 1234)]
    [InlineData(0.125f, 12)]
    [InlineData(0.375f, 38)]
    [InlineData(30.004f, 3000)]
    [InlineData(1e9f, LevelSave.NoTime)]
    [InlineData(-1.5f, -150)]
    [InlineData(-0.125f, -12)]
    [InlineData(-1e9f, LevelSave.NoTime)]
    [InlineData(float.NaN, LevelSave.NoTime)]
    public void Times_are_stored_as_whole_hundredths_halves_to_even(float time, int hundredths)
    {
        var race = RaceSave.CreateEmpty();
        // A time is stored even with 0 stars. 0.125 s gives 12.5 and becomes 12, while 0.375 s
        // gives 37.5 and becomes 38. 1e9 s would be 1e11 hundredths, more than an int holds, so it
        // is stored as NoTime, as NaN is.
        race.SetLevelResult(WorldsEnum.Pool, 0, 0, time, starTimes);
        Assert.Equal(hundredths, race.GetLevelSave(WorldsEnum.Pool, 0)!.time);
    }

    // The first level scores lower when faster, the second always 4000, later ones 3950 + 50k plus up to 100(k - 1).
    [Theory]
    [InlineData(0, 10f, 3850)]
    [InlineData(0, 60f, 3950)]
    [InlineData(0, 42.5f, 3900)]
    [InlineData(1, 10f, 4000)]
    [InlineData(1, 70f, 4000)]
    [InlineData(2, 25f, 4150)]
    [InlineData(2, 60f, 4050)]
    [InlineData(10, 42.5f, 4900)]
    public void Scores_follow_the_level_index_and_the_speed(int levelId, float time, int score)
    {
        var slot = LevelSave.Filler();
        // Level 10 at 42.5 s: the base is 3950 + 500 = 4450, the speed bonus is at most 900, and
        // this time earns half of it, so 4900. For level 0 the factor k - 1 is -1, which turns the
        // bonus into a deduction.
        RaceSave.SetScore(levelId, starTimes, time, slot);
        Assert.Equal(score, slot.score);
    }

    [Fact]
    public void The_total_score_is_the_worlds_sum_after_the_store_in_every_case()
    {
        var race = RaceSave.CreateEmpty();
        race.SetLevelResult(WorldsEnum.City, 1, 1, 45f, starTimes);
        // A worse result changes nothing, but the diff must still carry the world's total: 4000
        // from level 1 and 0 from the filler at level 0.
        var diff = race.SetLevelResult(WorldsEnum.City, 1, 0, 55f, starTimes);
        Assert.Equal(4000, diff.totalScore);
        diff = race.SetLevelResult(WorldsEnum.City, 2, 3, 25f, starTimes);
        Assert.Equal(4000 + 4150, diff.totalScore);
    }

    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 4)]
    [InlineData(0, -1)]
    public void Bad_results_are_refused_before_anything_is_stored(int levelId, int stars)
    {
        var race = RaceSave.CreateEmpty();
        Assert.ThrowsAny<ArgumentException>(() => race.SetLevelResult(WorldsEnum.Campaign, levelId, stars, 30f, starTimes));
        // A star time list that is too short is refused as well. The list must then still be
        // empty, so the arguments are checked before any filler slot is added.
        Assert.ThrowsAny<ArgumentException>(() => race.SetLevelResult(WorldsEnum.Campaign, 0, 1, 30f, [30f]));
        Assert.Empty(race.GetWorldSave(WorldsEnum.Campaign));
    }

    [Fact]
    public void World_info_and_totals_count_stars_and_advert_stars_only_for_the_campaign()
    {
        using var run = new ProgressionRun();
        run.saves.SetRaceResult(WorldsEnum.Campaign, 0, 3, 30f, starTimes);
        run.saves.SetRaceResult(WorldsEnum.Campaign, 2, 2, 40f, starTimes);
        run.saves.SetRaceResult(WorldsEnum.Halloween, 0, 1, 50f, starTimes);
        run.saves.IncStar(4);
        var info = run.saves.GetWorldInfo(WorldsEnum.Campaign);
        // The stars are 3 + 2. The level is 3 although index 1 was never played, because the
        // highest stored index is 2.
        Assert.Equal((5, 3), (info.star, info.level));
        // The campaign's 5 stars plus the 4 from IncStar; the Halloween star is left out and
        // appears only in that world's own total below.
        Assert.Equal(9, run.saves.GetTotalStars());
        Assert.Equal(1, run.saves.GetTotalCash(WorldsEnum.Halloween));
        Assert.Equal(0, GameSaveManager.GetTotalStarsFromList(null));
        Assert.NotNull(run.StoredSave());
    }
}
