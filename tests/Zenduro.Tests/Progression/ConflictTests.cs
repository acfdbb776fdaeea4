/*
 * Checks when HasConflict reports that a cloud save clashes with the local one, and which totals
 * it writes into the two summaries. Each test builds a local save with some campaign levels,
 * copies it through JSON as the cloud side, changes one of the two and compares them.
 */
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class ConflictTests
{
    private static readonly float[] starTimes = [30f, 40f, 50f];

    /// <summary>
    /// A round trip through JSON gives a separate object, so a change to one side cannot leak into
    /// the other.
    /// </summary>
    private static GameSave Copy(GameSave save) => GameSave.FromJson(save.ToJson());

    private static ProgressionRun WithCampaign(int levels)
    {
        var run = new ProgressionRun();
        // Each level earns 2 stars, so five levels make the 10 stars the summary test expects.
        for (int i = 0; i < levels; i++) run.saves.SetRaceResult(WorldsEnum.Campaign, i, 2, 45f, starTimes);
        return run;
    }

    /// <summary>
    /// Each action edits the cloud copy, and the flag is the expected answer. Times alone do not
    /// count, and fewer advert stars do not either, but a new City result with 0 stars does.
    /// Experience compares the cycle before the points, so cycle -1 with 50 points is still behind
    /// cycle 0.
    /// </summary>
    public static TheoryData<string, Action<GameSave>, bool> Cases => new()
    {
        { "same document", static _ => { }, false },
        { "only times differ", static c => c.race!.campaign![1].time = 1, false },
        { "one more campaign level", static c => c.race!.SetLevelResult(WorldsEnum.Campaign, 5, 1, 50f, starTimes), true },
        { "a star more", static c => c.race!.campaign![0].result = 3, true },
        { "a themed world's list", static c => c.race!.SetLevelResult(WorldsEnum.City, 0, 0, 50f, starTimes), true },
        { "a bike only in the cloud", static c => c.common!.bikes.Add(BikesEnum.Yeti), true },
        { "more advert stars", static c => c.common!.adStars = 3, true },
        { "fewer advert stars", static c => c.common!.adStars = -1, false },
        { "a higher challenge count", static c => c.race!.challenges = [new ChallengeSave { completeCount = 2 }], true },
        { "a later experience cycle", static c => c.common!.xp.counter = 1, true },
        { "more experience in the same cycle", static c => c.common!.xp.xp = 9, true },
        { "an earlier experience cycle with more points", static c => { c.common!.xp.counter = -1; c.common.xp.xp = 50; }, false },
        { "event times only", static c => c.race!.eventEndTime.Add(5), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_cloud_conflicts_when_stars_levels_differ_or_it_holds_progress_the_local_save_lacks(string what, Action<GameSave> change, bool conflict)
    {
        using var run = WithCampaign(5);
        var cloud = Copy(run.save);
        change(cloud);
        var local = new GameSaveSummary();
        var remote = new GameSaveSummary();
        // The comparison is wrapped in Assert.True so that a failure prints the name of the case.
        Assert.True(conflict == run.saves.HasConflict(cloud, local, remote), what);
    }

    [Fact]
    public void Summaries_count_campaign_slots_stars_and_bikes_of_each_side()
    {
        using var run = WithCampaign(5);
        var cloud = Copy(run.save);
        cloud.race!.SetLevelResult(WorldsEnum.Campaign, 5, 3, 30f, starTimes);
        cloud.common!.bikes.Add(BikesEnum.Ninja);
        cloud.common.bikes.Add(BikesEnum.Bunny);
        var local = new GameSaveSummary();
        var remote = new GameSaveSummary();
        // This call also fills both summaries, so it must come before they are read.
        Assert.True(run.saves.HasConflict(cloud, local, remote));
        Assert.Equal((5, 10, 1), (local.level, local.star, local.bike));
        // The sixth level adds 3 stars to 10, and two bikes join the one already owned.
        Assert.Equal((6, 13, 3), (remote.level, remote.star, remote.bike));
    }

    [Fact]
    public void Local_only_progress_is_no_conflict()
    {
        using var run = WithCampaign(3);
        // The cloud is copied before the local side moves on, so it lacks all four changes. For
        // bikes, advert stars, challenges and cycles, being ahead locally is no conflict.
        var cloud = Copy(run.save);
        run.saves.UnlockBike(BikesEnum.Ninja, needSave: false);
        run.save.common!.adStars = 4;
        run.saves.SetChallengeProgress(0, 3);
        run.save.common.xp.counter = 2;
        Assert.False(run.saves.HasConflict(cloud, new GameSaveSummary(), new GameSaveSummary()));
    }
}
