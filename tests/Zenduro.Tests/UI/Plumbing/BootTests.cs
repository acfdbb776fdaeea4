/*
 * Checks the start-up path of the game, from the first boot frame to the scene that ends up
 * active. Each test drives a PlumbingRun: Start sets up the host and the first scene, Frame
 * advances one boot step, and Settle runs on until the loader is still. Results are read from the
 * process-wide managers and from the run's timeline, where IndexOf gives a line's position or -1.
 * Dispose clears that shared state for the next test.
 */
using System.Text.RegularExpressions;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

public sealed class BootTests : IDisposable
{
    private readonly PlumbingRun run = new();

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Listed in the order the boot must create them; the first test compares timeline positions
    /// against it, so moving an entry changes what is required.
    /// </summary>
    private static readonly string[] services =
        ["BMGameServices:: Created", "BMConsentManagement:: Created", "BMFirebaseManager:: Manager: Create", "BMNotificationsManager:: Created"];

    [Fact]
    public void A_new_save_sets_up_the_process_starts_the_services_in_order_and_races_campaign_level_0_at_once()
    {
        run.Start();
        // Behind the curtain, up from the start.
        var loader = FullscreenLoaderUI.Instance!;
        Assert.True(loader.isActive);
        Assert.Equal(1f, loader.alpha);
        Assert.Equal(-1, Application.targetFrameRate);

        // The first three frames are run singly because each does one step: process settings, then
        // services, then the session line and the choice of level.
        run.Frame();
        Assert.Equal(Boot.TargetFrameRate, Application.targetFrameRate);
        Assert.True(Application.screenNeverSleeps);
        Assert.NotEqual("", Preferences.GetString(QualityController.PreferenceKey));
        Assert.All(services, s => Assert.Equal(-1, run.IndexOf(s)));

        run.Frame();
        var order = services.Select(run.IndexOf).ToList();
        Assert.All(order, i => Assert.True(i >= 0));
        // There is one position per service, so a list equal to its sorted self, such as 3, 5, 8,
        // 9, means they were created in the listed order.
        Assert.Equal(order.Order(), order);
        Assert.Equal(-1, run.IndexOf("FirstSession"));

        run.Frame();
        Assert.True(run.IndexOf("FirstSession") >= 0);
        Assert.True(GameServicesManager.needGsLoginPopup);
        Assert.Equal((WorldsEnum.Campaign, 0, GameMode.Single), (GameData.world, GameData.levelId, GameData.gameMode));
        run.Settle();
        Assert.Equal("0_beach", run.activeScene);
        Assert.True(run.IndexOf("FirstSession") < run.IndexOf("scene 0_beach"));
        Assert.Equal(-1, run.IndexOf("scene main_screen"));
        Assert.Equal(-1, run.IndexOf("UsualSession"));
        Assert.NotNull(GameData.levelJson);
        // The race scene takes the curtain down when it is built; the stand-in here leaves it up.
        Assert.True(loader.isActive);
        Assert.Empty(run.errors);
    }

    [Fact]
    public void A_later_start_asks_for_the_main_screen_then_sends_the_usual_session()
    {
        run.Start();
        run.Settle();
        // The save has to be written out before Restart, which disposes the host and resets the
        // preferences; the second start knows a returning player only from the kept folder.
        GameSaveManager.Instance!.Flush();
        run.Restart();
        run.Frames(2);
        // The bare word matches both FirstSession and UsualSession, so -1 after two frames rules
        // out either line.
        Assert.Equal(-1, run.IndexOf("Session"));
        run.Frame();
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, SceneToScene.nextScene);
        Assert.True(run.IndexOf("UsualSession") >= 0);
        Assert.False(GameServicesManager.needGsLoginPopup);
        run.Settle();
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.True(run.IndexOf("UsualSession") < run.IndexOf("scene main_screen"));
        Assert.Equal(-1, run.IndexOf("FirstSession"));
        // The main screen's load takes the boot's curtain down.
        Assert.False(FullscreenLoaderUI.Instance!.isActive);
        Assert.Empty(run.errors);
    }

    [Theory]
    [InlineData(true, AnySceneLoader.FromResources)]
    [InlineData(false, AnySceneLoader.FromBoot)]
    public void The_managers_are_made_once_whoever_comes_first(bool beforeBoot, string name)
    {
        run.Start(managersFirst: beforeBoot);
        // No frame has run yet, so the managers exist here only if the startup hook made them;
        // otherwise the boot does so during Settle.
        Assert.Equal(beforeBoot, DataManager.Instance != null);
        run.Settle();
        var managers = SceneManager.keptScene.Components<DataManager>().ToList();
        Assert.Single(managers);
        Assert.Equal(name, managers[0].sceneObject.name);
        // Loader and overlay: the boot's copies only, though every scene places its own.
        Assert.Single(SceneManager.keptScene.Components<FullscreenLoaderUI>());
        Assert.Single(SceneManager.keptScene.Components<FadeScreen>());
        Assert.Same(FullscreenLoaderUI.Instance, SceneToScene.loader);
    }

    [Fact]
    public void Without_a_campaign_level_0_the_boot_opens_the_main_screen_and_says_why()
    {
        // With levels false, Start does not install the level reader, so the boot finds no
        // campaign level to race and has to fall back.
        run.Start(levels: false);
        run.Settle();
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.Contains(run.errors, e => e.Contains("campaign level 0 cannot be loaded", StringComparison.Ordinal));
        Assert.True(run.IndexOf("FirstSession") >= 0);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, " dev")]
    public void The_version_label_shows_the_build_version_and_dev_in_developer_mode(bool dev, string suffix)
    {
        run.Start();
        GameConfig.instance!.devMode = dev;
        var label = SceneManager.activeScene.Components<VerisonText>().Single().label!;
        run.Frame();
        Assert.Equal(Application.version + suffix, label.text);
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+$"), Application.version);
    }
}
