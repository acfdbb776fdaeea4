using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;

namespace Zenduro.UI;

/// <summary>The race timer of the display: the gameplay time format, written without allocating, and a pulse on flips.</summary>
public sealed class TimerIngameUI : Component
{
    public static readonly Vector3 targetScale = new(1.2f, 1.2f, 1.2f);

    public RectTransform? rectTransform;
    public Label? timeText;

    private readonly char[] chars = new char[StringUtils.GameplayTimeMaxLength];

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    public void SetTime(float time)
    {
        if (timeText == null) return;
        int n = StringUtils.FormatGameplayTime(time, chars);
        timeText.SetText(chars.AsSpan(0, n));
    }

    /// <summary>Grows the label to <see cref="targetScale"/> after 0.5 s and back after 0.65 s, 0.1 s each.</summary>
    public void Animate()
    {
        if (timeText == null) return;
        var target = timeText.sceneObject;
        TweenRunner.main.To(target, TweenTargets.getScale, TweenTargets.setScale, new Vector2(targetScale.X, targetScale.Y), 0.1f).SetDelay(0.5f);
        TweenRunner.main.To(target, TweenTargets.getScale, TweenTargets.setScale, Vector2.One, 0.1f).SetDelay(0.65f);
    }
}
