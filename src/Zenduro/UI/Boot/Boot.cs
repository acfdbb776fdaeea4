using System.Collections;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The first scene's component. Its routine runs three steps, each in its own frame: the running settings (quality
/// level first, 30 frames a second, the screen never sleeps) and the equipped bike on the loader; then the managers
/// (only when none exist) and the services in order (game services, advertising, analytics and remote
/// configuration, notifications); then it leaves: a new save's first run races campaign level 0 at once after
/// "FirstSession", any later run asks for the main screen and then sends "UsualSession". When level 0 cannot be
/// loaded the boot logs why and opens the main screen instead of staying on its curtain.
/// </summary>
public sealed class Boot : Component
{
    public const int TargetFrameRate = 30;

    /// <summary>Where the boot goes instead of its own choice (the desktop's chosen level), or none.</summary>
    public static Action? startOverride;

    protected override void Start() => StartRoutine(Run());

    private IEnumerator Run()
    {
        QualityController.Instance.InitialiseQualitySettings();
        Application.targetFrameRate = TargetFrameRate;
        Application.screenNeverSleeps = true;
        FullscreenLoaderUI.Instance?.UpdatePlayerBike();
        yield return null;
        CreateManagers();
        InitializePlugins();
        yield return null;
        if (startOverride is { } start) start();
        else StartNextScene();
    }

    /// <summary>Makes the managers object ("DataManagerFromBoot") only when no data manager exists.</summary>
    public static void CreateManagers() => AnySceneLoader.EnsureManagers(AnySceneLoader.FromBoot);

    /// <summary>Starts the services in their order; their failures are their own and never stop the boot.</summary>
    public static void InitializePlugins()
    {
        GameServicesManager.Instance.Initialize();
        AdManager.Instance.InitializePlugin();
        FirebaseManager.Instance.InitializePlugin();
        NotificationManager.Instance.InitializePlugin();
    }

    public static void StartNextScene()
    {
        Log.Info("Boot::StartNextScene>>GameServicesManager.cloudOnInstall = " + (GameServicesManager.cloudOnInstall ? "True" : "False"));
        if (GameSaveManager.Instance is { IsFirstSession: true })
        {
            AnalyticsManager.Instance.TrackEvent("FirstSession");
            GameServicesManager.needGsLoginPopup = true;
            StartRace();
            return;
        }
        StartMainScreen();
        AnalyticsManager.Instance.TrackEvent("UsualSession");
    }

    /// <summary>Campaign level 0 in single mode; the main screen when it cannot be loaded.</summary>
    public static void StartRace()
    {
        GameData.SetCampaignLevel(0);
        GameData.gameMode = GameMode.Single;
        if (!LevelsData.TryLoadLevel(OnLevelLoaded, OnLevelFailed))
        {
            Log.Error("Boot::StartRace>>campaign level 0 cannot be loaded; opening the main screen");
            StartMainScreen();
        }
    }

    public static void OnLevelLoaded(JsonValue document)
    {
        GameData.levelJson = document;
        SceneToScene.LoadLevelScene();
    }

    private static void OnLevelFailed(string resource, string reason)
    {
        Log.Error("Boot::StartRace>>" + resource + ": " + reason + "; opening the main screen");
        StartMainScreen();
    }

    public static void StartMainScreen() => SceneToScene.ShowMainScreenAsync();
}
