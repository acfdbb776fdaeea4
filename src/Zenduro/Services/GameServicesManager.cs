namespace Zenduro.Services;

/// <summary>Game services: sign-in, achievements, leaderboards and the cloud save. Never signed in here, so no cloud.</summary>
public sealed class GameServicesManager
{
    public static GameServicesManager Instance { get; } = new();

    /// <summary>A cloud document differs from the local one and waits for the player's choice.</summary>
    public bool hasConflict;

    /// <summary>The first race's post-race step offers the sign-in.</summary>
    public static bool needGsLoginPopup;

    /// <summary>A cloud save was adopted on a fresh install.</summary>
    public static bool cloudOnInstall;

    /// <summary>Achievements asked for, in order (none reaches a service here).</summary>
    public readonly List<string> unlocked = [];

    /// <summary>Hands a flushed save document to the cloud save; written only while signed in, which never happens here.</summary>
    public void WriteJson(string json) => ArgumentNullException.ThrowIfNull(json);

    /// <summary>Unlocks the bike-count achievements; nothing to unlock while signed out.</summary>
    public void CheckoutBikeAchievements(int ownedBikes)
    {
    }

    /// <summary>The achievement of ten deaths in one race scene.</summary>
    public void UnlockSuicide() => unlocked.Add("suicide");

    /// <summary>The interactive sign-in; no service answers here, so it is never ready.</summary>
    public void Initialize(Action? onReady)
    {
    }

    /// <summary>Flips landed at once in one direction, towards the flip achievements; nothing to count while signed out.</summary>
    public void ProcessFlip(int count, bool isBack)
    {
    }
}
