namespace Zenduro.Services;

/// <summary>Play events for the analytics service; dropped while the service is not set up, as it never is here.</summary>
public sealed class AnalyticsManager
{
    public static AnalyticsManager Instance { get; } = new();

    public void TrackWithLabel(string name, string action, string label)
    {
        if (!FirebaseManager.Instance.IsPluginInitialized) return;
    }
}
