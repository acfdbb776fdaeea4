using Zenduro.Dev.BikeRig;
using Zenduro.Dev.Hub;
using Zenduro.Dev.LevelLists;
using Zenduro.Dev.Meshes;
using Zenduro.Dev.Sounds;
using Zenduro.Dev.Panel;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Dev;

/// <summary>
/// The developer pages behind the developer switch: <see cref="Register"/> (called only for a developer run) turns
/// developer mode on for the run and registers the hub and its pages; F12 anywhere comes back to the hub. A run
/// without the switch registers none of these scenes.
/// </summary>
public static class DevScenes
{
    public const string Hub = "dev_hub";
    public const string TestPanelScene = "dev_test_panel";
    public const string BikeRigScene = "dev_bike_rig";
    public const string MeshesScene = "dev_meshes";
    public const string LevelListsScene = "dev_level_lists";
    public const string SoundsScene = "dev_sounds";

    /// <summary>The page names of the command line with their scenes, the hub first.</summary>
    public static readonly (string page, string scene)[] pages =
    [
        ("hub", Hub), ("test-panel", TestPanelScene), ("bike-rig", BikeRigScene), ("meshes", MeshesScene),
        ("level-lists", LevelListsScene), ("sounds", SoundsScene),
    ];

    /// <summary>The scene the hub's "Start the game" loads.</summary>
    public static string gameScene = "";

    /// <summary>The scene of a page name, or none.</summary>
    public static string? SceneOf(string page)
    {
        foreach (var (p, s) in pages)
            if (p == page) return s;
        return null;
    }

    /// <summary>The page names, for an error message.</summary>
    public static string PageNames() => string.Join(", ", pages.Select(static p => p.page));

    /// <summary>Developer mode for this run, and every developer scene; <paramref name="startScene"/> starts the game.</summary>
    public static void Register(string startScene)
    {
        GameConfig.developerRun = true;
        gameScene = startScene;
        SceneManager.Register(Hub, _ => DevHub.Build());
        SceneManager.Register(TestPanelScene, _ => TestPanelPage.Build());
        SceneManager.Register(BikeRigScene, _ => BikeRigPage.Build());
        SceneManager.Register(MeshesScene, _ => MeshesPage.Build());
        SceneManager.Register(LevelListsScene, _ => LevelListsPage.Build());
        SceneManager.Register(SoundsScene, _ => SoundBoard.Build());
    }

    /// <summary>The host's start-up hook of a developer run: the F12 key, kept across loads.</summary>
    public static void AddReturnKey()
    {
        var holder = new SceneObject("DevReturnKey");
        holder.AddComponent<DevReturnKey>();
        SceneManager.KeepAcrossLoads(holder);
    }

    /// <summary>True when some developer scene is registered.</summary>
    public static bool AnyRegistered() => pages.Any(static p => SceneManager.IsRegistered(p.scene));

    public static void OpenHub() => SceneManager.LoadScene(Hub);

    /// <summary>Forgets the developer run (tests).</summary>
    public static void Reset()
    {
        GameConfig.developerRun = false;
        gameScene = "";
    }
}
