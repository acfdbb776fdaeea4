using System.Globalization;
using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// Game settings and developer switches, read from the game settings file. A switch counts only with
/// <see cref="devMode"/> on; the static readers answer that. <see cref="rate"/> lives in memory, the preference "rate"
/// keeps the player's answer across runs.
/// </summary>
public sealed class GameConfig
{
    public const string RateKey = "rate";

    public static GameConfig? instance;

    /// <summary>The run was started with the developer switch: developer mode whatever the settings file says.</summary>
    public static bool developerRun;

    /// <summary>The rate-the-game prompt may still be offered.</summary>
    [NonSerialized]
    public bool rate;

    /// <summary>Colours of interface texts, as "#RRGGBB" or "#RRGGBBAA".</summary>
    public string whiteText = "#FFFFFF";

    public string orangeText = "#FF8C1A";

    /// <summary>The game's store page that the finish screen's rate question opens (checked http(s)).</summary>
    public string rateUrl = "https://zenduro.example.org/rate";

    public bool devMode;
    public bool introEnabled;
    public bool eventsEnabled;
    public bool xpEnabled = true;
    public bool ignoreLegacySave = true;

    /// <summary>Load the short test level instead of the real one.</summary>
    public bool useShortMap = true;

    /// <summary>The save key used in developer mode.</summary>
    public string savename = "dev_save";

    public bool skipSave;

    /// <summary>Any bike can be equipped.</summary>
    public bool freeEquip;

    /// <summary>Read the edited test document instead of the stored save.</summary>
    public bool useTestSave;

    /// <summary>Treat every run as the first session.</summary>
    public bool firstSession;

    /// <summary>Becomes the instance when there is none; reads whether the rate prompt may still be offered.</summary>
    public void Initialize()
    {
        instance ??= this;
        if (developerRun) devMode = true;
        rate = !Preferences.HasKey(RateKey) || Preferences.GetInt(RateKey) > 0;
    }

    /// <summary>No rate prompt for the rest of the run; the answer is stored as 1 or 0.</summary>
    public void SetRate(bool value)
    {
        rate = false;
        Preferences.SetInt(RateKey, value ? 1 : 0);
        Preferences.Save();
    }

    private static bool Dev(Func<GameConfig, bool> pick) => instance is { devMode: true } c && pick(c);

    public static bool IntroEnabled => Dev(static c => c.introEnabled);
    public static bool EventsEnabled => Dev(static c => c.eventsEnabled);
    public static bool XpEnabled => Dev(static c => c.xpEnabled);
    public static bool IgnoreLegacySave => Dev(static c => c.ignoreLegacySave);
    public static bool UseShortMap => Dev(static c => c.useShortMap);
    public static bool SkipSave => Dev(static c => c.skipSave);
    public static bool FreeEquip => Dev(static c => c.freeEquip);
    public static bool UseTestSave => Dev(static c => c.useTestSave);
    public static bool FirstSession => Dev(static c => c.firstSession);
    public static string SaveName => instance?.savename ?? "dev_save";

    public Color WhiteTextColor => ParseColor(whiteText, nameof(whiteText));
    public Color OrangeTextColor => ParseColor(orangeText, nameof(orangeText));

    /// <summary>The stored integer is above 0, or the default when the key is missing.</summary>
    public static bool ReadPreferenceFlag(string key, bool defaultValue) =>
        Preferences.HasKey(key) ? Preferences.GetInt(key) > 0 : defaultValue;

    /// <summary>Deletes every preference and saves the store.</summary>
    public static void ClearAllPreferences()
    {
        Preferences.DeleteAll();
        Preferences.Save();
    }

    /// <summary>A colour from "#RRGGBB" or "#RRGGBBAA"; anything else is an error naming the setting.</summary>
    public static Color ParseColor(string? text, string setting)
    {
        if (text is { Length: 7 or 9 } && text[0] == '#' &&
            uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint v))
        {
            if (text.Length == 7) v = (v << 8) | 0xFF;
            return new Color((v >> 24) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        }
        throw new FormatException("The colour " + setting + " must be \"#RRGGBB\" or \"#RRGGBBAA\", not \"" + text + "\"");
    }
}
