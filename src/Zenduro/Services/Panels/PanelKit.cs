using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.Services;

/// <summary>
/// Plain building blocks of the services' own panels (advert, consent form, achievements and leaderboards): a canvas
/// above every game screen and the busy overlay, a dimmed backdrop that takes every touch, a box, text and buttons.
/// </summary>
internal static class PanelKit
{
    /// <summary>Above the screens, the busy overlay, the pop-ups and the loader.</summary>
    public const int SortingOrder = 3000;

    public static readonly Color backdrop = new(0f, 0f, 0f, 0.6f);
    public static readonly Color box = new(0.13f, 0.15f, 0.2f, 1f);
    public static readonly Color text = new(0.94f, 0.95f, 0.97f, 1f);
    public static readonly Color dim = new(0.65f, 0.68f, 0.74f, 1f);
    public static readonly Color button = new(0.93f, 0.63f, 0.17f, 1f);
    public static readonly Color quiet = new(0.36f, 0.39f, 0.46f, 1f);
    public static readonly Color buttonText = new(0.08f, 0.08f, 0.1f, 1f);

    /// <summary>A new canvas kept across scene loads, with a backdrop over the whole screen.</summary>
    public static Canvas Canvas(string name)
    {
        var canvas = Engine.Canvas.Create(name, SortingOrder);
        if (canvas.sceneObject.scene != null) SceneManager.KeepAcrossLoads(canvas.sceneObject);
        var back = RectTransform.Create("Backdrop", canvas.sceneObject);
        back.Stretch();
        back.sceneObject.AddComponent<Image>().color = backdrop;
        return canvas;
    }

    /// <summary>A box of <paramref name="size"/> at the centre of the canvas.</summary>
    public static RectTransform Box(Canvas canvas, Vector2 size)
    {
        var rt = RectTransform.Create("Box", canvas.sceneObject);
        rt.sizeDelta = size;
        rt.sceneObject.AddComponent<Image>().color = box;
        return rt;
    }

    /// <summary>A label placed by its centre's offset from the parent's centre.</summary>
    public static Label Text(RectTransform parent, string name, string value, float size, Vector2 at, Vector2 extent, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var rt = RectTransform.Create(name, parent.sceneObject);
        rt.anchoredPosition = at;
        rt.sizeDelta = extent;
        return Labels.Make(rt, value, size, alignment, color ?? text);
    }

    /// <summary>A button placed by its centre's offset from the parent's centre.</summary>
    public static Button Button(RectTransform parent, string name, string caption, Vector2 at, Vector2 extent, Action onClick, Color? face = null)
    {
        var rt = RectTransform.Create(name, parent.sceneObject);
        rt.anchoredPosition = at;
        rt.sizeDelta = extent;
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = face ?? button;
        var b = rt.sceneObject.AddComponent<Engine.Button>();
        b.targetGraphic = image;
        b.onClick.AddListener(onClick);
        var captionRect = RectTransform.Create("Text", rt.sceneObject);
        captionRect.Stretch(4f, 2f, 4f, 2f);
        var label = captionRect.sceneObject.AddComponent<Label>();
        label.text = caption;
        label.fontSize = 18f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = buttonText;
        label.raycastTarget = false;
        return b;
    }
}
