using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// The indicator over the challenge opponent while its replay runs faster or slower: it fades in, turns its arrow
/// one notch per race step while <see cref="current"/> counts down to zero (the sign gives the direction), then fades out.
/// </summary>
public sealed class TimeScaleObject : Component
{
    private const float FadeIn = 0.3f;
    private const float FadeOut = 0.06f;
    private const float ArrowStepDegrees = 0.6283185f;

    public Color color = Color.white;

    /// <summary>0 to 1; the indicator is hidden at 0.</summary>
    public float alpha;

    /// <summary>The turning arrow.</summary>
    public SceneObject? arrow;

    public SpriteRenderer? spriteRenderer;
    public SpriteRenderer? arrowRenderer;

    /// <summary>Steps left to turn; negative turns the arrow the other way.</summary>
    public int current;

    public void AddTimeScale(int amount)
    {
        if (current == 0) SetGraphicVisible(true);
        current += amount;
    }

    /// <summary>One race step of the indicator.</summary>
    public void Step()
    {
        if (current != 0)
        {
            alpha = MathF.Min(alpha + FadeIn, 1f);
            UpdateAlpha();
            bool forward = current > 0;
            current += forward ? -1 : 1;
            arrow?.Rotate(forward ? ArrowStepDegrees : -ArrowStepDegrees);
        }
        else if (alpha > 0f)
        {
            alpha -= FadeOut;
            if (alpha < 0f)
            {
                alpha = 0f;
                UpdateAlpha();
                SetGraphicVisible(false);
            }
            else UpdateAlpha();
        }
    }

    /// <summary>Moves the indicator while it shows.</summary>
    public void SetXY(float x, float y)
    {
        if (alpha > 0f) sceneObject.position = new Vector3(x, y, 0f);
    }

    public void Hide()
    {
        alpha = 0f;
        UpdateAlpha();
        SetGraphicVisible(false);
    }

    public void SetGraphicVisible(bool visible) => sceneObject.SetActive(visible);

    /// <summary>Both renderers take <see cref="color"/> with its alpha replaced; the stored colour keeps its own.</summary>
    public void UpdateAlpha()
    {
        var c = color.WithAlpha(alpha);
        if (spriteRenderer != null) spriteRenderer.color = c;
        if (arrowRenderer != null) arrowRenderer.color = c;
    }
}
