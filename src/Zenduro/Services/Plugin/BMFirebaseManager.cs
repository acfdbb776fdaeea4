/*
 * Holds analytics events and callbacks back until a set-up check answers, then sends each event as
 * JSON text through a service worker and keeps the remote values that pass validation. Ensure
 * makes the plug-in object that drives Tick; Create starts the worker and sets the moment of the
 * check, Tick hands the check over when that moment comes, and OnSetUp takes the answer. OnSetUp
 * fills remoteValues, which BMFirebaseRemoteConfig reads by name, and then empties both waiting
 * lists. The state is static, so Reset has to clear it before a later Create can start again.
 */
using System.Globalization;
using System.Security.Cryptography;
using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The analytics, crash-report and remote-configuration facade. <see cref="Create"/> checks the service's set-up on its
/// own thread; once it has finished, the remote values are those fetched (else the defaults), the queued events go
/// out in order, the user's reference id is set and the delayed actions run in the order added. A failed set-up keeps
/// events queued, delayed actions waiting and every value at its default.
/// </summary>
public static class BMFirebaseManager
{
    public const string LogTag = "BMFirebaseManager:: ";
    public const string ObjectName = "BMFirebaseManager";
    public const string UniqueRefIdKey = "BMFirebaseUniqueRefId";
    public const string LastHardwareEventKey = "BMFirebaseLastHardwareEvent";

    private const string IdLetters = "abcdefghijklmnopqrstuvwxyz0123456789";
    private static readonly TimeSpan deviceInfoEvery = TimeSpan.FromDays(30);

    private static PluginObject? plugin;
    private static ServiceWorker? worker;
    private static FirebaseStandIn? standIn;
    private static FirebaseSettings settings = new();
    /// <summary>
    /// Negative means no check is pending: before Create, and again once Tick has started the
    /// check.
    /// </summary>
    private static float setUpAt = -1f;
    private static readonly Action tick = Tick;
    private static readonly List<(string name, BMAnalyticsParameter[] parameters)> queued = [];
    private static readonly List<Action> delayed = [];

    internal static BMRemoteConfigDataBase? keyTable;
    /// <summary>
    /// Names are compared ordinally, so case matters. Only accepted values are stored; a missing
    /// name sends GetValue to the key table's default.
    /// </summary>
    internal static readonly Dictionary<string, BMRemoteConfigValue> remoteValues = new(StringComparer.Ordinal);

    public static BMFirebaseAnalytics Analytics { get; } = new();

    public static BMFirebaseRemoteConfig RemoteConfig { get; } = new();

    /// <summary>Whether the set-up has finished.</summary>
    public static bool SetUp { get; private set; }

    public static bool isCreated => worker != null;

    /// <summary>Events waiting for the set-up.</summary>
    public static int queuedEventCount => queued.Count;

    /// <summary>The events waiting for the set-up, oldest first.</summary>
    internal static IReadOnlyList<(string name, BMAnalyticsParameter[] parameters)> queuedEvents => queued;

    /// <summary>The user's reference id ("BMFirebaseUniqueRefId"): 32 lower-case letters and digits, made once.</summary>
    public static string UniqueRefId()
    {
        var store = Preferences.store;
        var id = store.GetString(UniqueRefIdKey, "");
        // Only the length is tested: a stored id of any other length is replaced by a new one.
        if (id.Length == 32) return id;
        var letters = new char[32];
        // The upper bound is exclusive, so the index runs from 0 to 35 over the 36 characters.
        for (int i = 0; i < letters.Length; i++) letters[i] = IdLetters[RandomNumberGenerator.GetInt32(IdLetters.Length)];
        id = new string(letters);
        store.SetString(UniqueRefIdKey, id);
        store.Save();
        return id;
    }

    /// <summary>Starts the plug-in once, with the game's key table; the set-up answers on a later frame.</summary>
    public static void Create(BMRemoteConfigDataBase table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // Has to come first, because the settings used below are loaded there.
        Ensure();
        // A repeated call ends here, and the table passed to it is ignored.
        if (worker != null) return;
        Log.Info(LogTag + "Manager: Create");
        keyTable = table;
        worker = RuntimeUtility.StartWorker("analytics");
        standIn = new FirebaseStandIn(settings, ServicesFolder.path);
        // A negative delay counts as zero. At time 12 a delay of 2 gives 14, while a delay of -5
        // gives 12, which the next tick already meets.
        setUpAt = Time.unscaledTime + Math.Max(0f, settings.setUpSeconds);
    }

    // The set-up's check starts once its moment has come.
    private static void Tick()
    {
        if (setUpAt < 0f || Time.unscaledTime < setUpAt || worker == null || standIn == null) return;
        // Cleared before asking; otherwise every later tick would ask for the check again.
        setUpAt = -1f;
        // An exception becomes a result with its message as the failure and no remote text, so
        // OnSetUp handles it in the same branch as a reported failure.
        worker.Ask(standIn.SetUp, OnSetUp, static e => (e.Message, null), "setting up");
    }

    /// <summary>Runs the action once the set-up has finished: now when it has, else in the order added.</summary>
    public static void AddDelayedAction(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Ensure();
        // Run directly, an exception from the action reaches the caller; one from a delayed action
        // is caught and logged in OnSetUp.
        if (SetUp) action();
        else delayed.Add(action);
    }

    internal static void LogEvent(string name, BMAnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parameters);
        Ensure();
        if (!SetUp)
        {
            Log.Info("BMFirebaseManager: Analytics: Not set up. Queueing event [" + name + "]");
            // The array is copied, so a caller that reuses it before the set-up answers does not
            // alter the queued event.
            queued.Add((name, [.. parameters]));
            return;
        }
        Send(name, parameters);
    }

    private static void OnSetUp((string? failure, string? remote) result)
    {
        // SetUp stays false and setUpAt is already negative, so no further check starts until
        // Reset has run and Create is called again.
        if (result.failure != null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, LogTag + "Manager: Could not resolve all Firebase dependencies: {0}", result.failure));
            return;
        }
        // Filled before SetUp turns true and before the delayed actions run, so an action that
        // reads a remote value gets the fetched one.
        ReadRemoteValues(result.remote);
        SetUp = true;
        Log.Info(LogTag + "Analytics: Sending all queued events to Firebase SDK");
        foreach (var (name, parameters) in queued) Send(name, parameters);
        queued.Clear();
        if (settings.sendDeviceInfo) SendDeviceInfo();
        Log.Info(LogTag + "Manager: Finished Setting Up");
        Log.Info(LogTag + "Analytics: user property and crash key Reference = " + UniqueRefId());
        Log.Info(LogTag + "Manager: Invoking delayed actions");
        // The list is copied and emptied before the first action runs, so nothing an action does
        // to it can disturb the loop.
        var actions = delayed.ToArray();
        delayed.Clear();
        foreach (var action in actions)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error(LogTag + "Manager: a delayed action failed: " + e);
            }
        }
    }

    /// <summary>
    /// Needs the worker and client that Create made. The JSON is built here and the worker gets
    /// finished text; the time is also taken here, so a queued event carries the moment the queue
    /// is sent.
    /// </summary>
    private static void Send(string name, BMAnalyticsParameter[] parameters)
    {
        var line = JsonValue.NewObject();
        line.Set("time", JsonValue.FromString(Time.utcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)));
        line.Set("event", JsonValue.FromString(name));
        var values = JsonValue.NewObject();
        foreach (var p in parameters)
        {
            // JSON has no form for NaN or infinity, so those become null. Any type other than Long
            // or Double is written as text, with a null string as empty text.
            values.Set(p.parameterName, p.valueType switch
            {
                BMAnalyticsValueType.Long => JsonValue.FromInteger(p.parameterValueLong),
                BMAnalyticsValueType.Double => double.IsFinite(p.parameterValueDouble) ? JsonValue.FromReal(p.parameterValueDouble) : JsonValue.NewNull(),
                _ => JsonValue.FromString(p.parameterValueString ?? ""),
            });
        }
        line.Set("params", values);
        string text = JsonWriter.Write(line);
        // The local keeps this client for the worker's closure even if Reset sets standIn to null
        // before the work runs.
        var client = standIn!;
        worker!.Do(() => client.Send(text), "sending " + name);
    }

    // At most once every 30 days: the processor, graphics device, memory and screen in the item-category parameters.
    private static void SendDeviceInfo()
    {
        var store = Preferences.store;
        var now = Time.utcNow;
        var last = store.GetString(LastHardwareEventKey, "");
        // A missing or unreadable moment fails to parse, so the event is sent. After 29 days the
        // method returns here; at exactly 30 days it sends.
        if (DateTime.TryParse(last, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var then) && now - then < deviceInfoEvery)
            return;
        Send("DeviceInfo",
        [
            new BMAnalyticsParameter("item_category", System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture + " x" + Environment.ProcessorCount.ToString(CultureInfo.InvariantCulture)),
            new BMAnalyticsParameter("item_category2", Graphics.backend?.GetType().Name ?? "none"),
            new BMAnalyticsParameter("item_category3", SystemInfo.systemMemorySize.ToString(CultureInfo.InvariantCulture)),
            new BMAnalyticsParameter("item_category4", string.Format(CultureInfo.InvariantCulture, "{0}x{1}", Screen.width, Screen.height)),
        ]);
        store.SetString(LastHardwareEventKey, now.ToString("o", CultureInfo.InvariantCulture));
        store.Save();
    }

    // The hand-edited remote file: a value of the wrong kind, outside 32 bits or refused by the game's check is
    // ignored with a warning (its default applies); a broken file gives all defaults.
    private static void ReadRemoteValues(string? text)
    {
        // Emptied first, so each early return below leaves every key at its default.
        remoteValues.Clear();
        if (text == null || keyTable == null) return;
        if (!JsonReader.TryParse(text, out var doc, out var error) || doc.kind != JsonKind.Object)
        {
            Log.Warning(LogTag + "RemoteConfig: " + FirebaseStandIn.RemoteConfigFile + " cannot be read (" + (error?.Message ?? "not a JSON object") + "); every value is its default");
            return;
        }
        var defaults = keyTable.ConfigDefaults;
        for (int i = 0; i < doc.count; i++)
        {
            string key = doc.NameAt(i);
            var value = doc.ValueAt(i);
            if (!defaults.TryGetValue(key, out var fallback))
            {
                Log.Warning(LogTag + "RemoteConfig: \"" + key + "\" is no key of the game; ignored");
                continue;
            }
            string? problem = null;
            BMRemoteConfigValue? taken = null;
            // The default's type decides what is accepted: text for a string default, an integer
            // for any other. With a default of 5, a quoted "7" is refused, 7 is kept as the text
            // "7", and 3000000000 is refused because it exceeds 2147483647.
            if (fallback is string)
            {
                if (value.kind == JsonKind.String) taken = new BMRemoteConfigValue(value.GetString(), BMRemoteConfigValue.Source.Remote);
                else problem = "is not text";
            }
            else if (value.kind != JsonKind.Integer) problem = "is not an integer";
            else if (value.GetInt64() is < int.MinValue or > int.MaxValue) problem = "does not fit 32 bits";
            else taken = new BMRemoteConfigValue(value.GetInt64().ToString(CultureInfo.InvariantCulture), BMRemoteConfigValue.Source.Remote);
            // The game's check sees only values of the right kind and range; null means accepted,
            // and other text becomes the reason in the warning.
            if (taken != null) problem = keyTable.CheckValue(key, taken);
            if (problem != null || taken == null)
            {
                Log.Warning(LogTag + "RemoteConfig: \"" + key + "\" = " + JsonWriter.Write(value) + " " + problem + "; the default " + BMRemoteConfigValue.FromDefault(fallback) + " applies");
                continue;
            }
            remoteValues[key] = taken;
        }
    }

    /// <summary>
    /// Does nothing while the plug-in object is live. It starts no worker, so events and delayed
    /// actions can be collected before Create.
    /// </summary>
    private static void Ensure()
    {
        if (plugin is { live: true }) return;
        plugin = PluginObject.Make(ObjectName, tick, Reset);
        settings = PluginSettings.Load<FirebaseSettings>(FirebaseSettings.Name);
    }

    private static void Reset()
    {
        plugin = null;
        worker = null;
        standIn = null;
        settings = new FirebaseSettings();
        queued.Clear();
        delayed.Clear();
        keyTable = null;
        remoteValues.Clear();
        SetUp = false;
        setUpAt = -1f;
    }
}
