/*
 * Drives the main screen through its buttons and panels and checks what the player would see: the
 * world list, the event and challenge panels, the credits, the shop, the save question and the
 * animated title scene. Each test starts its own `MainRun`, sets up saves and events, and then
 * calls `Open`, so the panels are built from that state. Clicks, back keys and simulated seconds
 * follow, and the asserts read the live scene objects and the `BackKeyProcessor` list. A test that
 * changes progress after opening calls `Open` again and reads the panel afresh from `run.main`.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Main;

public sealed class MainScreenTests
{
    /// <summary>
    /// Star limits handed to `SetRaceResult` along with the star count. The stars asserted later
    /// come from that explicit count: four results of 2 read as 8.
    /// </summary>
    private static readonly float[] starTimes = [30f, 40f, 50f];

    /// <summary>
    /// `Single` throws when a world has no item or more than one, so a duplicated entry in the list
    /// fails here as well.
    /// </summary>
    private static WorldItemUI Item(MainRun run, WorldsEnum world) =>
        run.main.worlds!.items.Single(i => i.world == world);

    /// <summary>
    /// Sets the flag both in the save and on the live manager, so the two agree whichever one a
    /// screen reads. It has to run before `Open` for the panels to be built with it.
    /// </summary>
    private static void EventsOn(MainRun run, bool on)
    {
        run.saves.save.common!.eventsEnabled = on;
        EventManager.Instance!.eventsEnabled = on;
    }

    [Fact]
    public void The_world_list_locks_worlds_until_their_opening_level_and_counts_only_each_worlds_own_stars()
    {
        using var run = new MainRun().Start();
        EventsOn(run, true);
        // Twelve finished levels are enough to open Cyber but not Halloween, which asks for level
        // 16, so one list shows both states.
        run.FinishCampaign(12, 3);
        for (int i = 0; i < 4; i++) run.saves.SetRaceResult(WorldsEnum.Cyber, i, 2, 35f, starTimes);
        run.Open();
        run.Click("Worlds");
        Assert.True(run.main.worlds!.sceneObject.activeInHierarchy);

        var cyber = Item(run, WorldsEnum.Cyber);
        // Four Cyber races with 2 stars each make 8. The 36 stars from the campaign must not leak
        // in, and 60 is three stars for each of the world's 20 maps.
        Assert.Equal("8/60", cyber.cashText!.text);
        Assert.True(cyber.cashText.sceneObject.activeInHierarchy);
        Assert.False(cyber.locker!.activeSelf);
        Assert.True(cyber.button!.interactable);
        Assert.Equal("pictures/ui/worlds/world_cyber", cyber.icon!.sprite!.texture.name);
        Assert.Equal("pictures/ui/worlds/star_cyber", cyber.cash!.sprite!.texture.name);

        var halloween = Item(run, WorldsEnum.Halloween);
        Assert.Equal("Unlocks at\nlevel 16", halloween.lockerText!.text);
        // The line break is part of the text, so the label has to lay it out as two lines rather
        // than shrink or clip it.
        Assert.Equal(2, halloween.lockerText.lineCount);
        Assert.True(halloween.locker!.activeSelf);
        Assert.False(halloween.button!.interactable);
        Assert.False(halloween.cashText!.sceneObject.activeSelf);
        Assert.False(halloween.cash!.sceneObject.activeSelf);
        Assert.False(halloween.play!.activeSelf);
        Assert.Equal("pictures/ui/worlds/world_halloween", halloween.icon!.sprite!.texture.name);

        // A locked world takes no click; an open one clicks and loads its map.
        int heard = run.clicks;
        // The click count is taken beforehand, so the locked world must leave it unchanged and the
        // open one must add exactly one.
        run.Click(halloween.sceneObject);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.Equal(heard, run.clicks);
        run.Click(cyber.sceneObject);
        Assert.Equal(SceneToScene.MAP_SCENES[1], run.activeScene);
        Assert.Equal(heard + 1, run.clicks);
    }

    [Fact]
    public void With_events_off_every_world_is_open_and_shows_its_edited_bike()
    {
        using var run = new MainRun().Start();
        EventsOn(run, false);
        run.Open();
        run.main.worlds!.Show();
        run.Settle();
        foreach (var item in run.main.worlds.items)
        {
            Assert.False(item.locker!.activeSelf);
            Assert.True(item.button!.interactable);
            // Nothing has been raced, so each world reads 0 out of its own map count times three.
            Assert.Equal("0/" + (GameData.MAP_COUNTS[(int)item.world] * 3), item.cashText!.text);
            Assert.Equal(item.bike + "_ui", Assert.Single(Children(item.bikeContainer!)).name);
        }
        // The order counts here: the bikes are compared in the order of the list's items, not as a
        // set.
        Assert.Equal([BikesEnum.Robot, BikesEnum.PumpkinHead, BikesEnum.Santa, BikesEnum.Summer, BikesEnum.Hipster],
            run.main.worlds.items.Select(i => i.bike));
    }

    [Fact]
    public void The_world_list_fills_once_and_the_back_key_closes_it_then_does_nothing_on_the_main_screen()
    {
        using var run = new MainRun().Start();
        run.Open();
        var worlds = run.main.worlds!;
        worlds.Show();
        run.Settle();
        var cyber = Item(run, WorldsEnum.Cyber);
        // Keeps the bike object from the first showing, to compare it by identity after the list
        // is reopened.
        var shown = cyber.bikeContainer!.GetChild(0);
        // The last entry of the list is the one that gets the back key, so an opened window must
        // sit at its end.
        Assert.Same(worlds, BackKeyProcessor.Current!.list[^1]);

        run.Back();
        Assert.False(worlds.sceneObject.activeSelf);
        Assert.Empty(BackKeyProcessor.Current!.list);
        // The log counts prove that one key press gave one `OnBack` and one `Hide`, which the
        // hidden state alone would not show.
        Assert.Equal(1, run.run.LogCount("WorldsUI::OnBack>>"));
        Assert.Equal(1, run.run.LogCount("WorldsUI::Hide>>"));

        // With the back key list empty, a second press must neither leave the main screen nor
        // reopen the worlds.
        run.Back();
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.False(worlds.sceneObject.activeSelf);

        run.Click("Worlds");
        Assert.True(worlds.sceneObject.activeSelf);
        // The same object as before, and still the only child: showing the list again must not add
        // a second bike.
        Assert.Same(shown, Assert.Single(Children(cyber.bikeContainer)));
        run.Click("WorldsUI/Back");
        Assert.False(worlds.sceneObject.activeSelf);
    }

    [Fact]
    public void A_running_event_shows_its_world_reward_bike_and_timer_and_opens_its_map()
    {
        using var run = new MainRun().Start();
        EventsOn(run, true);
        run.FinishCampaign(10, 2);
        var events = EventManager.Instance!;
        var first = events.events.Single(e => e.id == 0);
        // The event is unlocked before `Open`, so the panel finds it running when it is built.
        events.UnlockEvent(first);
        run.Open();
        var panel = run.main.eventOrWorld!;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Same(first, panel.currentEvent);
        Assert.Equal(WorldsEnum.Cyber, panel.world);
        Assert.Equal("pictures/ui/worlds/world_cyber", panel.bg!.sprite!.texture.name);
        // A running event shows its own reward bike; the panel's `bike` field is what shows when
        // events are off.
        Assert.Equal(first.rewardBike + "_ui", Assert.Single(Children(panel.bikeContainer!)).name);
        var timer = panel.timer!;
        Assert.True(timer.timeText!.sceneObject.activeSelf);
        Assert.True(timer.isTickRunning);
        string before = timer.timeText.text;
        // Sixty-one seconds cross a full minute, so the text changes even if it shows nothing
        // finer than minutes.
        run.run.Seconds(61f);
        Assert.NotEqual(before, timer.timeText.text);

        run.Click("EventOrWorld");
        Assert.Equal(SceneToScene.MAP_SCENES[1], run.activeScene);
    }

    [Fact]
    public void The_world_list_countdown_of_a_running_event_ticks_once_shown_and_again_after_reopening()
    {
        using var run = new MainRun().Start();
        EventsOn(run, true);
        run.FinishCampaign(10, 2);
        var events = EventManager.Instance!;
        events.UnlockEvent(events.events.Single(e => e.id == 0));
        run.Open();
        run.Click("Worlds");
        var timer = Item(run, WorldsEnum.Cyber).timer!;
        Assert.True(timer.timeText!.sceneObject.activeInHierarchy);
        Assert.True(timer.isTickRunning);
        string before = timer.timeText.text;
        run.run.Seconds(61f);
        string ticked = timer.timeText.text;
        Assert.NotEqual(before, ticked);

        run.Back();
        // Time passes while the list is closed. The reopened timer must show the later value and
        // tick again, not resume from the old text.
        run.run.Seconds(61f);
        run.Click("Worlds");
        Assert.True(timer.isTickRunning);
        Assert.NotEqual(ticked, timer.timeText.text);
    }

    [Fact]
    public void The_credits_built_with_the_main_screen_greet_a_signed_in_player()
    {
        using var run = new MainRun().Start();
        Assert.True(run.games.IsSignedIn);
        run.Open();
        run.Click("Credits");
        var credits = run.main.credits!;
        Assert.True(credits.sceneObject.activeInHierarchy);
        Assert.Equal(CreditsUI.WelcomeText + run.games.UserName, credits.gpLabel!.text);
    }

    [Fact]
    public void An_event_over_shows_without_a_timer_and_with_none_opened_the_panel_hides()
    {
        using var run = new MainRun().Start();
        EventsOn(run, true);
        run.Open();
        // Events are on but none has been unlocked yet, so there is nothing for the panel to show.
        Assert.False(run.main.eventOrWorld!.sceneObject.activeSelf);

        run.FinishCampaign(10, 2);
        var events = EventManager.Instance!;
        var first = events.events.Single(e => e.id == 0);
        events.UnlockEvent(first);
        // Moves the clock past the event's whole length, and the second `Open` builds the panel
        // from an event that has run out. It stays the current event but loses its countdown.
        run.run.clock.Advance(first.duration + 60);
        run.Open();
        var panel = run.main.eventOrWorld!;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Same(first, panel.currentEvent);
        Assert.False(panel.timer!.timeText!.sceneObject.activeSelf);
    }

    [Fact]
    public void With_events_off_the_event_panel_shows_its_edited_world_and_bike()
    {
        using var run = new MainRun().Start();
        EventsOn(run, false);
        run.Open();
        var panel = run.main.eventOrWorld!;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Null(panel.currentEvent);
        // With no current event the picture follows the panel's own `world` value, so the expected
        // name is derived from it rather than written out.
        Assert.Equal("pictures/ui/worlds/world_" + MenuNames(panel.world), panel.bg!.sprite!.texture.name);
        Assert.Equal(panel.bike + "_ui", Assert.Single(Children(panel.bikeContainer!)).name);
        Assert.False(panel.timer!.timeText!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_challenge_panel_shows_while_its_reward_is_locked_and_opens_the_challenge_map()
    {
        using var run = new MainRun().Start();
        // The reward is read before anything is unlocked and kept, so the later unlock applies to
        // the very bike the panel offered.
        var reward = ChallengesManager.Instance!.current.reward;
        run.Open();
        var panel = run.main.challenge!;
        Assert.True(panel.sceneObject.activeSelf);
        Assert.Equal("pictures/ui/worlds/world_" + MenuNames(panel.world), panel.GetComponent<Image>()!.sprite!.texture.name);
        Assert.Equal(reward + "_ui", Assert.Single(Children(panel.bikeContainer!)).name);
        run.Click("Challenge");
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, run.activeScene);

        // Owning the reward removes the reason for the panel, but the check is made on a rebuilt
        // screen, hence the second `Open`.
        run.saves.UnlockBike(reward, needSave: true);
        run.Open();
        Assert.False(run.main.challenge!.sceneObject.activeSelf);
    }

    [Fact]
    public void Leaderboards_before_the_services_started_keep_the_overlay_up_until_they_answer()
    {
        // Starting without services makes the click wait. The overlay has to cover the screen
        // until `Settle` lets them answer, and then go away without changing the scene.
        using var run = new MainRun().Start(services: false);
        run.Open();
        run.Click("Leaderboards");
        Assert.True(FadeScreen.Instance!.isShowing);
        run.run.Settle();
        Assert.False(FadeScreen.Instance.isShowing);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
    }

    [Fact]
    public void The_shop_opens_behind_the_loader_after_the_services_check_and_the_back_key_closes_it()
    {
        using var run = new MainRun().Start();
        run.Open();
        var shop = run.main.shop!;
        Assert.False(shop.isShowing);
        int heard = run.clicks;
        run.Click("Shop");
        Assert.True(shop.isShowing);
        // One click sound for the whole opening, even though the shop appears only after the
        // services check and the loader.
        Assert.Equal(heard + 1, run.clicks);
        Assert.Equal(GameSaveManager.Instance!.GetBike(), shop.currentBike);
        Assert.Same(shop, BackKeyProcessor.Current!.list[^1]);
        run.Back();
        Assert.False(shop.isShowing);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.Empty(BackKeyProcessor.Current!.list);
    }

    [Fact]
    public void The_conflict_question_answers_once_and_hides_once_however_often_it_is_clicked()
    {
        using var run = new MainRun().Start();
        run.Open();
        var answers = new List<bool>();
        int hidden = 0;
        // The first summary fills the local column and the second the online one. The callbacks
        // record every call, so a repeated answer would show up as a second entry.
        var popup = run.saves.ShowSaveResolvePopup(answers.Add, () => hidden++, new GameSaveSummary { level = 3, star = 7, bike = 2 }, new GameSaveSummary());
        Assert.True(popup.isShowing);
        Assert.Equal(("7", "Completed levels: 3", "Bikes: 2"), (popup.localStar!.text, popup.localLevel!.text, popup.localBike!.text));
        // An empty summary still reads one bike, while its levels and stars read zero.
        Assert.Equal(("0", "Completed levels: 0", "Bikes: 1"), (popup.onlineStar!.text, popup.onlineLevel!.text, popup.onlineBike!.text));
        // Only the first answer counts: the `true` that follows must neither reach the callback
        // nor hide the pop-up a second time.
        popup.OnClick(false);
        popup.OnClick(true);
        Assert.Equal([false], answers);
        Assert.Equal(1, hidden);
        Assert.False(popup.isShowing);
        // Each conflict gets a pop-up of its own.
        Assert.NotSame(popup, run.saves.ShowSaveResolvePopup(null, null, new GameSaveSummary(), new GameSaveSummary()));
    }

    /// <summary>
    /// The scale stays at 0.5 up to an aspect of 1.987 and then grows in proportion to the width.
    /// For 2400 by 1000 the aspect is 2.4, which gives 2.4 * 0.5 / 1.987, about 0.604; 3200 by 1000
    /// gives about 0.805. The 1987 by 1000 case sits right on the boundary and must still give 0.5.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 0.5f)]
    [InlineData(1024, 768, 0.5f)]
    [InlineData(1987, 1000, 0.5f)]
    [InlineData(2400, 1000, 2.4f * 0.5f / 1.987f)]
    [InlineData(3200, 1000, 3.2f * 0.5f / 1.987f)]
    public void A_screen_wider_than_the_title_scene_scales_it_up_so_its_sides_join_the_edges(int width, int height, float scale)
    {
        using var run = new MainRun(width: width, height: height).Start();
        run.Open();
        var background = run.Find("AnimatedBackground");
        // Compared to five decimals, since the expected values are computed floats. Both axes are
        // checked so that the picture isn't stretched.
        Assert.Equal(scale, background.localScale.X, 5);
        Assert.Equal(scale, background.localScale.Y, 5);
        var canvas = run.main.GetComponent<Canvas>()!;
        var rect = background.GetComponent<RectTransform>()!;
        // The layout has to be computed before `canvasRect` is read, because the width below
        // depends on it.
        canvas.UpdateLayout();
        // Never narrower than the screen; exactly as wide once the screen is wider than the scene's authored shape.
        Assert.True(rect.canvasRect.width >= canvas.size.X - 0.5f);
        // The upper bound applies to wide screens only; on narrower ones the scene may stick out
        // past the sides.
        if (width / (float)height > AnimatedBackground.WideAspect) Assert.InRange(rect.canvasRect.width - canvas.size.X, -0.5f, 1f);
    }

    [Fact]
    public void The_title_scene_waits_a_second_plays_its_intro_then_the_bike_loops()
    {
        using var run = new MainRun().Start();
        run.Open();
        var background = run.Find("AnimatedBackground").GetComponent<AnimatedBackground>()!;
        var back = background.skeletonBack!;
        var bike = background.skeletonBike!;
        // Both skeletons are frozen with no animation on the bike's track, so the first second
        // shows a still picture.
        Assert.True(back.isFrozen && bike.isFrozen);
        Assert.Null(bike.GetCurrent(0));
        // Just past the one-second wait, so both skeletons must be moving and in the intro by now.
        run.run.Seconds(1.1f);
        Assert.False(back.isFrozen || bike.isFrozen);
        Assert.Equal(AnimatedBackground.IntroAnimation, back.GetCurrent(0)!.clip.name);
        Assert.Equal(AnimatedBackground.IntroAnimation, bike.GetCurrent(0)!.clip.name);
        // About 4.3 seconds after opening, the bike has finished its intro and is looping, while
        // the back skeleton keeps the intro as its current animation.
        run.run.Seconds(3.2f);
        var cycle = bike.GetCurrent(0)!;
        Assert.Equal((AnimatedBackground.CycleAnimation, true), (cycle.clip.name, cycle.loop));
        Assert.Equal(AnimatedBackground.IntroAnimation, back.GetCurrent(0)!.clip.name);
        run.run.Seconds(4f);
        // The same track entry must still be playing after one or more loops. Restarting the clip
        // on each round would give a different entry.
        Assert.Same(cycle, bike.GetCurrent(0));
        Assert.True(cycle.loopsCompleted >= 1);
    }

    [Fact]
    public void Leaving_before_the_intro_starts_leaves_nothing_running()
    {
        using var run = new MainRun().Start();
        run.Open();
        var background = run.Find("AnimatedBackground");
        var bike = background.GetComponent<AnimatedBackground>()!.skeletonBike!;
        // Deactivated during the opening second. Two seconds later the intro would have begun, so
        // an empty track and a frozen bike show that the pending start was dropped.
        background.SetActive(false);
        run.run.Seconds(2f);
        Assert.Null(bike.GetCurrent(0));
        Assert.True(bike.isFrozen);
    }

    /// <summary>
    /// Returns direct children only, in their order. Paired with `Assert.Single`, it catches both a
    /// missing bike and a doubled one.
    /// </summary>
    private static List<SceneObject> Children(SceneObject o) => Enumerable.Range(0, o.childCount).Select(o.GetChild).ToList();

    /// <summary>
    /// Picture names use the lower-case enum name, so `Halloween` becomes `halloween`, with the
    /// invariant culture keeping the result the same on any machine.
    /// </summary>
    private static string MenuNames(WorldsEnum world) => world.ToString().ToLowerInvariant();
}
