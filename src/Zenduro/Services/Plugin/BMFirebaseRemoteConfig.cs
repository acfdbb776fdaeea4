using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// Remote values by key number (reached as <see cref="BMFirebaseManager.RemoteConfig"/>): the value the service holds
/// for the key's name once it is set up, else the key's default.
/// </summary>
public sealed class BMFirebaseRemoteConfig
{
    internal BMFirebaseRemoteConfig()
    {
    }

    /// <summary>Whether fetched values are in use (the service is set up).</summary>
    public bool isReady => BMFirebaseManager.SetUp;

    public BMRemoteConfigValue GetValue(int key)
    {
        var table = BMFirebaseManager.keyTable;
        if (table == null || !table.ConfigKeys.TryGetValue(key, out var name))
        {
            Log.Warning(BMFirebaseManager.LogTag + "RemoteConfig: no key number " + key.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return BMRemoteConfigValue.Empty;
        }
        if (BMFirebaseManager.SetUp && BMFirebaseManager.remoteValues.TryGetValue(name, out var fetched)) return fetched;
        return table.ConfigDefaults.TryGetValue(name, out var fallback) ? BMRemoteConfigValue.FromDefault(fallback) : BMRemoteConfigValue.Empty;
    }
}
