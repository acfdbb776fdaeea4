namespace Zenduro.Services;

/// <summary>The player's advertising consent as the consent plug-in knows it.</summary>
public enum BMConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}
