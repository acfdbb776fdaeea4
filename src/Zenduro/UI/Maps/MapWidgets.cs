using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The small pieces the map scenes are built from: placed rectangles, pictures, labels and buttons.</summary>
internal static class MapWidgets
{
    public const string Bold = Labels.BoldFont;
    public static readonly Vector2 TopLeft = new(0f, 1f), TopRight = new(1f, 1f), BottomLeft = Vector2.Zero, BottomRight = new(1f, 0f),
        Centre = new(0.5f, 0.5f), TopCentre = new(0.5f, 1f), LeftMiddle = new(0f, 0.5f);

    public static readonly Color Ink = new(0.12f, 0.1f, 0.14f);

    /// <summary>A rectangle anchored and pivoted at <paramref name="corner"/> of its parent, <paramref name="at"/> from it.</summary>
    public static RectTransform Place(string name, SceneObject parent, Vector2 corner, Vector2 at, Vector2 size) =>
        MenuKit.Place(name, parent, corner, at, size);

    /// <summary>A rectangle centred at <paramref name="at"/> from the parent's centre.</summary>
    public static RectTransform Centred(string name, SceneObject parent, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    public static Image Picture(RectTransform rt, string? picture, bool raycast = false)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = picture;
        image.raycastTarget = raycast;
        return image;
    }

    public static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Label Text(RectTransform rt, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        Labels.Make(rt, text, size, alignment, color, bold);

    /// <summary>A label filling <paramref name="parent"/>, less a margin.</summary>
    public static Label Caption(SceneObject parent, string text, float size, Color color)
    {
        var rt = RectTransform.Create("Text", parent);
        rt.Stretch(4f, 2f, 4f, 2f);
        return Text(rt, text, size, color);
    }

    public static Button Click(Image face, Action action)
    {
        face.raycastTarget = true;
        var button = face.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(action);
        return button;
    }

    /// <summary>The game's orange nine-slice button with a caption.</summary>
    public static Button TextButton(RectTransform rt, string text, Action action, float fontSize = 26f)
    {
        var face = Picture(rt, "pictures/ui/button_normal", raycast: true);
        face.type = ImageType.Sliced;
        face.border = new Vector4(18f, 18f, 18f, 18f);
        var button = Click(face, action);
        Caption(rt.sceneObject, text, fontSize, Ink);
        return button;
    }
}
