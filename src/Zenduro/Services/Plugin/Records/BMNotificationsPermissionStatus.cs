namespace Zenduro.Services;

/// <summary>The permission to post notifications.</summary>
public enum BMNotificationsPermissionStatus
{
    Unknown = 0,
    Denied = 1,
    Authorised = 2,
    Provisional = 3,
    InProgress = 4,
}
