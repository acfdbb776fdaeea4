namespace Zenduro.Services;

/// <summary>The advertising plug-in's settings ("AdMobSettings"): unit keys, test devices and the stand-in's knobs.</summary>
public sealed class AdMobSettings
{
    public const string Name = "AdMobSettings";

    public string rewardedUnitKey = "";
    public List<string> testDevices = [];

    /// <summary>Seconds after creation, and after each show, until a rewarded advert has loaded.</summary>
    public float loadSeconds = 1f;

    /// <summary>Seconds before another load after a load that found no advert.</summary>
    public float retrySeconds = 10f;

    /// <summary>The network has no advert to give: every load fails with "No fill".</summary>
    public bool noFill;

    /// <summary>A loaded advert fails when shown.</summary>
    public bool showFails;

    /// <summary>How long an advert runs before its reward is earned.</summary>
    public float advertSeconds = 5f;

    public string rewardType = "Reward";
    public int rewardAmount = 1;

    // The paid impression reported for each advert shown.
    public long paidValueMicros = 10000;
    public string currency = "USD";
    public int precision = 1;
    public string adSource = "Stand-in network";
}
