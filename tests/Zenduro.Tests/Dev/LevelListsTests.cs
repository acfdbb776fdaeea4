/*
 * Tests the developer screen that lists the shipped levels and starts any of them as a race.
 * LevelListsTests opens the screen through DevRun and clicks its buttons, then reads the outcome
 * from the static GameData, the active scene and the log. DeveloperRaceTests drives such a race to
 * its finish and checks that the player's progress is untouched. Because GameData outlives a test,
 * Dispose clears the level and title that a click leaves there.
 */
using Zenduro.Dev;
using Zenduro.Dev.LevelLists;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;

namespace Zenduro.Tests.Dev;

public sealed class LevelListsTests : IDisposable
{
    private readonly DevRun dev = new();
    private readonly WorldMap map;

    public LevelListsTests()
    {
        map = dev.Load<WorldMap>(DevScenes.LevelListsScene);
        // Fixed to off after loading, so that a click loads the level's own file unless a test
        // turns the switch on.
        GameConfig.instance!.useShortMap = false;
    }

    public void Dispose()
    {
        GameData.levelJson = null;
        GameData.levelTitle = "";
        dev.Dispose();
    }

    private static LevelsData Catalogue => LevelsData.Instance!;

    private List<string> Captions(SceneObject content) =>
        [.. Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i).GetComponentInChildren<Label>()!.text)];

    /// <summary>
    /// Clicks by list and button index, both from 0. The array must keep the order of map.lists,
    /// since (2, 1) has to mean the second Cyber level here as it does in LevelButton.
    /// </summary>
    private void Click(int listPos, int pos)
    {
        var content = new[] { map.introContent, map.christmasContent, map.cyberContent, map.halloweenContent, map.poolContent, map.cityContent }[listPos]!;
        content.GetChild(pos).GetComponent<Button>()!.onClick.Invoke();
        dev.Frames(3);
    }

    [Fact]
    public void Six_lists_are_laid_out_in_order_with_a_numbered_button_per_level()
    {
        Assert.Equal(new[] { map.introList, map.christmasList, map.cyberList, map.halloweenList, map.poolList, map.cityList }, map.lists);
        Assert.Equal(["Intro", "Christmas", "Cyber", "Halloween", "Pool", "City"], map.titles);
        var campaign = Catalogue.campaign.levels;
        // The campaign's levels are split between two lists: the first MAP_INTRO_COUNT go to the
        // intro and the rest to the main list.
        Assert.Equal(campaign.Take(GameData.MAP_INTRO_COUNT), map.introList!.levels);
        Assert.Equal(campaign.Skip(GameData.MAP_INTRO_COUNT), map.mainList!.levels);
        Assert.Equal(Catalogue.cyber.levels, map.cyberList!.levels);
        Assert.Equal(Catalogue.cyber.path, map.cyberList.path);
        Assert.Equal(Enumerable.Range(1, campaign.Take(10).Count()).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Captions(map.introContent!));
        Assert.Equal(Enumerable.Range(1, Catalogue.cyber.levels.Length).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), Captions(map.cyberContent!));
        var button = map.cyberContent!.GetChild(1).GetComponent<LevelButton>()!;
        // Captions count from 1 but positions from 0, so the button captioned 2 in the third list
        // holds (2, 1).
        Assert.Equal((2, 1), (button.listPos, button.pos));
    }

    [Fact]
    public void A_level_starts_in_the_race_scene_of_its_theme_as_a_developer_race_with_its_list_title()
    {
        GameData.world = WorldsEnum.Campaign;
        Click(2, 1);
        Assert.Equal("Cyber_2", GameData.levelTitle);
        Assert.Equal(ThemesEnum.Cyber, GameData.theme);
        Assert.Equal(4, map.cyberList!.currentTheme);
        Assert.Equal(1, map.cyberList.currentId);
        Assert.Equal(GameMode.Single, GameData.gameMode);
        // The level id -1 marks a race that belongs to no place in the player's progress.
        Assert.Equal(-1, GameData.levelId);
        var expected = JsonReader.Parse(Resources.LoadText(Catalogue.cyber.path + Catalogue.cyber.levels[1].fileName).text);
        // Both documents are written out again before comparing, so spacing in the shipped file
        // has no effect.
        Assert.Equal(JsonWriter.Write(expected), JsonWriter.Write(GameData.levelJson!));
        Assert.Equal("4_cyber", dev.activeScene);
        // Leaving the race should lead back to this screen, not to one of the player's maps.
        Assert.Equal(DevScenes.LevelListsScene, SceneToScene.lastMapScene);
    }

    [Fact]
    public void With_the_short_map_switch_every_button_loads_the_short_map_in_the_theme_of_the_level_clicked()
    {
        // The short map replaces the level's content, while theme, title and race scene still come
        // from the clicked entry, here the first Halloween level.
        GameConfig.instance!.useShortMap = true;
        Click(3, 0);
        var shortMap = JsonReader.Parse(Resources.LoadText(LevelsData.ShortMapResource).text);
        Assert.Equal(JsonWriter.Write(shortMap), JsonWriter.Write(GameData.levelJson!));
        Assert.Equal(ThemesEnum.Halloween, GameData.theme);
        Assert.Equal("Halloween_1", GameData.levelTitle);
        Assert.Equal("6_halloween", dev.activeScene);
    }

    /// <summary>
    /// A null path or file keeps the list's own value, and theme 0 keeps the entry's own theme. The
    /// first three rows therefore fail on the document (missing, not JSON, not an object) and the
    /// last two on the theme.
    /// </summary>
    [Theory]
    [InlineData("", "missing_level.json", 0, "missing_level.json")]
    [InlineData("fonts/", "LICENSE", 0, "fonts/LICENSE")]
    [InlineData("dev/", "road_points.json", 0, "a level document is a JSON object")]
    [InlineData(null, null, 5, "has no race scene")]
    [InlineData(null, null, -1, "has no race scene")]
    public void A_level_that_cannot_be_loaded_or_has_no_race_scene_is_logged_and_shown_and_the_screen_stays(string? path, string? file, int theme, string reason)
    {
        var list = map.poolList!;
        var entry = list.levels[0];
        // The entry is swapped after the buttons were laid out, and the click still meets it,
        // because the level is looked up at the click.
        list.levels = [new LevelInfo { theme = theme == 0 ? entry.theme : theme, fileName = file ?? entry.fileName }];
        if (path != null) list.path = path;
        GameData.levelJson = null;
        Click(4, 0);
        Assert.Equal(DevScenes.LevelListsScene, dev.activeScene);
        Assert.Contains(reason, map.info!.text, StringComparison.Ordinal);
        // The reason must be logged exactly once, besides being shown on the screen.
        Assert.Equal(1, dev.run.log.Count(l => l.level == Log.Level.Error && l.line.Contains(reason, StringComparison.Ordinal)));
        Assert.Null(GameData.levelJson);
    }
}

public sealed class DeveloperRaceTests
{
    [Fact]
    public void A_developer_race_finishes_as_level_minus_1_and_stores_nothing()
    {
        using var dev = new DevRun();
        var map = dev.Load<WorldMap>(Zenduro.Dev.DevScenes.LevelListsScene);
        // The fixture loads no race of its own, since the map below has to start it.
        using var f = new Zenduro.Tests.Fixtures.FlowRace(load: false);
        // Pending changes are written out first; otherwise a late write of older progress could
        // make the file differ from its snapshot.
        dev.run.saves.Flush();
        string before = dev.run.saves.save.ToJson();
        string stored = File.ReadAllText(dev.run.preferencesFile);

        // The theme is set before the document is handed over, because it decides which race scene
        // opens. OnJsonReady is called directly, without a button.
        GameData.theme = ThemesEnum.Beach;
        map.OnJsonReady(JsonReader.Parse(Zenduro.Tests.Fixtures.FlowRace.Level));
        for (int i = 0; i < 5 && f.scene == null; i++) f.Frame();
        Assert.Equal(-1, GameData.levelId);
        f.StartDriving();
        f.bike!.processFinish();
        // The loop ends early once the post-race step is enabled; 200 frames is just the limit
        // that keeps a broken race from hanging the test.
        for (int i = 0; i < 200 && !f.scene!.postRace.enabled; i++) f.Frame();
        f.Frame(5);
        Assert.True(f.ui.finishUISingleUI!.visible);
        Assert.False(f.ui.finishUISingleUI.isNormalUsage);
        // Memory and disk are compared separately, so a change that was made but not yet written
        // is caught too.
        Assert.Equal(before, dev.run.saves.save.ToJson());
        Assert.Equal(stored, File.ReadAllText(dev.run.preferencesFile));
        Assert.Equal(0, dev.Errors(""));
    }
}
