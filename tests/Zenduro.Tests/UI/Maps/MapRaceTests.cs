using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Tests.UI.Maps;

/// <summary>The campaign map and the game's own race scene: a level chosen on the map is raced, and the race's exit comes back.</summary>
public sealed class MapRaceTests : IDisposable
{
    private readonly MapRun m = new(realRaces: true);

    public void Dispose() => m.Dispose();

    [Fact]
    public void A_tapped_level_is_built_in_its_theme_s_race_scene_and_the_race_s_exit_returns_to_the_map()
    {
        m.Finished(WorldsEnum.Campaign, 2);
        m.Open(WorldsEnum.Campaign);
        m.Click(m.Button(2).sceneObject);
        m.FramesUntil("2_mexico");
        m.Frame(30);
        var race = RaceObject.Instance!;
        Assert.True(race.enabled);
        Assert.Equal((WorldsEnum.Campaign, 2, "#3", GameMode.Single), (GameData.world, GameData.levelId, GameData.levelTitle, GameData.gameMode));

        race.OnPause(true);
        race.OnExit(WorldsEnum.Campaign);
        m.FramesUntil("map_0_campaign");
        m.Frame();
        Assert.Equal("map_0_campaign", m.activeScene);
        Assert.Equal(2, m.campaign.maxLevel);
        Assert.False(m.campaign.choiceMade);
    }
}
