namespace Zenduro.Services;

/// <summary>The notifications plug-in's settings ("NotificationsSettings") and the stand-in's knobs.</summary>
public sealed class NotificationsSettings
{
    public const string Name = "NotificationsSettings";

    /// <summary>The player's answer when asked for the permission to post notifications.</summary>
    public bool permissionGranted = true;

    /// <summary>False: the player leaves the question open, so the permission stays InProgress.</summary>
    public bool permissionAnswered = true;
}
