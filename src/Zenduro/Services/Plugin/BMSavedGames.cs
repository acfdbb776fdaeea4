namespace Zenduro.Services;

/// <summary>
/// The signed-in player's saved games (reached as <see cref="BMGameServicesManager.SavedGames"/>): list, open (from
/// the cache or the network, a conflict resolved by the longest played time), read and commit. Each answer comes on
/// a later frame with a status; only <see cref="SavedGameRequestStatus.Success"/> counts.
/// </summary>
public sealed class BMSavedGames
{
    internal BMSavedGames()
    {
    }

    public void FetchAllSavedGames(Action<SavedGameRequestStatus, List<BMSavedGameMetadata>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        BMGameServicesManager.Ask(static c => c.List(), r => callback(r.Item1, r.Item2),
            (SavedGameRequestStatus.InternalError, new List<BMSavedGameMetadata>()), "listing the saved games");
    }

    public void OpenWithAutomaticConflictResolution(string filename, Action<SavedGameRequestStatus, BMSavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(filename);
        ArgumentNullException.ThrowIfNull(callback);
        BMGameServicesManager.Ask(c => c.Open(filename), r => callback(r.Item1, r.Item2),
            (SavedGameRequestStatus.InternalError, (BMSavedGameMetadata?)null), "opening " + filename);
    }

    public void ReadBinaryData(BMSavedGameMetadata handle, Action<SavedGameRequestStatus, byte[]> callback)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(callback);
        BMGameServicesManager.Ask(c => c.Read(handle), r => callback(r.Item1, r.Item2),
            (SavedGameRequestStatus.InternalError, Array.Empty<byte>()), "reading " + handle.filename);
    }

    /// <summary>Replaces the saved game's bytes and metadata; the handle must come from an open.</summary>
    public void CommitUpdate(BMSavedGameMetadata handle, byte[] data, TimeSpan playedTime, string description, Action<SavedGameRequestStatus, BMSavedGameMetadata?> callback)
    {
        ArgumentNullException.ThrowIfNull(handle);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(description);
        byte[] bytes = [.. data];
        BMGameServicesManager.Ask(c => c.Commit(handle, bytes, playedTime, description), r => callback?.Invoke(r.Item1, r.Item2),
            (SavedGameRequestStatus.InternalError, (BMSavedGameMetadata?)null), "committing " + handle.filename);
    }
}
