using Zenduro.Engine;

namespace Zenduro.Game;

/// <summary>
/// The one way the game's screens make a plain label: it fills its rectangle and never takes touches. Every floor
/// that draws text (the services' panels as well as the menus) makes its labels here.
/// </summary>
public static class Labels
{
    public const string BoldFont = "fonts/DejaVuSans-Bold.ttf";

    public static Label Make(RectTransform rt, string text, float size, TextAnchor alignment, Color color, bool bold = false)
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
}
