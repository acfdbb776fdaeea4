using Zenduro.Engine;

namespace Zenduro.Services.StandIns;

/// <summary>
/// The saved-games stand-in: a folder (which two data folders may share, as two devices share an account) holding
/// one file per saved game with its exact bytes and "name.meta.json" beside it (played time in milliseconds,
/// description). A commit writes through temporary files and keeps the version it replaces as "name.previous"
/// (with its metadata). Offline, every call fails. Used on the game services' thread only.
/// </summary>
internal sealed class CloudFolder(string root, bool offline, Action<string> warn)
{
    public const string MetaSuffix = ".meta.json";
    public const string PreviousSuffix = ".previous";

    public string root { get; } = root;

    public (SavedGameRequestStatus, List<BMSavedGameMetadata>) List()
    {
        var list = new List<BMSavedGameMetadata>();
        if (offline) return (SavedGameRequestStatus.TimeoutError, list);
        if (!Directory.Exists(root)) return (SavedGameRequestStatus.Success, list);
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(root))
        {
            var name = Path.GetFileName(file);
            if (IsSavedGameName(name)) names.Add(name);
        }
        names.Sort(StringComparer.Ordinal);
        foreach (var name in names) list.Add(Metadata(name, open: false));
        return (SavedGameRequestStatus.Success, list);
    }

    /// <summary>Opens a saved game by name; one that does not exist yet opens empty.</summary>
    public (SavedGameRequestStatus, BMSavedGameMetadata?) Open(string name)
    {
        if (offline) return (SavedGameRequestStatus.TimeoutError, null);
        if (!IsSavedGameName(name)) return (SavedGameRequestStatus.BadInputError, null);
        return (SavedGameRequestStatus.Success, Metadata(name, open: true));
    }

    public (SavedGameRequestStatus, byte[]) Read(BMSavedGameMetadata handle)
    {
        if (offline) return (SavedGameRequestStatus.TimeoutError, []);
        if (!handle.isOpen || !IsSavedGameName(handle.filename)) return (SavedGameRequestStatus.BadInputError, []);
        string file = Path.Combine(root, handle.filename);
        return (SavedGameRequestStatus.Success, File.Exists(file) ? File.ReadAllBytes(file) : []);
    }

    public (SavedGameRequestStatus, BMSavedGameMetadata?) Commit(BMSavedGameMetadata handle, byte[] bytes, TimeSpan played, string description)
    {
        if (offline) return (SavedGameRequestStatus.TimeoutError, null);
        if (!handle.isOpen || !IsSavedGameName(handle.filename)) return (SavedGameRequestStatus.BadInputError, null);
        string file = Path.Combine(root, handle.filename);
        string meta = file + MetaSuffix;
        Directory.CreateDirectory(root);
        if (File.Exists(file))
        {
            AtomicFile.WriteAllBytes(file + PreviousSuffix, File.ReadAllBytes(file));
            if (File.Exists(meta)) AtomicFile.WriteAllBytes(file + PreviousSuffix + MetaSuffix, File.ReadAllBytes(meta));
        }
        AtomicFile.WriteAllBytes(file, bytes);
        var doc = JsonValue.NewObject();
        doc.Set("playedTimeMs", JsonValue.FromInteger((long)played.TotalMilliseconds));
        doc.Set("description", JsonValue.FromString(description));
        AtomicFile.WriteAllText(meta, JsonWriter.Write(doc));
        return (SavedGameRequestStatus.Success, new BMSavedGameMetadata { filename = handle.filename, description = description, totalTimePlayed = played });
    }

    // Saved games are plain names; the folder's other files (metadata, kept versions, temporary files) carry a dot.
    private static bool IsSavedGameName(string name) =>
        name.Length > 0 && name.IndexOf('.') < 0 && name.IndexOf('\\') < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private BMSavedGameMetadata Metadata(string name, bool open)
    {
        var handle = new BMSavedGameMetadata { filename = name, isOpen = open };
        string meta = Path.Combine(root, name + MetaSuffix);
        if (!File.Exists(meta)) return handle;
        try
        {
            var doc = JsonReader.Parse(File.ReadAllText(meta, AtomicFile.utf8));
            if (doc.TryGet("playedTimeMs", out var ms) && ms.kind == JsonKind.Integer) handle.totalTimePlayed = TimeSpan.FromMilliseconds(ms.GetInt64());
            if (doc.TryGet("description", out var d) && d.kind == JsonKind.String) handle.description = d.GetString();
        }
        catch (JsonDataException e)
        {
            warn("CloudFolder::Metadata>>" + meta + " cannot be read: " + e.Message);
        }
        return handle;
    }
}
