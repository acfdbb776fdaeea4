/*
 * Drives the game services through a simulated run and checks what reaches the game-services.json
 * store, the log and the panels. Knobs are set before Start, Boot begins the silent sign-in, and
 * Settle lets pending work finish, so asserts placed before Settle see the state in between.
 * Flips, deaths and finished levels go in through the manager, and the helpers read steps and
 * scores back from the store.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.Services;

public class GameServicesTests
{
    /// <summary>
    /// The store is keyed by androidID, not by the readable name, and is read anew on each call, so
    /// call Settle before relying on a value.
    /// </summary>
    private static JsonValue Achievement(ServicesRun run, BMAchievementID id) => run.Read("game-services.json")["achievements"][id.androidID];

    private static long Steps(ServicesRun run, BMAchievementID id) => Achievement(run, id)["steps"].GetInt64();

    /// <summary>
    /// Uses the world's enum value as an index into LEADERBOARD_LIST, so the order of that list has
    /// to follow WorldsEnum.
    /// </summary>
    private static (long best, bool posted) Board(ServicesRun run, WorldsEnum world)
    {
        var b = run.Read("game-services.json")["leaderboards"][GameServicesManager.LEADERBOARD_LIST[(int)world].androidID];
        return (b["best"].GetInt64(), b["posted"].GetBoolean());
    }

    [Fact]
    public void The_descriptors_are_the_sixteen_achievements_and_six_boards_in_order()
    {
        Assert.Equal(
            ["FLIP_BACK_100", "FLIP_FRONT_50", "FLIP_DOUBLE", "BIKE_UNLOCK_5", "IMMORTAL", "SUICIDE", "CAMPAIGN_LEVEL_75", "CAMPAIGN_STAR_100",
             "CYBER_COMPLETE", "CYBER_STAR_30", "HALL_LEVEL_35", "HALL_STAR_75", "CHRISTMAS_LEVEL_20", "CHRISTMAS_STAR_75_ACH", "POOL_LEVEL", "POOL_STAR_45"],
            GameServicesManager.ACHIEVEMENT_LIST.Select(a => a.name));
        Assert.Equal([100L, 50, 1, 1, 1, 1, 75, 100, 15, 30, 35, 75, 20, 75, 30, 45], GameServicesManager.ACHIEVEMENT_LIST.Select(a => a.goal));
        Assert.Equal([11, 0, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], GameServicesManager.ACHIEVEMENT_LIST.Select(a => a.type));
        // The index has to equal the position in the list; inserting an entry in the middle shifts
        // those behind it.
        Assert.Equal(Enumerable.Range(0, 16), GameServicesManager.ACHIEVEMENT_LIST.Select(a => a.index));
        // Two achievements with the same androidID would share one store entry and mix their
        // steps.
        Assert.Equal(16, GameServicesManager.ACHIEVEMENT_LIST.Select(a => a.androidID).Distinct().Count());
        Assert.All(GameServicesManager.ACHIEVEMENT_LIST, a => Assert.Equal("", a.iOSID));
        Assert.Equal(["Campaign", "Cyber", "Halloween", "Christmas", "Pool", "City"], GameServicesManager.LEADERBOARD_LIST.Select(b => b.name));
    }

    [Fact]
    public void Without_game_services_nothing_is_created_and_the_achievements_button_says_so()
    {
        using var run = new ServicesRun().Knobs(GameServicesSettings.Name, "{\"supported\": false}").Start();
        run.Boot();
        Assert.False(BMGameServicesManager.isCreated);
        int ready = 0;
        run.games.ShowAchievements(() => ready++);
        // Checked before Settle: the callback runs inside the call itself, so a caller is not left
        // waiting for a sign-in that cannot happen. The same check after Settle shows that it does
        // not run a second time.
        Assert.Equal(1, ready);
        var popup = Assert.Single(SceneManager.activeScene.Components<InfoPopup>());
        Assert.Equal("Game Services are not supported", popup.info!.text);
        Assert.True(popup.isShowing);
        run.Settle();
        Assert.Equal(1, ready);
        Assert.False(File.Exists(run.File_("game-services.json")));
    }

    [Fact]
    public void A_failed_silent_sign_in_ends_in_the_ready_step_and_posts_nothing()
    {
        using var run = new ServicesRun().Knobs(GameServicesSettings.Name, "{\"silentSignInSucceeds\": false, \"failureReason\": \"offline\"}").Start();
        run.Boot();
        Assert.Equal(GameServicesSignedIn.StillSigningIn, BMGameServicesManager.SignInStatus);
        run.Settle();
        Assert.False(run.games.IsSignedIn);
        Assert.Equal("", run.games.UserName);
        // A refused sign-in is logged with the reason from the knobs, yet it does not count as an
        // error, as the last assert of this test shows.
        Assert.Equal(1, run.LogCount("BMGameServices:: Failed to sign in. Reason: offline"));
        // These calls are made while signed out: they must neither fail nor move the store.
        run.games.ProcessFlip(3, true);
        run.games.UnlockSuicide();
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.Settle();
        Assert.Equal(0, Steps(run, GameServicesManager.FLIP_BACK_100));
        Assert.Equal(0, Steps(run, GameServicesManager.SUICIDE));
        Assert.Equal(0, Steps(run, GameServicesManager.CAMPAIGN_STAR_100_ACH));
        Assert.False(Board(run, WorldsEnum.Campaign).posted);
        Assert.False(run.games.cloudSavesReady);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void Signed_in_flips_deaths_and_finishes_move_the_store_which_saturates_and_keeps_the_best()
    {
        using var run = new ServicesRun().Start();
        run.Boot();
        run.Settle();
        Assert.True(run.games.IsSignedIn);
        Assert.Equal("Player", run.games.UserName);
        var games = run.games;
        // The flag picks the achievement: true counts back flips, false front flips. The front
        // flips add up to 1 + 60 = 61 and are held at the goal of 50, while the 2 back flips stay
        // far below 100 and leave that one locked.
        games.ProcessFlip(2, true);
        games.ProcessFlip(1, false);
        games.ProcessFlip(60, false);
        games.UnlockSuicide();
        games.UnlockSuicide();
        games.CheckoutBikeAchievements(1);
        run.Settle();
        Assert.Equal(2, Steps(run, GameServicesManager.FLIP_BACK_100));
        Assert.False(Achievement(run, GameServicesManager.FLIP_BACK_100)["unlocked"].GetBoolean());
        Assert.Equal(50, Steps(run, GameServicesManager.FLIP_FRONT_50));
        Assert.True(Achievement(run, GameServicesManager.FLIP_FRONT_50)["unlocked"].GetBoolean());
        Assert.True(Achievement(run, GameServicesManager.FLIP_DOUBLE)["unlocked"].GetBoolean());
        Assert.True(Achievement(run, GameServicesManager.SUICIDE)["unlocked"].GetBoolean());
        Assert.True(Achievement(run, GameServicesManager.BIKE_UNLOCK_5_ACH)["unlocked"].GetBoolean());
        Assert.False(Achievement(run, GameServicesManager.IMMORTAL)["unlocked"].GetBoolean());
        // Counts log lines, not achievements: the asserts above find four unlocked, and five
        // messages are expected.
        Assert.Equal(5, run.LogCount("BMGameServices:: Achievement unlocked successfully"));

        run.Finish(WorldsEnum.Campaign, 0, 3, 31f);
        run.Finish(WorldsEnum.Campaign, 1, 2, 45f);
        run.Finish(WorldsEnum.Cyber, 0, 1);
        run.Settle();
        // Levels count finishes, stars add up: two campaign levels with 3 and 2 stars give 2 and 5
        // steps. The cyber star goes to its own world's achievement.
        Assert.Equal(2, Steps(run, GameServicesManager.CAMPAIGN_LEVEL_75_ACH));
        Assert.Equal(5, Steps(run, GameServicesManager.CAMPAIGN_STAR_100_ACH));
        Assert.Equal(1, Steps(run, GameServicesManager.CYBER_STAR_30_ACH));
        long campaignBest = Board(run, WorldsEnum.Campaign).best;
        // The board receives the world's total score from the save, not the score of the last
        // level.
        Assert.Equal(run.saves.save.race!.GetTotalScore(WorldsEnum.Campaign), campaignBest);
        Assert.True(Board(run, WorldsEnum.Cyber).posted);
        Assert.False(Board(run, WorldsEnum.City).posted);

        // A lower score and fewer steps change nothing; set-at-least only raises.
        games.ScorePost(10, WorldsEnum.Campaign);
        BMGameServicesManager.SetStepsAtLeast(GameServicesManager.CAMPAIGN_STAR_100_ACH, 1);
        // Easter is not among the six boards; the post has to pass without an error, which the
        // last assert checks.
        games.ScorePost(999_999, WorldsEnum.Easter);
        run.Settle();
        Assert.Equal(campaignBest, Board(run, WorldsEnum.Campaign).best);
        Assert.Equal(5, Steps(run, GameServicesManager.CAMPAIGN_STAR_100_ACH));
        BMGameServicesManager.SetStepsAtLeast(GameServicesManager.CYBER_COMPLETE_ACH, 40);
        run.Settle();
        // Asking for at least 40 stops at the goal of 15, so raising steps directly obeys the same
        // ceiling as adding them.
        Assert.Equal(15, Steps(run, GameServicesManager.CYBER_COMPLETE_ACH));
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void The_store_outlives_the_run_and_registers_the_achievements_again_without_losing_steps()
    {
        using var run = new ServicesRun().Start();
        run.Boot();
        run.Settle();
        run.games.ProcessFlip(7, true);
        run.Settle();
        // The second start registers the achievements again on top of the stored file. The 7 flips
        // from before must survive that, so one more makes 8; a reset would leave 1.
        run.Restart();
        run.Boot();
        run.Settle();
        run.games.ProcessFlip(1, true);
        run.Settle();
        Assert.Equal(8, Steps(run, GameServicesManager.FLIP_BACK_100));
    }

    [Fact]
    public void Achievements_asked_for_while_the_start_up_sign_in_runs_open_once_it_ends()
    {
        using var run = new ServicesRun().Start();
        run.Boot();
        int ready = 0;
        run.games.ShowAchievements(() => ready++);
        // The two callbacks add different amounts so that the result shows which one ran. A total
        // of 10 means the later request replaced the earlier; 11 would mean both ran.
        run.games.ShowAchievements(() => ready += 10);
        Assert.Equal(0, ready);
        Assert.Null(GameServicesListPanel.current);
        run.Settle();
        Assert.Equal(10, ready);
        var panel = GameServicesListPanel.current;
        Assert.NotNull(panel);
        Assert.Equal("Achievements", panel.title);
        Assert.Equal(16, panel.lines.Count);
        Assert.Equal("Back Flip Master\tLand 100 back flips\t0 / 100", panel.lines[0]);
        Assert.Equal("Christmas Star\tCollect 75 stars in the Christmas world\t0 / 75", panel.lines[13]);
        // Two requests still open a single panel, and it lives in the kept scene rather than the
        // active one.
        Assert.Single(SceneManager.keptScene.Components<GameServicesListPanel>());
        panel.closeButton!.onClick.Invoke();
        Assert.Null(GameServicesListPanel.current);
    }

    [Fact]
    public void Leaderboards_while_signed_out_sign_in_two_frames_later_then_open()
    {
        // The knob fails only the silent sign-in; the one started by the player's request further
        // down succeeds.
        using var run = new ServicesRun().Knobs(GameServicesSettings.Name, "{\"silentSignInSucceeds\": false}").Start();
        run.Boot();
        run.Settle();
        run.saves.SetGameServiceAutoLogin(false);
        int ready = 0;
        run.games.ShowLeaderboards(() => ready++);
        Assert.Equal(GameServicesSignedIn.NotSignedIn, BMGameServicesManager.SignInStatus);
        // The request does not sign in at once: the status is unchanged after one frame and moves
        // to StillSigningIn on the second. A caller must not read it right after the call.
        run.Frame();
        Assert.Equal(GameServicesSignedIn.NotSignedIn, BMGameServicesManager.SignInStatus);
        run.Frame();
        Assert.Equal(GameServicesSignedIn.StillSigningIn, BMGameServicesManager.SignInStatus);
        run.Settle();
        Assert.Equal(1, ready);
        // The setting was switched off above; a sign-in the player asked for turns it on again.
        Assert.True(run.saves.GameServicesAutoLogin);
        var panel = GameServicesListPanel.current;
        Assert.NotNull(panel);
        Assert.Equal("Leaderboards", panel.title);
        Assert.Equal("Campaign\tTotal score over the campaign levels\tNo score", panel.lines[0]);
        // Cuts each line at its first tab, leaving the title; the boards appear in list order.
        Assert.Equal(["Campaign", "Cyber", "Halloween", "Christmas", "Pool", "City"], panel.lines.Select(l => l[..l.IndexOf('\t')]));
        Assert.True(run.games.cloudSavesReady);
    }

    [Fact]
    public void A_screen_asking_first_is_answered_at_once_when_sign_in_is_not_allowed()
    {
        using var run = new ServicesRun().Start();
        run.saves.SetGameServiceAutoLogin(false);
        int ready = 0;
        // Automatic login is off and the last argument is false in both calls, so the callback
        // runs inside the call whatever the second argument is. Settle then adds no late answer
        // and no sign-in.
        run.games.Initialize(() => ready++, false, GameServicesUIs.None, false);
        Assert.Equal(1, ready);
        run.games.Initialize(() => ready++, true, GameServicesUIs.None, false);
        Assert.Equal(2, ready);
        run.Settle();
        Assert.False(run.games.IsSignedIn);
        Assert.Equal(2, ready);
    }

    [Fact]
    public void Saved_games_answer_with_a_failure_before_the_client_exists_and_while_signed_out()
    {
        using var run = new ServicesRun().Knobs(GameServicesSettings.Name, "{\"silentSignInSucceeds\": false}").Start();
        var statuses = new List<SavedGameRequestStatus>();
        BMGameServicesManager.SavedGames.FetchAllSavedGames((status, _) => statuses.Add(status));
        // Even an immediate failure is delivered later, not inside the call, so callers can count
        // on the callback coming after the call returns.
        Assert.Empty(statuses);
        run.Settle();
        Assert.Equal([SavedGameRequestStatus.InternalError], statuses);
        // Boot creates the client, so the reason changes: InternalError before it exists,
        // AuthenticationError once it exists but nobody is signed in.
        run.Boot();
        run.Settle();
        BMGameServicesManager.SavedGames.OpenWithAutomaticConflictResolution("gamesave", (status, handle) =>
        {
            statuses.Add(status);
            Assert.Null(handle);
        });
        run.Settle();
        // Also proves that the second callback ran; without it the null check inside would be
        // skipped unnoticed.
        Assert.Equal([SavedGameRequestStatus.InternalError, SavedGameRequestStatus.AuthenticationError], statuses);
    }
}
