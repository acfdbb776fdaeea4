using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The shop's row of bike icons and the frame that marks the selected one.</summary>
public sealed class BikesList : Component
{
    /// <summary>How far the highlight frame reaches past the button's edges.</summary>
    public const float HighlightMargin = 3f;

    public Template? buttonSample;
    public SceneObject? buttonsContainer;
    public RectTransform? highlight;

    /// <summary>The bike icons by bike number − 1.</summary>
    public Sprite?[] icons = [];

    /// <summary>Edited with the icons; the code does not read it.</summary>
    public BikesEnum[] bikes = [];

    public BikeButton[] buttons = [];

    /// <summary>A button per bike, named after it, set up with its index, its icon and the callback.</summary>
    public void Setup(IReadOnlyList<BikesEnum> bikes, Action<int> onPosChanged)
    {
        var sample = buttonSample ?? throw new InvalidOperationException("BikesList::Setup>>no button template");
        buttons = new BikeButton[bikes.Count];
        for (int i = 0; i < bikes.Count; i++)
        {
            var copy = sample.Instantiate(buttonsContainer ?? sceneObject);
            copy.name = bikes[i].ToString();
            copy.SetActive(true);
            buttons[i] = copy.GetComponent<BikeButton>()
                ?? throw new InvalidOperationException("BikesList::Setup>>the button template has no BikeButton");
        }
        for (int i = 0; i < buttons.Length; i++)
        {
            int index = (int)bikes[i] - 1;
            var icon = index >= 0 && index < icons.Length ? icons[index] : null;
            buttons[i].Setup(bikes[i], i, icon, onPosChanged);
        }
    }

    /// <summary>The highlight frame takes the size and place of button <paramref name="pos"/> and shows.</summary>
    public void SetPos(int pos)
    {
        if (highlight == null || pos < 0 || pos >= buttons.Length) return;
        // On the button itself the frame follows it wherever the row's layout puts it.
        highlight.sceneObject.SetParent(buttons[pos].sceneObject, keepWorldPlacement: false);
        highlight.Stretch(-HighlightMargin, -HighlightMargin, -HighlightMargin, -HighlightMargin);
        highlight.localScale = System.Numerics.Vector3.One;
        highlight.sceneObject.SetActive(true);
    }
}
