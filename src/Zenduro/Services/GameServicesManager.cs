using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Services;

/// <summary>
/// The game's side of the game services: sign-in (silent at start-up, interactive when a screen asks, two frames
/// after the ask), achievements and leaderboards kept up from race events and the save, the services' own screens,
/// and the cloud save (the other part of this class). Made on first use on its own object "GameServices", kept across
/// scene loads. Every achievement and leaderboard call does nothing unless signed in; failures are never fatal.
/// A screen waiting for the services gets its ready callback once, from the ready step (<see cref="CallReady"/>),
/// which ends every sign-in and every cloud read.
/// </summary>
public sealed partial class GameServicesManager : SingletonComponent<GameServicesManager>
{
    public const string ObjectName = "GameServices";
    public const string UnsupportedText = "Game Services are not supported";

    public static readonly BMAchievementID FLIP_BACK_100 = Achievement("FLIP_BACK_100", 100, false, AchievementType.FlipBack100);
    public static readonly BMAchievementID FLIP_FRONT_50 = Achievement("FLIP_FRONT_50", 50, false, AchievementType.None);
    public static readonly BMAchievementID FLIP_DOUBLE = Achievement("FLIP_DOUBLE", 1, true, AchievementType.None);
    public static readonly BMAchievementID BIKE_UNLOCK_5_ACH = Achievement("BIKE_UNLOCK_5", 1, true, AchievementType.None);
    public static readonly BMAchievementID SUICIDE = Achievement("SUICIDE", 1, true, AchievementType.None);
    public static readonly BMAchievementID IMMORTAL = Achievement("IMMORTAL", 1, true, AchievementType.None);
    public static readonly BMAchievementID CAMPAIGN_LEVEL_75_ACH = Achievement("CAMPAIGN_LEVEL_75", 75, false, AchievementType.CampaignLevel);
    public static readonly BMAchievementID CAMPAIGN_STAR_100_ACH = Achievement("CAMPAIGN_STAR_100", 100, false, AchievementType.CampaignStars);
    public static readonly BMAchievementID CYBER_COMPLETE_ACH = Achievement("CYBER_COMPLETE", 15, false, AchievementType.CyberLevel);
    public static readonly BMAchievementID CYBER_STAR_30_ACH = Achievement("CYBER_STAR_30", 30, false, AchievementType.CyberStars);
    public static readonly BMAchievementID HALL_LEVEL_35_ACH = Achievement("HALL_LEVEL_35", 35, false, AchievementType.HalloweenLevel);
    public static readonly BMAchievementID HALL_STAR_75_ACH = Achievement("HALL_STAR_75", 75, false, AchievementType.HalloweenStars);
    public static readonly BMAchievementID CHRISTMAS_LEVEL_20_ACH = Achievement("CHRISTMAS_LEVEL_20", 20, false, AchievementType.ChristmasLevel);
    public static readonly BMAchievementID CHRISTMAS_STAR_75_ACH = Achievement("CHRISTMAS_STAR_75_ACH", 75, false, AchievementType.ChristmasStars);
    public static readonly BMAchievementID POOL_LEVEL_ACH = Achievement("POOL_LEVEL", 30, false, AchievementType.PoolLevel);
    public static readonly BMAchievementID POOL_STAR_45_ACH = Achievement("POOL_STAR_45", 45, false, AchievementType.PoolStars);

    /// <summary>The 16 achievements in the order handed to the services.</summary>
    public static readonly BMAchievementID[] ACHIEVEMENT_LIST = Indexed(
        FLIP_BACK_100, FLIP_FRONT_50, FLIP_DOUBLE, BIKE_UNLOCK_5_ACH, IMMORTAL, SUICIDE,
        CAMPAIGN_LEVEL_75_ACH, CAMPAIGN_STAR_100_ACH, CYBER_COMPLETE_ACH, CYBER_STAR_30_ACH, HALL_LEVEL_35_ACH,
        HALL_STAR_75_ACH, CHRISTMAS_LEVEL_20_ACH, CHRISTMAS_STAR_75_ACH, POOL_LEVEL_ACH, POOL_STAR_45_ACH);

    /// <summary>One leaderboard per world, in world order (Campaign to City).</summary>
    public static readonly BMLeaderboardID[] LEADERBOARD_LIST =
        [Board("Campaign"), Board("Cyber"), Board("Halloween"), Board("Christmas"), Board("Pool"), Board("City")];

    // The level and star achievements of Campaign to Pool, by world.
    private static readonly BMAchievementID[] levelAchievements = [CAMPAIGN_LEVEL_75_ACH, CYBER_COMPLETE_ACH, HALL_LEVEL_35_ACH, CHRISTMAS_LEVEL_20_ACH, POOL_LEVEL_ACH];
    private static readonly BMAchievementID[] starAchievements = [CAMPAIGN_STAR_100_ACH, CYBER_STAR_30_ACH, HALL_STAR_75_ACH, CHRISTMAS_STAR_75_ACH, POOL_STAR_45_ACH];

    /// <summary>Set by the boot screen on a first session; read and cleared after the first race.</summary>
    public static bool needGsLoginPopup;

    public bool isInitialized;
    public bool isSupported;

    /// <summary>The ready callback of the screen that waits, at most one (a new request replaces it).</summary>
    public Action? callbackReady;

    /// <summary>The services screen to open at the next ready step.</summary>
    public GameServicesUIs awaitingUI;

    private Routine? signInRoutine;

    /// <summary>The manager, made on first use.</summary>
    public static GameServicesManager Instance =>
        instance is { isDestroyed: false } i ? i : new SceneObject(ObjectName).AddComponent<GameServicesManager>();

    protected override bool keepAcrossLoads => true;

    public bool IsSignedIn => BMGameServicesManager.IsSignedIn;

    /// <summary>The signed-in player's display name.</summary>
    public string UserName => BMGameServicesManager.GetUserName();

    /// <summary>Start-up, once: silent sign-in where the services exist; a successful one reads the cloud saves.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        isInitialized = true;
        isSupported = BMGameServicesManager.GameServicesSupported;
        if (!isSupported) return;
        BMGameServicesManager.Create(ACHIEVEMENT_LIST, LEADERBOARD_LIST);
        BMGameServicesManager.SignIn(false, OnSignIn);
    }

    /// <summary>
    /// A screen's variant: on the first call (the start-up one has not run) sets the services up, remembering
    /// <paramref name="onReady"/> for the end of a cloud read or of a sign-in that is forced or allowed; otherwise, and
    /// on every later call, <paramref name="onReady"/> runs at once.
    /// </summary>
    public void Initialize(Action? onReady, bool forceLogin, GameServicesUIs nextUI, bool notifySupported)
    {
        if (isInitialized)
        {
            onReady?.Invoke();
            return;
        }
        isInitialized = true;
        isSupported = BMGameServicesManager.GameServicesSupported;
        if (!isSupported)
        {
            if (notifySupported) ShowUnsupportedAlert();
            onReady?.Invoke();
            return;
        }
        awaitingUI = nextUI;
        BMGameServicesManager.Create(ACHIEVEMENT_LIST, LEADERBOARD_LIST);
        if (BMGameServicesManager.IsSignedIn)
        {
            callbackReady = onReady;
            FetchAllCloudSave();
        }
        else if (forceLogin || GameSaveManager.Instance is { GameServicesAutoLogin: true })
        {
            callbackReady = onReady;
            StartDelayedSignIn();
        }
        else onReady?.Invoke();
    }

    /// <summary>Remembers the screen to open and the ready callback, then starts the delayed interactive sign-in.</summary>
    public void SignIn(GameServicesUIs nextUI, Action? onReady)
    {
        callbackReady = onReady;
        awaitingUI = nextUI;
        StartDelayedSignIn();
    }

    /// <summary>Starts the delayed interactive sign-in only.</summary>
    public void SignIn() => StartDelayedSignIn();

    public void ShowAchievements(Action? onReady) => ShowScreen(GameServicesUIs.Achievements, onReady);

    public void ShowLeaderboards(Action? onReady) => ShowScreen(GameServicesUIs.Leaderboards, onReady);

    private void ShowScreen(GameServicesUIs ui, Action? onReady)
    {
        if (!isInitialized)
        {
            Initialize(onReady, true, ui, true);
            return;
        }
        if (!isSupported)
        {
            ShowUnsupportedAlert();
            onReady?.Invoke();
            return;
        }
        switch (BMGameServicesManager.SignInStatus)
        {
            case GameServicesSignedIn.SignedIn:
                onReady?.Invoke();
                Open(ui);
                break;
            case GameServicesSignedIn.StillSigningIn:
                awaitingUI = ui;
                callbackReady = onReady;
                break;
            default:
                SignIn(ui, onReady);
                break;
        }
    }

    /// <summary>The message pop-up "Game Services are not supported".</summary>
    public void ShowUnsupportedAlert() => ServicePopups.Info(UnsupportedText);

    /// <summary>Posts a world's total score to its leaderboard (Campaign to City only).</summary>
    public void ScorePost(int score, WorldsEnum world)
    {
        if (!IsSignedIn || world < WorldsEnum.Campaign || (int)world >= LEADERBOARD_LIST.Length) return;
        BMGameServicesManager.UpdateLeaderboard(LEADERBOARD_LIST[(int)world], score);
    }

    /// <summary>Raises a world's level and star achievements to its finished levels and stars (Campaign to Pool).</summary>
    public void CheckoutLevelAchievements(WorldsEnum world)
    {
        if (!IsSignedIn || world < WorldsEnum.Campaign || (int)world >= levelAchievements.Length) return;
        if (GameSaveManager.Instance is not { } saves) return;
        var info = saves.GetWorldInfo(world);
        BMGameServicesManager.SetStepsAtLeast(levelAchievements[(int)world], info.level);
        BMGameServicesManager.SetStepsAtLeast(starAchievements[(int)world], info.star);
    }

    /// <summary>Unlocks the bike achievement once the owned bikes reach its goal.</summary>
    public void CheckoutBikeAchievements(int ownedCount)
    {
        if (!IsSignedIn || ownedCount < BIKE_UNLOCK_5_ACH.goal) return;
        BMGameServicesManager.UnlockAchievement(BIKE_UNLOCK_5_ACH);
    }

    /// <summary>A landing with <paramref name="count"/> flips of one direction.</summary>
    public void ProcessFlip(int count, bool isBack)
    {
        if (!IsSignedIn) return;
        BMGameServicesManager.IncrementAchievement(isBack ? FLIP_BACK_100 : FLIP_FRONT_50, count);
        if (count > 1) BMGameServicesManager.UnlockAchievement(FLIP_DOUBLE);
    }

    public void UnlockImmortal()
    {
        if (IsSignedIn) BMGameServicesManager.UnlockAchievement(IMMORTAL);
    }

    public void UnlockSuicide()
    {
        if (IsSignedIn) BMGameServicesManager.UnlockAchievement(SUICIDE);
    }

    /// <summary>The ready step: opens the remembered screen, then runs the remembered callback once.</summary>
    public void CallReady()
    {
        var ui = awaitingUI;
        awaitingUI = GameServicesUIs.None;
        Open(ui);
        var ready = callbackReady;
        callbackReady = null;
        ready?.Invoke();
    }

    private static void Open(GameServicesUIs ui)
    {
        if (ui == GameServicesUIs.Leaderboards) BMGameServicesManager.ShowLeaderboards();
        else if (ui == GameServicesUIs.Achievements) BMGameServicesManager.ShowAchievements();
    }

    private void OnSignIn(GameServicesSignedIn status)
    {
        if (status == GameServicesSignedIn.SignedIn) FetchAllCloudSave();
        else CallReady();
    }

    private void StartDelayedSignIn()
    {
        if (signInRoutine is { isRunning: true }) return;
        signInRoutine = StartRoutine(DelayedSignIn());
    }

    private IEnumerator DelayedSignIn()
    {
        yield return WaitForEndOfFrame.instance;
        yield return WaitForEndOfFrame.instance;
        signInRoutine = null;
        BMGameServicesManager.SignIn(true, OnInteractiveSignIn);
    }

    private void OnInteractiveSignIn(GameServicesSignedIn status)
    {
        if (status != GameServicesSignedIn.SignedIn)
        {
            CallReady();
            return;
        }
        GameSaveManager.Instance?.SetGameServiceAutoLogin(true);
        FetchAllCloudSave();
    }

    protected override void OnDestroyed()
    {
        needGsLoginPopup = false;
        cloudOnInstall = false;
    }

    private static BMAchievementID Achievement(string name, long goal, bool oneRun, AchievementType type) => new()
    {
        name = name,
        goal = goal,
        oneRun = oneRun,
        type = (int)type,
        incremental = !oneRun,
        androidID = "zenduro_" + name.ToLowerInvariant(),
        iOSID = "",
    };

    private static BMAchievementID[] Indexed(params BMAchievementID[] list)
    {
        for (int i = 0; i < list.Length; i++) list[i].index = i;
        return list;
    }

    private static BMLeaderboardID Board(string name) => new() { name = name, androidID = "zenduro_board_" + name.ToLowerInvariant(), iOSID = "" };
}
