using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Services;
using Zenduro.Tests.Fixtures;
using Zenduro.Tests.Services;
using Zenduro.UI;

namespace Zenduro.Tests.UI.Finish;

/// <summary>
/// A race finished with the whole game behind it: a temporary data folder, the managers and services started as the
/// boot screen starts them (consent settled and no advert to show unless asked otherwise), a manual clock, and the race flow's fixture level
/// raced in its scene. <see cref="Finish"/> ends a race at a chosen time and runs into the finish screen; each frame
/// first lets the services' threads answer, so their answers arrive on the next frame.
/// </summary>
internal sealed class FinishRun : IDisposable
{
    public readonly ServicesRun services;
    public FlowRace? flow;

    /// <summary>
    /// With <paramref name="advert"/> off the advert service has none to show; <paramref name="xpPerFinish"/> is the
    /// remote experience of a first finish (the remote values set it once read).
    /// </summary>
    public FinishRun(bool consent = true, bool advert = false, int xpPerFinish = 3, Action<ServicesRun>? knobs = null)
    {
        services = new ServicesRun();
        if (!advert) services.Knobs(AdMobSettings.Name, "{\"noFill\": true}");
        services.Knobs(ServicesRun.RemoteConfig, "{\"xp_per_level\": \"" + xpPerFinish + ",3\"}");
        knobs?.Invoke(services);
        services.Start();
        if (consent) FlowRace.SettleConsent();
        services.Boot();
        // The analytics service sets up within a second; then the remote values are in.
        services.Seconds(1.5f);
    }

    public GameSaveManager saves => GameSaveManager.Instance!;
    public XPManager xp => XPManager.Instance!;
    public EventManager events => EventManager.Instance!;
    public ChallengesManager challenges => ChallengesManager.Instance!;
    public FlowRace race => flow!;
    public FinishUISingle single => race.ui.finishUISingleUI!;
    public FinishUIChallenge challenge => race.ui.finishUIChallenge!;
    public ManualClock clock => services.clock;

    /// <summary>Loads the fixture level as level <paramref name="levelId"/> of <paramref name="world"/> in single mode.</summary>
    public FinishRun Race(WorldsEnum world = WorldsEnum.Campaign, int levelId = 0, GhostData? ghost = null)
    {
        if (world == WorldsEnum.Campaign) GameData.SetCampaignLevel(levelId);
        else
        {
            GameData.world = world;
            GameData.levelId = levelId;
            GameData.levelTitle = "#" + (levelId + 1);
        }
        GameData.gameMode = ghost == null ? GameMode.Single : GameMode.Challenge;
        GameData.ghostData = ghost;
        if (flow == null) flow = new FlowRace(load: false);
        flow.Load(FlowRace.Level);
        return this;
    }

    /// <summary>Finishes the attempt with the race time <paramref name="time"/> (or skipped) and runs into the finish screen.</summary>
    public void Finish(float time, bool skip = false)
    {
        race.StartDriving();
        if (skip) GameCore.Instance!.skipLevel();
        else
        {
            race.bike!.processFinish();
            GameData.levelTime = time;
        }
        while (!race.scene!.postRace.enabled) Frame();
    }

    /// <summary>A restart from the finish screen: the next attempt of the same scene.</summary>
    public void Restart() => race.scene!.postRace.OnRestart();

    /// <summary>The player dies and revives (the level restarts: no checkpoint).</summary>
    public void DieAndRevive()
    {
        race.StartDriving();
        race.bike!.processDriverGround();
        race.Tap(KeyCode.Space);
    }

    /// <summary>The notification permission asked and given.</summary>
    public void AllowNotifications()
    {
        BMNotificationsManager.RequestNotificationPermission();
        services.Settle();
    }

    /// <summary>The lines of the notifications' log with that action and id.</summary>
    public List<JsonValue> Notices(string action, int id)
    {
        RuntimeUtility.WaitForWorkers();
        return [.. services.Lines("notifications.jsonl").Select(JsonReader.Parse).Where(l => l["action"].GetString() == action && l["id"].GetInt32() == id)];
    }

    public JsonValue Achievement(BMAchievementID id) => services.Read("game-services.json")["achievements"][id.androidID];

    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            RuntimeUtility.WaitForWorkers();
            race.host.RunFrame(Time.FixedStep);
        }
        RuntimeUtility.WaitForWorkers();
    }

    /// <summary>Runs frames (at most four seconds) until the active scene is <paramref name="scene"/> (the loader fades first); answers the scene then.</summary>
    public string RunUntilScene(string scene)
    {
        for (int i = 0; i < 120 && race.activeScene != scene; i++) Frame();
        return race.activeScene;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public void Seconds(float seconds) => Frame((int)MathF.Ceiling(seconds * Time.FixedStepsPerSecond - 0.001f));

    public void Click(SceneObject control) => FlowRace.Press(race.input, control, () => Frame());

    /// <summary>The control under the finish screen by path of names, e.g. "Content/Box/Next".</summary>
    public SceneObject Find(string path) => race.Find("FinishSingle/" + path);

    public static bool Shown(SceneObject o) => o.activeInHierarchy;

    public void Dispose()
    {
        flow?.Dispose();
        services.Dispose();
    }
}
