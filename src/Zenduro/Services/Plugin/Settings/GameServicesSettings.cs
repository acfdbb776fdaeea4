namespace Zenduro.Services;

/// <summary>The game-services plug-in's settings ("GameServicesSettings") and the stand-in's knobs.</summary>
public sealed class GameServicesSettings
{
    public const string Name = "GameServicesSettings";

    /// <summary>The device has game services at all.</summary>
    public bool supported = true;

    /// <summary>The sign-in at start-up (not from user input) succeeds.</summary>
    public bool silentSignInSucceeds = true;

    /// <summary>A sign-in asked for by the player succeeds.</summary>
    public bool signInSucceeds = true;

    public string failureReason = "Sign-in cancelled";

    public string userName = "Player";

    /// <summary>The saved-games folder: empty for "cloud" in the services folder, else a path (relative to that folder).</summary>
    public string cloudFolder = "";

    /// <summary>No network: every saved-games call fails.</summary>
    public bool cloudOffline;
}
