using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The main screen's own building blocks beside the common kit: bold labels, cards, round icon buttons, and its pictures by name.</summary>
internal static class MainScreenKit
{
    public const string Folder = "pictures/ui/main/";
    public const string WorldsFolder = "pictures/ui/worlds/";
    public const string StarPicture = "pictures/ui/star";
    public const string BoldFont = Labels.BoldFont;

    /// <summary>The themed worlds' folder names, by world − 1.</summary>
    public static readonly string[] WorldNames = ["cyber", "halloween", "christmas", "pool", "city"];

    /// <summary>The themed worlds' titles, by world − 1.</summary>
    public static readonly string[] WorldTitles = ["Cyber", "Halloween", "Christmas", "Pool", "City"];

    public static readonly Color Pale = new(0.82f, 0.88f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.3f);

    public static Label Text(RectTransform rt, string text, float size, TextAnchor alignment, Color color, bool bold = false) =>
        Labels.Make(rt, text, size, alignment, color, bold);

    /// <summary>A picture that lets touches through to what is under it.</summary>
    public static Image Picture(RectTransform rt, string picture) => MenuKit.Picture(rt, picture, takesTouches: false);

    /// <summary>The shared rounded panel, nine-sliced; it takes the touches on it.</summary>
    public static Image Panel(RectTransform rt)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = MenuKit.PanelPicture;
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
    public static Button TextButton(RectTransform rt, string text, Action action, string picture = MenuKit.ButtonPicture, Color? ink = null, float size = 26f)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = picture;
        face.type = ImageType.Sliced;
        face.border = MenuKit.SliceBorder;
        var button = Click(rt, action, face);
        var caption = RectTransform.Create("Text", rt.sceneObject);
        caption.Stretch(6f, 6f, 6f, 2f);
        Text(caption, text, Math.Min(size, rt.sizeDelta.Y * 0.5f), TextAnchor.MiddleCenter, ink ?? MenuKit.Ink, bold: true);
        return button;
    }

    /// <summary>A round button with an icon in it.</summary>
    public static Button IconButton(RectTransform rt, string icon, Action action)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = MenuKit.ButtonRoundPicture;
        var button = Click(rt, action, face);
        var glyph = RectTransform.Create("Icon", rt.sceneObject);
        glyph.Stretch(rt.sizeDelta.X * 0.2f, rt.sizeDelta.Y * 0.2f, rt.sizeDelta.X * 0.2f, rt.sizeDelta.Y * 0.2f);
        Picture(glyph, Folder + icon);
        return button;
    }

    /// <summary>Where a bike picture stands on a card (the pictures stand on their bottom middle), scaled down.</summary>
    internal static SceneObject BikeSpot(SceneObject card, float y = -48f, float scale = 0.5f)
    {
        var spot = MenuKit.Place("Bike", card, MenuKit.Middle, new Vector2(0f, y), new Vector2(10f, 10f));
        spot.localScale = new Vector3(scale, scale, 1f);
        return spot.sceneObject;
    }
}
