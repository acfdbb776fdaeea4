/*
 * Builds the interface drawn over a physics scene, either the full bar with a restart button and
 * scene strip (Create) or a bar with only a caption (CreateBar). Create works from the outside in:
 * canvas, bar, title and restart button, then the strip, whose content is sized and scrolled once
 * its buttons exist. Clicks go to the TestBedControl passed in, which decides whether a switch
 * happens. Nothing is updated after building, so the caption and the highlighted button stay right
 * only because each scene builds its own panel.
 */
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Desktop;

/// <summary>
/// The interface over the test bed: a bar along the top with the scene's name and keys, a restart button, and a
/// strip of scene buttons that scrolls sideways.
/// </summary>
public static class TestBedPanel
{
    /// <summary>Height of the bar, canvas units.</summary>
    public const float BarHeight = 92f;

    /// <summary>Size of a scene button, canvas units.</summary>
    public static readonly Vector2 SceneButtonSize = new(150f, 34f);

    /// <summary>
    /// Anchor points with y pointing up, so offsets from them are negative to go down, and negative
    /// in x to go left from the right edge.
    /// </summary>
    private static readonly Vector2 upperLeft = new(0f, 1f), upperRight = new(1f, 1f);
    private static readonly Color currentTint = new(1f, 0.85f, 0.45f);

    /// <summary>Builds the panel's canvas for <paramref name="current"/>; its buttons act through <paramref name="control"/>.</summary>
    public static Canvas Create(TestBedScene current, IReadOnlyList<TestBedScene> scenes, TestBedControl control)
    {
        var canvas = Canvas.Create("Panel", 10);

        var bar = RectTransform.Create("Bar", canvas.sceneObject);
        // Anchored to both top corners, the bar takes its width from the canvas; the zero x in
        // sizeDelta adds nothing to it. The pivot on the top edge makes it hang down by its
        // height.
        bar.anchorMin = upperLeft;
        bar.anchorMax = upperRight;
        bar.pivot = new Vector2(0.5f, 1f);
        bar.anchoredPosition = Vector2.Zero;
        bar.sizeDelta = new Vector2(0f, BarHeight);
        var back = bar.sceneObject.AddComponent<Image>();
        back.picture = "pictures/ui/panel";
        back.type = ImageType.Sliced;
        back.border = new Vector4(20f, 20f, 20f, 20f);
        back.color = new Color(1f, 1f, 1f, 0.9f);

        var title = Corner("Title", bar.sceneObject, upperLeft, new Vector2(14f, -10f), new Vector2(600f, 28f));
        var label = title.sceneObject.AddComponent<Label>();
        label.text = Caption(current, scenes);
        label.fontSize = 19f;
        label.alignment = TextAnchor.MiddleLeft;
        // The text takes no pointer hits, so it cannot get in the way of what lies behind it.
        label.raycastTarget = false;

        var restart = Corner("Restart", bar.sceneObject, upperRight, new Vector2(-14f, -8f), new Vector2(120f, 32f));
        AddButton(restart, "Restart", Color.white).onClick.AddListener(() => control.Restart());

        // The strip starts 46 below the top and is 34 + 4 = 38 high, so it ends at 84, inside the
        // 92 of the bar. Its width leaves a margin of 14 on both sides of an 800-wide canvas.
        var strip = Corner("Scenes", bar.sceneObject, upperLeft, new Vector2(14f, -46f), new Vector2(772f, SceneButtonSize.Y + 4f));
        // A clear image takes the drags that begin between the buttons.
        strip.sceneObject.AddComponent<Image>().color = Color.clear;
        // Clips the row of buttons to the strip, as the content may be much wider.
        strip.sceneObject.AddComponent<RectMask>();
        var content = RectTransform.Create("Content", strip.sceneObject);
        // Anchor and pivot both sit at the middle of the left edge, so the content grows to the
        // right as it widens.
        content.anchorMin = content.anchorMax = new Vector2(0f, 0.5f);
        content.pivot = new Vector2(0f, 0.5f);
        var row = content.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 8f;
        row.childAlignment = TextAnchor.MiddleLeft;
        foreach (var s in scenes)
        {
            // The current scene is found by reference, so it must be the same object as in the
            // list for its button to be tinted. The key travels with the listener as its argument.
            var rt = RectTransform.Create("Scene " + s.key, content.sceneObject);
            rt.sizeDelta = SceneButtonSize;
            AddButton(rt, s.ToString(), s == current ? currentTint : Color.white).onClick.AddListener(control.OpenFromButton, s.key);
        }
        // Read after the loop, because the preferred width depends on the buttons in the row. Ten
        // buttons of 150 with nine gaps of 8 need 1572 units, about twice what the strip shows.
        content.sizeDelta = new Vector2(row.preferredWidth, SceneButtonSize.Y);
        var scroll = strip.sceneObject.AddComponent<ScrollView>();
        scroll.content = content;
        // The strip starts scrolled so that the current scene's button shows.
        int at = 0;
        // A scene that is not in the list leaves the index at 0, so the strip starts at its left
        // end.
        for (int i = 0; i < scenes.Count; i++)
            if (scenes[i] == current) at = i;
        // With a single scene the division below would be 0 / 0 and give NaN as the position.
        if (scenes.Count > 1)
        {
            // The position is a fraction of the scrollable width, so the layout is brought up to
            // date first. The first scene gives 0, the last 1, and the fifth of ten 4 / 9, about
            // 0.44.
            canvas.UpdateLayout();
            scroll.horizontalNormalizedPosition = at / (float)(scenes.Count - 1);
        }
        return canvas;
    }

    /// <summary>A bar along the top holding only <paramref name="caption"/> (the bike scene's panel).</summary>
    public static Canvas CreateBar(string caption, float height = 46f)
    {
        // Same canvas name and order as in Create. At the default height of 46 the title spans 9
        // to 37 below the top, leaving 9 free under it; a smaller height has to keep room for
        // that.
        var canvas = Canvas.Create("Panel", 10);
        var bar = RectTransform.Create("Bar", canvas.sceneObject);
        bar.anchorMin = upperLeft;
        bar.anchorMax = upperRight;
        bar.pivot = new Vector2(0.5f, 1f);
        bar.anchoredPosition = Vector2.Zero;
        bar.sizeDelta = new Vector2(0f, height);
        var back = bar.sceneObject.AddComponent<Image>();
        back.picture = "pictures/ui/panel";
        back.type = ImageType.Sliced;
        back.border = new Vector4(20f, 20f, 20f, 20f);
        back.color = new Color(1f, 1f, 1f, 0.9f);
        var title = Corner("Title", bar.sceneObject, upperLeft, new Vector2(14f, -9f), new Vector2(772f, 28f));
        var label = title.sceneObject.AddComponent<Label>();
        label.text = caption;
        label.fontSize = 17f;
        label.alignment = TextAnchor.MiddleLeft;
        label.raycastTarget = false;
        return canvas;
    }

    /// <summary>The panel's caption: the scene and the keys.</summary>
    public static string Caption(TestBedScene current, IReadOnlyList<TestBedScene> scenes)
    {
        // The range is taken from list order, not from the lowest and highest key: scenes ordered
        // 1 to 9, then 0, read "keys 1-0". An empty list leaves both ends blank.
        string first = scenes.Count > 0 ? scenes[0].key.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        string last = scenes.Count > 0 ? scenes[^1].key.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        return current + "    keys " + first + "-" + last + " scene, B bike, R restart, arrows step";
    }

    /// <summary>
    /// Hands over to the menus' shared placement helper; the offset is counted from the given
    /// corner.
    /// </summary>
    private static RectTransform Corner(string name, SceneObject parent, Vector2 corner, Vector2 at, Vector2 size) =>
        UI.MenuKit.Place(name, parent, corner, at, size);

    /// <summary>
    /// Puts a sliced face and a centred caption on the rectangle, which the caller has already
    /// placed or sized. The button is returned without a listener, so the caller must attach the
    /// click.
    /// </summary>
    private static Button AddButton(RectTransform rt, string text, Color tint)
    {
        var face = rt.sceneObject.AddComponent<Image>();
        face.picture = "pictures/ui/button_normal";
        face.type = ImageType.Sliced;
        face.border = new Vector4(16f, 16f, 16f, 16f);
        face.color = tint;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = face;

        var caption = RectTransform.Create("Text", rt.sceneObject);
        caption.Stretch(6f, 2f, 6f, 2f);
        var label = caption.sceneObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = 16f;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new Color(0.1f, 0.1f, 0.15f);
        // Pointer hits pass the caption by and reach the face, which is the button's target
        // graphic.
        label.raycastTarget = false;
        return button;
    }
}
