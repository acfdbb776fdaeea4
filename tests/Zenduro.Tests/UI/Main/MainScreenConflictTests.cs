/*
 * Checks what the main screen does when the cloud save disagrees with the one on this device.
 * `WithConflict` builds that state from two simulated devices that share the `cloud` folder, and
 * returns a run whose main screen is open with the conflict pending. Play, Worlds and
 * `CheckGameService` raise the question and hold their action until it is answered, while Credits
 * goes straight through. The run is disposed at the end of each test method, before xUnit calls
 * `Dispose` to remove the shared folder.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Main;

/// <summary>A returning player whose cloud save (six campaign levels, three stars each) differs from this device's (one level, one star).</summary>
public sealed class MainScreenConflictTests : IDisposable
{
    private readonly string cloud = ServicesRun.NewFolder("zenduro-main-cloud");

    public void Dispose()
    {
        // A folder that can't be deleted raises an `IOException`, which is swallowed so that
        // leftover temporary files don't fail a finished test.
        try
        {
            Directory.Delete(cloud, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private MainRun WithConflict()
    {
        // The other device plays and settles first, so that its six levels are in the cloud folder
        // before this device connects.
        using (var other = new ServicesRun().Cloud(cloud).Start())
        {
            other.Boot();
            other.Settle();
            for (int i = 0; i < 6; i++) other.Finish(WorldsEnum.Campaign, i, 3);
            other.Settle();
        }
        // This device earns its own level with the services off, so its progress parts from the
        // cloud's. The conflict shows up only after the restart, when the services boot against
        // the same folder.
        var device = new MainRun(cloud).Start(services: false);
        device.FinishCampaign(1, 1);
        device.run.Restart(TimeSpan.FromHours(1));
        device.run.Boot();
        device.run.Settle();
        Assert.True(device.games.hasConflict);
        device.Open();
        return device;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 6)]
    public void Play_asks_which_save_to_keep_over_the_busy_overlay_and_opens_the_map_with_the_chosen_one(bool keepLocal, int campaignLevels)
    {
        using var run = WithConflict();
        // Starts at -1, which matches neither save, so a map that failed to load can't pass for a
        // count of 1 or 6.
        int levelsWhenTheMapLoaded = -1;
        SceneManager.sceneLoaded += scene =>
        {
            // Reading the count inside the load event shows that the chosen save was in place by
            // then, not applied afterwards.
            if (scene.name == SceneToScene.MAP_SCENES[0]) levelsWhenTheMapLoaded = run.saves.GetFinishedLevelCount(WorldsEnum.Campaign);
        };
        run.Click("Play");

        // The question waits over the overlay; nothing has moved yet.
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        var popup = Assert.Single(run.Popups());
        Assert.True(popup.isShowing);
        Assert.True(FadeScreen.Instance!.isShowing);
        Assert.True(SaveResolvePopup.SortingOrder > FadeScreen.SortingOrder);
        Assert.Equal(("1", "Completed levels: 1", "Bikes: 1"), (popup.localStar!.text, popup.localLevel!.text, popup.localBike!.text));
        // Six levels with three stars each give 18 stars, against one level with one star on the
        // local side.
        Assert.Equal(("18", "Completed levels: 6", "Bikes: 1"), (popup.onlineStar!.text, popup.onlineLevel!.text, popup.onlineBike!.text));
        Assert.NotNull(run.main.onGameServicesReady);
        // The question and the overlay take every touch: the screen under them is out of reach.
        run.Click("Worlds");
        Assert.False(run.main.worlds!.sceneObject.activeSelf);

        run.Click(popup.sceneObject.FindChild("Box")!.FindChild(keepLocal ? "Local" : "Cloud")!.FindChild("Keep")!);

        Assert.Equal(SceneToScene.MAP_SCENES[0], run.activeScene);
        Assert.Equal(campaignLevels, levelsWhenTheMapLoaded);
        Assert.Equal(campaignLevels, run.saves.GetFinishedLevelCount(WorldsEnum.Campaign));
        // The stored file must match the save in memory, so the choice also has to outlast this
        // session.
        Assert.Equal(run.saves.save.ToJson(), run.run.StoredSave());
        Assert.False(run.games.hasConflict);
        Assert.False(FadeScreen.Instance.isShowing);
        Assert.False(popup.isShowing);
    }

    [Fact]
    public void Once_resolved_the_next_button_goes_on_without_asking_again()
    {
        using var run = WithConflict();
        run.main.CheckGameService(() => { });
        Assert.Single(run.Popups()).OnClick(true);
        bool ran = false;
        // With the conflict settled, the callback runs within the call itself, which is why no
        // settling is needed before the assert.
        run.main.CheckGameService(() => ran = true);
        Assert.True(ran);
        Assert.False(Assert.Single(run.Popups()).isShowing);
        Assert.False(FadeScreen.Instance!.isShowing);
    }

    [Fact]
    public void The_conflict_question_must_be_answered_the_back_key_reaches_nothing_under_it()
    {
        using var run = WithConflict();
        run.Click("Worlds");
        var popup = Assert.Single(run.Popups());
        Assert.Same(popup, BackKeyProcessor.Current!.top);
        run.Back();
        run.Back();
        Assert.True(popup.isShowing);
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        Assert.False(run.main.worlds!.sceneObject.activeSelf);
        // Answering releases the Worlds click made before the question, so the list opens now and
        // takes over the back key.
        popup.OnClick(true);
        run.Settle();
        Assert.Same(run.main.worlds, BackKeyProcessor.Current.top);
    }

    [Fact]
    public void The_credits_open_without_the_services_check_even_with_a_conflict_pending()
    {
        using var run = WithConflict();
        run.Click("Credits");
        Assert.Empty(run.Popups());
        Assert.False(FadeScreen.Instance!.isShowing);
        Assert.Null(run.main.onGameServicesReady);
        Assert.True(run.games.hasConflict);
        Assert.True(run.main.credits!.sceneObject.activeInHierarchy);
    }
}
