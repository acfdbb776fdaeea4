namespace Zenduro.Services;

/// <summary>Analytics and remote configuration. No service is reached here: every remote value is its default.</summary>
public sealed class FirebaseManager
{
    public static FirebaseManager Instance { get; } = new();

    public bool IsPluginInitialized => false;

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
