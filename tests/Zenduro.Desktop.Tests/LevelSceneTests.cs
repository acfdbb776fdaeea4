/*
 * Checks that LevelScene.SceneOf chooses a race scene by the theme number in a level's settings
 * and refuses theme 5 with an error that names the level.
 */
using Zenduro.Desktop;
using Zenduro.Engine;

namespace Zenduro.Desktop.Tests;

public class LevelSceneTests
{
    private static JsonValue Document(int theme) => JsonReader.Parse("{\"settings\":{\"theme\":" + theme + ",\"prizes\":\"1,2,3\"},\"layers\":[]}");

    /// <summary>
    /// The path is the same in these rows, so the theme alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData(0, "0_beach")]
    [InlineData(3, "3_winter")]
    [InlineData(8, "8_city")]
    public void A_level_is_shown_in_the_race_scene_of_its_theme(int theme, string scene) =>
        Assert.Equal(scene, LevelScene.SceneOf(Document(theme), "levels/test/any"));

    [Fact]
    public void A_level_on_Mars_is_refused_naming_it_as_the_game_refuses_it()
    {
        var e = Assert.Throws<InvalidOperationException>(() => LevelScene.SceneOf(Document(5), "levels/test/red_dust"));
        Assert.Contains("levels/test/red_dust", e.Message);
        Assert.Contains("Mars", e.Message);
    }
}
