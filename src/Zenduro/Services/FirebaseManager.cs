namespace Zenduro.Services;

/// <summary>Analytics and remote configuration. No service is reached here: every remote value is its default.</summary>
public sealed class FirebaseManager
{
    public static FirebaseManager Instance { get; } = new();

    private bool isPluginInitialized;

    public bool IsPluginInitialized => isPluginInitialized;

    /// <summary>Once per process; from then on labelled events are recorded.</summary>
    public void InitializePlugin() => isPluginInitialized = true;

    public int GetInt(RemoteConfigType key) => key switch
    {
        RemoteConfigType.SkipLevelDelay => 5,
        RemoteConfigType.SkipLevelNumber => 1,
        RemoteConfigType.SkipLevelPos => 1,
        RemoteConfigType.EventsEnabled => 1,
        RemoteConfigType.EventsNotifyBefore => 2,
        RemoteConfigType.XpPopup => 4,
        _ => 0,
    };

    public string GetString(RemoteConfigType key) => key switch
    {
        RemoteConfigType.XpPerLevel => "3,3",
        _ => GetInt(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
