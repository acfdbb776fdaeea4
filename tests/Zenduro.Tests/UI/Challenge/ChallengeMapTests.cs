/*
 * Drives the challenge map by taps, keys and direct calls, and checks which race starts and what
 * reaches GameData. A tap reads the level and its recording while the state is busy and the
 * overlay is up; GameData changes and the race scene loads only if both are good and the theme has
 * a scene. Buttons count from 0 and files from 1, so button i leads to fixture race i + 1,
 * recognised by its star times and its time of 20 + (i + 1). Frame stops in the middle of this
 * path, while Settle runs it to its end.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Challenge;

public sealed class ChallengeMapTests
{
    private static readonly Color orange = GameConfig.ParseColor(new GameConfig().orangeText, "orangeText");

    /// <summary>
    /// Each letter is one button: C won, A to play, L locked. With three won, buttons 0 to 2 are C,
    /// 3 is A and 4 is L. The last value is the race that the Race button starts, which falls back
    /// to 0 once all five are won.
    /// </summary>
    [Theory]
    [InlineData(0, "ALLLL", 0)]
    [InlineData(3, "CCCAL", 3)]
    [InlineData(5, "CCCCC", 0)]
    public void Buttons_show_races_won_the_race_to_play_and_the_locked_ones(int won, string states, int played)
    {
        using var f = new ChallengeMapRun(won);
        Assert.Equal(5, f.map.itemsCount);
        for (int i = 0; i < 5; i++)
        {
            var item = f.map.items[i];
            var expected = states[i] switch { 'C' => ChallengeState.STATE_COMPLETED, 'A' => ChallengeState.STATE_ACTIVE, _ => ChallengeState.STATE_LOCKED };
            Assert.Equal((i, expected), (item.id, item.state));
            Assert.Equal("0" + (i + 1), item.title!.text);
            Assert.Equal(expected == ChallengeState.STATE_COMPLETED ? Color.white : orange, item.title.color);
            Assert.Equal(expected == ChallengeState.STATE_LOCKED, item.locker!.activeSelf);
            Assert.Equal(expected == ChallengeState.STATE_ACTIVE, item.play!.activeSelf);
            // The player's equipped bike stands on the race to play only.
            Assert.Equal(expected == ChallengeState.STATE_ACTIVE, item.bike != null);
        }
        Assert.Equal(played, f.map.activePos);
        Assert.NotNull(f.Find("Reward").GetComponent<BikeGroupChallenge>()!.bike);

        f.Click(f.Find("Race"));
        f.Settle();
        Assert.Equal(ChallengeMapRun.RaceScene, f.activeScene);
        Assert.Equal(played, GameData.levelId);
        Assert.Equal("#" + (played + 1), GameData.levelTitle);
        // Race N's document and recording, by their star times and time.
        Assert.Equal((played + 1) + "," + (played + 2) + "," + (played + 3), GameData.levelJson!["settings"]["prizes"].GetString());
        // Button 3 plays race 4, for example, with the star times "4,5,6" and the time 21 + 3 =
        // 24.
        Assert.Equal(21f + played, GameData.ghostData!.ghostTime);
    }

    [Fact]
    public void Only_a_button_and_its_transparent_touch_zone_take_touches_and_laying_out_again_reuses_the_zone()
    {
        using var f = new ChallengeMapRun(won: 1);
        // The map has been laid out once already; this second pass must find the existing touch
        // zones and not add another to each button.
        f.map.FixItems();
        foreach (var item in f.map.items)
        {
            var graphics = new List<Graphic>();
            // Hidden parts count too, since a lock or play mark that took touches would get in the
            // way once shown.
            item.sceneObject.GetComponentsInChildren(graphics, includeInactive: true);
            var touched = graphics.Where(g => g.raycastTarget).Select(g => g.sceneObject.name).ToList();
            Assert.Equal([item.sceneObject.name, ChallengeMapScene.TouchZoneName], touched);
            var zone = item.sceneObject.FindChild(ChallengeMapScene.TouchZoneName)!;
            // An alpha of 0 keeps the zone invisible while it still takes touches.
            Assert.Equal(0f, zone.GetComponent<Image>()!.color.a);
            Assert.Equal(1, Enumerable.Range(0, item.sceneObject.childCount).Count(i => item.sceneObject.GetChild(i).name == ChallengeMapScene.TouchZoneName));
        }
    }

    [Fact]
    public void The_title_counts_on_past_nine_with_two_digits()
    {
        Assert.Equal(["01", "09", "10", "12"], new[] { 0, 8, 9, 11 }.Select(ChallengeMapItem.TitleText));
        // The first number goes into the path unchanged, while the race index gets 1 added: (3, 0)
        // gives "challenges/3/1.json".
        Assert.Equal(("challenges/3/1.json", "challenges/3/ghost1.json"), (ChallengeLevelMapState.LevelResource(3, 0), ChallengeLevelMapState.GhostResource(3, 0)));
        Assert.Equal(("challenges/0/4.json", "challenges/0/ghost4.json"), (ChallengeLevelMapState.LevelResource(0, 3), ChallengeLevelMapState.GhostResource(0, 3)));
    }

    [Fact]
    public void A_tap_reads_both_under_the_busy_overlay_then_starts_the_race_in_the_challenge_theme()
    {
        using var f = new ChallengeMapRun(won: 1);
        // A mode other than Challenge, so that the assertions can tell when the map changes it:
        // not at the tap, only once the race starts.
        GameData.gameMode = GameMode.Single;
        f.ClickRace(1);
        // Click has run just its press and release frames, so the read is still under way.
        Assert.True(f.state.busy);
        Assert.True(f.overlayUp);
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, f.activeScene);
        Assert.Equal(GameMode.Single, GameData.gameMode);
        f.Settle();
        Assert.Equal(ChallengeMapRun.RaceScene, f.activeScene);
        Assert.Equal(1, f.raceLoads);
        Assert.False(f.overlayUp);
        Assert.Equal((GameMode.Challenge, 1, "#2"), (GameData.gameMode, GameData.levelId, GameData.levelTitle));
        Assert.Equal(22f, GameData.ghostData!.ghostTime);
        // The fixture's file has three key frames, so the number of poses is not simply the number
        // of frames stored.
        Assert.Equal(5, GameData.ghostData.poses.Length);
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, SceneToScene.lastMapScene);
    }

    [Fact]
    public void Locked_races_do_not_react_and_won_ones_play_again()
    {
        using var f = new ChallengeMapRun(won: 2);
        // With two won, button 2 is the one to play and button 4 is still locked.
        f.ClickRace(4);
        f.Settle();
        Assert.False(f.state.busy || f.overlayUp);
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, f.activeScene);
        f.ClickRace(0);
        f.Settle();
        Assert.Equal((ChallengeMapRun.RaceScene, 0), (f.activeScene, GameData.levelId));
        Assert.Equal(21f, GameData.ghostData!.ghostTime);
    }

    [Fact]
    public void Taps_while_a_race_is_read_start_nothing_more()
    {
        using var f = new ChallengeMapRun(won: 2);
        // Kept in a variable because f.state searches for the component afresh, and after Settle
        // the map's scene has given way to the race.
        var map = f.state;
        // The first call wins. The other race, the Race button, a further race one frame later and
        // the back button are all ignored while it is read, so one race loads, with index 2 and
        // the time 23.
        f.state.PlayChallenge(2);
        f.state.PlayChallenge(0);
        f.state.OnRaceClick();
        f.Frame();
        f.state.PlayChallenge(1);
        f.state.OnBackClick();
        f.Settle();
        Assert.Equal((1, 0), (f.raceLoads, f.mainLoads));
        Assert.Null(map.infoPopup);
        Assert.Equal(0, f.Errors("ChallengeLevelMapState"));
        Assert.Equal(2, GameData.levelId);
        Assert.Equal(23f, GameData.ghostData!.ghostTime);
    }

    [Fact]
    public void With_the_short_map_on_every_race_reads_the_short_level_and_its_recording()
    {
        using var f = new ChallengeMapRun(won: 3);
        // The flags are set after the map was built, so they must be looked up when a race is
        // asked for.
        GameConfig.instance!.devMode = true;
        GameConfig.instance.useShortMap = true;
        Assert.Equal(("short_map.json", "challenges/short.json"), (ChallengeLevelMapState.LevelResource(0, 3), ChallengeLevelMapState.GhostResource(0, 3)));
        f.state.OnRaceClick();
        f.Settle();
        Assert.Equal(ChallengeMapRun.RaceScene, f.activeScene);
        // These star times come from the shipped short_map.json, linked into the assets folder, so
        // editing that file's prizes breaks this test. The time 99 is the fixture's own short
        // recording.
        Assert.Equal("5,8,12", GameData.levelJson!["settings"]["prizes"].GetString());
        Assert.Equal(99f, GameData.ghostData!.ghostTime);
        // Only the files are swapped; the race keeps its own index.
        Assert.Equal(3, GameData.levelId);
    }

    [Fact]
    public void The_back_key_leaves_for_the_main_screen_but_not_while_a_race_is_read()
    {
        using var f = new ChallengeMapRun();
        // With the level gone the read fails, which leaves the map open for the second Escape.
        // Deleting it now is early enough, as the file is read at the click.
        f.Write("challenges/0/1.json", null);
        f.state.OnRaceClick();
        f.host.injected!.Tap(KeyCode.Escape);
        f.Frame();
        Assert.Equal(0, f.mainLoads);
        f.Settle();
        // The failure popup is closed first, so the second Escape meets a map that is neither
        // reading nor showing a message.
        f.popup!.OnClick();
        f.host.injected!.Tap(KeyCode.Escape);
        f.Settle();
        Assert.Equal((1, SceneToScene.MAIN_SCREEN_SCENE), (f.mainLoads, f.activeScene));
    }

    /// <summary>
    /// Each row names a file, the text to put in it (null deletes it) and a part of the expected
    /// log line. Only one of the two files is bad per row, so a good level cannot hide a bad
    /// recording, nor the other way round.
    /// </summary>
    public static TheoryData<string, string?, string> BadRaces => new()
    {
        { "challenges/0/1.json", null, "Missing text resource \"challenges/0/1.json\"" },
        { "challenges/0/1.json", " \n ", "holds no text" },
        { "challenges/0/1.json", "<level/>", "challenges/0/1.json could not be loaded" },
        { "challenges/0/1.json", "[1, 2]", "an array, not a JSON object" },
        { "challenges/0/1.json", "{\"settings\": {\"theme\": 3, \"prizes\": \"1,2,3\"}}", "\"layers\" is missing" },
        { "challenges/0/ghost1.json", null, "Missing text resource \"challenges/0/ghost1.json\"" },
        { "challenges/0/ghost1.json", "", "holds no text" },
        { "challenges/0/ghost1.json", "{\"t\": 3,", "challenges/0/ghost1.json could not be loaded" },
        { "challenges/0/ghost1.json", "{\"t\": 3, \"d\": [], \"f\": [], \"fa\": [], \"m\": 1000, \"r\": 2}", "Missing key \"p\"" },
        { "challenges/0/ghost1.json", "{\"t\": 3, \"d\": [], \"f\": [], \"fa\": [], \"m\": 1000, \"r\": 2, \"p\": [[1, 2, 3]]}", "has 3 values, not 12" },
        { "challenges/0/ghost1.json", "{\"t\": \"soon\", \"d\": [], \"f\": [], \"fa\": [], \"m\": 1000, \"r\": 2, \"p\": []}", "is no opponent recording" },
    };

    [Theory]
    [MemberData(nameof(BadRaces))]
    public void A_race_that_cannot_be_read_is_named_in_the_log_told_to_the_player_and_changes_nothing(string resource, string? text, string logged)
    {
        using var f = new ChallengeMapRun(prepare: run => run.Write(resource, text));
        // Marker values for everything a started race would overwrite. Assert.Same compares
        // references below, so even an equal copy would count as a change.
        var level = JsonReader.Parse("{\"kept\": true}");
        var ghost = new GhostData();
        GameData.levelId = 7;
        GameData.levelTitle = "#kept";
        GameData.gameMode = GameMode.Single;
        GameData.levelJson = level;
        GameData.ghostData = ghost;

        f.ClickRace(0);
        f.Settle();

        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, f.activeScene);
        Assert.Equal(0, f.raceLoads);
        Assert.True(f.popup!.isShowing);
        Assert.Equal(ChallengeLevelMapState.LoadFailedText, f.popup.info!.text);
        // The reason and the file name are each counted once: a failed read is reported a single
        // time and says which file it was.
        Assert.Equal(1, f.Errors(logged));
        Assert.Equal(1, f.Errors(resource));
        Assert.Equal((7, "#kept", GameMode.Single), (GameData.levelId, GameData.levelTitle, GameData.gameMode));
        Assert.Same(level, GameData.levelJson);
        Assert.Same(ghost, GameData.ghostData);
        Assert.False(f.state.busy || f.overlayUp);

        // The next tap tries again, once.
        f.popup.OnClick();
        f.ClickRace(0);
        f.Settle();
        // The count covers the whole run, so 2 means one error for each tap.
        Assert.Equal(2, f.Errors(resource));
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, f.activeScene);
    }

    [Fact]
    public void A_challenge_whose_theme_has_no_race_scene_stays_on_the_map()
    {
        // Both files are good here, so the failure comes only when the theme's scene is looked up,
        // and the mode must still be untouched at that point.
        using var f = new ChallengeMapRun(raceScene: false);
        GameData.gameMode = GameMode.Single;
        f.ClickRace(0);
        f.Settle();
        Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, f.activeScene);
        Assert.Equal(GameMode.Single, GameData.gameMode);
        Assert.True(f.popup!.isShowing);
        Assert.Equal(1, f.Errors("which has no race scene"));
    }

    [Fact]
    public void A_race_that_did_not_build_comes_back_to_the_map_with_its_notice()
    {
        using var f = new ChallengeMapRun();
        // The constructor has already opened the map once, so the notice is set before a second
        // load. The new map shows it and clears the field, which keeps it from appearing again on
        // a later visit.
        PreRaceObject.pendingNotice = PreRaceObject.BuildFailedNotice;
        SceneManager.LoadScene(SceneToScene.MAP_CHALLENGE_SCENE);
        f.Frame();
        Assert.Equal(PreRaceObject.BuildFailedNotice, f.popup!.info!.text);
        Assert.True(f.popup.isShowing);
        Assert.Null(PreRaceObject.pendingNotice);
    }
}
