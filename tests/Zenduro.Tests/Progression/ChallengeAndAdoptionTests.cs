/*
 * Checks how a challenge moves forward with each race won, grants its reward and is stored, and
 * how an adopted save replaces the state of the running systems. Wins go through run.challenges,
 * and the results are read both from the live challenge and from the save. The last test hands an
 * edited copy to SetSave and then finishes a level, to show that the finish builds on the adopted
 * values.
 */
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class ChallengeAndAdoptionTests
{
    [Fact]
    public void A_challenge_won_race_by_race_owns_its_reward_once_and_stops_being_offered()
    {
        using var run = new ProgressionRun();
        var challenge = run.challenges.current;
        Assert.Equal((BikesEnum.Yeti, 5), (challenge.reward, challenge.totalCount));
        Assert.True(run.challenges.HasCurrentChallenge());
        run.challenges.ProcessWinRace(0);
        Assert.True(challenge.justCompleteRace);
        Assert.Equal(1, challenge.completeCount);
        // Winning race 0 again clears both flags and leaves the count at 1, and the defeat after
        // it takes nothing away.
        run.challenges.ProcessWinRace(0);
        Assert.False(challenge.justCompleteRace || challenge.justCompleteAll);
        run.challenges.ProcessDefeat();
        Assert.Equal(1, run.saves.GetChallengeProgress(challenge.id));
        // Races 1 to 3 bring the count to 4 of 5, one short of the reward.
        for (int race = 1; race < 4; race++) run.challenges.ProcessWinRace(race);
        Assert.False(challenge.justCompleteAll);
        Assert.False(run.saves.IsBikeUnlocked(BikesEnum.Yeti));
        run.challenges.ProcessWinRace(4);
        Assert.True(challenge.justCompleteRace && challenge.justCompleteAll);
        Assert.Contains("\"bikes\":[1,29]", run.StoredSave());
        Assert.False(run.challenges.HasCurrentChallenge());
        run.challenges.ProcessWinRace(4);
        Assert.False(challenge.justCompleteRace || challenge.justCompleteAll);
        Assert.Equal(1, run.save.common!.bikes.Count(b => b == BikesEnum.Yeti));
    }

    [Fact]
    public void A_race_won_ahead_sets_the_progress_past_it_and_the_progress_survives_a_restart()
    {
        using var run = new ProgressionRun();
        // Progress becomes the race index plus one, so winning race 2 gives 3 although races 0 and
        // 1 were not won.
        run.challenges.ProcessWinRace(2);
        Assert.Equal(3, run.challenges.current.completeCount);
        // A missing or extra stored entry turns into -1, which fails the comparison.
        Assert.Equal(3, run.save.race!.challenges!.Count == 1 ? run.save.race.challenges[0].completeCount : -1);
        Assert.Equal(long.MinValue, run.save.race.challenges[0].nextTime);
        run.saves.Flush();
        run.Restart();
        Assert.Equal(3, run.challenges.current.completeCount);
        Assert.Equal(0, run.saves.GetChallengeProgress(7));
    }

    [Fact]
    public void After_an_adopted_save_the_next_finish_keeps_the_adopted_experience_events_challenge_and_intro_setting()
    {
        using var run = new ProgressionRun();
        run.Finish(WorldsEnum.Campaign, 0, 3);
        Assert.Equal(1, run.xp.counter);

        // The copy goes through JSON, so the edits below do not touch the run's own save before
        // SetSave.
        var cloud = GameSave.FromJson(run.save.ToJson());
        cloud.common!.xp = new XpSave { enabled = true, counter = 7, bike = BikesEnum.Martian, xp = 150 };
        cloud.common.eventsEnabled = false;
        cloud.common.introEnabled = false;
        cloud.race!.challenges = [new ChallengeSave { completeCount = 4 }];
        run.saves.SetSave(cloud);
        Assert.Equal(cloud.ToJson(), run.StoredSave());

        // The type and the price of 200 were not set in the save above; they follow from Martian
        // being a premium bike.
        Assert.Equal((BikesEnum.Martian, RewardType.Premium, 200, 150, 7), (run.xp.currentBike, run.xp.currentType, run.xp.currentPrice, run.xp.currentXp, run.xp.counter));
        Assert.False(run.events.eventsEnabled);
        Assert.Equal(4, run.challenges.current.completeCount);
        Assert.False(GameData.useIntroLevels);
        Assert.Equal(GameData.MAP_COUNT, GameData.MAP_COUNTS[0]);

        run.Finish(WorldsEnum.Campaign, 1, 2);
        var xp = run.save.common!.xp;
        // The finish adds 3 and its two stars 2 * 3, so 150 becomes 159. That is below 200, so the
        // cycle stays at 7 and Martian is not yet owned.
        Assert.Equal((7, BikesEnum.Martian, 150 + 3 + 2 * 3), (xp.counter, xp.bike, xp.xp));
        Assert.False(run.saves.IsBikeUnlocked(BikesEnum.Martian));
        Assert.False(run.saves.WasEventOpen(0));
    }
}
