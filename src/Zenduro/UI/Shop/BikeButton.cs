using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.UI;

/// <summary>One icon of the shop's bike row; a click passes its index in the row to <see cref="clickCallback"/>.</summary>
public sealed class BikeButton : Component
{
    public Image? icon;
    public BikesEnum bike;
    public int pos;
    public Action<int>? clickCallback;

    /// <summary>Shows the icon at its native size, shrunk to the button's width (proportions kept) when wider.</summary>
    public void Setup(BikesEnum bike, int pos, Sprite? iconSprite, Action<int>? onClick)
    {
        this.bike = bike;
        this.pos = pos;
        clickCallback = onClick;
        if (icon == null) return;
        icon.sprite = iconSprite;
        icon.SetNativeSize();
        var rt = icon.rectTransform;
        float width = GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        var size = rt.sizeDelta;
        if (width > 0f && size.X > width) rt.sizeDelta = new Vector2(width, size.Y * width / size.X);
    }

    public void OnClick()
    {
        AudioManager.Instance.PlayButtonClick();
        clickCallback?.Invoke(pos);
    }
}
