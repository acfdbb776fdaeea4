using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.UI;

/// <summary>
/// One turning ray behind a reward: it pulses in brightness and width with a period of 2π/3 s, out of phase with
/// the others (each starts at a random phase and a random base width).
/// </summary>
public sealed class RayOfLight : Component
{
    public const float mult = 3f;
    public const float initialTimeRange = 2.0943952f;
    public const float ALPHA_OFFSET = 0.35f;
    public const float ALPHA_BASE = 0.65f;
    public const float SCALE_OFFSET = 0.075f;
    public const float SCALE_BASE = 0.927f;

    public RectTransform? rectTransform;
    public Image? image;
    public Color color = Color.white;
    public Vector3 scl = Vector3.One;
    public float time;
    public float scaleBase = 1f;

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        image = GetComponent<Image>();
        time = GameRandom.Range(0f, initialTimeRange);
        scaleBase = SCALE_BASE - GameRandom.Range(0f, 0.3f);
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        float s = MathF.Sin(mult * time);
        color = new Color(color.r, color.g, color.b, ALPHA_BASE + ALPHA_OFFSET * s);
        scl = new Vector3(scaleBase + SCALE_OFFSET * s, 1f, 1f);
        if (image != null) image.color = color;
        if (rectTransform != null) rectTransform.localScale = scl;
    }

    /// <summary>Places the ray at (<paramref name="x"/>, <paramref name="y"/>) in its parent, turned to <paramref name="angle"/> radians.</summary>
    public void Setup(float x, float y, float angle)
    {
        var rt = rectTransform ?? GetComponent<RectTransform>();
        if (rt == null) return;
        rt.anchoredPosition = new Vector2(x, y);
        rt.localRotation = angle * 57.29578f;
    }
}
