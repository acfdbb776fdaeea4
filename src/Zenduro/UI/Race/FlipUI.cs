using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// The flip pop-up: "FLIP X" and the count, "- " and the seconds taken off. It springs open, waits, shrinks and hides;
/// a new pop-up stops the running one's animations first.
/// </summary>
public sealed class FlipUI : Component
{
    public static readonly Vector3 startScale = new(0.1f, 0.1f, 0.1f);

    public RectTransform? rectTransform;
    public Label? flip;
    public Label? time;

    /// <summary>The flip count the labels show; the labels as placed show one flip.</summary>
    public int stuntCurrent = 1;

    private readonly Action shrink;
    private readonly Action hide;

    public FlipUI()
    {
        shrink = Shrink;
        hide = Hide;
    }

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    /// <summary>The first line for a count: "FLIP X2".</summary>
    public static string FlipText(int amount) => "FLIP X" + amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>The second line: "- 1.5 SEC".</summary>
    public static string TimeText(int amount) => "- " + (amount * 0.5).ToString(CultureInfo.InvariantCulture) + " SEC";

    public void Show(int amount)
    {
        if (amount != stuntCurrent)
        {
            stuntCurrent = amount;
            if (flip != null) flip.text = FlipText(amount);
            if (time != null) time.text = TimeText(amount);
        }
        var target = sceneObject;
        TweenRunner.main.CancelAll(target);
        target.localScale = startScale;
        target.SetActive(true);
        TweenRunner.main.To(target, TweenTargets.getScale, TweenTargets.setScale, Vector2.One, 0.5f).SetEase(Ease.OutBack).OnComplete(shrink);
    }

    private void Shrink() =>
        TweenRunner.main.To(sceneObject, TweenTargets.getScale, TweenTargets.setScale, new Vector2(startScale.X, startScale.Y), 0.25f).SetDelay(1.5f).OnComplete(hide);

    public void Hide()
    {
        TweenRunner.main.CancelAll(sceneObject);
        sceneObject.SetActive(false);
    }
}
