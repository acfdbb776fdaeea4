/*
 * Forwards the calls of IPlatformServices to the manager singletons for adverts, remote values,
 * analytics, game services and notifications. It keeps no state of its own and looks up Instance
 * on every call, so a manager that has been replaced is picked up by the next call.
 */
using Zenduro.Game;

namespace Zenduro.Services;

/// <summary>The platform services as the lower floors call them: each call goes to its manager, made on first use.</summary>
public sealed class PlatformServices : IPlatformServices
{
    public void InitializeAdverts() => AdManager.Instance.Initialize();

    public bool IsRewardedAvailable() => AdManager.Instance.IsRewardedAvailable();

    public bool RemoteValuesInitialized => FirebaseManager.Instance.IsPluginInitialized;

    public int RemoteInt(RemoteConfigType key) => FirebaseManager.Instance.GetInt(key);

    public string RemoteString(RemoteConfigType key) => FirebaseManager.Instance.GetString(key);

    public void TrackWithLabel(string name, string action, string label) => AnalyticsManager.Instance.TrackWithLabel(name, action, label);

    public void TrackChallenge(string name, int id, int race) => AnalyticsManager.Instance.TrackChallenge(name, id, race);

    public void WriteCloudSave(string json) => GameServicesManager.Instance.WriteJson(json);

    public void CheckoutBikeAchievements(int ownedCount) => GameServicesManager.Instance.CheckoutBikeAchievements(ownedCount);

    public void ProcessFlip(int count, bool isBack) => GameServicesManager.Instance.ProcessFlip(count, isBack);

    public void UnlockSuicide() => GameServicesManager.Instance.UnlockSuicide();

    /// <summary>
    /// Cancels both reminders: for event 3, the ids 1004 and 1104. Nothing is cancelled until the
    /// notification plug-in is initialised and the permission given.
    /// </summary>
    public void CancelEventNotification(int eventId) => NotificationManager.Instance.CancelEvent(eventId);
}
