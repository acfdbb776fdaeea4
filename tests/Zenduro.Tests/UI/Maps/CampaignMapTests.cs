/*
 * Plays the campaign map through a `MapRun`: which buttons are locked, lit or starred, where they
 * lead, and who gets the keys while a window is open. Tests set progress, events or a pending
 * notice first and then call `Open`, since the map is built from that state; they act on it and
 * step frames until the expected scene loads. `CampaignMapTests` uses the default level lists, and
 * `MapLevelLoadTests` supplies a short list of its own to reach the failing paths.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Maps;

public sealed class CampaignMapTests : IDisposable
{
    private readonly MapRun m = new();

    public void Dispose() => m.Dispose();

    /// <summary>
    /// Adds the offsets of the button, the map and the scrolled content, because each is placed
    /// relative to its parent. The sum is where the button appears on the screen.
    /// </summary>
    private static float ScreenX(LevelMapItem item, LevelMapState state) =>
        item.sceneObject.GetComponent<RectTransform>()!.anchoredPosition.X + state.map!.anchoredPosition.X + state.content!.anchoredPosition.X;

    [Fact]
    public void A_new_save_centres_the_active_first_button_locks_the_rest_and_the_race_key_plays_level_0()
    {
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        // Level ids count from 0, so with nothing finished `maxLevel` is 0, the first level to
        // play.
        Assert.Equal(0, state.maxLevel);
        Assert.Equal(LevelMap.ItemCount, state.levelMap!.items.Count);
        var first = m.Button(0);
        Assert.True(first.glow!.activeSelf);
        Assert.False(first.locker!.activeSelf);
        // The middle of the screen, to within half a unit.
        Assert.Equal(400f, ScreenX(first, state), 0.5f);
        Assert.All(state.levelMap.items.Skip(1), b => Assert.True(b.locker!.activeSelf && !b.button!.interactable));

        m.input.Tap(KeyCode.Return);
        m.FramesUntil("0_beach");
        Assert.Equal("0_beach", m.activeScene);
        // The id counts from 0 and the title from 1, so level 0 is titled "#1".
        Assert.Equal((WorldsEnum.Campaign, 0, "#1", GameMode.Single), (GameData.world, GameData.levelId, GameData.levelTitle, GameData.gameMode));
        Assert.NotNull(GameData.levelJson);
        Assert.Equal("map_0_campaign", SceneToScene.lastMapScene);

        SceneToScene.LoadLastMapScene();
        m.Frame();
        Assert.Equal("map_0_campaign", m.activeScene);
        Assert.Equal(0, m.campaign.maxLevel);
    }

    [Fact]
    public void A_double_tap_loads_the_race_once()
    {
        // The first level of the Cave chapter: the intro's ten and the Beach chapter's ten come before it.
        const int cave = 20;
        // Finishes levels 0 to 19, which leaves level 20 as the open one that the race key would
        // also start.
        m.Finished(WorldsEnum.Campaign, cave);
        m.Open(WorldsEnum.Campaign);
        var button = m.Button(cave).sceneObject;
        m.Click(button);
        m.Click(button);
        // A third try by another route: the key must be blocked by the same choice as the second
        // tap.
        m.input.Tap(KeyCode.Return);
        m.FramesUntil("1_cave");
        // A few more frames give a second load time to show itself before the list is checked.
        m.Frame(3);
        Assert.Equal(["1_cave"], m.loaded.Where(s => !s.StartsWith("map_", StringComparison.Ordinal)));
        Assert.Equal(1, m.clicks);
        Assert.Equal(cave, GameData.levelId);
    }

    [Fact]
    public void Intro_levels_off_hide_their_ten_buttons_and_the_first_main_level_reads_01()
    {
        // The setting is switched off both in the save and in `GameData`, so the two agree when
        // the map opens.
        m.save.common!.introEnabled = false;
        GameData.useIntroLevels = false;
        m.Finished(WorldsEnum.Campaign, 10);
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        Assert.False(state.levelMap!.intro!.activeSelf);
        Assert.Equal(0f, state.map!.anchoredPosition.X);
        Assert.Equal(LevelMapState.NoIntroContentWidth, state.content!.sizeDelta.X);
        // Only the label changes: the button is still level 10 in the save and in `maxLevel`, but
        // it reads "01" and its race is titled "#1".
        Assert.Equal("01", m.Button(10).title!.text);
        Assert.Equal(10, state.maxLevel);
        state.PlayLevel(10);
        Assert.Equal("#1", GameData.levelTitle);
    }

    [Fact]
    public void Every_level_finished_leaves_none_highlighted_and_the_race_button_on_the_last()
    {
        m.Finished(WorldsEnum.Campaign, LevelMap.ItemCount);
        m.Open(WorldsEnum.Campaign);
        // `maxLevel` elsewhere equals the number of finished levels; here it stops at 94, the last
        // button, instead of pointing past the end.
        Assert.Equal(94, m.campaign.maxLevel);
        Assert.All(m.campaign.levelMap!.items, b => Assert.False(b.glow!.activeSelf || b.locker!.activeSelf));
    }

    [Fact]
    public void A_stored_result_shows_its_stars_and_one_of_0_stars_shows_none_and_no_lock()
    {
        m.Finished(WorldsEnum.Campaign, 1, stars: 2);
        // Adds a second result with no stars behind the first. It still counts as played, so level
        // 1 is unlocked and `maxLevel` moves on to 2.
        m.save.race!.GetWorldSave(WorldsEnum.Campaign).Add(LevelSave.Create(0, 4000, 0));
        m.Open(WorldsEnum.Campaign);
        var two = m.Button(0);
        Assert.Equal([true, true, false], [two.star0!.activeSelf, two.star1!.activeSelf, two.star2!.activeSelf]);
        var none = m.Button(1);
        Assert.False(none.star0!.activeSelf || none.locker!.activeSelf);
        Assert.True(none.button!.interactable);
        Assert.Equal(2, m.campaign.maxLevel);
    }

    [Fact]
    public void With_events_off_the_world_buttons_lead_to_their_maps_and_with_events_on_the_event_buttons_do()
    {
        m.events.eventsEnabled = false;
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        Assert.False(state.levelMap!.events!.activeSelf);
        // Five of the world buttons get a callback, which is what makes them lead somewhere.
        Assert.Equal(5, state.worldButtons.Count(w => w.selectCallback != null));
        state.worldButtons.Single(w => w.worldsEnum == WorldsEnum.Pool).OnClick();
        m.FramesUntil("map_4_pool");
        Assert.Equal("map_4_pool", m.activeScene);
        Assert.Equal(1, m.clicks);

        m.events.eventsEnabled = true;
        // Seventeen levels let event 0 be opened while the third event stays locked, so both looks
        // are checked on one map.
        m.Finished(WorldsEnum.Campaign, 17);
        m.OpenEvent(0);
        m.Open(WorldsEnum.Campaign);
        var events = m.campaign.levelMap!.eventButtons;
        Assert.All(m.campaign.worldButtons, w => Assert.False(w.sceneObject.activeSelf));
        Assert.Equal(EventButtonOnMap.PlayText, events[0].rectButtonText!.text);
        Assert.True(events[2].locker!.activeSelf);
        Assert.False(events[2].circleButton!.interactable);
        events[0].OnClick();
        m.FramesUntil("map_1_cyber");
        Assert.Equal("map_1_cyber", m.activeScene);
    }

    [Fact]
    public void A_won_event_reads_complete()
    {
        m.Finished(WorldsEnum.Campaign, 12);
        m.Finished(WorldsEnum.Cyber, 10);
        m.OpenEvent(0);
        // The event reads as complete once its reward bike is owned; the bike is unlocked before
        // `Open` so that the button is built that way.
        m.saves.UnlockBike(m.events.events[0].rewardBike, false);
        m.Open(WorldsEnum.Campaign);
        var button = m.campaign.levelMap!.eventButtons[0];
        Assert.Equal(EventButtonOnMap.CompleteText, button.rectButtonText!.text);
        Assert.Equal(MapScenes.ButtonGreen, button.rectButton!.picture);
        Assert.NotNull(button.skeleton);
    }

    [Fact]
    public void The_shop_opens_over_the_map_and_the_back_key_closes_it_before_leaving()
    {
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        m.Click(state.sceneObject.FindChild("Shop")!);
        // Behind the curtain: up, the shop set up, down again.
        m.Frame(60);
        Assert.True(state.shop!.isShowing);
        Assert.Equal(1, m.clicks);
        // The race key pressed under the shop must not start a race, so `choiceMade` stays false.
        m.input.Tap(KeyCode.Return);
        m.Frame();
        Assert.False(state.choiceMade);
        m.input.Tap(KeyCode.Escape);
        m.Frame(60);
        Assert.False(state.shop.isShowing);
        Assert.Equal("map_0_campaign", m.activeScene);
    }

    [Fact]
    public void The_back_key_goes_to_the_main_screen_once()
    {
        m.Open(WorldsEnum.Campaign);
        m.input.Tap(KeyCode.Escape);
        m.Frame();
        // A second request to leave, made while the first is under way; the load list must still
        // hold one main screen.
        m.campaign.OnBackClick();
        m.FramesUntil(SceneToScene.MAIN_SCREEN_SCENE);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, m.activeScene);
        Assert.Equal(1, m.loaded.Count(s => s == SceneToScene.MAIN_SCREEN_SCENE));
    }

    [Fact]
    public void Buttons_off_the_screen_are_inactive_and_come_back_when_scrolled_in()
    {
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        var far = m.Button(40);
        Assert.False(far.sceneObject.activeSelf);
        Assert.True(m.Button(1).sceneObject.activeSelf);
        var view = state.content!.sceneObject.parent!.GetComponent<ScrollView>()!;
        // Scrolls to the middle, which brings button 40 in and takes button 1 out.
        view.horizontalNormalizedPosition = 0.5f;
        Assert.True(far.sceneObject.activeSelf);
        Assert.False(m.Button(1).sceneObject.activeSelf);
        // Only the button itself is switched off when out of view; the objects that depend on it
        // stay active.
        Assert.True(m.Button(1).dependentObjects.All(d => d.activeSelf));
    }

    [Fact]
    public void The_mouse_wheel_scrolls_the_map_and_brings_buttons_in()
    {
        m.Open(WorldsEnum.Campaign);
        var content = m.campaign.content!;
        float before = content.anchoredPosition.X;
        var far = m.Button(14);
        Assert.False(far.sceneObject.activeSelf);
        for (int i = 0; i < 10; i++)
        {
            // A negative wheel step moves the content left, so its X falls and buttons from
            // further right come in.
            m.input.Scroll(400f, 240f, -1f);
            m.Frame();
        }
        Assert.True(content.anchoredPosition.X < before);
        Assert.True(far.sceneObject.activeSelf);
    }

    [Fact]
    public void A_race_that_did_not_build_leaves_its_notice_on_the_map()
    {
        // The notice is static and has to be set before the map opens. Showing it clears it, so
        // that it does not appear again on the next map.
        PreRaceObject.pendingNotice = PreRaceObject.BuildFailedNotice;
        m.Open(WorldsEnum.Campaign);
        Assert.True(m.campaign.popup!.isShowing);
        Assert.Equal(PreRaceObject.BuildFailedNotice, m.campaign.popup.info!.text);
        Assert.Null(PreRaceObject.pendingNotice);
    }

    [Fact]
    public void An_open_message_takes_the_back_key_and_keeps_the_race_key_from_the_map()
    {
        PreRaceObject.pendingNotice = PreRaceObject.BuildFailedNotice;
        m.Open(WorldsEnum.Campaign);
        m.input.Tap(KeyCode.Return);
        m.Frame();
        Assert.False(m.campaign.choiceMade);
        // The first Escape closes the message and stays on the map; the next one, with nothing
        // open, leaves for the main screen.
        m.input.Tap(KeyCode.Escape);
        m.Frame();
        Assert.False(m.campaign.popup!.isShowing);
        Assert.Equal("map_0_campaign", m.activeScene);
        m.input.Tap(KeyCode.Escape);
        m.FramesUntil(SceneToScene.MAIN_SCREEN_SCENE);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, m.activeScene);
    }
}

/// <summary>
/// Covers level loads that can't succeed, using a campaign of two entries. Level 0 has theme 1, so
/// its race scene is `1_cave`.
/// </summary>
public sealed class MapLevelLoadTests : IDisposable
{
    // Level 0 loads, level 1's document is missing; the list ends there.
    private readonly MapRun m = new(new LevelsData
    {
        campaign = new Zenduro.Levels.Levels { path = "levels/test/", levels = [new LevelInfo { theme = 1, fileName = "flat_start.json" }, new LevelInfo { theme = 0, fileName = "no_such_level.json" }] },
    });

    public void Dispose() => m.Dispose();

    [Fact]
    public void A_failing_level_shows_its_message_and_leaves_a_usable_map()
    {
        // One finished level opens level 1, the entry whose document is missing.
        m.Finished(WorldsEnum.Campaign, 1);
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        state.PlayLevel(1);
        m.Frame(5);
        Assert.Equal("map_0_campaign", m.activeScene);
        Assert.True(state.popup!.isShowing);
        Assert.Equal(MapState.LoadFailedText, state.popup.info!.text);
        // The choice must be released after the failure; while it is set, the map would ignore the
        // next level.
        Assert.False(state.choiceMade);

        state.popup.OnClick();
        state.PlayLevel(0);
        m.FramesUntil("1_cave");
        Assert.Equal("1_cave", m.activeScene);
    }

    [Fact]
    public void A_level_outside_the_lists_does_nothing_after_the_click()
    {
        // Five finished levels put `maxLevel` beyond the two listed, so the race button points at
        // a level that does not exist.
        m.Finished(WorldsEnum.Campaign, 5);
        m.Open(WorldsEnum.Campaign);
        var state = m.campaign;
        state.OnRaceClick();
        m.Frame(5);
        Assert.Equal("map_0_campaign", m.activeScene);
        // Unlike a document that fails to load, a level outside the list brings up no message;
        // only the click is heard, and the map stays usable.
        Assert.Null(state.popup);
        Assert.Equal(1, m.clicks);
        state.PlayLevel(0);
        m.FramesUntil("1_cave");
        Assert.Equal("1_cave", m.activeScene);
    }
}
