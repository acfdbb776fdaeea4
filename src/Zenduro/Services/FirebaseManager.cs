using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Services;

/// <summary>
/// Starts the analytics and remote-configuration plug-in once and reads remote values by key number. Made on first
/// use on its own object "FirebaseManager", kept across scene loads.
/// </summary>
public sealed class FirebaseManager : SingletonComponent<FirebaseManager>
{
    public const string ObjectName = "FirebaseManager";

    public bool isPluginInitialized;

    /// <summary>The manager, made on first use.</summary>
    public static FirebaseManager Instance =>
        instance is { isDestroyed: false } i ? i : new SceneObject(ObjectName).AddComponent<FirebaseManager>();

    protected override bool keepAcrossLoads => true;

    /// <summary>Set once <see cref="InitializePlugin"/> has run, before the service has finished setting up.</summary>
    public bool IsPluginInitialized => isPluginInitialized;

    /// <summary>
    /// Once per process: creates the plug-in with the game's key table and has the experience settings taken from
    /// the remote values once the service has set up.
    /// </summary>
    public void InitializePlugin()
    {
        if (isPluginInitialized) return;
        isPluginInitialized = true;
        BMFirebaseManager.Create(BMRemoteConfigData.Instance);
        BMFirebaseManager.AddDelayedAction(static () => XPManager.Instance?.UpdateConfig());
    }

    /// <summary>The integer view of the key's value (its long view as 32 bits).</summary>
    public int GetInt(RemoteConfigType key) => unchecked((int)BMRemoteConfigData.Instance.GetValue(key).LongValue);

    public string GetString(RemoteConfigType key) => BMRemoteConfigData.Instance.GetValue(key).StringValue;
}
