using Zenduro.Engine;
using Zenduro.Game.Audio;

namespace Zenduro.UI;

/// <summary>
/// The sound button: each click steps the player's sound setting All → SfxOnly → Muted → All and shows its icon,
/// then plays the click (heard only when the new setting plays sounds). The icon always matches the stored setting;
/// a setting outside the three reads as All.
/// </summary>
public sealed class SfxButton : Component
{
    public Image? icon;

    /// <summary>The icons of Muted, SfxOnly and All.</summary>
    public string mute = MenuKit.SoundMutedPicture;
    public string sfx = MenuKit.SoundSfxPicture;
    public string track = MenuKit.SoundAllPicture;

    /// <summary>The icons in the order of <see cref="AudioState"/>.</summary>
    public string[] sprites = [];

    protected override void Start()
    {
        sprites = [mute, sfx, track];
        ShowState(AudioManager.Instance.state);
    }

    public void OnClick()
    {
        ShowState(AudioManager.Instance.NextState());
        AudioManager.Instance.PlayButtonClick();
    }

    /// <summary>The icon of <paramref name="state"/>.</summary>
    public void ShowState(AudioState state)
    {
        if (sprites.Length == 0) sprites = [mute, sfx, track];
        int index = (int)state;
        if (index < 0 || index >= sprites.Length) index = (int)AudioState.All;
        if (icon != null) icon.picture = sprites[index];
    }

    /// <summary>A sound button on <paramref name="rt"/>, its picture the icon.</summary>
    public static SfxButton Create(RectTransform rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var image = rt.sceneObject.AddComponent<Image>();
        image.preserveAspect = true;
        var button = rt.sceneObject.AddComponent<Button>();
        button.targetGraphic = image;
        var sfxButton = rt.sceneObject.AddComponent(new SfxButton { icon = image });
        button.onClick.AddListener(sfxButton.OnClick);
        return sfxButton;
    }
}
