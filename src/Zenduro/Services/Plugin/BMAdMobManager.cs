/*
 * Holds the process-wide state of the advertising client and passes advert events on to the game.
 * Public entry points go through Ensure, which makes the plug-in object and loads the settings
 * when no live one exists. Create then moves the status from NotCreated to InProgress, and the
 * worker's answer moves it to Created and lets Rewarded begin. The internal event methods call the
 * registered listeners, and Reset returns everything to the state before first use.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The advertising facade: <see cref="Create"/> sets up the mediation networks and the SDK (on a later frame), then
/// the rewarded advert (<see cref="Rewarded"/>) loads. Listener lists are called in registration order, each
/// listener once per event; the advert blocker hears true when a show begins and false at its outcome.
/// </summary>
public static class BMAdMobManager
{
    public const string LogTag = "BMAdMob:: ";
    public const string ObjectName = "BMAdMobManager";
    public const string HasSelectedAgeKey = "HasSelectedAgeNew";
    public const string SelectedAgeKey = "SelectedAgeNew";

    private static PluginObject? plugin;
    internal static ServiceWorker? worker;
    /// <summary>
    /// Plain defaults until Ensure loads the named settings; Reset puts the defaults back.
    /// </summary>
    internal static AdMobSettings settings = new();
    private static BMAdMobCreationStatus status;
    private static readonly List<Action<bool>> blockerListeners = [];
    private static readonly List<Action> openingListeners = [];
    private static readonly List<Action> closingListeners = [];
    private static readonly List<Action<string>> earnedListeners = [];
    private static readonly List<Action<BMPaidAdImpressionData>> paidListeners = [];
    private static readonly Action tick = Tick;

    public static BMAdMobRewarded Rewarded { get; } = new();

    /// <summary>
    /// Reading the status has a side effect: it makes the plug-in object if none is live.
    /// </summary>
    public static BMAdMobCreationStatus CreationStatus
    {
        get
        {
            Ensure();
            return status;
        }
    }

    /// <summary>The mediation networks set up by the last <see cref="Create"/>, in order.</summary>
    public static IReadOnlyList<BMMediationAdapter> mediation { get; private set; } = [];

    /// <summary>Creates the advertising client once: each adapter in order, the request configuration, then the SDK.</summary>
    public static void Create(params BMMediationAdapter[] adapters)
    {
        ArgumentNullException.ThrowIfNull(adapters);
        Ensure();
        // Only the first call gets past here; a later one, even with other adapters, changes
        // nothing until Reset.
        if (status != BMAdMobCreationStatus.NotCreated) return;
        status = BMAdMobCreationStatus.InProgress;
        // A copy, so later changes to the caller's array do not show in the list.
        mediation = [.. adapters];
        var store = Preferences.store;
        bool personalised = store.GetInt(BMConsentManagement.ShowPersonalisedAdsKey, 0) == 1;
        foreach (var adapter in adapters)
            Log.Info(LogTag + "Mediation: " + adapter.optionsClass + " Initialise, SetConsent(" + (personalised ? "true" : "false") + ")");
        bool inEea = store.GetInt(BMConsentManagement.IsInEUKey, 0) == 1;
        // The stored age counts only when the selected flag is 1; otherwise the default age from
        // the settings is used. An age of 12 is logged as under age, 13 is not.
        int age = store.GetInt(HasSelectedAgeKey, 0) == 1
            ? store.GetInt(SelectedAgeKey, 0)
            : PluginSettings.Load<BaseDefaults>(BaseDefaults.Name).defaultAge;
        Log.Info(LogTag + "SetRequestConfig: in the EEA " + (inEea ? "yes" : "no") + ", under age " + (age < 13 ? "yes" : "no") +
                 ", test devices " + settings.testDevices.Count.ToString(CultureInfo.InvariantCulture));
        var w = worker = RuntimeUtility.StartWorker("adverts");
        w.Ask(static () => true, static ok =>
        {
            // Set before Rewarded is told, so code run from Created() already reads the finished
            // status.
            status = BMAdMobCreationStatus.Created;
            Log.Info(LogTag + "Initialised");
            Rewarded.Created();
        }, static _ => false, "initialising the SDK");
    }

    public static void AddListenerAdvertBlocker(Action<bool> listener) => AddOnce(blockerListeners, listener);

    public static void AddListenerAdvertOpening(Action listener) => AddOnce(openingListeners, listener);

    public static void AddListenerAdvertClosing(Action listener) => AddOnce(closingListeners, listener);

    public static void AddListenerRewardedEarnedReward(Action<string> listener) => AddOnce(earnedListeners, listener);

    public static void AddListenerOnPaidAdImpression(Action<BMPaidAdImpressionData> listener) => AddOnce(paidListeners, listener);

    /// <summary>
    /// Walks a copy of the list, as the other events do, so a listener may register another during
    /// the call; the new one hears only the next event.
    /// </summary>
    internal static void Blocker(bool on)
    {
        foreach (var l in blockerListeners.ToArray()) Run(() => l(on));
    }

    internal static void Opening()
    {
        foreach (var l in openingListeners.ToArray()) Run(l);
    }

    internal static void Closing()
    {
        foreach (var l in closingListeners.ToArray()) Run(l);
    }

    internal static void Earned(string reward)
    {
        foreach (var l in earnedListeners.ToArray()) Run(() => l(reward));
    }

    internal static void Paid(BMPaidAdImpressionData data)
    {
        foreach (var l in paidListeners.ToArray()) Run(() => l(data));
    }

    /// <summary>
    /// Runs the routine on the plug-in object. Gives null, and starts nothing, when no live object
    /// exists; it does not make one.
    /// </summary>
    internal static Routine? StartRoutine(System.Collections.IEnumerator body) =>
        plugin is { live: true } p ? p.StartRoutine(body) : null;

    /// <summary>
    /// Catches and logs a listener's exception, so that the listeners after it are still called and
    /// the advert code that raised the event carries on.
    /// </summary>
    private static void Run(Action listener)
    {
        try
        {
            listener();
        }
        catch (Exception e)
        {
            Log.Error(LogTag + "a listener failed: " + e);
        }
    }

    /// <summary>
    /// Delegates compare by method and target, so registering the same method of the same object
    /// twice keeps one entry, at its first position. Listeners may be added before Create, since
    /// Ensure needs no adapters.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T listener) where T : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        Ensure();
        if (!list.Contains(listener)) list.Add(listener);
    }

    private static void Tick() => Rewarded.Tick();

    private static void Ensure()
    {
        // A plug-in object that is no longer live counts as none, and a new one is made with
        // freshly loaded settings.
        if (plugin is { live: true }) return;
        plugin = PluginObject.Make(ObjectName, tick, Reset);
        settings = PluginSettings.Load<AdMobSettings>(AdMobSettings.Name);
    }

    /// <summary>
    /// Given to the plug-in object as its reset callback. Listeners are dropped as well, so they
    /// must be registered again, and Create must be called again before adverts can load.
    /// </summary>
    private static void Reset()
    {
        plugin = null;
        worker = null;
        settings = new AdMobSettings();
        status = BMAdMobCreationStatus.NotCreated;
        mediation = [];
        blockerListeners.Clear();
        openingListeners.Clear();
        closingListeners.Clear();
        earnedListeners.Clear();
        paidListeners.Clear();
        Rewarded.Reset();
    }
}
