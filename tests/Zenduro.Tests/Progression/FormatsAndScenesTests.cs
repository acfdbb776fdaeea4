/*
 * Checks the text formats for race times and countdowns, the tables that turn a world or theme
 * into a scene name, and how SceneToScene changes scenes with and without a fullscreen loader. The
 * scene tests create a ProgressionRun first, register empty scenes, set the static loader and
 * theme, and then ask for a scene. For level and main screen loads they run one frame before
 * reading the active scene. Curtain plays the loader and records whether it is up.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Tests.Progression;

public sealed class FormatsAndScenesTests
{
    /// <summary>
    /// Hundredths are rounded up and carry into the seconds: 12.345 is 1234.5 hundredths and shows
    /// 12:35, while 12.999 becomes 13:00. Seconds do not fold into minutes, hence 75:50.
    /// </summary>
    [Theory]
    [InlineData(12.345f, "12:35")]
    [InlineData(12.999f, "13:00")]
    [InlineData(75.5f, "75:50")]
    [InlineData(9.001f, "09:01")]
    [InlineData(0f, "00:00")]
    [InlineData(5f, "05:00")]
    public void Gameplay_time_shows_seconds_and_hundredths_rounded_up(float t, string text) =>
        Assert.Equal(text, StringUtils.FormatGameplayTime(t));

    /// <summary>
    /// 93784 seconds are 1 day, 2 hours, 3 minutes and 4 seconds; from one day up the seconds are
    /// dropped. Below a day they are shown with the fraction cut off, so 59.9 gives 59.
    /// </summary>
    [Theory]
    [InlineData(93784f, "1day 02:03")]
    [InlineData(3725f, "01:02:05")]
    [InlineData(172800f, "2days 00:00")]
    [InlineData(59.9f, "00:00:59")]
    public void Countdowns_show_days_hours_minutes_or_hours_minutes_seconds(float t, string text) =>
        Assert.Equal(text, StringUtils.FormatTotalSecondsSkipSecForDay(t));

    [Fact]
    public void Comma_separated_integers_and_two_digit_numbers()
    {
        Assert.Equal([3, 3], StringUtils.StringTo("3,3"));
        Assert.Equal([-4, 12, 0], StringUtils.StringTo("-4,12,0"));
        Assert.Throws<FormatException>(() => StringUtils.StringTo("3,x"));
        Assert.Equal("07", StringUtils.IntToString2DigitsAtLeast(7));
        Assert.Equal("10", StringUtils.IntToString2DigitsAtLeast(10));
    }

    [Fact]
    public void Scene_names_by_world_and_theme()
    {
        Assert.Equal(["map_0_campaign", "map_1_cyber", "map_2_halloween", "map_3_christmas", "map_4_pool", "map_5_city"], SceneToScene.MAP_SCENES);
        Assert.Equal("", SceneToScene.THEME_SCENES[(int)ThemesEnum.Mars]);
        Assert.Equal("8_city", SceneToScene.THEME_SCENES[(int)ThemesEnum.City]);
        Assert.Equal("3_winter", SceneToScene.THEME_SCENES[(int)ThemesEnum.Winter]);
    }

    /// <summary>
    /// Calls onShown before Show returns, so whatever waits for the loader to cover the screen goes
    /// on within the same call.
    /// </summary>
    private sealed class Curtain : IFullscreenLoader
    {
        public bool up;
        public int hides;
        public void Show(Action onShown)
        {
            up = true;
            onShown();
        }

        public void Hide()
        {
            up = false;
            hides++;
        }
    }

    [Fact]
    public void A_level_goes_behind_the_loader_which_the_race_hides_and_the_map_is_remembered()
    {
        using var run = new ProgressionRun();
        SceneManager.Register("map_1_cyber", static _ => { });
        SceneManager.Register("4_cyber", static _ => { });
        var curtain = new Curtain();
        SceneToScene.loader = curtain;
        SceneToScene.LoadMapScene(WorldsEnum.Cyber);
        Assert.Equal("map_1_cyber", SceneManager.activeScene.name);
        Assert.False(curtain.up);
        GameData.theme = ThemesEnum.Cyber;
        SceneToScene.LoadLevelSceneFromMap();
        run.host.RunFrame(1.0 / 30);
        Assert.Equal("4_cyber", SceneManager.activeScene.name);
        Assert.Equal("map_1_cyber", SceneToScene.lastMapScene);
        // The registered scene does nothing, so no race is there to lower the curtain after the
        // load.
        Assert.True(curtain.up);
        Assert.NotNull(DataManager.Instance);
    }

    [Theory]
    [InlineData(ThemesEnum.Mars)]
    [InlineData(ThemesEnum.Pool)]
    public void A_theme_without_a_registered_scene_is_logged_the_loader_goes_down_and_the_scene_stays(ThemesEnum theme)
    {
        using var run = new ProgressionRun();
        // Starts raised, so the check at the end proves that the failed load lowered it.
        var curtain = new Curtain { up = true };
        SceneToScene.loader = curtain;
        GameData.theme = theme;
        SceneToScene.LoadLevelScene();
        run.host.RunFrame(1.0 / 30);
        Assert.Equal(ProgressionRun.FirstScene, SceneManager.activeScene.name);
        Assert.False(curtain.up);
        Assert.Equal(1, run.LogCount(Log.Level.Error, "SceneToScene>>no scene"));
    }

    [Fact]
    public void Without_a_loader_the_main_screen_loads_in_the_background_at_once()
    {
        using var run = new ProgressionRun();
        SceneManager.Register(SceneToScene.MAIN_SCREEN_SCENE, static _ => { });
        SceneToScene.BackToMainScreen();
        // Checked before the frame runs: the call itself records the scene being left.
        Assert.Equal(ProgressionRun.FirstScene, SceneToScene.lastMapScene);
        run.host.RunFrame(1.0 / 30);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, SceneManager.activeScene.name);
    }
}
