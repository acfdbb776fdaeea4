using System.Numerics;
using Zenduro.Engine;
using Zenduro.UI;

namespace Zenduro.Dev;

/// <summary>Plain building blocks of the developer pages: a camera, a canvas with a title, texts and buttons, and the way back to the hub.</summary>
public static class DevKit
{
    public static readonly Color background = new(0.16f, 0.18f, 0.22f);
    public static readonly Color text = new(0.94f, 0.95f, 0.97f);
    public static readonly Color dim = new(0.7f, 0.73f, 0.8f);
    public static readonly Color face = new(0.93f, 0.63f, 0.17f);
    public static readonly Color quiet = new(0.42f, 0.46f, 0.55f);
    public static readonly Color dark = new(0.08f, 0.08f, 0.1f);

    /// <summary>A camera and a canvas titled <paramref name="title"/>, with a "Hub" button unless this is the hub.</summary>
    public static Canvas Page(string title, bool backButton = true) => Page(title, out _, backButton);

    /// <summary>As <see cref="Page(string, bool)"/>, answering the page's camera.</summary>
    public static Canvas Page(string title, out Camera camera, bool backButton = true)
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = background;
        var canvas = Canvas.Create("DevCanvas", 10);
        var head = InGameUILayout.Place("Title", canvas.sceneObject, new Vector2(0f, 1f), new Vector2(16f, -8f), new Vector2(600f, 40f));
        Text(head, title, 30f, TextAnchor.MiddleLeft);
        if (backButton)
            Button(canvas.sceneObject, "Hub", "Hub (F12)", new Vector2(1f, 1f), new Vector2(-12f, -10f), new Vector2(130f, 36f), DevScenes.OpenHub, quiet);
        return canvas;
    }

    /// <summary>A label filling <paramref name="rt"/>.</summary>
    public static Label Text(RectTransform rt, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        MenuKit.Text(rt, value, size, alignment, color ?? text);

    /// <summary>A label placed from a corner of the parent.</summary>
    public static Label Text(SceneObject parent, string name, string value, Vector2 corner, Vector2 at, Vector2 size, float fontSize = 18f,
        TextAnchor alignment = TextAnchor.UpperLeft, Color? color = null) =>
        Text(InGameUILayout.Place(name, parent, corner, at, size), value, fontSize, alignment, color);

    /// <summary>A button placed from a corner of the parent, its caption centred.</summary>
    public static Button Button(SceneObject parent, string name, string caption, Vector2 corner, Vector2 at, Vector2 size, Action onClick, Color? color = null)
    {
        var rt = InGameUILayout.Place(name, parent, corner, at, size);
        return Dress(rt, caption, onClick, color);
    }

    /// <summary>Makes <paramref name="rt"/> a button with a caption.</summary>
    public static Button Dress(RectTransform rt, string caption, Action? onClick, Color? color = null)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color ?? face;
        var b = rt.sceneObject.AddComponent<Button>();
        b.targetGraphic = image;
        if (onClick != null) b.onClick.AddListener(onClick);
        var captionRect = RectTransform.Create("Text", rt.sceneObject);
        captionRect.Stretch(3f, 2f, 3f, 2f);
        Text(captionRect, caption, Math.Min(18f, rt.sizeDelta.Y * 0.5f), TextAnchor.MiddleCenter, dark);
        return b;
    }

    /// <summary>The caption label of a button made by <see cref="Dress"/>.</summary>
    public static Label? Caption(Button button) => button.sceneObject.FindChild("Text")?.GetComponent<Label>();
}
