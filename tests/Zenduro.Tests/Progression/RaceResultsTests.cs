/*
 * Checks what RaceResults does when a race ends: FinishSingle for a campaign level and
 * FinishChallenge for a race against a ghost. Finishes starts the game with its services, and its
 * Ended method fills the static race data that a race would leave behind, so no scene is played.
 * The tests then compare the returned result with the managers' state, the stored save and the
 * files the services write. The order inside a finish matters: draw a bike, store the result, call
 * back, add experience, flush.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Services;
using Zenduro.Tests.Services;

namespace Zenduro.Tests.Progression;

public sealed class RaceResultsTests
{
    private static readonly float[] starTimes = [20f, 30f, 40f];

    /// <summary>The game and its services started as the boot screen starts them, no advert to show; no race scene.</summary>
    private sealed class Finishes : IDisposable
    {
        public readonly ServicesRun run = new();

        public Finishes()
        {
            run.Knobs(AdMobSettings.Name, "{\"noFill\": true}");
            // Fixes the experience at 3 points for a finish and 3 for each new star, which the
            // expected sums below rely on.
            run.Knobs(ServicesRun.RemoteConfig, "{\"xp_per_level\": \"3,3\"}");
            run.Start().Boot();
            run.Seconds(1.5f);
        }

        public GameSaveManager saves => GameSaveManager.Instance!;
        public XPManager xp => XPManager.Instance!;
        public ChallengesManager challenges => ChallengesManager.Instance!;

        /// <summary>A race of campaign level <paramref name="levelId"/> ended at <paramref name="time"/>.</summary>
        public void Ended(float time, int levelId = 0, int deaths = 0, bool skip = false, GhostData? ghost = null)
        {
            GameData.SetCampaignLevel(levelId);
            // A ghost makes the race a challenge, and levelId then serves as the index of the race
            // in the series.
            GameData.gameMode = ghost == null ? GameMode.Single : GameMode.Challenge;
            GameData.ghostData = ghost;
            GameData.starTimes = starTimes;
            GameData.levelTime = time;
            GameData.skip = skip;
            RaceData.deathCounter = deaths;
        }

        public List<string> ChallengeReports()
        {
            // The reports are read from a file, so pending service work has to be completed first.
            run.Settle();
            return [.. run.Lines("analytics.jsonl").Select(JsonReader.Parse).Where(l => l["event"].GetString() == "challenge_finish")
                .Select(l => l["params"]["id"].GetInt32() + " " + l["params"]["race"].GetInt32() + " " + l["params"]["result"].GetInt32())];
        }

        public void Dispose()
        {
            // The race data is static and outlives the run, so it is cleared here for the next
            // test.
            run.Dispose();
            GameData.starTimes = null;
            GameData.levelTime = 0f;
            GameData.skip = false;
            GameData.ghostData = null;
            GameData.gameMode = GameMode.Single;
            RaceData.deathCounter = 0;
        }
    }

    private static GhostData Ghost(float time) => new() { ghostTime = time, poses = [new float[GhostData.PoseLength], new float[GhostData.PoseLength]], death = [], flip = [], flipAmount = [] };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_experience_is_drawn_before_the_result_and_fed_after_it_and_the_flush_comes_last(int deaths)
    {
        using var f = new Finishes();
        string? before = f.run.StoredSave();
        f.Ended(25f, deaths: deaths);
        bool called = false;
        var finish = RaceResults.FinishSingle(true, () =>
        {
            called = true;
            // The panels' moment: a bike drawn, the result and events in, this finish's points not yet, nothing written.
            Assert.True(f.xp.currentBike > BikesEnum.None);
            Assert.Equal(0, f.xp.currentXp);
            Assert.Equal(1, f.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
            Assert.Equal(before, f.run.StoredSave());
        });
        // Without this check, a callback that never ran would skip its assertions unnoticed.
        Assert.True(called);
        // 25 s misses the 20 s limit for three stars but is within the 30 s for two.
        Assert.Equal(2, finish.stars);
        Assert.True(finish.isCampaign && finish.experiencePrepared && finish.experienceAdded && !finish.experiencePopup);
        Assert.Equal(3 + 2 * 3, f.xp.currentXp);
        var stored = f.run.StoredSave()!;
        Assert.Contains("\"xp\":9", stored);
        Assert.Contains("\"time\":2500", stored);
        f.run.Settle();
        var services = f.run.Read("game-services.json");
        // The achievement depends on a race without deaths, so the row with one death must leave
        // it locked.
        Assert.Equal(deaths == 0, services["achievements"][GameServicesManager.IMMORTAL.androidID]["unlocked"].GetBoolean());
        Assert.Equal(finish.diff.totalScore, services["leaderboards"][GameServicesManager.LEADERBOARD_LIST[0].androidID]["best"].GetInt64());
    }

    [Fact]
    public void A_first_finish_an_improvement_and_a_slower_ride_store_only_what_they_gain()
    {
        using var f = new Finishes();
        // time -> stars, new marks of the diff, the best time stored (hundredths), experience gained
        (float time, int stars, string gained, int best, int xp)[] rides =
        [
            (35f, 1, "finish star1 improved", 3500, 6),
            (36f, 1, "", 3500, 0),
            (19.995f, 3, "star2 star3 improved", 2000, 6),
            (20f, 3, "", 2000, 0),
        ];
        // The rides share one save and build on each other, so their order matters. 19.995 s
        // rounds to 2000 hundredths; the following 20 s only equals that best and gains nothing.
        foreach (var ride in rides)
        {
            // Experience adds up over the rides, so only the difference belongs to this one.
            int xpBefore = f.xp.currentXp;
            f.Ended(ride.time);
            var finish = RaceResults.FinishSingle(true);
            var d = finish.diff;
            string gained = string.Join(" ", new[] { (d.justFinish, "finish"), (d.justStar1, "star1"), (d.justStar2, "star2"), (d.justStar3, "star3"), (d.isImproved, "improved") }
                .Where(m => m.Item1).Select(m => m.Item2));
            Assert.Equal((ride.stars, ride.gained), (finish.stars, gained));
            Assert.Equal(ride.best, f.saves.save.race!.campaign![0].time);
            Assert.Equal(ride.xp, f.xp.currentXp - xpBefore);
            Assert.Contains("\"time\":" + ride.best, f.run.StoredSave());
        }
    }

    [Fact]
    public void With_storing_off_only_the_stars_are_counted()
    {
        using var f = new Finishes();
        // Writes out whatever start-up left pending, so that a later change in the file could only
        // come from the finish.
        f.saves.Flush();
        string? before = f.run.StoredSave();
        var bike = f.xp.currentBike;
        f.Ended(25f);
        bool called = false;
        var finish = RaceResults.FinishSingle(false, () => called = true);
        Assert.Equal(2, finish.stars);
        Assert.False(finish.diff.isImproved || finish.diff.justFinish || finish.experiencePrepared || finish.experienceAdded || called);
        Assert.Equal(0, f.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        Assert.Equal(bike, f.xp.currentBike);
        Assert.Equal(before, f.run.StoredSave());
    }

    // (race, races won before, opponent's time, time, skipped) -> win, code, time that counts, series complete, won after
    [Theory]
    [InlineData(0, 0, 30f, 30f, false, false, RaceResults.ResultDefeat, 30f, false, 0)]
    [InlineData(1, 1, 30f, 29.99f, false, true, RaceResults.ResultWin, 29.99f, false, 2)]
    [InlineData(0, 0, 41.5f, 0f, true, true, RaceResults.ResultSkip, 41.49f, false, 1)]
    [InlineData(0, 3, 30f, 20f, false, true, RaceResults.ResultWin, 20f, false, 3)]
    [InlineData(4, 4, 30f, 20f, false, true, RaceResults.ResultWin, 20f, true, 5)]
    public void A_challenge_race_is_won_strictly_under_the_opponent_reported_and_flushed(int race, int won, float ghost, float time, bool skip,
        bool win, int code, float counted, bool complete, int wonAfter)
    {
        using var f = new Finishes();
        var challenge = f.challenges.current;
        challenge.completeCount = won;
        // The progress is set in the challenge and in the save, so that both agree before the race
        // ends.
        f.saves.SetChallengeProgress(challenge.id, won);
        f.Ended(time, race, skip: skip, ghost: Ghost(ghost));
        var finish = RaceResults.FinishChallenge();
        // Equal times lose: 30 s against 30 s is a defeat, 29.99 s a win. Only the row that wins
        // race 4 with four already won completes the series.
        Assert.Equal((win, code, complete), (finish.isWin, finish.result, finish.seriesComplete));
        // A skipped race counts as 0.01 s faster than the opponent, 41.5 s giving 41.49 s,
        // whatever the timer showed. Three decimals leave room for float rounding.
        Assert.Equal(counted, finish.levelTime, 3);
        // Winning an earlier race again adds nothing: with three won, another win in race 0 leaves
        // the progress at 3.
        Assert.Equal(wonAfter, f.saves.GetChallengeProgress(challenge.id));
        // The reward bike is unlocked by completing the series and not by a single win.
        Assert.Equal(complete, f.saves.IsBikeUnlocked(challenge.reward));
        Assert.Equal([challenge.id + " " + race + " " + code], f.ChallengeReports());
        // The finish flushed the progress and stored no single-race result.
        Assert.Contains("\"completeCount\":" + wonAfter, f.run.StoredSave());
        Assert.Equal(0, f.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
    }
}
