using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// Play events for the analytics service. Labelled and challenge events are dropped while the service is not set up;
/// set up, every event is kept in <see cref="sent"/> and goes nowhere else.
/// </summary>
public sealed class AnalyticsManager
{
    public static AnalyticsManager Instance { get; } = new();

    /// <summary>Events handed on, as "name|key=value|...", oldest first.</summary>
    public readonly List<string> sent = [];

    public void TrackEvent(string name) => sent.Add(name);

    public void TrackEvent(string name, string data) => sent.Add(name + "|data=" + data);

    public void TrackWithLabel(string name, string action, string label)
    {
        if (!FirebaseManager.Instance.IsPluginInitialized) return;
        Log.Info("AnalyticsManager::TrackWithLabel>>eventName = " + name + " action = " + action + " label = " + label);
        sent.Add(name + "|action=" + action + "|label=" + label);
    }

    public void TrackChallenge(string name, int id, int race)
    {
        if (!FirebaseManager.Instance.IsPluginInitialized) return;
        sent.Add(name + "|id=" + id + "|race=" + race);
    }

    public void TrackChallenge(string name, int id, int race, int result)
    {
        if (!FirebaseManager.Instance.IsPluginInitialized) return;
        sent.Add(name + "|id=" + id + "|race=" + race + "|result=" + result);
    }
}
