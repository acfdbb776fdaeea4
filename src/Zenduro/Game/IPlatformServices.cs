namespace Zenduro.Game;

/// <summary>
/// The platform services (adverts, remote values, analytics, game services, notifications) as the race and progression
/// call them. The services sit on a higher floor: the scene floor sets <see cref="current"/> once, when the game's
/// assembly loads.
/// </summary>
public interface IPlatformServices
{
    static IPlatformServices current = null!;

    void InitializeAdverts();

    bool IsRewardedAvailable();

    /// <summary>The remote values' plug-in has been set up (its values may still be the defaults).</summary>
    bool RemoteValuesInitialized { get; }

    int RemoteInt(RemoteConfigType key);

    string RemoteString(RemoteConfigType key);

    void TrackWithLabel(string name, string action, string label);

    void TrackChallenge(string name, int id, int race);

    /// <summary>Writes the save to the cloud slot.</summary>
    void WriteCloudSave(string json);

    void CheckoutBikeAchievements(int ownedCount);

    void ProcessFlip(int count, bool isBack);

    void UnlockSuicide();

    void CancelEventNotification(int eventId);
}
