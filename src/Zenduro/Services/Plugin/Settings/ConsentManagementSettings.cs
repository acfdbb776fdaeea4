namespace Zenduro.Services;

/// <summary>The consent plug-in's settings ("ConsentManagementSettings") and the stand-in's knobs.</summary>
public sealed class ConsentManagementSettings
{
    public const string Name = "ConsentManagementSettings";

    /// <summary>The player lives where consent is required before adverts may be requested.</summary>
    public bool required = true;

    /// <summary>Loading the form fails (no network): it cannot be shown until a later load succeeds.</summary>
    public bool formLoadFails;
}
