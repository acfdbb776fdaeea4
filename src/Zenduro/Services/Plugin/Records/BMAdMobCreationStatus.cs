namespace Zenduro.Services;

/// <summary>How far the advertising plug-in's creation has come.</summary>
public enum BMAdMobCreationStatus
{
    NotCreated = 0,
    InProgress = 1,
    Created = 2,
}
