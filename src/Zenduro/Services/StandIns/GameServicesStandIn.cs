namespace Zenduro.Services.StandIns;

/// <summary>
/// The game services on this machine, in place of the device's client: sign-in answered from the settings, the local
/// store of achievements and leaderboards, and the saved-games folder. Everything here runs on the service's thread.
/// </summary>
internal sealed class GameServicesStandIn(GameServicesSettings settings, string servicesFolder, string cloudRoot, Action<string> warn)
{
    private readonly GameServicesStore store = new(Path.Combine(servicesFolder, GameServicesStore.FileName), warn);
    private readonly CloudFolder cloud = new(cloudRoot, settings.cloudOffline, warn);
    private bool signedIn;

    public GameServicesStore achievements => store;

    public void Register(IReadOnlyList<(string id, string name, long goal)> achievementList, IReadOnlyList<(string id, string name)> boardList) =>
        store.Register(achievementList, boardList);

    /// <summary>Signs in as the settings say; a failure leaves the player signed out.</summary>
    public bool SignIn(bool fromUserInput)
    {
        signedIn = fromUserInput ? settings.signInSucceeds : settings.silentSignInSucceeds;
        return signedIn;
    }

    public (SavedGameRequestStatus, List<BMSavedGameMetadata>) List() =>
        signedIn ? cloud.List() : (SavedGameRequestStatus.AuthenticationError, []);

    public (SavedGameRequestStatus, BMSavedGameMetadata?) Open(string name) =>
        signedIn ? cloud.Open(name) : (SavedGameRequestStatus.AuthenticationError, null);

    public (SavedGameRequestStatus, byte[]) Read(BMSavedGameMetadata handle) =>
        signedIn ? cloud.Read(handle) : (SavedGameRequestStatus.AuthenticationError, []);

    public (SavedGameRequestStatus, BMSavedGameMetadata?) Commit(BMSavedGameMetadata handle, byte[] bytes, TimeSpan played, string description) =>
        signedIn ? cloud.Commit(handle, bytes, played, description) : (SavedGameRequestStatus.AuthenticationError, null);
}
