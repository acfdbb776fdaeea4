/*
 * Keeps one numbered marker of a series in one of two looks, plain or active, which differ in
 * scale and label colour. Setup names and numbers it from a zero-based position, SetActive puts a
 * look on at once and Animate tweens towards it. SetActive first cancels the tweens of the object
 * and the label, so an earlier Animate can't overwrite the look just set.
 */
using System.Globalization;
using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>One race of the challenge series on the finish screen: its number, larger and coloured while active.</summary>
public sealed class ChallengeProgressItem : Component
{
    public const float ActiveScale = 1.2f;

    public Color color = Color.white;
    public Color activeColor = new(1f, 0.55f, 0.1f);
    public Label? label;
    public RectTransform? rectTransform;

    protected override void Awake() => rectTransform ??= GetComponent<RectTransform>();

    public void Setup(int pos)
    {
        sceneObject.name = "Item" + pos.ToString(CultureInfo.InvariantCulture);
        if (label != null) label.text = (pos + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetActive(bool value)
    {
        TweenRunner.main.CancelAll(sceneObject);
        float s = value ? ActiveScale : 1f;
        sceneObject.localScale = new Vector3(s, s, 1f);
        if (label != null)
        {
            TweenRunner.main.CancelAll(label);
            label.color = value ? activeColor : color;
        }
    }

    public void Animate(bool toActive, float duration, float delay)
    {
        float s = toActive ? ActiveScale : 1f;
        // The delay lets the caller stagger items: ChallengeProgressUI shrinks the old one after
        // 0.5 s and grows the next after 1 s.
        TweenRunner.main.To(sceneObject, TweenTargets.getScale, TweenTargets.setScale, new Vector2(s, s), duration).SetDelay(delay);
        if (label != null) TweenRunner.main.To(label, TweenTargets.getColor, TweenTargets.setColor, toActive ? activeColor : color, duration).SetDelay(delay);
    }
}
