/*
 * Lays out the start page of a developer run and keeps its captions in step with the game
 * settings. Build puts the component on the canvas, adds the page buttons and the start button in
 * a left column and the two switches with a status text in a right one, then calls Refresh to fill
 * in the texts. Each toggle flips its setting on the shared GameConfig instance and calls Refresh
 * again, so the captions are read back from the settings and not tracked here.
 */
using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Progression;

namespace Zenduro.Dev.Hub;

/// <summary>The developer hub: the pages, starting the game, and the developer switches of the game settings.</summary>
public sealed class DevHub : Component
{
    public Label? shortMapCaption;
    public Label? freeEquipCaption;
    public Label? status;

    public static DevHub Build()
    {
        var canvas = DevKit.Page("Developer hub", backButton: false);
        var hub = canvas.sceneObject.AddComponent<DevHub>();
        var root = canvas.sceneObject;
        var top = new Vector2(0f, 1f);
        (string caption, string scene)[] pages =
        [
            ("Test panel", DevScenes.TestPanelScene), ("Bike rig", DevScenes.BikeRigScene), ("Interface meshes", DevScenes.MeshesScene),
            ("Level lists", DevScenes.LevelListsScene), ("Sound board", DevScenes.SoundsScene),
        ];
        for (int i = 0; i < pages.Length; i++)
        {
            // A local per pass, because the click handler runs later: the loop's i is one shared
            // variable and would by then equal pages.Length, past the end of the array.
            string scene = pages[i].scene;
            DevKit.Button(root, "Page " + i, pages[i].caption, top, new Vector2(40f, -70f - i * 56f), new Vector2(300f, 46f), () => SceneManager.LoadScene(scene));
        }
        // Takes the slot below the last page button: with five pages, y is -70 - 5 * 56 = -350.
        DevKit.Button(root, "Start", "Start the game", top, new Vector2(40f, -70f - pages.Length * 56f), new Vector2(300f, 46f), hub.StartGame);
        hub.shortMapCaption = DevKit.Caption(DevKit.Button(root, "ShortMap", "", top, new Vector2(420f, -70f), new Vector2(320f, 46f), hub.ToggleShortMap, DevKit.quiet));
        hub.freeEquipCaption = DevKit.Caption(DevKit.Button(root, "FreeEquip", "", top, new Vector2(420f, -126f), new Vector2(320f, 46f), hub.ToggleFreeEquip, DevKit.quiet));
        hub.status = DevKit.Text(root, "Status", "", top, new Vector2(420f, -190f), new Vector2(360f, 200f), 16f, color: DevKit.dim);
        hub.Refresh();
        return hub;
    }

    public void StartGame()
    {
        if (DevScenes.gameScene.Length > 0 && SceneManager.IsRegistered(DevScenes.gameScene)) SceneManager.LoadScene(DevScenes.gameScene);
        else Log.Error("DevHub::StartGame>>no game scene \"" + DevScenes.gameScene + "\"");
    }

    public void ToggleShortMap()
    {
        // Without a config instance nothing flips, and Refresh just shows the current values
        // again.
        if (GameConfig.instance is { } c) c.useShortMap = !c.useShortMap;
        Refresh();
    }

    public void ToggleFreeEquip()
    {
        if (GameConfig.instance is { } c) c.freeEquip = !c.freeEquip;
        Refresh();
    }

    public void Refresh()
    {
        var c = GameConfig.instance;
        // Reads the static GameConfig.UseShortMap, which LevelsList also asks when it picks the
        // map, and not the instance field the toggle flips.
        if (shortMapCaption != null) shortMapCaption.text = "Short map (useShortMap): " + OnOff(GameConfig.UseShortMap);
        if (freeEquipCaption != null) freeEquipCaption.text = "Free equip (freeEquip): " + OnOff(GameConfig.FreeEquip);
        if (status != null)
            status.text = "Developer mode: " + OnOff(c is { devMode: true }) + "\nSave key: " + (GameSaveManager.Instance?.savename ?? GameConfig.SaveName)
                + "\nF12 comes back here from any scene.";
    }

    private static string OnOff(bool value) => value ? "on" : "off";
}
