using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// A horizontal scroll view: its <see cref="content"/> is dragged left and right by the pointer inside the
/// <see cref="viewport"/>, keeps moving after a flick, and (elastic) stretches past its ends and springs back.
/// <see cref="onValueChanged"/> reports the normalized position (0 content's left edge at the view's left, 1 its
/// right edge at the view's right) on every move. It takes drags that begin on any raycast target below it, so the
/// viewport usually carries a transparent image, and the mouse wheel over it: a notch away from the user moves the
/// content <see cref="scrollSensitivity"/> units towards its start, within its ends.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IScrollHandler
{
    private bool dragging;
    private float contentStart;
    private float pointerStart;
    private float previousX;

    /// <summary>The moving rectangle; a child of the viewport.</summary>
    public RectTransform? content { get; set; }

    /// <summary>The visible window; the view's own rectangle when not set.</summary>
    public RectTransform? viewport { get; set; }

    public ScrollMovement movementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds the elastic spring takes to bring the content back (roughly).</summary>
    public float elasticity { get; set; } = 0.1f;

    /// <summary>The content keeps its speed after a drag, slowing down.</summary>
    public bool inertia { get; set; } = true;

    /// <summary>The fraction of the speed kept after one second.</summary>
    public float decelerationRate { get; set; } = 0.135f;

    /// <summary>Content speed, canvas units per second.</summary>
    public float velocity { get; set; }

    /// <summary>Canvas units the content moves per notch of the mouse wheel.</summary>
    public float scrollSensitivity { get; set; } = 60f;

    public UIEvent<float> onValueChanged { get; } = new();

    public bool isDragging => dragging;

    private RectTransform view => viewport ?? sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The normalized position; setting it moves the content there (at once, raising the event).</summary>
    public float horizontalNormalizedPosition
    {
        get
        {
            if (content == null) return 0f;
            Bounds(out float vMin, out float vMax, out float cMin, out float cMax);
            float span = (cMax - cMin) - (vMax - vMin);
            if (span <= 0f) return vMin > cMin ? 1f : 0f;
            return (vMin - cMin) / span;
        }
        set
        {
            if (content == null) return;
            Bounds(out float vMin, out float vMax, out float cMin, out float cMax);
            float span = (cMax - cMin) - (vMax - vMin);
            float wantMin = vMin - value * span;
            SetContentX(content.anchoredPosition.X + ToParent(wantMin - cMin));
        }
    }

    /// <summary>Stops a flick or a spring.</summary>
    public void StopMovement() => velocity = 0f;

    public void OnBeginDrag(in PointerEvent e)
    {
        if (content == null || !isActiveAndEnabled) return;
        velocity = 0f;
        dragging = true;
        contentStart = content.anchoredPosition.X;
        pointerStart = PointerX(e.position);
    }

    public void OnDrag(in PointerEvent e)
    {
        if (!dragging || content == null) return;
        float position = contentStart + ToParent(PointerX(e.position) - pointerStart);
        float offset = Offset(position - content.anchoredPosition.X);
        position += offset;
        if (movementType == ScrollMovement.Elastic && offset != 0f)
        {
            Bounds(out float vMin, out float vMax, out _, out _);
            position -= ToParent(RubberDelta(ToCanvas(offset), vMax - vMin));
        }
        SetContentX(position);
    }

    public void OnEndDrag(in PointerEvent e) => dragging = false;

    /// <summary>The wheel moves the content at once (a flick or a spring stops); it never goes past the ends.</summary>
    public void OnScroll(in PointerEvent e, Vector2 notches)
    {
        if (content == null || !isActiveAndEnabled || dragging) return;
        // A vertical wheel scrolls the horizontal view; a sideways one as it points.
        float turn = MathF.Abs(notches.Y) >= MathF.Abs(notches.X) ? notches.Y : -notches.X;
        if (turn == 0f || !float.IsFinite(turn)) return;
        velocity = 0f;
        float x = content.anchoredPosition.X;
        float position = x + ToParent(turn * scrollSensitivity);
        if (movementType != ScrollMovement.Unrestricted) position += Offset(position - x);
        SetContentX(position);
    }

    protected override void OnDisable()
    {
        dragging = false;
        velocity = 0f;
    }

    protected override void LateUpdate()
    {
        if (content == null) return;
        float dt = Time.unscaledDeltaTime;
        if (dt <= 0f) return;
        float x = content.anchoredPosition.X;
        float offset = Offset(0f);
        if (!dragging && (offset != 0f || velocity != 0f))
        {
            float position = x;
            if (movementType == ScrollMovement.Elastic && offset != 0f)
            {
                float speed = velocity;
                position = SmoothDamp(x, x + offset, ref speed, elasticity, dt);
                velocity = MathF.Abs(speed) < 1f ? 0f : speed;
            }
            else if (inertia)
            {
                velocity *= MathF.Pow(decelerationRate, dt);
                if (MathF.Abs(velocity) < 1f) velocity = 0f;
                position += velocity * dt;
            }
            else velocity = 0f;
            if (movementType == ScrollMovement.Clamped) position += Offset(position - x);
            SetContentX(position);
        }
        if (dragging && inertia)
        {
            float v = (content.anchoredPosition.X - previousX) / dt;
            velocity += (v - velocity) * Math.Clamp(dt * 10f, 0f, 1f);
        }
        previousX = content.anchoredPosition.X;
    }

    private void SetContentX(float x)
    {
        var c = content!;
        var p = c.anchoredPosition;
        if (p.X == x) return;
        c.anchoredPosition = new Vector2(x, p.Y);
        onValueChanged.Invoke(horizontalNormalizedPosition);
    }

    /// <summary>The view's and the content's horizontal extents in canvas space; content narrower than the view counts as wide as it.</summary>
    private void Bounds(out float vMin, out float vMax, out float cMin, out float cMax)
    {
        var v = view.canvasRect;
        var c = content!.canvasRect;
        vMin = v.xMin;
        vMax = v.xMax;
        cMin = c.xMin;
        cMax = c.xMax;
        float excess = (vMax - vMin) - (cMax - cMin);
        if (excess > 0f)
        {
            float px = content.pivot.X;
            cMin -= excess * px;
            cMax += excess * (1f - px);
        }
    }

    /// <summary>How far (content's parent units) the content moved by <paramref name="delta"/> must go back to sit within the view.</summary>
    private float Offset(float delta)
    {
        if (movementType == ScrollMovement.Unrestricted) return 0f;
        Bounds(out float vMin, out float vMax, out float cMin, out float cMax);
        float d = ToCanvas(delta);
        cMin += d;
        cMax += d;
        if (cMin > vMin) return ToParent(vMin - cMin);
        if (cMax < vMax) return ToParent(vMax - cMax);
        return 0f;
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);

    private float PointerX(Vector2 screen)
    {
        var canvas = view.rootCanvas;
        return canvas == null ? screen.X : canvas.ScreenToCanvasPoint(screen).X;
    }

    // Canvas units against the content's parent units (the parent's scale along x).
    private float ParentScale()
    {
        var parent = content?.sceneObject.parent;
        if (parent == null) return 1f;
        float s = RectTransform.CanvasPlacementOf(parent).scale.X;
        return s == 0f ? 1f : s;
    }

    private float ToParent(float canvasDelta) => canvasDelta / ParentScale();

    private float ToCanvas(float parentDelta) => parentDelta * ParentScale();

    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (speed + omega * change) * dt;
        speed = (speed - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if (target - current > 0f == output > target)
        {
            output = target;
            speed = 0f;
        }
        return output;
    }
}
