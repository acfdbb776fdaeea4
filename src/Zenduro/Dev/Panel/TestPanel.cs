using System.Collections;
using System.Globalization;
using System.Text;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Progression.Legacy;
using Zenduro.Services;

namespace Zenduro.Dev.Panel;

/// <summary>
/// Buttons and live status texts over the platform plug-ins: consent, notifications, game services with the older
/// edition's cloud file "all", analytics with remote values, rewarded adverts; and the older edition's save formats
/// (<see cref="All"/>: the built-in cloud sample, <see cref="Sol"/>: the race file in the legacy folder). Every frame
/// the status texts are lines of "label\tvalue\n".
/// </summary>
public sealed class TestPanel : Component
{
    public const string LegacyCloudName = "all";
    public const string RewardedPlacement = "Test plugin";

    public Label? status, firebaseStatus, gameServicesStatus, notificationStatus, consentStatus;
    public SavedGameStatus savedGameStatus;
    public byte[] all = [];
    public int allPos;

    /// <summary>The outcome of the last <see cref="All"/> and <see cref="Sol"/>, shown in <see cref="status"/>.</summary>
    public string allOutcome = "", solOutcome = "";

    /// <summary>The save the cloud sample was imported into by <see cref="All"/>, or none.</summary>
    public GameSave? imported;

    private readonly StringBuilder text = new();

    protected override void Awake()
    {
        BMConsentManagement.AddListenerOnConsentLoaded(OnConsentLoaded);
        BMConsentManagement.AddListenerOnConsentDismissed(OnConsentDismissed);
    }

    private void OnConsentLoaded(BMConsentStatus consent)
    {
    }

    private void OnConsentDismissed()
    {
    }

    public void ConsentStatus()
    {
        if (consentStatus == null) return;
        consentStatus.text = "ShouldShow: " + BMConsentManagement.ShouldShowConsentForm + "\n"
            + "CanRequestAds: " + BMConsentManagement.CanRequestAds + "\n"
            + "CanUpdateStatus: " + BMConsentManagement.CanUpdateConsentStatus + "\n";
    }

    public void ConsentShowOrLoad() => BMConsentManagement.ShowConsentForm();

    public void ConsentCreate()
    {
    }

    public void NotificationsCreate() => BMNotificationsManager.Create();

    public void NotificationRequestPermission() => BMNotificationsManager.RequestNotificationPermission();

    public void NotificationSchedule() => BMNotificationsManager.ScheduleBasicNotification(0, BMNotificationChannel.Default,
        Time.now.AddSeconds(30), "Example Title", "Come back to this example game!");

    public void GameServicesCreate()
    {
        BMGameServicesManager.Create();
        StartRoutine(SignInLater());
    }

    private IEnumerator SignInLater()
    {
        yield return null;
        yield return null;
        BMGameServicesManager.SignIn(true, OnSignInFinished);
    }

    public void OnSignInFinished(GameServicesSignedIn signedIn)
    {
        if (signedIn == GameServicesSignedIn.SignedIn) OpenSave();
    }

    /// <summary>Opens "all" (conflicts go to the longest play time, as the stand-in resolves them).</summary>
    public void OpenSave() => BMGameServicesManager.SavedGames.OpenWithAutomaticConflictResolution(LegacyCloudName, OnSavedGameOpened);

    public void OnSavedGameOpened(SavedGameRequestStatus request, BMSavedGameMetadata? game)
    {
        if (request == SavedGameRequestStatus.Success && game != null)
        {
            savedGameStatus = SavedGameStatus.Open;
            LoadGameData(game);
        }
        else savedGameStatus = SavedGameStatus.Error;
    }

    public void LoadGameData(BMSavedGameMetadata game) => BMGameServicesManager.SavedGames.ReadBinaryData(game, OnSavedGameDataRead);

    public void OnSavedGameDataRead(SavedGameRequestStatus request, byte[] data)
    {
        if (request != SavedGameRequestStatus.Success)
        {
            savedGameStatus = SavedGameStatus.Error;
            return;
        }
        savedGameStatus = SavedGameStatus.Read;
        all = data;
        allPos = 0;
        StartRoutine(LogBytes());
    }

    /// <summary>One byte further at the end of every frame, up to the length of <see cref="all"/>.</summary>
    public IEnumerator LogBytes()
    {
        while (allPos < all.Length)
        {
            yield return WaitForEndOfFrame.instance;
            allPos++;
        }
    }

    public void FirebaseCreate()
    {
        BMFirebaseManager.Create(BMRemoteConfigData.Instance);
        BMFirebaseManager.AddDelayedAction(static () => { });
    }

    public void AdMobCreate()
    {
        BMAdMobManager.Create();
        BMAdMobManager.AddListenerAdvertBlocker(static _ => { });
        BMAdMobManager.AddListenerAdvertClosing(static () => { });
        BMAdMobManager.AddListenerAdvertOpening(static () => { });
        BMAdMobManager.AddListenerRewardedEarnedReward(static _ => { });
        BMAdMobManager.AddListenerOnPaidAdImpression(static _ => { });
    }

    public void AdMobShowRewarded() => BMAdMobManager.Rewarded.Show(RewardedPlacement, static () => { }, static () => { });

    /// <summary>Reads the built-in cloud sample and imports it into a fresh save (the player's is not touched).</summary>
    public void All()
    {
        try
        {
            var cloud = SolParser.ParseAmf3Cloud(AllByteArray.all);
            var save = new GameSave { race = RaceSave.CreateEmpty(), common = CommonSave.CreateEmpty() };
            new MigrationManager().ParseDataToSave(save, cloud.GetObject("race"), cloud.GetObject("shop"));
            save.race!.MapLists();
            imported = save;
            allOutcome = "imported: " + save.race.GetWorldSave(Game.WorldsEnum.Campaign).Count + " campaign levels, bikes "
                + string.Join(",", save.common!.bikes.Select(static b => ((int)b).ToString(CultureInfo.InvariantCulture))) + ", bike " + save.common.bike;
        }
        catch (Exception e) when (e is SolParseException or InvalidDataException or InvalidOperationException or ArgumentException)
        {
            imported = null;
            allOutcome = "unreadable: " + e.Message;
            Log.Error("TestPanel::All>>" + e.Message);
        }
    }

    /// <summary>The race file of the legacy-folder setting.</summary>
    public static string SolPath => Path.Combine(MigrationManager.SettingFolder(), MigrationManager.RaceFile);

    public void Sol()
    {
        string path = SolPath;
        if (!File.Exists(path))
        {
            solOutcome = "no file " + path;
            return;
        }
        try
        {
            var doc = SolParser.ParseAmf3Test(File.ReadAllBytes(path));
            solOutcome = "read " + doc.header.name + ": " + (doc.data?.dynamicMap.Count ?? 0) + " values";
        }
        catch (Exception e) when (e is SolParseException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            solOutcome = "unreadable " + path + ": " + e.Message;
            Log.Error("TestPanel::Sol>>" + solOutcome);
        }
    }

    public void CopySave()
    {
        Sol();
        All();
    }

    protected override void Update()
    {
        Fill(status, sb => sb
            .Append("AdMob\t").Append(BMAdMobManager.CreationStatus).Append('\n')
            // Asked only of a created plug-in: before that none can be ready, and each "not ready" answer is logged.
            .Append("Rewarded ready\t").Append(BMAdMobManager.CreationStatus == BMAdMobCreationStatus.Created && BMAdMobManager.Rewarded.IsReady).Append('\n')
            .Append("All\t").Append(allOutcome).Append('\n')
            .Append("Sol\t").Append(solOutcome).Append('\n'));
        Fill(firebaseStatus, sb =>
        {
            sb.Append("Set up\t").Append(BMFirebaseManager.SetUp).Append('\n');
            if (!BMFirebaseManager.SetUp) return;
            sb.Append("Fetched\t").Append(BMFirebaseManager.RemoteConfig.isReady).Append('\n');
            sb.Append("First value\t").Append(BMFirebaseManager.RemoteConfig.GetValue((int)RemoteConfigType.SkipLevelDelay).StringValue).Append('\n');
        });
        Fill(gameServicesStatus, sb => sb
            .Append("Sign-in\t").Append(BMGameServicesManager.SignInStatus).Append('\n')
            .Append("Saved game\t").Append(savedGameStatus).Append(' ').Append(allPos).Append('/').Append(all.Length).Append('\n'));
        Fill(notificationStatus, sb => sb
            .Append("Permission\t").Append(BMNotificationsManager.GetNotificationsPermissionStatus()).Append('\n'));
    }

    private void Fill(Label? label, Action<StringBuilder> lines)
    {
        if (label == null) return;
        text.Clear();
        lines(text);
        label.text = text.ToString();
    }
}
