using Zenduro.Engine;
using Zenduro.Services.StandIns;

namespace Zenduro.Services;

/// <summary>
/// The game-services facade: support, sign-in, achievements, leaderboards, their screens and the saved games
/// (<see cref="SavedGames"/>). Every call that reaches the services answers on a later frame, on the main thread. On
/// a device without the services, creating and signing in log "NOT SUPPORTED" and do nothing else; achievement and
/// leaderboard calls while not signed in are logged and dropped.
/// </summary>
public static class BMGameServicesManager
{
    public const string LogTag = "BMGameServices:: ";
    public const string ObjectName = "BMGameServicesManager";

    private static PluginObject? plugin;
    private static GameServicesSettings? settings;
    private static ServiceWorker? worker;
    private static GameServicesStandIn? standIn;
    private static GameServicesSignedIn status;
    private static string userName = "";
    private static BMAchievementID[] achievements = [];
    private static BMLeaderboardID[] leaderboards = [];

    /// <summary>The saved games of the signed-in player.</summary>
    public static BMSavedGames SavedGames { get; } = new();

    public static bool GameServicesSupported => Settings().supported;

    /// <summary>Whether <see cref="Create(BMAchievementID[], BMLeaderboardID[])"/> has made the client in this run.</summary>
    public static bool isCreated => worker != null;

    public static GameServicesSignedIn SignInStatus
    {
        get
        {
            Settings();
            return status;
        }
    }

    public static bool IsSignedIn => SignInStatus == GameServicesSignedIn.SignedIn;

    /// <summary>The achievements and leaderboards handed to <see cref="Create(BMAchievementID[], BMLeaderboardID[])"/>.</summary>
    public static IReadOnlyList<BMAchievementID> achievementList => achievements;

    public static IReadOnlyList<BMLeaderboardID> leaderboardList => leaderboards;

    public static void Create() => Create([], []);

    /// <summary>Makes the client once per run, with the game's achievements and leaderboards.</summary>
    public static void Create(BMAchievementID[] achievementIds, BMLeaderboardID[] leaderboardIds)
    {
        ArgumentNullException.ThrowIfNull(achievementIds);
        ArgumentNullException.ThrowIfNull(leaderboardIds);
        var s = Settings();
        if (!s.supported)
        {
            Log.Info(LogTag + "NOT SUPPORTED");
            return;
        }
        if (worker != null) return;
        achievements = [.. achievementIds];
        leaderboards = [.. leaderboardIds];
        var w = worker = RuntimeUtility.StartWorker("game services");
        var client = standIn = new GameServicesStandIn(s, ServicesFolder.path, ServicesFolder.Resolve(s.cloudFolder, "cloud"), line => w.Answer(() => Log.Warning(line)));
        var a = new List<(string, string, long)>();
        foreach (var id in achievements) a.Add((id.androidID, id.name, id.goal));
        var b = new List<(string, string)>();
        foreach (var id in leaderboards) b.Add((id.androidID, id.name));
        w.Do(() => client.Register(a, b), "registering the achievements and leaderboards");
        Log.Info(LogTag + "Created");
    }

    /// <summary>
    /// Signs in, interactively when <paramref name="fromUserInput"/>, silently otherwise; the callback gets SignedIn,
    /// or NotSignedIn after the log line "Failed to sign in. Reason: ...".
    /// </summary>
    public static void SignIn(bool fromUserInput, Action<GameServicesSignedIn>? callback)
    {
        var s = Settings();
        if (!s.supported)
        {
            Log.Info(LogTag + "NOT SUPPORTED");
            return;
        }
        if (worker == null || standIn == null)
        {
            Log.Warning(LogTag + "SignIn before Create: nothing done");
            return;
        }
        status = GameServicesSignedIn.StillSigningIn;
        var client = standIn;
        worker.Ask(() => client.SignIn(fromUserInput), ok =>
        {
            status = ok ? GameServicesSignedIn.SignedIn : GameServicesSignedIn.NotSignedIn;
            userName = ok ? s.userName : "";
            if (!ok) Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, LogTag + "Failed to sign in. Reason: {0}", s.failureReason));
            callback?.Invoke(status);
        }, static _ => false, "signing in");
    }

    /// <summary>The signed-in player's display name; empty while signed out.</summary>
    public static string GetUserName() => IsSignedIn ? userName : "";

    /// <summary>Opens the achievements list over the game (signed in only).</summary>
    public static void ShowAchievements()
    {
        if (!Ready("ShowAchievements")) return;
        var client = standIn!;
        worker!.Ask(() => client.achievements.Achievements(), static list => GameServicesListPanel.OpenAchievements(list), static _ => [], "reading the achievements");
    }

    /// <summary>Opens the leaderboards list over the game (signed in only).</summary>
    public static void ShowLeaderboards()
    {
        if (!Ready("ShowLeaderboards")) return;
        var client = standIn!;
        worker!.Ask(() => client.achievements.Boards(), static list => GameServicesListPanel.OpenLeaderboards(list), static _ => [], "reading the leaderboards");
    }

    public static void IncrementAchievement(BMAchievementID id, long value)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Ready("IncrementAchievement")) return;
        var client = standIn!;
        string key = id.androidID, name = id.name;
        worker!.Ask(() => client.achievements.Increment(key, value), ok => Unknown(ok, name), static _ => false, "incrementing " + name);
    }

    /// <summary>Raises the achievement's steps to at least <paramref name="steps"/>; never lowers them.</summary>
    public static void SetStepsAtLeast(BMAchievementID id, long steps)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Ready("SetStepsAtLeast")) return;
        var client = standIn!;
        string key = id.androidID, name = id.name;
        worker!.Ask(() => client.achievements.SetStepsAtLeast(key, steps), ok => Unknown(ok, name), static _ => false, "setting the steps of " + name);
    }

    /// <summary>Completes the achievement (full progress).</summary>
    public static void UnlockAchievement(BMAchievementID id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Ready("UnlockAchievement")) return;
        var client = standIn!;
        string key = id.androidID, name = id.name;
        worker!.Ask(() => client.achievements.Unlock(key), static ok =>
            Log.Info(LogTag + (ok ? "Achievement unlocked successfully" : "Achievement unlock was unsuccessful")), static _ => false, "unlocking " + name);
    }

    /// <summary>Posts a score; the board keeps the best one.</summary>
    public static void UpdateLeaderboard(BMLeaderboardID id, long score)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!Ready("UpdateLeaderboard")) return;
        var client = standIn!;
        string key = id.androidID, name = id.name;
        worker!.Ask(() => client.achievements.Post(key, score), ok => Unknown(ok, name), static _ => false, "posting to " + name);
    }

    private static void Unknown(bool known, string name)
    {
        if (!known) Log.Warning(LogTag + "unknown to the services: " + name);
    }

    private static bool Ready(string call)
    {
        if (worker != null && status == GameServicesSignedIn.SignedIn) return true;
        Log.Info(LogTag + call + ": not signed in");
        return false;
    }

    // The saved-games calls go through the same client, in order with the rest.
    internal static void Ask<T>(Func<GameServicesStandIn, T> work, Action<T> answer, T failed, string what)
    {
        Settings();
        if (worker == null || standIn == null)
        {
            // No client: the failure still comes back on a later frame (and not at all without a running host).
            RuntimeUtility.Create();
            if (RuntimeUtility.isCreated) RuntimeUtility.AddThreadSafeAction(() => answer(failed));
            return;
        }
        var client = standIn;
        worker.Ask(() => work(client), answer, _ => failed, what);
    }

    private static GameServicesSettings Settings()
    {
        if (plugin is { live: true } && settings != null) return settings;
        plugin = PluginObject.Make(ObjectName, null, Reset);
        return settings = PluginSettings.Load<GameServicesSettings>(GameServicesSettings.Name);
    }

    private static void Reset()
    {
        plugin = null;
        settings = null;
        worker = null;
        standIn = null;
        status = GameServicesSignedIn.NotSignedIn;
        userName = "";
        achievements = [];
        leaderboards = [];
    }
}
