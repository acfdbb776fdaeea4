namespace Zenduro.Services;

/// <summary>The game-services sign-in state reported by the facade.</summary>
public enum GameServicesSignedIn
{
    NotSignedIn = 0,
    StillSigningIn = 1,
    SignedIn = 2,
}
