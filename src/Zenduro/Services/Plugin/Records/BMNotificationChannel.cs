namespace Zenduro.Services;

/// <summary>A channel that notifications are posted to.</summary>
public sealed class BMNotificationChannel
{
    /// <summary>The channel every notification of the game goes to.</summary>
    public static readonly BMNotificationChannel Default = new("Default", "Default", "Default Channel");

    public string channelId;
    public string channelName;
    public string channelDescription;

    public BMNotificationChannel(string id, string name, string description)
    {
        channelId = id;
        channelName = name;
        channelDescription = description;
    }
}
