/*
 * Exercises rewarded adverts and the consent form on the simulated time of a ServicesRun. Settings
 * are given as knobs before Start, then AdManager is initialised and frames or seconds are run so
 * that loads, panels and callbacks can happen. Consent decides whether advertising is created at
 * all; after that an advert must load before AdManager will show it. The result arrives later
 * through a callback, while a full-screen overlay blocks input. Managers and current panels are
 * static, so each test disposes its run.
 */
using Zenduro.Engine;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.Services;

public class AdvertAndConsentTests
{
    /// <summary>
    /// Turns the consent requirement off, so that initialising the plug-in starts advertising
    /// without a form. Both sets of knobs are in place before Start.
    /// </summary>
    private static ServicesRun Consented(string adKnobs = "")
    {
        var run = new ServicesRun().Knobs(ConsentManagementSettings.Name, "{\"required\": false}");
        if (adKnobs.Length > 0) run.Knobs(AdMobSettings.Name, adKnobs);
        run.Start();
        AdManager.Instance.InitializePlugin();
        return run;
    }

    /// <summary>
    /// The pattern also gives false when no FadeScreen exists.
    /// </summary>
    private static bool overlayUp => FadeScreen.Instance is { isShowing: true };

    [Fact]
    public void Without_a_loaded_advert_nothing_is_shown_and_no_ads_is_said_where_asked()
    {
        using var run = Consented();
        var ads = AdManager.Instance;
        // Ready means that advertising has started, not that an advert is loaded: no time has run
        // yet, so the next check is false.
        Assert.True(ads.IsReady);
        Assert.False(ads.IsRewardedAvailable());
        int calls = 0;
        Assert.False(ads.ShowRewarded(_ => calls++));
        Assert.False(overlayUp);
        ads.ShowNoAds();
        Assert.Equal("No video ad available", ads.noAds!.info!.text);
        Assert.True(ads.noAds.isShowing);
        ads.noAds.OnClick();
        Assert.False(ads.noAds.isShowing);
        // Shown again after being dismissed, since the same panel has to serve repeated requests.
        ads.ShowNoAds();
        Assert.True(ads.noAds.isShowing);
        run.Settle();
        // When ShowRewarded returns false its callback is not run, so the caller has to act on the
        // return value.
        Assert.Equal(0, calls);
        Assert.True(run.LogCount("BMAdMob:: Rewarded: NOT ready.") >= 2);
    }

    [Fact]
    public void An_advert_watched_to_the_end_rewards_once_with_the_blocker_on_and_the_audio_paused()
    {
        using var run = Consented();
        var ads = AdManager.Instance;
        Assert.Equal(["AppLovinMediation", "FacebookMediation", "IronSourceMediation", "UnityAdsMediation"], BMAdMobManager.mediation.Select(m => m.ToString()));
        // A load finishes within 1.5 s under the default knobs; several tests below rely on that.
        run.Seconds(1.5f);
        Assert.True(ads.IsRewardedAvailable());
        var outcomes = new List<bool>();
        Assert.True(ads.ShowRewarded(outcomes.Add));
        Assert.True(overlayUp);
        // Showing uses the loaded advert up at once, before its panel has even appeared.
        Assert.False(ads.IsRewardedAvailable());
        run.Frames(2);
        Assert.True(AudioSystem.main.paused);
        var panel = AdvertPanel.current;
        Assert.NotNull(panel);
        // The advert has to sort above the overlay, or the blocker would cover its close button.
        Assert.True(panel.sceneObject.GetComponent<Canvas>()!.sortingOrder > FadeScreen.SortingOrder);
        Assert.Equal("Reward in 5 s", panel.countdown!.text);
        // 5.2 s just outlasts the five-second countdown.
        run.Seconds(5.2f);
        Assert.True(panel.watched);
        Assert.Equal("Reward earned", panel.countdown.text);
        // Earning the reward reports nothing yet, and neither does the click on close; the outcome
        // comes in the frames after it, exactly once.
        Assert.Empty(outcomes);
        panel.closeButton!.onClick.Invoke();
        Assert.Empty(outcomes);
        run.Settle();
        Assert.Equal([true], outcomes);
        Assert.False(overlayUp);
        Assert.False(AudioSystem.main.paused);
        Assert.Null(AdvertPanel.current);
        // The paid impression went to analytics; the next advert loads a moment later.
        FirebaseManager.Instance.InitializePlugin();
        run.Seconds(1f);
        Assert.Contains(run.Lines("analytics.jsonl"), l => l.Contains("\"event\":\"paid_ad_impression\"", StringComparison.Ordinal));
        Assert.True(ads.IsRewardedAvailable());
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void An_advert_closed_early_fails_once_and_gives_no_reward()
    {
        using var run = Consented();
        var ads = AdManager.Instance;
        var earned = new List<string>();
        // This listener hears earned rewards apart from the callback of ShowRewarded, so it must
        // stay silent here.
        BMAdMobManager.AddListenerRewardedEarnedReward(earned.Add);
        run.Seconds(1.5f);
        var outcomes = new List<bool>();
        Assert.True(ads.ShowRewarded(outcomes.Add));
        run.Frames(2);
        // Two of the five seconds, so the panel closes before the reward is earned.
        run.Seconds(2f);
        AdvertPanel.current!.closeButton!.onClick.Invoke();
        run.Seconds(1.5f);
        Assert.Equal([false], outcomes);
        Assert.Empty(earned);
        Assert.False(overlayUp);
        Assert.False(AudioSystem.main.paused);
        // Outlasts what was left of the countdown, so a late reward or a second failure would show
        // up in the list.
        run.Seconds(8f);
        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void An_advert_that_fails_to_show_reports_false()
    {
        using var run = Consented("{\"showFails\": true}");
        run.Seconds(1.5f);
        var outcomes = new List<bool>();
        // True only says that a loaded advert was accepted for showing; the failure itself comes
        // through the callback.
        Assert.True(AdManager.Instance.ShowRewarded(outcomes.Add));
        run.Settle();
        Assert.Equal([false], outcomes);
        Assert.Null(AdvertPanel.current);
        Assert.False(AudioSystem.main.paused);
        Assert.False(overlayUp);
    }

    [Fact]
    public void With_no_fill_no_advert_is_ever_ready()
    {
        using var run = Consented("{\"noFill\": true, \"retrySeconds\": 2}");
        // Six seconds leave room for a load, the 2 s pause and another load, so the log must show
        // at least two failures.
        run.Seconds(6f);
        Assert.False(AdManager.Instance.IsRewardedAvailable());
        Assert.False(AdManager.Instance.ShowRewarded(_ => { }));
        Assert.True(run.LogCount("BMAdMob:: Rewarded: failed to load. Code: 3, Message: No fill") >= 2);
    }

    [Fact]
    public void A_show_before_the_advert_has_loaded_waits_for_it_then_fails_after_four_seconds()
    {
        using var run = Consented("{\"loadSeconds\": 2}");
        var outcomes = new List<bool>();
        run.Frames(2);
        // Goes past AdManager, whose ShowRewarded refuses while nothing is loaded. The overlay
        // goes up at once and covers the wait for the 2 s load.
        BMAdMobManager.Rewarded.Show("", () => outcomes.Add(true), () => outcomes.Add(false));
        Assert.True(overlayUp);
        run.Seconds(2.5f);
        Assert.Equal(1, run.LogCount("BMAdMob:: Rewarded: Finally loading. Showing video"));
        Assert.NotNull(AdvertPanel.current);
        // Closing before the countdown ends is what produces the false outcome below.
        AdvertPanel.current!.Close();
        run.Seconds(1.5f);
        Assert.Equal([false], outcomes);
    }

    [Fact]
    public void Consent_missing_loads_the_form_once_and_keeps_advertising_off()
    {
        using var run = new ServicesRun().Start();
        var ads = AdManager.Instance;
        ads.InitializePlugin();
        // The second call must not request another form; the log count of 1 checks this.
        ads.InitializePlugin();
        run.Settle();
        Assert.True(ads.consentFormRequested);
        Assert.False(ads.IsReady);
        Assert.Equal(1, run.LogCount("BMConsentManagement:: Consent form loaded"));
        Assert.Equal(BMAdMobCreationStatus.NotCreated, BMAdMobManager.CreationStatus);
        Assert.False(ads.IsRewardedAvailable());
        Assert.False(ads.ShowRewarded(_ => { }));
        // The form is only loaded at this point; showing it takes a call to ShowConsentForm.
        Assert.Null(ConsentFormPanel.current);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_over_the_overlay_starts_advertising_only_when_allowed_and_always_calls_back(bool allow)
    {
        using var run = new ServicesRun().Start();
        var ads = AdManager.Instance;
        ads.InitializePlugin();
        run.Settle();
        int dismissed = 0;
        ads.CheckConsent();
        ads.ShowConsentForm(() => dismissed++);
        Assert.True(overlayUp);
        run.Settle();
        var form = ConsentFormPanel.current;
        Assert.NotNull(form);
        Assert.True(form.sceneObject.GetComponent<Canvas>()!.sortingOrder > FadeScreen.SortingOrder);
        (allow ? form.allowButton : form.refuseButton)!.onClick.Invoke();
        // The click does not run the callback itself; that happens in the frames that follow, when
        // the overlay goes too.
        Assert.Equal(0, dismissed);
        run.Settle();
        Assert.Equal(1, dismissed);
        Assert.False(overlayUp);
        // Refusing also counts as an answer: the status is Obtained either way, and only
        // CanRequestAds and what depends on it differ.
        Assert.Equal(allow, BMConsentManagement.CanRequestAds);
        Assert.Equal(BMConsentStatus.Obtained, BMConsentManagement.ConsentStatus);
        Assert.Equal(allow, ads.IsReady);
        Assert.Equal(allow ? BMAdMobCreationStatus.Created : BMAdMobCreationStatus.NotCreated, BMAdMobManager.CreationStatus);
        Assert.Equal(allow ? 1 : 0, Preferences.store.GetInt(BMConsentManagement.ShowPersonalisedAdsKey));
        Assert.Equal(1, Preferences.store.GetInt(BMConsentManagement.ShownFormKey));
        run.Seconds(1.5f);
        Assert.Equal(allow, ads.IsRewardedAvailable());
        // The answer is stored in the preferences, so after a restart it holds without the form
        // being shown again.
        run.Restart();
        AdManager.Instance.InitializePlugin();
        Assert.Equal(allow, AdManager.Instance.IsReady);
    }

    [Fact]
    public void Where_consent_cannot_be_changed_the_callback_runs_at_once_and_advertising_starts()
    {
        using var run = new ServicesRun().Knobs(ConsentManagementSettings.Name, "{\"required\": false}").Start();
        int dismissed = 0;
        // InitializePlugin was not called before this. With nothing to ask, the callback runs
        // inside the call and advertising is started as well.
        AdManager.Instance.ShowConsentForm(() => dismissed++);
        Assert.Equal(1, dismissed);
        Assert.True(AdManager.Instance.IsReady);
        Assert.False(overlayUp);
        // A null callback is allowed on this path.
        AdManager.Instance.ShowConsentForm(null);
        Assert.Null(ConsentFormPanel.current);
    }

    [Fact]
    public void A_form_that_cannot_load_still_calls_back()
    {
        using var run = new ServicesRun().Knobs(ConsentManagementSettings.Name, "{\"formLoadFails\": true}").Start();
        int dismissed = 0;
        // The caller waits for this callback, so it must come even without a form; advertising
        // stays off because no consent was given.
        AdManager.Instance.ShowConsentForm(() => dismissed++);
        run.Settle();
        Assert.Equal(1, dismissed);
        Assert.False(overlayUp);
        Assert.False(AdManager.Instance.IsReady);
        Assert.Null(ConsentFormPanel.current);
    }
}
