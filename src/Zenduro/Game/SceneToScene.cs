using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// Every scene name and the moves between scenes, behind the full-screen loader when one is set (else at once).
/// A scene that does not exist (a theme without a scene, such as Mars, or a name no scene is registered under) is
/// logged, the loader goes down and the caller's scene stays.
/// </summary>
public static class SceneToScene
{
    public const string MAIN_SCREEN_SCENE = "main_screen";
    public const string MAP_CHALLENGE_SCENE = "map_challenge";

    /// <summary>The map scene of each world, by <see cref="WorldsEnum"/> 0 to 5.</summary>
    public static readonly string[] MAP_SCENES = ["map_0_campaign", "map_1_cyber", "map_2_halloween", "map_3_christmas", "map_4_pool", "map_5_city"];

    /// <summary>The race scene of each theme, by <see cref="ThemesEnum"/>; Mars has none.</summary>
    public static readonly string[] THEME_SCENES = ["0_beach", "1_cave", "2_mexico", "3_winter", "4_cyber", "", "6_halloween", "7_pool", "8_city"];

    /// <summary>The scene being loaded.</summary>
    public static string nextScene = "";

    /// <summary>The scene a level or the main screen was entered from.</summary>
    public static string lastMapScene = MAP_SCENES[0];

    /// <summary>The full-screen loader, set by the loader itself when it wakes; none means scene changes happen at once.</summary>
    public static IFullscreenLoader? loader;

    private static string activeSceneName => SceneManager.activeScene.name;

    public static void ShowMainScreenAsync()
    {
        nextScene = MAIN_SCREEN_SCENE;
        Behind(LoadNextSceneAsync);
    }

    public static void BackToMainScreen()
    {
        lastMapScene = activeSceneName;
        ShowMainScreenAsync();
    }

    public static void LoadMapScene(WorldsEnum world)
    {
        nextScene = Entry(MAP_SCENES, (int)world);
        Behind(LoadNextScene);
    }

    public static void LoadChallengeMapScene()
    {
        nextScene = MAP_CHALLENGE_SCENE;
        Behind(LoadNextSceneAsync);
    }

    public static void LoadLevelSceneFromMap()
    {
        lastMapScene = activeSceneName;
        nextScene = Entry(THEME_SCENES, (int)GameData.theme);
        Behind(LoadNextSceneAsLevel);
    }

    public static void LoadChallengeSceneFromMap(int theme)
    {
        lastMapScene = activeSceneName;
        nextScene = Entry(THEME_SCENES, theme);
        Behind(LoadNextSceneAsLevel);
    }

    public static void LoadLevelScene()
    {
        nextScene = Entry(THEME_SCENES, (int)GameData.theme);
        Behind(LoadNextSceneAsLevel);
    }

    public static void SetCurrentLevelsList()
    {
    }

    /// <summary>Loads <see cref="nextScene"/> at once and hides the loader.</summary>
    public static void LoadNextScene()
    {
        if (!CanLoad(nextScene)) return;
        SceneManager.LoadScene(nextScene);
        loader?.Hide();
    }

    /// <summary>Loads <see cref="nextScene"/> in the background and hides the loader when it is loaded.</summary>
    public static void LoadNextSceneAsync()
    {
        if (!CanLoad(nextScene)) return;
        SceneManager.LoadSceneAsync(nextScene).completed += static _ => loader?.Hide();
    }

    /// <summary>Loads <see cref="nextScene"/> in the background and leaves the loader up: the race hides it when built.</summary>
    public static void LoadNextSceneAsLevel()
    {
        if (!CanLoad(nextScene)) return;
        SceneManager.LoadSceneAsync(nextScene);
    }

    /// <summary>Loads <see cref="lastMapScene"/> at once, without the loader.</summary>
    public static void LoadLastMapScene()
    {
        if (!CanLoad(lastMapScene)) return;
        SceneManager.LoadScene(lastMapScene);
    }

    private static void Behind(Action load)
    {
        if (!CanLoad(nextScene)) return;
        if (loader == null) load();
        else loader.Show(load);
    }

    private static bool CanLoad(string scene)
    {
        if (scene.Length > 0 && SceneManager.IsRegistered(scene)) return true;
        Log.Error("SceneToScene>>no scene \"" + scene + "\" to load; staying in \"" + (SceneManager.activeScene.name) + "\"");
        loader?.Hide();
        return false;
    }

    private static string Entry(string[] names, int index) => index >= 0 && index < names.Length ? names[index] : "";
}
