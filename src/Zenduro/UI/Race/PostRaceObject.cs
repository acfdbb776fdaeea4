/*
 * Runs the steps after a race as a component that is switched on and off. SetupAndStart stores the
 * exit flag and enables it, and OnEnable then shows the finish screen or heads for the map. The
 * finish screen answers through three delegates. A restart can hand control back to the race
 * object in the same scene, while the other ways out release the core and load a scene. Exit and
 * OnNext pass their last step to CheckGS, which may hold it in gsReadyCallback until a question is
 * answered.
 */
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Levels;
using Zenduro.Progression;
using Zenduro.Race;
using Zenduro.Services;

namespace Zenduro.UI;

/// <summary>
/// The post-race phase: the finish screen and its answers (restart, next level, a map), or at once the map after an
/// exit from the pause screen; before a scene change the cloud-save question may come. Leaving it clears the skip.
/// </summary>
public sealed class PostRaceObject : Component, IPostRace
{
    /// <summary>The question asked when a cloud save was adopted on a fresh install.</summary>
    public const string OpenMapQuestion = "Cloud save was loaded. Open Map?";

    public bool isExit;
    public InGameUI? ui;
    public RaceObject? race;
    public WorldsEnum nextWorld;
    public Action? gsReadyCallback;
    public RaceManager? raceManager;

    /// <summary>
    /// Built once in the constructor, so each showing of the finish screen reuses the same three
    /// delegates.
    /// </summary>
    private readonly Action<WorldsEnum> exit;
    private readonly Action restartCall;
    private readonly Action next;

    public PostRaceObject()
    {
        exit = OnExit;
        restartCall = OnRestart;
        next = OnNext;
    }

    public void SetupAndStart(bool exit)
    {
        // Must be set before enabling, because OnEnable reads it to choose between map and finish
        // screen.
        isExit = exit;
        enabled = true;
    }

    protected override void OnEnable()
    {
        raceManager = GetComponentInParent<RaceManager>();
        if (isExit) Exit(GameData.world);
        else ShowFinishUI();
    }

    protected override void OnDisable() => GameData.ResetLevelData();

    public void ShowFinishUI()
    {
        PlayerController.lockPlayerInput = false;
        ui?.SetupAndShowAsFinish(exit, restartCall, next);
    }

    public void OnRestart()
    {
        ui?.HideFinishUI();
        var core = GameCore.Instance;
        var equipped = GameSaveManager.Instance?.GetBike() ?? BikesEnum.Orange;
        // The running scene is reused only if its bike is still the equipped one; after a bike
        // change the scene is loaded anew.
        if (core?.bike != null && core.bike.id == equipped)
        {
            core.restart();
            // Disabling runs OnDisable, which resets the level data before the race is enabled
            // again.
            enabled = false;
            if (race != null) race.enabled = true;
            return;
        }
        core?.release();
        if (GameData.gameMode == GameMode.Challenge)
            SceneToScene.LoadChallengeSceneFromMap((int)(ChallengesManager.Instance?.current.theme ?? GameData.theme));
        else SceneToScene.LoadLevelScene();
    }

    public void OnExit(WorldsEnum world)
    {
        ui?.HideFinishUI();
        Exit(world);
    }

    public void OnNext()
    {
        ui?.HideFinishUI();
        // A negative level id or the last level has no successor, so the player goes to the
        // current world's map.
        if (GameData.levelId < 0 || !GameData.HasNextLevel())
        {
            Exit(GameData.world);
            return;
        }
        GameCore.Instance?.release();
        CheckGS(StartNextLevel);
    }

    public void Exit(WorldsEnum world)
    {
        GameCore.Instance?.release();
        // Set before CheckGS, which may run FadeToMapScene at once, and that reads it outside
        // challenge mode.
        nextWorld = world;
        CheckGS(FadeToMapScene);
    }

    /// <summary>Before leaving: the sign-in offer of the first race, and the map question after a cloud adoption.</summary>
    public void CheckGS(Action callback)
    {
        if (GameServicesManager.needGsLoginPopup && BMGameServicesManager.GameServicesSupported)
        {
            gsReadyCallback = callback;
            // Cleared first, so a later pass goes straight to its callback unless the flag is set
            // again.
            GameServicesManager.needGsLoginPopup = false;
            ui?.HideOnFinish();
            if (GameServicesManager.cloudOnInstall)
            {
                ShowLevelMapPopup();
                return;
            }
        }
        callback();
    }

    public void ShowLevelMapPopup()
    {
        ui?.HideOnFinish();
        ui?.ShowYesNoPopup(OpenMapQuestion, OnOpenMapYesNo);
    }

    public void OnOpenMapYesNo(bool yes)
    {
        // After OnNext, "no" starts the next level; after Exit, both answers lead to the map.
        if (yes) FadeToMapScene();
        else gsReadyCallback?.Invoke();
    }

    public void FadeToMapScene()
    {
        if (GameData.gameMode == GameMode.Challenge) SceneToScene.LoadChallengeMapScene();
        else SceneToScene.LoadMapScene(nextWorld);
    }

    /// <summary>The next level of the world, or its map when the level cannot be loaded.</summary>
    public void StartNextLevel()
    {
        GameData.NextLevel();
        // A false return and the failure callback both fall back to the map.
        if (!LevelsData.TryLoadLevel(OnLevelLoaded, OnLevelLoadFailed)) SceneToScene.LoadMapScene(GameData.world);
    }

    public void OnLevelLoaded(JsonValue document)
    {
        GameData.levelJson = document;
        SceneToScene.LoadLevelScene();
    }

    private static void OnLevelLoadFailed(string resource, string reason) => SceneToScene.LoadMapScene(GameData.world);

    public void OnGSLoginPopup(bool yes)
    {
        if (yes)
        {
            GameServicesManager.Instance.Initialize(OnGSReady, true, GameServicesUIs.None, false);
            return;
        }
        GameSaveManager.Instance?.SetGameServiceAutoLogin(false);
        gsReadyCallback?.Invoke();
    }

    public void OnGSReady()
    {
        if (!GameServicesManager.cloudOnInstall)
        {
            gsReadyCallback?.Invoke();
            return;
        }
        // Cleared before asking, so a further ready call runs the held callback instead of
        // repeating the question.
        GameServicesManager.cloudOnInstall = false;
        ShowLevelMapPopup();
    }
}
