using System.Globalization;
using System.Text;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Progression.Legacy;

namespace Zenduro.Services;

/// <summary>
/// The cloud save: after every successful sign-in the saved games are listed and "gamesave" (else the older
/// edition's "all", imported) is read, checked and compared with the local save; a fresh install takes the cloud
/// progress over, any other difference waits as a conflict for the player. Every flush writes "gamesave" once the
/// cloud was read in this run, while signed in and with no conflict pending. A cloud file that cannot be read or is
/// refused by the check is logged, not compared, and keeps the cloud unwritten for the run.
/// </summary>
public sealed partial class GameServicesManager
{
    public const string GAME_SAVE_NAME = "gamesave";
    public const string LEGACY_SAVE_NAME = "all";

    private static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>The cloud save was taken over in the first session.</summary>
    public static bool cloudOnInstall;

    /// <summary>The cloud was read (or found empty) in this run; writes happen only after that.</summary>
    public bool cloudSavesReady;

    /// <summary>A cloud document differs from the local one and waits for the player's choice.</summary>
    public bool hasConflict;

    public GameSaveSummary? localSummary;
    public GameSaveSummary? cloudSummary;

    /// <summary>The cloud document of the last conflict, for the player's choice.</summary>
    public GameSave? cloudSave;

    public bool isCloudSaveOpened;
    public BMSavedGameMetadata? cloudSaveMetaData;

    /// <summary>The document text waiting for its write.</summary>
    public string? jsonToWrite;

    private string? lastCommitted;

    /// <summary>Lists the saved games and reads this edition's cloud file, else the older edition's.</summary>
    public void FetchAllCloudSave() => BMGameServicesManager.SavedGames.FetchAllSavedGames(OnFetchAll);

    private void OnFetchAll(SavedGameRequestStatus status, List<BMSavedGameMetadata> games)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Info("GameServicesManager::FetchAllCloudSave>>status = " + status);
            CallReady();
            return;
        }
        BMSavedGameMetadata? legacy = null;
        foreach (var game in games)
        {
            if (game.filename == GAME_SAVE_NAME)
            {
                Log.Info("GameServicesManager::OpenCloudSave>> " + game.filename);
                BMGameServicesManager.SavedGames.OpenWithAutomaticConflictResolution(game.filename, OnCloudSaveOpened);
                return;
            }
            if (game.filename == LEGACY_SAVE_NAME) legacy = game;
        }
        if (legacy != null)
        {
            Log.Info("GameServicesManager::OpenLegacySave>>" + legacy.filename);
            BMGameServicesManager.SavedGames.OpenWithAutomaticConflictResolution(legacy.filename, OnLegacyOpened);
            return;
        }
        cloudSavesReady = true;
        CallReady();
    }

    private void OnCloudSaveOpened(SavedGameRequestStatus status, BMSavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null)
        {
            Log.Info("GameServicesManager::OnCloudSaveOpened>>status = " + status);
            CallReady();
            return;
        }
        isCloudSaveOpened = true;
        cloudSaveMetaData = game;
        BMGameServicesManager.SavedGames.ReadBinaryData(game, OnSavedGameDataRead);
    }

    private void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Info("GameServicesManager::OnSavedGameDataRead>>status = " + status);
            CallReady();
            return;
        }
        GameSave document;
        try
        {
            document = GameSave.FromJson(strictUtf8.GetString(data));
        }
        catch (Exception e) when (e is JsonDataException or DecoderFallbackException)
        {
            Log.Error("GameServicesManager::OnSavedGameDataRead>>the cloud save cannot be read (" + e.Message + "); it is neither compared nor overwritten in this run");
            CallReady();
            return;
        }
        if (!Accept(document, GAME_SAVE_NAME)) return;
        cloudSavesReady = true;
        Log.Info("GameServicesManager::OnSavedGameDataRead>>challenges = " + ChallengeProgress(document));
        Compare(document);
        CallReady();
    }

    private void OnLegacyOpened(SavedGameRequestStatus status, BMSavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null)
        {
            Log.Info("GameServicesManager::OnLegacyOpened>>status = " + status);
            CallReady();
            return;
        }
        BMGameServicesManager.SavedGames.ReadBinaryData(game, OnLegacyDataRead);
    }

    private void OnLegacyDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success)
        {
            Log.Info("GameServicesManager::OnLegacyDataRead>>status = " + status);
            CallReady();
            return;
        }
        GameSave document;
        try
        {
            var cloud = SolParser.ParseAmf3Cloud(data);
            document = new GameSave { race = RaceSave.CreateEmpty(), common = CommonSave.CreateEmpty() };
            new MigrationManager().ParseDataToSave(document, cloud.GetObject("race"), cloud.GetObject("shop"));
            document.race!.MapLists();
        }
        catch (Exception e) when (e is SolParseException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            Log.Error("GameServicesManager::OnLegacyDataRead>>the older edition's cloud save cannot be read (" + e.Message + "); it is not compared");
            CallReady();
            return;
        }
        if (!Accept(document, LEGACY_SAVE_NAME)) return;
        cloudSavesReady = true;
        Compare(document);
        CallReady();
    }

    // A document that breaks the save's rules is never compared nor adopted, and keeps the cloud unwritten.
    private bool Accept(GameSave document, string file)
    {
        var problem = GameSaveValidator.Check(document, BikesData.Instance);
        if (problem == null) return true;
        Log.Error("GameServicesManager::CheckCloudSave>>the cloud file \"" + file + "\" is refused: " + problem + "; it is neither compared nor overwritten in this run");
        CallReady();
        return false;
    }

    private static string ChallengeProgress(GameSave document)
    {
        var list = document.race!.challenges;
        if (list == null || list.Count == 0) return "[]";
        var text = new StringBuilder("[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) text.Append(',');
            text.Append((list[i]?.completeCount ?? 0).ToString(CultureInfo.InvariantCulture));
        }
        return text.Append(']').ToString();
    }

    // Compares a cloud document with the local save; a first session with no local campaign to speak of takes it over.
    private void Compare(GameSave document)
    {
        if (GameSaveManager.Instance is not { } saves) return;
        var local = new GameSaveSummary();
        var cloud = new GameSaveSummary();
        hasConflict = saves.HasConflict(document, local, cloud);
        if (!hasConflict) return;
        localSummary = local;
        cloudSummary = cloud;
        cloudSave = document;
        var localCampaign = saves.save.race!.GetWorldSave(WorldsEnum.Campaign);
        var cloudCampaign = document.race!.GetWorldSave(WorldsEnum.Campaign);
        if (!saves.IsFirstSession || localCampaign.Count > 1 || cloudCampaign.Count < 1) return;
        if (localCampaign.Count > 0 && localCampaign[0].time < cloudCampaign[0].time)
            document.race.ReplaceLevelResult(WorldsEnum.Campaign, 0, LevelSave.Create(localCampaign[0].result, localCampaign[0].time, localCampaign[0].score));
        cloudOnInstall = true;
        saves.SetSave(document);
        hasConflict = false;
        Log.Info("GameServicesManager::Compare>>the cloud save was taken over on a fresh install");
    }

    /// <summary>Clears the pending conflict (the player chose); the next flush writes the cloud again.</summary>
    public void RemoveConflict() => hasConflict = false;

    /// <summary>Hands a flushed document to the cloud: written when the cloud was read, signed in and no conflict waits.</summary>
    public void WriteJson(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (!cloudSavesReady || !IsSignedIn || hasConflict) return;
        jsonToWrite = json;
        BMGameServicesManager.SavedGames.OpenWithAutomaticConflictResolution(GAME_SAVE_NAME, OnWriteOpened);
    }

    /// <summary>Writes <see cref="jsonToWrite"/> through the last opened handle.</summary>
    public void WriteCurrentJson()
    {
        if (jsonToWrite == null || cloudSaveMetaData == null || !IsSignedIn) return;
        Commit(cloudSaveMetaData, jsonToWrite);
    }

    public static byte[] JsonToBytes(string json) => Encoding.UTF8.GetBytes(json);

    private void OnWriteOpened(SavedGameRequestStatus status, BMSavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null || jsonToWrite == null)
        {
            Log.Info("GameServicesManager::WriteGameSave>>status = " + status);
            return;
        }
        // A conflict found since the write was asked for stops it: the cloud keeps what the player has to choose from.
        if (hasConflict) return;
        // Flushes in quick succession each open the file; the first commit already carried the latest text, and a
        // second one would leave the file's kept version a copy of itself.
        if (jsonToWrite == lastCommitted) return;
        isCloudSaveOpened = true;
        cloudSaveMetaData = game;
        Log.Info("GameServicesManager::WriteGameSave>>Filename = " + game.filename);
        Commit(game, jsonToWrite);
    }

    private void Commit(BMSavedGameMetadata game, string json)
    {
        lastCommitted = json;
        var local = Time.now;
        // The device's local clock read as if it were UTC: a later write always has a longer played time.
        var played = DateTime.SpecifyKind(local, DateTimeKind.Unspecified) - epoch;
        string description = "Saved game at " + local.ToString(CultureInfo.CurrentCulture);
        BMGameServicesManager.SavedGames.CommitUpdate(game, JsonToBytes(json), played, description, OnSavedGameWritten);
    }

    private static void OnSavedGameWritten(SavedGameRequestStatus status, BMSavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success) Log.Info("GameServicesManager::OnSavedGameWritten>>success");
        else Log.Info("GameServicesManager::OnSavedGameWritten>>ERROR status = " + status);
    }
}
