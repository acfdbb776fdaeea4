using Zenduro.Engine;
using Zenduro.Progression;

namespace Zenduro.UI;

/// <summary>
/// Picks the engine's graphics quality once per device and applies it at start-up. The choice is kept under
/// "QualityLevel"; a device without one gets Low when it has 2200 MB of memory or less, else Medium.
/// </summary>
public sealed class QualityController : Component
{
    public const string PreferenceKey = "QualityLevel";

    /// <summary>A device with less memory than this (in MB) is low-end.</summary>
    public const int LowEndMemoryLimit = Services.TempData.PotatoMemoryLimit;

    private static QualityController? _instance;
    private static readonly BMSaveEnum<QualityLevel> _qualityLevel = new(PreferenceKey, QualityLevel.Unknown);

    /// <summary>The controller, made on first use on an object of its own that is kept across scene loads.</summary>
    public static QualityController Instance
    {
        get
        {
            if (_instance != null && !_instance.isDestroyed) return _instance;
            var holder = new SceneObject("QualityController");
            _instance = holder.AddComponent<QualityController>();
            SceneManager.KeepAcrossLoads(holder);
            return _instance;
        }
    }

    /// <summary>The stored level; a missing or unreadable entry reads as <see cref="UI.QualityLevel.Unknown"/>.</summary>
    public QualityLevel QualityLevel
    {
        get => _qualityLevel.Value;
        set => _qualityLevel.Value = value;
    }

    // The shared memory test, worked out once per run; only the Android build has low-end devices.
    private static bool isLowEnd => GameConstants.IsAndroid && Services.TempData.IsPotato;

    /// <summary>Chooses a level on the first run (by memory), then applies the stored one to the engine by name.</summary>
    public void InitialiseQualitySettings()
    {
        if (QualityLevel == QualityLevel.Unknown)
        {
            QualityLevel = isLowEnd ? QualityLevel.Low : QualityLevel.Medium;
            Preferences.Save();
        }
        string name = QualityLevel switch
        {
            QualityLevel.High => "High",
            QualityLevel.Medium => "Medium",
            _ => "Low",
        };
        var names = QualitySettings.names;
        for (int i = 0; i < names.Length; i++)
        {
            if (!names[i].EqualsOrdinal(name, ignoreCase: true)) continue;
            QualitySettings.SetQualityLevel(i, applyExpensiveChanges: true);
            return;
        }
    }

    /// <summary>Stores the level and applies it at once.</summary>
    public void OverrideQualityLevel(QualityLevel level)
    {
        QualityLevel = level;
        InitialiseQualitySettings();
    }

    protected override void Awake()
    {
        if (_instance == null || _instance.isDestroyed) _instance = this;
        // Another host or store may be in use now: read the stored choice afresh.
        BMSaveUtility.ResetBMSaveClasses();
        Services.TempData.Forget();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
