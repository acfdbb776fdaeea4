using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>
/// The common look of the menus, laid out for the 800 x 480 view: the shared pictures and the building blocks of
/// panels, pop-ups, labels and buttons. Placement is by anchor: a rectangle anchored (and pivoted) at a point of its
/// parent, offset from there.
/// </summary>
public static class MenuKit
{
    public const string ButtonPicture = "pictures/ui/button_normal";
    public const string ButtonPressedPicture = "pictures/ui/button_pressed";
    public const string ButtonGreenPicture = "pictures/ui/button_green";
    public const string ButtonRoundPicture = "pictures/ui/button_round";
    public const string BackButtonPicture = "pictures/ui/button_back";
    public const string PanelPicture = "pictures/ui/panel";
    public const string PopupFramePicture = "pictures/ui/popup_frame";
    public const string RayPicture = "pictures/ui/ray";
    public const string SoundAllPicture = "pictures/ui/sound_all";
    public const string SoundSfxPicture = "pictures/ui/sound_sfx";
    public const string SoundMutedPicture = "pictures/ui/sound_muted";

    /// <summary>The border of the sliced button and panel pictures.</summary>
    public static readonly Vector4 SliceBorder = new(16f, 16f, 16f, 16f);

    public static readonly Vector2 Middle = new(0.5f, 0.5f), UpperLeft = new(0f, 1f), UpperRight = new(1f, 1f),
        LowerLeft = Vector2.Zero, LowerRight = new(1f, 0f), UpperMiddle = new(0.5f, 1f), LowerMiddle = new(0.5f, 0f),
        LeftMiddle = new(0f, 0.5f), RightMiddle = new(1f, 0.5f);

    public static readonly Color Ink = new(0.1f, 0.1f, 0.15f, 1f);
    public static readonly Color Light = new(0.97f, 0.97f, 0.95f, 1f);
    public static readonly Color Backdrop = new(0f, 0f, 0f, 0.6f);

    /// <summary>A rectangle anchored at <paramref name="corner"/> of its parent, its pivot there too.</summary>
    public static RectTransform Place(string name, SceneObject parent, Vector2 corner, Vector2 at, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.anchorMin = rt.anchorMax = corner;
        rt.pivot = corner;
        rt.anchoredPosition = at;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A label filling <paramref name="rt"/>; it never takes touches.</summary>
    public static Label Text(RectTransform rt, string text, float size, TextAnchor alignment, Color color) =>
        Labels.Make(rt, text, size, alignment, color);

    /// <summary>A picture filling <paramref name="rt"/>; sliced when a border is given.</summary>
    public static Image Picture(RectTransform rt, string picture, bool sliced = false, bool takesTouches = true)
    {
        var image = rt.sceneObject.AddComponent<Image>();
        image.picture = picture;
        image.raycastTarget = takesTouches;
        if (sliced)
        {
            image.type = ImageType.Sliced;
            image.border = SliceBorder;
        }
        return image;
    }

    /// <summary>A button on <paramref name="rt"/> with a sliced face and a caption.</summary>
    public static Button TextButton(RectTransform rt, string caption, Action onClick, string face = ButtonPicture, float fontSize = 24f)
    {
        var image = Picture(rt, face, sliced: true);
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        var text = RectTransform.Create("Text", rt.sceneObject);
        text.Stretch();
        Text(text, caption, fontSize, TextAnchor.MiddleCenter, Ink);
        return button;
    }

    /// <summary>A button on <paramref name="rt"/> showing one whole picture.</summary>
    public static Button PictureButton(RectTransform rt, string picture, Action onClick)
    {
        var image = Picture(rt, picture);
        image.preserveAspect = true;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// Makes <paramref name="root"/> a message pop-up on a canvas of its own: a framed box ("Panel/Box") over a backdrop,
    /// its message label ("Info") at the top; answers the box, for the buttons.
    /// </summary>
    public static SceneObject MessagePopup(SceneObject root, int sortingOrder, out Label info)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var box = Panel(root, "Panel", new Vector2(440f, 220f)).FindChild("Box")!;
        info = Text(Place("Info", box, UpperMiddle, new Vector2(0f, -24f), new Vector2(400f, 110f)), "", 24f, TextAnchor.MiddleCenter, Ink);
        return box;
    }

    /// <summary>
    /// A full-screen backdrop named <paramref name="name"/> that takes every touch, with a centred framed box
    /// ("Box") of <paramref name="size"/>; answers the backdrop's object.
    /// </summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 size, string frame = PopupFramePicture)
    {
        var dim = RectTransform.Create(name, parent);
        dim.Stretch();
        dim.sceneObject.AddComponent<Image>().color = Backdrop;
        var box = Place("Box", dim.sceneObject, Middle, Vector2.Zero, size);
        Picture(box, frame, sliced: true);
        return dim.sceneObject;
    }
}
