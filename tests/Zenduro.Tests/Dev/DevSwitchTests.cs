/*
 * Tests what the developer switch changes at start-up, using DevRun to start the game headless
 * with or without it. Without the switch there are no developer scenes, F12 does nothing and the
 * player's save is used; with it, progress goes to a separate save key and the hub leads to each
 * page and back. The tests read process-wide state such as GameConfig.instance and the scene
 * registry, so each one disposes its DevRun before the next starts.
 */
using Zenduro.Dev;
using Zenduro.Dev.Hub;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Tests.Dev;

public sealed class DevSwitchTests
{
    [Fact]
    public void Without_the_developer_switch_no_developer_scene_is_registered_and_the_players_save_is_used()
    {
        using var dev = new DevRun(developer: false);
        Assert.False(DevScenes.AnyRegistered());
        Assert.False(GameConfig.instance!.devMode);
        Assert.Equal("gamesave", dev.run.saves.savename);
        Assert.ThrowsAny<Exception>(() => SceneManager.LoadScene(DevScenes.Hub));
        dev.host.injected!.Tap(KeyCode.F12);
        dev.Frames(2);
        Assert.Equal(Zenduro.Tests.Progression.ProgressionRun.FirstScene, dev.activeScene);
    }

    [Fact]
    public void The_developer_switch_plays_on_its_own_save_key_and_leaves_the_players_save_as_it_was()
    {
        using var dev = new DevRun(developer: false);
        dev.run.Finish(WorldsEnum.Campaign, 0, 3);
        string? players = dev.run.StoredSave();
        // Guards the comparison further down, which would also hold if both saves were null.
        Assert.NotNull(players);

        // The restart keeps the same run and its preferences file, so both save keys end up side
        // by side in one file.
        dev.Restart(developer: true);
        Assert.True(GameConfig.instance!.devMode);
        Assert.Equal("dev_save", dev.run.saves.savename);
        // The developer save starts on its own, not from the player's.
        Assert.Null(dev.run.saves.save.race!.GetLevelSave(WorldsEnum.Campaign, 0));
        dev.run.Finish(WorldsEnum.Campaign, 1, 2);
        Assert.Equal(players, dev.run.StoredSave());
        // A fresh store reads the file again, which proves the key reached the disk and not just
        // memory.
        Assert.True(new PreferencesStore(dev.run.preferencesFile).HasKey("dev_save"));
    }

    [Fact]
    public void The_hub_opens_each_page_toggles_the_switches_starts_the_game_and_F12_comes_back()
    {
        using var dev = new DevRun();
        Assert.True(DevScenes.AnyRegistered());
        var hub = dev.Load<DevHub>(DevScenes.Hub);
        var config = GameConfig.instance!;
        // The starting value comes from the configuration, so the checks compare against its
        // opposite instead of assuming on or off.
        bool shortMap = config.useShortMap;
        hub.ToggleShortMap();
        Assert.Equal(!shortMap, config.useShortMap);
        Assert.Equal(!shortMap, GameConfig.UseShortMap);
        Assert.Equal("Short map (useShortMap): " + (shortMap ? "off" : "on"), hub.shortMapCaption!.text);
        hub.ToggleFreeEquip();
        Assert.True(GameConfig.FreeEquip);
        Assert.Contains("dev_save", hub.status!.text, StringComparison.Ordinal);

        foreach (var (page, scene) in DevScenes.pages)
        {
            SceneManager.LoadScene(scene);
            dev.Frames(2);
            Assert.Equal(scene, dev.activeScene);
            Assert.Equal(0, dev.Errors(""));
            dev.host.injected!.Tap(KeyCode.F12);
            dev.Frames(2);
            Assert.Equal(DevScenes.Hub, dev.activeScene);
        }
        // The hub is looked up again because F12 has loaded its scene anew since the first one was
        // found. The game scene is active as soon as StartGame returns, with no frame in between.
        SceneManager.FindComponent<DevHub>()!.StartGame();
        Assert.Equal(DevRun.GameScene, dev.activeScene);
    }

    [Fact]
    public void Page_names_lead_to_their_scenes_and_an_unknown_one_to_none()
    {
        Assert.Equal(DevScenes.LevelListsScene, DevScenes.SceneOf("level-lists"));
        Assert.Null(DevScenes.SceneOf("levels"));
        Assert.Equal("hub, test-panel, bike-rig, meshes, level-lists, sounds", DevScenes.PageNames());
    }
}
