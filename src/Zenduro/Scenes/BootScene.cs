using System.Numerics;
using Zenduro.Engine;
using Zenduro.UI;

namespace Zenduro.Scenes;

/// <summary>
/// The scene "boot": the boot component, the loader with its curtain up from the start (the boot's steps and the
/// first scene load happen behind it), the busy overlay, and the version in a corner of the curtain.
/// </summary>
public static class BootScene
{
    public const string Name = "boot";

    /// <summary>Above the loader, so the version shows on the curtain.</summary>
    public const int VersionSortingOrder = FullscreenLoaderUI.SortingOrder + 1;

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static Boot Build()
    {
        var eye = new SceneObject("Camera");
        eye.AddComponent<Camera>().backgroundColor = new Color(0.08f, 0.09f, 0.12f);
        ScenePlumbing.Place(curtainUp: true);
        var canvas = Canvas.Create("Version", VersionSortingOrder);
        var rt = MenuKit.Place("VersionText", canvas.sceneObject, MenuKit.LowerRight, new Vector2(-10f, 6f), new Vector2(240f, 26f));
        var label = MenuKit.Text(rt, "", 16f, TextAnchor.LowerRight, new Color(1f, 1f, 1f, 0.7f));
        rt.sceneObject.AddComponent(new VerisonText { label = label });
        return new SceneObject("Boot").AddComponent<Boot>();
    }
}
