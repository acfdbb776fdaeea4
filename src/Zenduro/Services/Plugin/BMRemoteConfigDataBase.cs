using Zenduro.Engine;

namespace Zenduro.Services;

/// <summary>
/// A game's table of remote configuration keys, handed to <see cref="BMFirebaseManager.Create"/>: key numbers to
/// names (<see cref="ConfigKeys"/>), names to defaults (<see cref="ConfigDefaults"/>, a new map on every read; a
/// default is a 32-bit integer or text), and the game's own check of a fetched value.
/// </summary>
public abstract class BMRemoteConfigDataBase : Component
{
    public abstract Dictionary<int, string> ConfigKeys { get; }

    public abstract Dictionary<string, object> ConfigDefaults { get; }

    public virtual void ReloadData()
    {
    }

    /// <summary>Why a fetched value of the right kind still cannot be used for the key, or null when it can.</summary>
    public virtual string? CheckValue(string key, BMRemoteConfigValue value) => null;
}
