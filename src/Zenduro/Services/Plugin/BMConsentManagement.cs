using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The advertising-consent facade. Where consent is required (the default) adverts may be requested only once the
/// player has allowed them in the form; a refusal keeps them off. The choice lives in the plug-in's preference keys
/// ("ShowPersonalisedAds", "ShownGDPRConsentForm", with "IsInEU" and "LastDownloadedLocation" from the consent
/// information). The form is loaded and answered on a later frame; its closing calls every dismissal listener.
/// </summary>
public static class BMConsentManagement
{
    public const string LogTag = "BMConsentManagement:: ";
    public const string ObjectName = "BMConsentManagement";
    public const string ShowPersonalisedAdsKey = "ShowPersonalisedAds";
    public const string IsInEUKey = "IsInEU";
    public const string ShownFormKey = "ShownGDPRConsentForm";
    public const string LastLocationKey = "LastDownloadedLocation";

    private static PluginObject? plugin;
    private static ServiceWorker? worker;
    private static ConsentManagementSettings settings = new();
    private static bool formLoaded;
    private static bool formOpen;
    private static readonly List<Action<BMConsentStatus>> loadedListeners = [];
    private static readonly List<Action> dismissedListeners = [];

    public static BMConsentStatus ConsentStatus
    {
        get
        {
            Ensure();
            if (!settings.required) return BMConsentStatus.NotRequired;
            return Preferences.store.GetInt(ShownFormKey, 0) == 1 ? BMConsentStatus.Obtained : BMConsentStatus.Required;
        }
    }

    /// <summary>Adverts may be requested: consent is not required, or the player allowed them.</summary>
    public static bool CanRequestAds => ConsentStatus switch
    {
        BMConsentStatus.NotRequired => true,
        BMConsentStatus.Obtained => Preferences.store.GetInt(ShowPersonalisedAdsKey, 0) == 1,
        _ => false,
    };

    /// <summary>The player has not answered the form yet where it is required.</summary>
    public static bool ShouldShowConsentForm => ConsentStatus == BMConsentStatus.Required;

    /// <summary>The player may change the choice (the form applies where the player lives).</summary>
    public static bool CanUpdateConsentStatus
    {
        get
        {
            Ensure();
            return settings.required;
        }
    }

    public static bool isFormOpen => formOpen;

    public static void AddListenerOnConsentLoaded(Action<BMConsentStatus> listener) => AddOnce(loadedListeners, listener);

    public static void AddListenerOnConsentDismissed(Action listener) => AddOnce(dismissedListeners, listener);

    /// <summary>Loads the form; the loaded listeners hear the consent status on a later frame.</summary>
    public static void LoadConsentForm()
    {
        Ensure();
        Load(null);
    }

    /// <summary>Shows the form (loading it first when needed); a form that cannot be shown closes at once, unanswered.</summary>
    public static void ShowConsentForm()
    {
        Ensure();
        if (formOpen) return;
        formOpen = true;
        if (formLoaded) Open();
        else Load(static loaded =>
        {
            if (loaded) Open();
            else Dismissed();
        });
    }

    private static void Load(Action<bool>? then)
    {
        bool fails = settings.formLoadFails;
        worker!.Ask(() => !fails, loaded =>
        {
            formLoaded = loaded;
            if (loaded)
            {
                Log.Info(LogTag + "Consent form loaded");
                var status = ConsentStatus;
                foreach (var listener in loadedListeners.ToArray()) listener(status);
            }
            else Log.Warning(LogTag + "Consent form could not be loaded");
            then?.Invoke(loaded);
        }, static _ => false, "loading the consent form");
    }

    private static void Open() => ConsentFormPanel.Open(static allow =>
    {
        // The form's answer comes back like every other answer of the device, on a later frame.
        worker?.Ask(() => allow, static yes =>
        {
            var store = Preferences.store;
            store.SetInt(ShowPersonalisedAdsKey, yes ? 1 : 0);
            store.SetInt(ShownFormKey, 1);
            store.Save();
            Log.Info(LogTag + (yes ? "Consent given" : "Consent refused"));
            Dismissed();
        }, static _ => false, "recording the consent");
    });

    private static void Dismissed()
    {
        formOpen = false;
        foreach (var listener in dismissedListeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Log.Error(LogTag + "a dismissal listener failed: " + e);
            }
        }
    }

    private static void AddOnce<T>(List<T> list, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        Ensure();
        if (!list.Contains(listener)) list.Add(listener);
    }

    private static void Ensure()
    {
        if (plugin is { live: true }) return;
        plugin = PluginObject.Make(ObjectName, null, Reset);
        settings = PluginSettings.Load<ConsentManagementSettings>(ConsentManagementSettings.Name);
        worker = RuntimeUtility.StartWorker("consent");
        var store = Preferences.store;
        store.SetInt(IsInEUKey, settings.required ? 1 : 0);
        store.SetString(LastLocationKey, settings.required ? "EEA" : "Other");
        Log.Info(LogTag + "Created");
    }

    private static void Reset()
    {
        plugin = null;
        worker = null;
        settings = new ConsentManagementSettings();
        formLoaded = false;
        formOpen = false;
        loadedListeners.Clear();
        dismissedListeners.Clear();
    }
}
