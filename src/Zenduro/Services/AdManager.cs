using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// The game's one way to rewarded adverts and to the consent form that must allow them first. Advertising starts
/// only once consent allows it (the form's dismissal tries again). <see cref="ShowRewarded"/> answers at once whether
/// an advert is being shown; its callback then runs once, with true only for a reward earned. The busy overlay is up
/// from the request of an advert to its outcome and while the consent form is open; the game's audio is paused while
/// an advert is on screen. Made on first use on its own object "AdManager", kept across scene loads.
/// </summary>
public sealed class AdManager : SingletonComponent<AdManager>
{
    public const string ObjectName = "AdManager";
    public const string NoAdsText = "No video ad available";

    public bool isPluginInitialized;
    public bool consentFormRequested;
    public Action? consentFormDismissedCallback;
    public Action<bool>? adRewardCallback;

    /// <summary>The pop-up saying no advert is available, made on first use.</summary>
    public IMessagePopup? noAds;

    /// <summary>The manager, made on first use.</summary>
    public static AdManager Instance =>
        instance is { isDestroyed: false } i ? i : new SceneObject(ObjectName).AddComponent<AdManager>();

    protected override bool keepAcrossLoads => true;

    /// <summary>The advertising plug-in has been created.</summary>
    public bool IsReady => isPluginInitialized;

    public void Initialize()
    {
    }

    /// <summary>Starts advertising when consent allows it; otherwise loads the consent form, once.</summary>
    public void InitializePlugin()
    {
        if (isPluginInitialized) return;
        if (!BMConsentManagement.CanRequestAds)
        {
            if (consentFormRequested) return;
            BMConsentManagement.AddListenerOnConsentLoaded(OnConsentLoaded);
            BMConsentManagement.LoadConsentForm();
            consentFormRequested = true;
            return;
        }
        BMAdMobManager.Create(new AppLovinMediation(), new FacebookMediation(), new IronSourceMediation(), new UnityAdsMediation());
        BMAdMobManager.AddListenerAdvertBlocker(ActivateAdvertBlocker);
        BMAdMobManager.AddListenerAdvertOpening(OnAdOpening);
        BMAdMobManager.AddListenerAdvertClosing(OnAdClosing);
        BMAdMobManager.AddListenerRewardedEarnedReward(OnRewardEarned);
        BMAdMobManager.AddListenerOnPaidAdImpression(OnPaidAdImpression);
        isPluginInitialized = true;
    }

    public bool IsRewardedAvailable() => isPluginInitialized && BMAdMobManager.Rewarded.IsReady;

    /// <summary>
    /// Shows a rewarded advert: false (nothing done) when none can be shown. Otherwise true, and
    /// <paramref name="onReward"/> runs once on a later frame: true for a reward earned, false for anything else.
    /// </summary>
    public bool ShowRewarded(Action<bool> onReward)
    {
        if (!isPluginInitialized || !BMAdMobManager.Rewarded.IsReady) return false;
        adRewardCallback = onReward;
        BMAdMobManager.Rewarded.Show("", OnRewardedVideoComplete, OnRewardedVideoFailed);
        return true;
    }

    private void OnRewardedVideoComplete() => Reward(true);

    private void OnRewardedVideoFailed() => Reward(false);

    private void Reward(bool earned)
    {
        var callback = adRewardCallback;
        adRewardCallback = null;
        callback?.Invoke(earned);
    }

    /// <summary>The message "No video ad available".</summary>
    public void ShowNoAds()
    {
        if (noAds == null || noAds.isDestroyed) CreateNoAds();
        noAds!.SetupAndShow(NoAdsText, null, null);
    }

    public void CreateNoAds()
    {
        noAds = IServiceScreens.current.NewMessagePopup();
        if (noAds.sceneObject.root.scene != null) SceneManager.KeepAcrossLoads(noAds.sceneObject);
    }

    /// <summary>
    /// The consent form when the player may change the choice (busy overlay up until it is dismissed); otherwise
    /// advertising is tried and <paramref name="onDismissed"/> runs at once. A given callback always runs once.
    /// </summary>
    public void ShowConsentForm(Action? onDismissed)
    {
        if (BMConsentManagement.CanUpdateConsentStatus)
        {
            ActivateAdvertBlocker(true);
            consentFormDismissedCallback = onDismissed;
            BMConsentManagement.AddListenerOnConsentDismissed(OnConsentDismissed);
            BMConsentManagement.ShowConsentForm();
            return;
        }
        InitializePlugin();
        onDismissed?.Invoke();
    }

    /// <summary>The consent form when consent does not yet allow adverts (the main screen, as it starts).</summary>
    public void CheckConsent()
    {
        if (!BMConsentManagement.CanRequestAds) ShowConsentForm(null);
    }

    private void OnConsentDismissed()
    {
        ActivateAdvertBlocker(false);
        var callback = consentFormDismissedCallback;
        consentFormDismissedCallback = null;
        callback?.Invoke();
        InitializePlugin();
    }

    /// <summary>The busy overlay on (true) or off.</summary>
    public void ActivateAdvertBlocker(bool value)
    {
        IServiceScreens.current.ShowBusy(value);
    }

    public void OnAdOpening()
    {
        AudioSystem.main.paused = true;
        pausedAudio = true;
    }

    public void OnAdClosing()
    {
        AudioSystem.main.paused = false;
        pausedAudio = false;
    }

    // A run that ends during an advert leaves the audio as it found it.
    private bool pausedAudio;

    protected override void OnDestroyed()
    {
        if (pausedAudio) AudioSystem.main.paused = false;
    }

    public void OnRewardEarned(string reward)
    {
    }

    public void OnPaidAdImpression(BMPaidAdImpressionData data) => BMFirebaseManager.Analytics.LogPaidAdImpression(data);

    public void OnConsentLoaded(BMConsentStatus status)
    {
    }
}
