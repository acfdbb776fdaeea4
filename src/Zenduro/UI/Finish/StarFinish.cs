using System.Globalization;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Game.Audio;

namespace Zenduro.UI;

/// <summary>
/// One star of the single-race finish screen: its star time under a background of the world, and the icon that
/// fades in when the star is earned, followed by a shake sound.
/// </summary>
public sealed class StarFinish : Component
{
    public static readonly Color transparent = new(1f, 1f, 1f, 0f);

    public AudioInGame? shake;

    /// <summary>Icon and background pictures by world number.</summary>
    public string[] sprites = [];

    public string[] bgSprites = [];
    public Image? image;
    public Image? bgImage;
    public Label? timeText;
    public WorldsEnum world = WorldsEnum.Campaign;

    private bool picturesSet;

    private readonly Action faded;
    private readonly Action playShake;

    public StarFinish()
    {
        faded = Shake;
        playShake = PlayShake;
    }

    /// <summary>The star time in its shortest decimal form ("35.5 sec."); the icon is off until the star is shown.</summary>
    public void Setup(float time)
    {
        if (timeText != null) timeText.text = time.ToString(CultureInfo.InvariantCulture) + " sec.";
        if (!picturesSet || GameData.world != world)
        {
            picturesSet = true;
            world = GameData.world;
            SetPicture(image, sprites);
            SetPicture(bgImage, bgSprites);
        }
        if (image != null) image.enabled = false;
    }

    private void SetPicture(Image? target, string[] pictures)
    {
        int i = (int)world;
        if (target == null || i < 0 || i >= pictures.Length) return;
        target.picture = pictures[i];
        target.SetNativeSize();
    }

    /// <summary>Fades the icon in over 0.4 s after <paramref name="delay"/>, then shakes; nothing when not visible.</summary>
    public void SetVisible(bool visible, float delay)
    {
        if (!visible || image == null) return;
        image.color = transparent;
        image.enabled = true;
        TweenRunner.main.To(image, TweenTargets.getColor, TweenTargets.setColor, Color.white, 0.4f).SetDelay(delay).OnComplete(faded);
    }

    /// <summary>Plays the shake sound 0.2 s later.</summary>
    public void Shake() => TweenRunner.main.Call(0.2f, playShake, this);

    private void PlayShake() => shake?.Play();

    /// <summary>Stops the fade and a shake still to come; the icon goes off.</summary>
    public void Stop()
    {
        TweenRunner.main.CancelAll(this);
        if (image == null) return;
        TweenRunner.main.CancelAll(image);
        image.enabled = false;
    }
}
