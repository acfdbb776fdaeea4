/*
 * Checks the experience cycle, in which level finishes and rewarded adverts earn points towards a
 * drawn bike that is owned once its price is reached. PrepareToLevelFinish draws a bike when a new
 * cycle is due, and ProcessLevelFinish or ProcessRewardedAd then works on the points; run.Finish
 * takes a run through a whole finish. State is read from run.xp and from its saved copy in
 * run.save. The last tests cover the remote settings for points and pop-ups.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class ExperienceTests
{
    /// <summary>
    /// The draw is not fixed, so tests check that a bike belongs to its pool and do not expect a
    /// certain one.
    /// </summary>
    private static readonly BikesEnum[] commonPool = [BikesEnum.Desert, BikesEnum.Gran, BikesEnum.ATV, BikesEnum.Cuby, BikesEnum.Dummy];
    private static readonly BikesEnum[] premiumPool = [BikesEnum.Alien, BikesEnum.Martian, BikesEnum.Chappie];

    [Fact]
    public void Cycles_one_and_two_draw_common_bikes_and_cycle_three_a_premium_one()
    {
        using var run = new ProgressionRun();
        var xp = run.xp;
        // A premium frequency of 3 makes cycles 1 and 2 common at 100 and cycle 3 premium at 200.
        Assert.Equal((100, 200, 3), (xp.prices[0], xp.prices[1], xp.premiumFrequency));
        var drawn = new List<(BikesEnum bike, RewardType type, int price)>();
        for (int cycle = 1; cycle <= 3; cycle++)
        {
            xp.PrepareToLevelFinish();
            Assert.True(xp.justGenerateBike);
            drawn.Add((xp.currentBike, xp.currentType, xp.currentPrice));
            var saved = run.save.common!.xp;
            Assert.Equal((cycle, xp.currentBike, 0), (saved.counter, saved.bike, saved.xp));
            // Won meanwhile in some other way: the next preparation starts a new cycle.
            run.saves.UnlockBike(xp.currentBike, needSave: false);
        }
        Assert.Contains(drawn[0].bike, commonPool);
        Assert.Contains(drawn[1].bike, commonPool);
        Assert.Contains(drawn[2].bike, premiumPool);
        Assert.Equal([(RewardType.Common, 100), (RewardType.Common, 100), (RewardType.Premium, 200)], drawn.Select(d => (d.type, d.price)));
        // The first bike was unlocked before the second draw, and owned bikes are left out of it.
        Assert.NotEqual(drawn[0].bike, drawn[1].bike);
    }

    [Fact]
    public void A_running_cycle_goes_on_and_a_first_three_star_finish_adds_the_finish_and_three_stars()
    {
        using var run = new ProgressionRun();
        run.Finish(WorldsEnum.Campaign, 0, 3);
        var bike = run.xp.currentBike;
        // The finish gives 3 points and each of the three new stars another 3, so 12 in all.
        Assert.Equal(3 + 3 * 3, run.xp.currentXp);
        Assert.True(run.xp.hasProgress && run.xp.plusXpActive);
        Assert.Contains("\"xp\":{\"enabled\":true,\"counter\":1,\"bike\":" + (int)bike + ",\"xp\":12}", run.StoredSave());
        // The same result again brings no new star and no first finish, so the points stay at 12
        // and the cycle goes on.
        run.Finish(WorldsEnum.Campaign, 0, 3);
        Assert.Equal((bike, 12, 1), (run.xp.currentBike, run.xp.currentXp, run.xp.counter));
        Assert.False(run.xp.hasProgress);
        Assert.False(run.xp.justGenerateBike);
    }

    [Fact]
    public void Reaching_the_price_owns_the_bike_and_the_next_finish_starts_a_new_cycle_without_carrying_points()
    {
        using var run = new ProgressionRun();
        run.Finish(WorldsEnum.Campaign, 0, 1);
        var bike = run.xp.currentBike;
        // The next one-star finish adds 3 + 3, and 95 + 6 = 101 passes the price of 100.
        run.xp.currentXp = 95;
        run.Finish(WorldsEnum.Campaign, 1, 1);
        Assert.True(run.saves.IsBikeUnlocked(bike));
        Assert.Contains("\"bikes\":[1," + (int)bike + "]", run.StoredSave());
        Assert.False(run.xp.plusXpActive);
        run.Finish(WorldsEnum.Campaign, 2, 1);
        Assert.NotEqual(bike, run.xp.currentBike);
        // The new cycle holds just the 6 points of its own finish; the 1 point above the price is
        // dropped.
        Assert.Equal((2, 6), (run.xp.counter, run.xp.currentXp));
    }

    [Fact]
    public void With_both_pools_exhausted_the_cycle_has_no_bike_and_the_counter_still_grows()
    {
        using var run = new ProgressionRun();
        // Every bike that could be drawn is owned beforehand, so each finish looks for a new one,
        // finds none and still raises the counter, while no points are saved.
        foreach (var b in commonPool.Concat(premiumPool)) run.saves.UnlockBike(b, needSave: false);
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.Finish(WorldsEnum.Campaign, 1, 3);
        Assert.Equal((BikesEnum.None, RewardType.Unknown, 2), (run.xp.currentBike, run.xp.currentType, run.xp.counter));
        Assert.Equal(0, run.save.common!.xp.xp);
        Assert.Equal(2, run.save.common.xp.counter);
    }

    // XP towards a price of 100 with a bonus of 20 per advert.
    [Theory]
    [InlineData(85, true)]
    [InlineData(80, false)]
    [InlineData(99, true)]
    public void One_advert_claims_the_bike_only_when_strictly_less_than_the_bonus_is_missing(int points, bool oneAd)
    {
        using var run = new ProgressionRun();
        run.xp.PrepareToLevelFinish();
        run.xp.currentXp = points;
        // An empty LevelDiff adds no points, so the given value is what gets judged. At 85, 15 are
        // missing, which is below 20; at 80 exactly 20 are missing, and that does not count.
        run.xp.ProcessLevelFinish(new LevelDiff());
        Assert.Equal(oneAd, run.xp.oneAdToClaim);
        Assert.False(run.xp.UseClaimPopup());
        Assert.False(run.xp.UsePopup());
    }

    [Fact]
    public void A_rewarded_advert_adds_its_bonus_and_owns_the_bike_at_the_price()
    {
        using var run = new ProgressionRun();
        run.xp.PrepareToLevelFinish();
        var bike = run.xp.currentBike;
        // The first advert makes 70 into 90, still short of 100. The second makes 110, which owns
        // the bike, and the saved points are not cut back to the price.
        run.xp.currentXp = 70;
        run.xp.ProcessRewardedAd();
        Assert.False(run.saves.IsBikeUnlocked(bike));
        Assert.Equal(90, run.save.common!.xp.xp);
        run.xp.ProcessRewardedAd();
        Assert.True(run.saves.IsBikeUnlocked(bike));
        Assert.Equal(110, run.save.common.xp.xp);
    }

    [Fact]
    public void A_saved_reward_bike_in_neither_pool_is_not_granted_by_the_next_finish()
    {
        using var run = new ProgressionRun();
        // Robot belongs to neither pool, so after the reload there is no current bike, and the
        // next finish opens cycle 5 instead of paying out the saved one.
        run.save.common!.xp.bike = BikesEnum.Robot;
        run.save.common.xp.counter = 4;
        run.saves.Flush();
        run.Restart();
        Assert.Equal(BikesEnum.None, run.xp.currentBike);
        run.Finish(WorldsEnum.Campaign, 0, 3);
        Assert.False(run.saves.IsBikeUnlocked(BikesEnum.Robot));
        Assert.Equal(5, run.xp.counter);
        Assert.Contains(run.xp.currentBike, commonPool);
    }

    [Theory]
    [InlineData("5,2", 5, 2, false)]
    [InlineData("3,3", 3, 3, false)]
    [InlineData("5", 4, 1, true)]
    [InlineData("5,2,1", 4, 1, true)]
    [InlineData("a,b", 4, 1, true)]
    [InlineData("", 4, 1, true)]
    public void Remote_experience_per_level_must_be_two_integers_else_both_values_stay(string text, int finish, int star, bool warned)
    {
        using var run = new ProgressionRun();
        // The starting pair 4 and 1 differs from both valid inputs, so a refused text is told
        // apart from an accepted one.
        run.xp.xpFinish = 4;
        run.xp.xpStar = 1;
        run.xp.TakeXpPerLevel(text);
        // The text is taken whole or not at all: "5" and "5,2,1" begin with a usable number, yet
        // neither value changes and one warning is logged.
        Assert.Equal((finish, star), (run.xp.xpFinish, run.xp.xpStar));
        Assert.Equal(warned ? 1 : 0, run.LogCount(Log.Level.Warning, "xp_per_level"));
    }

    [Fact]
    public void The_remote_defaults_give_three_points_each_and_four_pop_ups()
    {
        using var run = new ProgressionRun();
        // The count is 2 until UpdateConfig takes over the remote defaults, which raise it to 4.
        Assert.Equal(2, run.xp.popupCount);
        run.xp.UpdateConfig();
        Assert.Equal((3, 3, 4), (run.xp.xpFinish, run.xp.xpStar, run.xp.popupCount));
    }
}
