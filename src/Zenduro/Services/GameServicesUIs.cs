namespace Zenduro.Services;

/// <summary>A services screen to open once a sign-in has ended.</summary>
public enum GameServicesUIs
{
    None = 0,
    Achievements = 1,
    Leaderboards = 2,
}
