/*
 * One static table of key, name and default feeds three views: number to name, name to default,
 * and the search GetValue makes while the plug-in has not been created. FirebaseManager hands the
 * instance to the plug-in and reads its integers and strings through GetValue. Awake and OnDestroy
 * keep the static field on one live component.
 */
using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Services;

/// <summary>
/// The game's remote configuration keys and their defaults, handed to the analytics plug-in. Made on first use on
/// its own object "BMRemoteConfigData", kept across scene loads. "xp_per_level" must be two comma-separated integers.
/// </summary>
public sealed class BMRemoteConfigData : BMRemoteConfigDataBase
{
    public const string ObjectName = "BMRemoteConfigData";

    private static readonly (RemoteConfigType key, string name, object value)[] table =
    [
        (RemoteConfigType.SkipLevelDelay, "skip_level_delay", 5),
        (RemoteConfigType.SkipLevelNumber, "skip_level_number", 1),
        (RemoteConfigType.SkipLevelPos, "skip_level_pos", 1),
        (RemoteConfigType.EventsEnabled, "events_enabled", 1),
        (RemoteConfigType.EventsNotifyBefore, "events_notify_before", 2),
        (RemoteConfigType.XpPerLevel, "xp_per_level", "3,3"),
        (RemoteConfigType.XpPopup, "xp_popup", 4),
    ];

    private static BMRemoteConfigData? instance;

    private readonly Dictionary<int, string> keys = [];

    public BMRemoteConfigData()
    {
        // GetValue passes the plug-in the same cast of the enum, so the numbers here and there
        // must agree.
        foreach (var (key, name, _) in table) keys[(int)key] = name;
    }

    /// <summary>The table, made on first use.</summary>
    public static BMRemoteConfigData Instance =>
        instance is { isDestroyed: false } i ? i : new SceneObject(ObjectName).AddComponent<BMRemoteConfigData>();

    public override Dictionary<int, string> ConfigKeys => keys;

    public override Dictionary<string, object> ConfigDefaults
    {
        get
        {
            // Built anew on each read, so a caller that changes the result does not alter the
            // table.
            var defaults = new Dictionary<string, object>(table.Length, StringComparer.Ordinal);
            foreach (var (_, name, value) in table) defaults[name] = value;
            return defaults;
        }
    }

    /// <summary>The plug-in's value for the key; its default while the plug-in has not been created.</summary>
    public BMRemoteConfigValue GetValue(RemoteConfigType key)
    {
        if (BMFirebaseManager.isCreated) return BMFirebaseManager.RemoteConfig.GetValue((int)key);
        foreach (var (k, _, value) in table)
            if (k == key) return BMRemoteConfigValue.FromDefault(value);
        // A key without a table row gives the empty value instead of throwing.
        return BMRemoteConfigValue.Empty;
    }

    public override string? CheckValue(string key, BMRemoteConfigValue value)
    {
        // Null means accepted; a text is the reason for refusal. "3,3" passes, "3" and "3,3,3"
        // fail on the count, "3,x" on the parse.
        if (key != "xp_per_level") return null;
        var parts = value.StringValue.Split(',');
        if (parts.Length == 2 && IsInt(parts[0]) && IsInt(parts[1])) return null;
        return "is not two comma-separated integers";
    }

    /// <summary>
    /// Spaces around a number and a leading sign pass, so "3, -4" is valid; decimals and values
    /// beyond 32 bits are not.
    /// </summary>
    private static bool IsInt(string text) => int.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    protected override void Awake()
    {
        // A second live component destroys its own object and returns before it can claim the
        // field.
        if (instance is { isDestroyed: false } other && other != this)
        {
            SceneObject.Destroy(sceneObject);
            return;
        }
        instance = this;
        if (sceneObject.scene != null) SceneManager.KeepAcrossLoads(sceneObject);
    }

    protected override void OnDestroy()
    {
        // A destroyed duplicate must not clear the field, which still holds the first component.
        if (instance == this) instance = null;
    }
}
