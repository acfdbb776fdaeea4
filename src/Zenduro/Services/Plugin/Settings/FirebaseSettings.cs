namespace Zenduro.Services;

/// <summary>The analytics plug-in's settings ("FirebaseSettings") and the stand-in's knobs.</summary>
public sealed class FirebaseSettings
{
    public const string Name = "FirebaseSettings";

    /// <summary>Seconds the set-up takes (the SDK's dependency check) before it answers.</summary>
    public float setUpSeconds = 0.5f;

    /// <summary>The set-up fails with <see cref="failureReason"/>: events stay queued, values stay the defaults.</summary>
    public bool setUpFails;

    public string failureReason = "Unavailable";

    /// <summary>Report the device ("DeviceInfo") at most once every 30 days.</summary>
    public bool sendDeviceInfo;
}
