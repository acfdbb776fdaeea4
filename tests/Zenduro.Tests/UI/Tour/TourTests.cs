using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Scenes;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Tour;

/// <summary>
/// The screens one after the other as a player goes through them, by clicks and the back key, in the game's own scenes:
/// each step checks the scene, the screen the back key reaches and what <see cref="GameData"/> holds.
/// </summary>
public sealed class TourTests : IDisposable
{
    private readonly TourRun run = new();

    public void Dispose() => run.Dispose();

    private void At(string scene, string top)
    {
        Assert.Equal(scene, run.activeScene);
        Assert.Equal(top, run.topScreen);
        Assert.False(FullscreenLoaderUI.IsActive);
    }

    private static string ThemeScene => SceneToScene.THEME_SCENES[(int)GameData.theme];

    /// <summary>The race of the level set in <see cref="GameData"/>, built in its theme's scene with the curtain down.</summary>
    private void Racing(WorldsEnum world, int levelId)
    {
        Assert.Equal((world, levelId, GameMode.Single), (GameData.world, GameData.levelId, GameData.gameMode));
        At(ThemeScene, nameof(InGameUI));
        var race = RaceObject.Instance!;
        Assert.True(race.enabled);
        Assert.False(race.paused);
        Assert.Same(SceneManager.activeScene, race.sceneObject.root.scene);
    }

    [Fact]
    public void Boot_main_maps_races_shop_and_credits_one_after_the_other()
    {
        run.Start();
        // The boot's curtain is up from the first frame; a returning player then gets the main screen.
        Assert.Equal(BootScene.Name, run.activeScene);
        Assert.True(FullscreenLoaderUI.IsActive);
        run.Settle();
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(MainScreen));
        Assert.False(GameSaveManager.Instance!.IsFirstSession);

        run.Click("Play");
        At(SceneToScene.MAP_SCENES[0], nameof(LevelMapState));
        // The race button plays the level after the last finished one.
        run.Click("Race");
        Racing(WorldsEnum.Campaign, TourData.CampaignFinished);
        Assert.Equal("#" + (TourData.CampaignFinished + 1), GameData.levelTitle);

        run.Tap(KeyCode.Escape);
        Assert.True(RaceObject.Instance!.paused);
        Assert.Equal(nameof(InGameUI), run.topScreen);
        run.Click("Pause/Box/Bottom/Map");
        At(SceneToScene.MAP_SCENES[0], nameof(LevelMapState));
        Assert.Equal(WorldsEnum.Campaign, GameData.world);

        run.Click("Back");
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(MainScreen));
        run.Click("Worlds");
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(WorldsUI));
        run.Click("Items/Cyber");
        At(SceneToScene.MAP_SCENES[(int)WorldsEnum.Cyber], nameof(WorldLevelMapState));
        run.Click("Race");
        Racing(WorldsEnum.Cyber, 0);
        Assert.Equal("#1", GameData.levelTitle);

        // Back: pause, the map, and the map's back key to the main screen.
        run.Tap(KeyCode.Escape);
        run.Click("Pause/Box/Bottom/Map");
        At(SceneToScene.MAP_SCENES[(int)WorldsEnum.Cyber], nameof(WorldLevelMapState));
        Assert.Equal((WorldsEnum.Cyber, 0), (GameData.world, GameData.levelId));
        run.Tap(KeyCode.Escape);
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(MainScreen));

        run.Click("Shop");
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(BikeShop));
        var shop = SceneManager.FindComponent<BikeShop>()!;
        Assert.Equal(BikesEnum.Orange, shop.currentBike);
        for (int i = 0; i < shop.bikesCount && shop.currentBike != TourData.Bought; i++) run.Tap(KeyCode.RightArrow);
        Assert.Equal(TourData.Bought, shop.currentBike);
        run.Click("EquipBlock/Equip");
        Assert.Equal(TourData.Bought, GameSaveManager.Instance!.GetBike());
        run.Tap(KeyCode.Escape);
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(MainScreen));

        run.Click("Credits");
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(CreditsUI));
        run.Tap(KeyCode.Escape);
        At(SceneToScene.MAIN_SCREEN_SCENE, nameof(MainScreen));
        // The next curtain stands the newly equipped bike on its platform.
        FullscreenLoaderUI.Instance!.Show(null);
        Assert.Equal(TourData.Bought, FullscreenLoaderUI.Instance.bike!.currentBike);
        Assert.Empty(run.errors);
    }
}
