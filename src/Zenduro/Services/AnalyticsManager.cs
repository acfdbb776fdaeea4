using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// Turns game events into analytics events. <see cref="TrackEvent(string)"/> always hands its event to the plug-in
/// (which queues it until set up); <see cref="TrackWithLabel"/> and <see cref="TrackChallenge(string, int, int)"/>
/// drop theirs until <see cref="FirebaseManager.InitializePlugin"/> has run. No state.
/// </summary>
public sealed class AnalyticsManager
{
    public static AnalyticsManager Instance { get; } = new();

    public void Initialize()
    {
    }

    public void TrackEvent(string name) => BMFirebaseManager.Analytics.LogEvent(name);

    public void TrackEvent(string name, string data) => BMFirebaseManager.Analytics.LogEvent(name, new BMAnalyticsParameter("data", data));

    public void TrackWithLabel(string name, string action, string label)
    {
        if (!Initialized()) return;
        Log.Info("AnalyticsManager::TrackWithLabel>>eventName = " + name + " action = " + action + " label = " + label);
        BMFirebaseManager.Analytics.LogEvent(name, new BMAnalyticsParameter("action", action), new BMAnalyticsParameter("label", label));
    }

    public void TrackChallenge(string name, int id, int race)
    {
        if (!Initialized()) return;
        BMFirebaseManager.Analytics.LogEvent(name, new BMAnalyticsParameter("id", (long)id), new BMAnalyticsParameter("race", (long)race));
    }

    public void TrackChallenge(string name, int id, int race, int result)
    {
        if (!Initialized()) return;
        BMFirebaseManager.Analytics.LogEvent(name, new BMAnalyticsParameter("id", (long)id), new BMAnalyticsParameter("race", (long)race), new BMAnalyticsParameter("result", (long)result));
    }

    // Reading the flag must not make the manager where none is (a race started before the services).
    private static bool Initialized() => FirebaseManager.instance is { isDestroyed: false, isPluginInitialized: true };
}
