using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game.Audio;
using Zenduro.Services;
using Zenduro.UI;

namespace Zenduro.Tests.Fixtures;

/// <summary>
/// The real services and audio in a race test's host without their clients: an advert loaded as the advert client
/// reports one, the analytics events held in the plug-in's queue (the service never finishes setting up here), and
/// the clicks heard through a silent audio system.
/// </summary>
internal static class TestServices
{
    /// <summary>A rewarded advert is loaded (true) or none is (false).</summary>
    public static void AdvertReady(bool ready)
    {
        if (ready)
        {
            AdManager.Instance.isPluginInitialized = true;
            BMAdMobManager.Rewarded.Loaded(true);
            return;
        }
        if (AdManager.instance is { isDestroyed: false } ads)
        {
            ads.isPluginInitialized = false;
            ads.adRewardCallback = null;
        }
        BMAdMobManager.Rewarded.Reset();
    }

    /// <summary>The advert being shown is watched to its end: its reward reaches the one who asked.</summary>
    public static void EarnReward()
    {
        var ads = AdManager.Instance;
        var callback = ads.adRewardCallback ?? throw new InvalidOperationException("no advert is being shown");
        ads.adRewardCallback = null;
        callback(true);
    }

    /// <summary>Labelled and challenge events are kept from now on (the service counts as started).</summary>
    public static void AnalyticsStarted() => FirebaseManager.Instance.isPluginInitialized = true;

    /// <summary>The queued analytics events as "name|key=value|...", oldest first.</summary>
    public static List<string> Events() =>
        [.. BMFirebaseManager.queuedEvents.Select(e => string.Concat(e.name, string.Concat(e.parameters.Select(Parameter))))];

    private static string Parameter(BMAnalyticsParameter p) => "|" + p.parameterName + "=" + p.valueType switch
    {
        BMAnalyticsValueType.Long => p.parameterValueLong.ToString(CultureInfo.InvariantCulture),
        BMAnalyticsValueType.Double => p.parameterValueDouble.ToString(CultureInfo.InvariantCulture),
        _ => p.parameterValueString,
    };
}

/// <summary>
/// Counts the button clicks heard: a silent audio system that records every start, and the managers' click template
/// for the audio manager made after it.
/// </summary>
internal sealed class ClickCounter : IDisposable
{
    private readonly HeadlessAudioBackend backend = new();

    public ClickCounter()
    {
        AudioSystem.main = new AudioSystem(backend);
        var holder = new SceneObject("CommonPrebabs");
        SceneManager.KeepAcrossLoads(holder);
        holder.AddComponent(new CommonPrebabs { buttonClick = AudioTemplates.ButtonClick() });
        _ = AudioManager.Instance;
    }

    public int clicks => backend.history.Count(p => p.name == AudioTemplates.Click);

    public void Dispose() => AudioSystem.main = new AudioSystem(new HeadlessAudioBackend());
}
