using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>A picture with numbered looks: <see cref="SetState"/> shows look k; an index outside the list changes nothing.</summary>
public sealed class ImageWithStates : Component
{
    /// <summary>The looks, by state number (picture names).</summary>
    public List<string?> states = [];

    public Image? image;

    /// <summary>The state shown last, or -1.</summary>
    public int state { get; private set; } = -1;

    public void SetState(int value)
    {
        if (image == null || value < 0 || value >= states.Count) return;
        image.picture = states[value];
        state = value;
    }

    /// <summary>Takes the object's picture and keeps its current look as state 0.</summary>
    public void Setup()
    {
        image = GetComponent<Image>();
        if (image == null) return;
        if (states.Count == 0) states.Add(image.picture);
        else states[0] = image.picture;
    }
}
