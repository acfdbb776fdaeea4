/*
 * Presses the back key on screens over the main screen and on the finish screens of a race. Two
 * dictionaries describe the cases: a delegate brings the screen up, another tells whether it
 * shows, and the rest says what the key must do. The theories receive only the case names and look
 * the delegates up again. Each test first asserts that the screen did open, since otherwise a key
 * that does nothing would pass as a screen that closed. BackKeyProcessor.Current holds the stack
 * of screens that both groups are checked against.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.UI.Finish;
using Zenduro.Tests.UI.Main;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Plumbing;

/// <summary>
/// The back key on every pop-up and panel: it does what the screen's close, back or "No" button does, does nothing
/// where the screen offers no way out, and never reaches the screen beneath.
/// </summary>
public sealed class BackKeyOnEveryScreenTests
{
    /// <summary>
    /// A screen over the main screen: how to open it, whether it shows, whether the back key closes it, whether it is
    /// one of the platform's own (never on the scene's stack: the screen under it stays the stack's top) and whether
    /// an advert must be ready or not.
    /// </summary>
    private sealed record MainCase(Action<MainRun> open, Func<MainRun, bool> shown, bool closes, bool platform = false, bool? advert = null);

    /// <summary>
    /// The two advert rows differ in the time they let pass: after three frames the advert is still
    /// unwatched and must withstand the key, after eight seconds it is watched and must close.
    /// Opening delegates run their own frames, so the screen is up when they return.
    /// </summary>
    private static readonly Dictionary<string, MainCase> mainCases = new()
    {
        ["world list"] = new(r => r.Click("Worlds"), r => r.main.worlds!.sceneObject.activeSelf, closes: true),
        ["bike shop"] = new(r => r.Click("Shop"), r => r.main.shop!.isShowing, closes: true),
        ["credits"] = new(r => r.Click("Credits"), r => r.main.credits!.isShowing, closes: true),
        ["star question over the shop"] = new(r => { r.Click("Shop"); r.main.shop!.plusStarBlock!.OnClick(); r.Frame(); },
            r => r.main.shop!.plusStarBlock!.prompt is { isShowing: true }, closes: true, advert: true),
        ["no-advert notice over the shop"] = new(r => { r.Click("Shop"); r.main.shop!.OnPlusStarClick(); r.Frame(); },
            _ => AdManager.Instance.noAds is { isShowing: true }, closes: true, advert: false),
        ["running advert over the shop"] = new(r => { r.Click("Shop"); r.main.shop!.OnPlusStarClick(); r.Frame(3); },
            _ => AdvertPanel.current is { watched: false }, closes: false, platform: true, advert: true),
        ["watched advert over the shop"] = new(r => { r.Click("Shop"); r.main.shop!.OnPlusStarClick(); r.run.Seconds(8f); },
            _ => AdvertPanel.current is { watched: true }, closes: true, platform: true, advert: true),
        ["leaderboards"] = new(r => { r.main.OnLeaderboard(); r.run.Settle(); }, _ => GameServicesListPanel.current != null, closes: true, platform: true),
        ["achievements"] = new(r => { r.main.OnAchievements(); r.run.Settle(); }, _ => GameServicesListPanel.current != null, closes: true, platform: true),
    };

    public static TheoryData<string> MainCases => [.. mainCases.Keys];

    [Theory]
    [MemberData(nameof(MainCases))]
    public void Over_the_main_screen_the_back_key_answers_for_the_top_screen_only(string name)
    {
        var c = mainCases[name];
        using var run = new MainRun();
        // Set before Start, so the advert service comes up with no advert to offer. Cases with a
        // null advert skip both this and the availability check.
        if (c.advert == false) run.run.Knobs(AdMobSettings.Name, "{\"noFill\": true}");
        run.Start();
        run.run.Seconds(1.5f);
        if (c.advert is { } ready) Assert.Equal(ready, AdManager.Instance.IsRewardedAvailable());
        run.Open();
        c.open(run);
        Assert.True(c.shown(run), name + " did not open");
        var processor = BackKeyProcessor.Current!;
        var top = processor.top;
        // The screen that should answer next. With the star question over the shop the list holds
        // two entries and this is the shop; with the shop alone it is the core, which is not in
        // the list.
        var below = processor.list.Count >= 2 ? processor.list[^2] : processor.core;

        run.Back();
        Assert.Equal(!c.closes, c.shown(run));
        Assert.Equal(SceneToScene.MAIN_SCREEN_SCENE, run.activeScene);
        // The top moves down only when a screen on the stack closes. A platform screen was never
        // on it, and a screen that refuses the key stays, so in both cases the top is unchanged.
        var expected = c.closes && !c.platform ? below : top;
        Assert.Same(expected, processor.top);
        Assert.True(((Component)expected!).sceneObject.activeInHierarchy);
        // Closed, the platform's screen took its busy overlay down with it.
        if (c.closes) Assert.False(FadeScreen.Instance is { isShowing: true });
    }

    [Fact]
    public void Over_the_busy_overlay_the_back_key_reaches_nothing()
    {
        using var run = new MainRun().Start();
        run.Open();
        run.Click("Shop");
        FadeScreen.Instance!.Show();
        run.Back();
        Assert.True(run.main.shop!.isShowing);
        FadeScreen.Instance.Hide();
        // The same press now closes the shop, which shows that the overlay alone held back the
        // first one.
        run.Back();
        Assert.False(run.main.shop.isShowing);
    }

    /// <summary>
    /// A finish-screen state: the run that reaches it, whether the screen in question shows, and what the back key
    /// must have done once it answered.
    /// </summary>
    private sealed record RaceCase(Func<FinishRun> reach, Func<FinishRun, bool> shown, Action<FinishRun> answered);

    /// <summary>
    /// The finish-screen states, each built by its delegate only when its test runs; the test then
    /// owns the run and disposes it. The three experience rows start from 60, 75 and 95 points to
    /// bring up different pop-ups.
    /// </summary>
    private static readonly Dictionary<string, RaceCase> raceCases = new()
    {
        ["single finish"] = new(() => Finished(new FinishRun()), r => r.single.content!.activeSelf,
            r => Assert.Equal(SceneToScene.MAP_SCENES[0], r.RunUntilScene(SceneToScene.MAP_SCENES[0]))),
        ["challenge finish"] = new(() =>
            {
                var run = new FinishRun();
                // Passing ghost data makes the finish a challenge finish. The ghost needs 30
                // seconds and the rider finishes at 35, so the challenge is lost.
                run.Race(WorldsEnum.Campaign, 0, new GhostData { ghostTime = 30f, poses = [new float[GhostData.PoseLength], new float[GhostData.PoseLength]], death = [], flip = [], flipAmount = [] });
                run.Finish(35f);
                return run;
            }, r => r.challenge.content!.activeSelf,
            r => Assert.Equal(SceneToScene.MAP_CHALLENGE_SCENE, r.RunUntilScene(SceneToScene.MAP_CHALLENGE_SCENE))),
        ["experience pop-up"] = new(() => Finished(Cycle(new FinishRun(advert: true, xpPerFinish: 10), 60), 45f, 0.5f),
            r => r.single.xpPopup!.sceneObject.activeSelf,
            r => Assert.True(r.single.content!.activeSelf)),
        ["claim pop-up"] = new(() => Finished(Cycle(new FinishRun(advert: true, xpPerFinish: 10), 75), 45f, 0.8f),
            r => r.single.xpUISide!.claimPopup!.isShowing,
            r => Assert.False(r.saves.IsBikeUnlocked(r.xp.currentBike))),
        ["reward pop-up"] = new(() => Finished(Cycle(new FinishRun(xpPerFinish: 10), 95), 45f, 0.8f),
            r => r.single.rewardPopup!.isShowing,
            r => Assert.Equal(BikesEnum.Orange, r.saves.GetBike())),
        ["rate question"] = new(() =>
            {
                var run = new FinishRun();
                // The only difference from the "single finish" row: without this advance the same
                // race ends on the plain finish screen.
                run.clock.Advance(301);
                return Finished(run);
            }, r => r.race.ui.yesNoPopup!.sceneObject.activeSelf && r.race.ui.yesNoPopup.info!.text == FinishUISingle.EnjoyQuestion,
            r => Assert.True(r.single.content!.activeSelf)),
        ["event question"] = new(() =>
            {
                var run = new FinishRun();
                // Levels 0 to 8 get results directly, so the race on level 9 is the tenth to be
                // finished, and OnNext then leads to the event question.
                for (int i = 0; i < 9; i++) run.saves.SetRaceResult(WorldsEnum.Campaign, i, 1, 35f, [20f, 30f, 40f]);
                run.Race(WorldsEnum.Campaign, 9).Finish(25f);
                run.single.OnNext();
                return run;
            }, r => r.single.eventPopup!.isShowing,
            // A no goes on to the permission question, as the No button does.
            r => Assert.Same(FinishUISingle.NotifyQuestion, (BackKeyProcessor.Current!.top as YesNoPopup)?.info?.text)),
        ["shop over the finish"] = new(() =>
            {
                var run = Finished(new FinishRun());
                run.single.OnShop();
                // The shop comes up behind the loader, and the back key is of use only once the
                // loader is gone; 60 frames bound the wait.
                for (int i = 0; i < 60 && FullscreenLoaderUI.IsActive; i++) run.Frame();
                return run;
            }, r => r.single.bikeShop is { isShowing: true },
            r => Assert.Same(r.single, BackKeyProcessor.Current!.top)),
    };

    public static TheoryData<string> RaceCases => [.. raceCases.Keys];

    /// <summary>
    /// Starts a race and places the experience at a chosen value. The value is set last, after the
    /// race and the preparation, so that the finish counts on from it.
    /// </summary>
    private static FinishRun Cycle(FinishRun run, int xp)
    {
        run.Race();
        run.xp.PrepareToLevelFinish();
        run.xp.currentXp = xp;
        return run;
    }

    private static FinishRun Finished(FinishRun run, float time = 25f, float wait = 0f)
    {
        // A run that comes from Cycle is already racing, and a second Race would discard the state
        // prepared there.
        if (run.flow == null) run.Race();
        run.Finish(time);
        if (wait > 0f) run.Seconds(wait);
        return run;
    }

    [Theory]
    [MemberData(nameof(RaceCases))]
    public void On_the_finish_screens_the_back_key_answers_as_the_screen_s_way_out(string name)
    {
        var c = raceCases[name];
        using var run = c.reach();
        Assert.True(c.shown(run), name + " did not open");
        // Remembered because a way out may be a pop-up that closes or a change of scene. Only when
        // the scene is still the same can the screen be asked whether it has gone; after a change,
        // the answer lies in the case's own check.
        string scene = run.race.activeScene;
        run.race.input.Tap(KeyCode.Escape);
        run.Frame();
        // A screen that closes or a scene that loads behind the loader.
        for (int i = 0; i < 120 && FullscreenLoaderUI.IsActive; i++) run.Frame();
        // Comes before the scene comparison because some checks run further frames until the next
        // scene is active.
        c.answered(run);
        if (run.race.activeScene == scene) Assert.False(c.shown(run), name + " stayed open");
    }
}
