using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>The menus' building blocks: placed rectangles, labels, pictures, panels and buttons, and their pictures by name.</summary>
internal static class MenuKit
{
    public const string Folder = "pictures/ui/main/";
    public const string WorldsFolder = "pictures/ui/worlds/";
    public const string PanelPicture = "pictures/ui/panel";
    public const string ButtonPicture = "pictures/ui/button_normal";
    public const string PlayButtonPicture = Folder + "button_play";
    public const string RoundButtonPicture = Folder + "button_round";
    public const string StarPicture = "pictures/ui/star";
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The themed worlds' folder names, by world − 1.</summary>
    public static readonly string[] WorldNames = ["cyber", "halloween", "christmas", "pool", "city"];

    /// <summary>The themed worlds' titles, by world − 1.</summary>
    public static readonly string[] WorldTitles = ["Cyber", "Halloween", "Christmas", "Pool", "City"];

    public static readonly Vector2 LowerLeft = Vector2.Zero, LowerMiddle = new(0.5f, 0f), LowerRight = new(1f, 0f),
        MiddleLeft = new(0f, 0.5f), Middle = new(0.5f, 0.5f), MiddleRight = new(1f, 0.5f),
        UpperLeft = new(0f, 1f), UpperMiddle = new(0.5f, 1f), UpperRight = new(1f, 1f);

    public static readonly Color Ink = new(0.1f, 0.1f, 0.15f);
    public static readonly Color Pale = new(0.82f, 0.88f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);

    /// <summary>A rectangle of <paramref name="size"/> whose <paramref name="corner"/> sits <paramref name="at"/> from the parent's same corner.</summary>
    public static RectTransform Place(string name, SceneObject parent, Vector2 corner, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = corner;
        rt.pivot = corner;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    public static Label Text(RectTransform rt, string text, float size, TextAnchor alignment, Color color, bool bold = false)
    {
        var label = rt.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        if (bold) label.font = BoldFont;
        return label;
    }

    public static Image Picture(RectTransform rt, string picture, bool touches = false)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = picture;
        image.raycastTarget = touches;
        return image;
    }

    /// <summary>The shared rounded panel, nine-sliced; it takes the touches on it.</summary>
    public static Image Panel(RectTransform rt)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = PanelPicture;
        image.type = ImageType.Sliced;
        image.border = new Vector4(20f, 20f, 20f, 20f);
        return image;
    }

    /// <summary>A sprite of the whole picture, or none (with a warning) when there is no such picture.</summary>
    public static Sprite? Sprite(string picture)
    {
        var texture = Graphics.LoadTexture(picture);
        if (texture != null) return Engine.Sprite.Create(texture);
        Log.Warning("MenuKit::Sprite>>no picture \"" + picture + "\"");
        return null;
    }

    /// <summary>Sprites of the themed worlds' pictures "<paramref name="stem"/>_world", by world − 1.</summary>
    public static Sprite?[] WorldSprites(string stem)
    {
        var list = new Sprite?[WorldNames.Length];
        for (int i = 0; i < list.Length; i++) list[i] = Sprite(WorldsFolder + stem + "_" + WorldNames[i]);
        return list;
    }

    public static Button Click(RectTransform rt, Action action, Graphic? face = null)
    {
        var button = rt.sceneObject.AddComponent<Button>();
        if (face != null) button.targetGraphic = face;
        button.onClick.AddListener(action);
        return button;
    }

    /// <summary>A sliced button with a caption.</summary>
    public static Button TextButton(RectTransform rt, string text, Action action, string picture = ButtonPicture, Color? ink = null, float size = 26f)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = picture;
        face.type = ImageType.Sliced;
        face.border = new Vector4(18f, 18f, 18f, 18f);
        var button = Click(rt, action, face);
        var caption = RectTransform.Create("Text", rt.sceneObject);
        caption.Stretch(6f, 6f, 6f, 2f);
        Text(caption, text, Math.Min(size, rt.sizeDelta.Y * 0.5f), TextAnchor.MiddleCenter, ink ?? Ink, bold: true);
        return button;
    }

    /// <summary>A round button with an icon in it.</summary>
    public static Button IconButton(RectTransform rt, string icon, Action action)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = RoundButtonPicture;
        var button = Click(rt, action, face);
        var glyph = RectTransform.Create("Icon", rt.sceneObject);
        glyph.Stretch(rt.sizeDelta.X * 0.2f, rt.sizeDelta.Y * 0.2f, rt.sizeDelta.X * 0.2f, rt.sizeDelta.Y * 0.2f);
        Picture(glyph, Folder + icon);
        return button;
    }
}
