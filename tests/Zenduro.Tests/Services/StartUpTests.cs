/*
 * Starts the services in the boot screen's order and checks what is ready at once, after one frame
 * and after a second or two. Boot only sets things going, and the answers come in later frames, so
 * each group of assertions belongs to the frames run just before it. The cases are a first start,
 * a start with consent already stored, and a start where knobs make the services fail.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.Services;

public class StartUpTests
{
    [Fact]
    public void The_boot_order_starts_every_service_and_each_answers_on_a_later_frame()
    {
        using var run = new ServicesRun().Start();
        run.Boot();
        // No frame has run since Boot, so sign-in, set-up and the consent form must all still be
        // open here.
        Assert.Equal(GameServicesSignedIn.StillSigningIn, BMGameServicesManager.SignInStatus);
        Assert.False(BMFirebaseManager.SetUp);
        Assert.Equal(BMAdMobCreationStatus.NotCreated, BMAdMobManager.CreationStatus);
        Assert.Equal(0, run.LogCount("BMConsentManagement:: Consent form loaded"));
        Assert.True(BMNotificationsManager.isCreated);
        int services = run.LogIndex("BMGameServices:: Created");
        int consent = run.LogIndex("BMConsentManagement:: Created");
        int firebase = run.LogIndex("BMFirebaseManager:: Manager: Create");
        int notifications = run.LogIndex("BMNotificationsManager:: Created");
        // LogIndex gives -1 for a line that was not logged, so checking the first index against 0
        // and the rest for strict growth also proves that all four lines exist.
        Assert.True(services >= 0 && services < consent && consent < firebase && firebase < notifications);

        run.Frame();
        Assert.True(run.games.IsSignedIn);
        Assert.Equal(1, run.LogCount("BMConsentManagement:: Consent form loaded"));
        AnalyticsManager.Instance.TrackEvent("FirstSession");
        // One second at 30 frames a second is 30 frames, and Seconds adds one more, so 31 run.
        run.Seconds(1f);
        Assert.True(run.games.cloudSavesReady);
        Assert.False(run.games.hasConflict);
        Assert.True(BMFirebaseManager.SetUp);
        Assert.Single(run.Lines("analytics.jsonl"));
        Assert.Equal(BMNotificationsPermissionStatus.Unknown, BMNotificationsManager.GetNotificationsPermissionStatus());
        Assert.False(AdManager.Instance.IsReady);
        Assert.Empty(run.Errors());
    }

    [Fact]
    public void A_later_start_with_consent_given_starts_advertising_at_boot_and_loads_an_advert_a_moment_later()
    {
        using var run = new ServicesRun().Start();
        // The keys go in after Start, which opens the preferences, and before Boot, which has to
        // find the consent there.
        Preferences.store.SetInt(BMConsentManagement.ShownFormKey, 1);
        Preferences.store.SetInt(BMConsentManagement.ShowPersonalisedAdsKey, 1);
        run.Boot();
        Assert.True(AdManager.Instance.IsReady);
        Assert.Equal(BMAdMobCreationStatus.InProgress, BMAdMobManager.CreationStatus);
        run.Frame();
        Assert.Equal(BMAdMobCreationStatus.Created, BMAdMobManager.CreationStatus);
        Assert.False(AdManager.Instance.IsRewardedAvailable());
        // Creation took a single frame, but the advert needs longer: 1.2 seconds come to 36 + 1
        // frames.
        run.Seconds(1.2f);
        Assert.True(AdManager.Instance.IsRewardedAvailable());
        Assert.Equal(4, run.LogCount("BMAdMob:: Mediation: com.brenmoor.admob.mediation."));
        Assert.Equal(1, run.LogCount("BMAdMob:: SetRequestConfig: in the EEA yes, under age no, test devices 0"));
    }

    [Fact]
    public void Services_never_stop_the_game_when_everything_fails()
    {
        using var run = new ServicesRun()
            .Knobs(GameServicesSettings.Name, "{\"silentSignInSucceeds\": false, \"signInSucceeds\": false, \"cloudOffline\": true}")
            .Knobs(FirebaseSettings.Name, "{\"setUpFails\": true}")
            .Knobs(AdMobSettings.Name, "{\"noFill\": true}")
            .Knobs(ConsentManagementSettings.Name, "{\"formLoadFails\": true}")
            .Knobs(NotificationsSettings.Name, "{\"permissionGranted\": false}")
            .Start();
        run.BootAndSession();
        run.Seconds(2f);
        int ready = 0;
        // The callback has to run exactly once even though sign-in fails and no list opens, or a
        // caller waiting for it would hang.
        run.games.ShowAchievements(() => ready++);
        AdManager.Instance.CheckConsent();
        NotificationManager.Instance.RequestAuthorisation(new EventData { id = 0, duration = 100f });
        run.Finish(WorldsEnum.Campaign, 0, 3);
        run.Seconds(2f);
        Assert.Equal(1, ready);
        Assert.Null(GameServicesListPanel.current);
        Assert.False(AdManager.Instance.IsReady);
        Assert.Equal(BMNotificationsPermissionStatus.Denied, BMNotificationsManager.GetNotificationsPermissionStatus());
        // The finish is saved although sign-in and the cloud are both down.
        Assert.Single(run.saves.save.race!.campaign!);
        Assert.False(FadeScreenUp());
        // Failures set by the knobs are expected outcomes and must not be logged as errors.
        Assert.Empty(run.Errors());
    }

    /// <summary>
    /// The pattern is false both when no fade screen exists and when one exists but is hidden.
    /// </summary>
    private static bool FadeScreenUp() => FadeScreen.Instance is { isShowing: true };
}
