/*
 * Runs challenge races to their finish screen and checks the verdict, the displayed times, the
 * saved progress, the analytics result, the reward and the series marker. Challenge prepares a run
 * with a given number of races already won and an opponent of a given time; the test then calls
 * Finish and reads the screen from run.challenge. Animations move only when a test advances the
 * clock with Seconds. The last test builds a series by hand to check its layout alone.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Tests.Fixtures;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Finish;

public sealed class ChallengeFinishTests
{
    /// <summary>
    /// Only ghostTime matters to these tests; two blank poses make up a minimal recording.
    /// </summary>
    private static GhostData Ghost(float time) => new() { ghostTime = time, poses = [new float[GhostData.PoseLength], new float[GhostData.PoseLength]], death = [], flip = [], flipAmount = [] };

    /// <summary>The analytics lines of the challenge finish, as "id race result".</summary>
    private static List<string> Reported(FinishRun run)
    {
        // Events must be settled before the file is read, or the line just sent could be missing.
        run.services.Settle();
        return [.. run.services.Lines("analytics.jsonl").Select(JsonReader.Parse).Where(l => l["event"].GetString() == "challenge_finish")
            .Select(l => l["params"]["id"].GetInt32() + " " + l["params"]["race"].GetInt32() + " " + l["params"]["result"].GetInt32())];
    }

    private static FinishRun Challenge(int race, float ghostTime, int won = 0)
    {
        var run = new FinishRun();
        // The count lives both in the challenge and in the save, so both are set to the same
        // number before the race starts.
        run.challenges.current.completeCount = won;
        run.saves.SetChallengeProgress(run.challenges.current.id, won);
        run.Race(WorldsEnum.Campaign, race, Ghost(ghostTime));
        return run;
    }

    [Fact]
    public void A_time_equal_to_the_opponent_s_loses_and_is_reported_as_a_defeat()
    {
        // The player must be strictly faster: 30 against 30 loses, leaves progress at 0 and
        // reports result 0.
        using var run = Challenge(0, 30f);
        run.Finish(30f);
        var c = run.challenge;
        Assert.True(c.visible && c.content!.activeSelf);
        Assert.False(c.isWin);
        Assert.True(c.ghostWinner!.activeSelf);
        Assert.False(c.playerWinner!.activeSelf);
        Assert.Equal("30:00", c.playerTime!.text!.text);
        Assert.Equal(GameConfig.instance!.OrangeTextColor, c.ghostTime!.text!.color);
        Assert.Equal(GameConfig.instance.WhiteTextColor, c.playerTime.text.color);
        Assert.Equal(0, run.saves.GetChallengeProgress(run.challenges.current.id));
        Assert.Equal(["0 0 0"], Reported(run));
    }

    [Fact]
    public void A_win_counts_the_race_flushes_and_moves_the_marker_to_the_next_race()
    {
        using var run = Challenge(1, 30f, won: 1);
        // A hundredth under 30 is enough. Times read as seconds and hundredths, so 29.99 shows as
        // 29:99.
        run.Finish(29.99f);
        var c = run.challenge;
        Assert.True(c.isWin && c.playerWinner!.activeSelf);
        Assert.Equal("29:99", c.playerTime!.text!.text);
        Assert.Equal(2, run.saves.GetChallengeProgress(run.challenges.current.id));
        // Read from the stored save straight after the finish, which proves that progress was
        // written without waiting for a later save.
        Assert.Contains("\"challenges\"", run.services.StoredSave());
        Assert.Equal(["0 1 1"], Reported(run));
        var series = c.progress!;
        // The marker starts on the race just run, index 1, and slides to index 2. Both positions
        // are taken before time advances.
        float from = series.items[1].rectTransform!.anchoredPosition.X, to = series.items[2].rectTransform!.anchoredPosition.X;
        Assert.Equal(from, series.pointer!.anchoredPosition.X, 3);
        run.Seconds(1.5f);
        Assert.Equal(to, series.pointer.anchoredPosition.X, 3);
        Assert.Equal(2, series.activeId);
        // The enlarged scale moves along with the marker, so the item left behind must return to
        // 1.
        Assert.Equal(ChallengeProgressItem.ActiveScale, series.items[2].sceneObject.localScale.X, 3);
        Assert.Equal(1f, series.items[1].sceneObject.localScale.X, 3);
    }

    [Fact]
    public void A_skip_wins_a_hundredth_under_the_opponent_with_result_code_2()
    {
        using var run = Challenge(0, 41.5f);
        // The passed time of 0 is not used: a skip takes the opponent's 41.5 less 0.01, shown as
        // 41:49. Result 2 keeps it apart from an earned win, which reports 1.
        run.Finish(0f, skip: true);
        var c = run.challenge;
        Assert.True(c.isWin);
        Assert.Equal(FinishUIChallenge.ResultSkip, c.result);
        Assert.Equal("41:49", c.playerTime!.text!.text);
        Assert.Equal("41:50", c.ghostTime!.text!.text);
        Assert.Equal(["0 0 2"], Reported(run));
    }

    [Fact]
    public void Winning_the_last_race_presents_the_reward_first_and_the_marker_stays_on_the_last_item()
    {
        // Index 4 is the last race and four are already won, so this win completes the challenge
        // and unlocks its bike.
        using var run = Challenge(4, 30f, won: 4);
        run.Finish(20f);
        var c = run.challenge;
        var reward = c.rewardPopup!;
        Assert.True(reward.isShowing);
        Assert.Equal(run.challenges.current.reward, reward.currentBike);
        Assert.True(run.saves.IsBikeUnlocked(run.challenges.current.reward));
        // The main content stays hidden until the reward is answered; a yes also equips the bike.
        Assert.False(c.content!.activeSelf);
        reward.OnClick(true);
        Assert.Equal(run.challenges.current.reward, run.saves.GetBike());
        Assert.True(c.content.activeSelf);
        // The same wait that moves the marker in an ordinary win; here there is no next item, so
        // it must stay at index 4.
        run.Seconds(1.5f);
        Assert.Equal(c.progress!.items[4].rectTransform!.anchoredPosition.X, c.progress.pointer!.anchoredPosition.X, 3);
        Assert.Equal(4, c.progress.activeId);
    }

    [Fact]
    public void The_exit_clicks_once_and_leaves_for_the_challenge_map()
    {
        using var run = Challenge(0, 30f);
        run.Finish(35f);
        int before = run.race.audio!.clicks;
        run.challenge.OnExit();
        Assert.Equal(before + 1, run.race.audio.clicks);
        Assert.Equal("map_challenge", run.RunUntilScene("map_challenge"));
    }

    /// <summary>
    /// Items of width 40 keep inside a width of 300, so the outer centres lie at (300 - 40) / 2 =
    /// 130 on either side. One item has no gap to divide by and goes to 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { -130f, 0f, 130f })]
    public void The_series_spreads_its_items_over_its_width_and_a_single_race_sits_in_the_middle(int count, float[] xs)
    {
        using var run = new FinishRun();
        var rt = RectTransform.Create("Series", null);
        rt.sizeDelta = new System.Numerics.Vector2(300f, 40f);
        var series = rt.sceneObject.AddComponent<ChallengeProgressUI>();
        for (int i = 0; i < count; i++)
        {
            var item = RectTransform.Create("x", rt.sceneObject);
            item.sizeDelta = new System.Numerics.Vector2(40f, 40f);
            item.sceneObject.AddComponent<ChallengeProgressItem>().label = item.sceneObject.AddComponent<Label>();
        }
        // Setup collects the child items, so they must exist first. It renames them from index 0
        // but labels them from 1.
        series.Setup();
        Assert.Equal(xs, series.items.Select(i => i.rectTransform!.anchoredPosition.X));
        Assert.Equal(Enumerable.Range(1, count).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)), series.items.Select(i => i.label!.text));
        Assert.Equal("Item0", series.items[0].sceneObject.name);
    }
}
