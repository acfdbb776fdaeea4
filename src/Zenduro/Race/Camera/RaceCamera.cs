using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>
/// Drives the race scene's orthographic camera: it leads the bike, zooms out with its speed (the frame grows at most
/// 8 and shrinks at most 2 units a step), keeps the camera rail under the bike in view, frames the current camera
/// zone instead while one is switched on, and shakes. Its fixed step runs after the race's, so it reads the bike's
/// pose of the step just completed. The view centre and half extents are published for <see cref="inCamera"/>.
/// </summary>
public sealed class RaceCamera : Component
{
    public const int SHAKE_STEP_COUNT = 4;
    public const float SHAKE_STEP_TIME = 0.2f;
    public const float CAR_DX = 150f;

    // Until a camera wakes: the values the zones' worked example assumes.
    public static float gameRatio = 2f;
    public static float gameWidth = 800f;
    public static float gameHeight = 480f;

    private static RaceCamera? instance;

    public static float hW, hH, x, y;

    /// <summary>The camera zone framed instead of the bike, or none (set by the zones as they switch).</summary>
    public static ICameraFraming? currentZone;

    public Camera? cam;
    public BikeObject? car;
    public float maxScale = 0.45f;
    public bool tweening;
    public SceneObject? _object;
    public float prevX, prevY, prevScale = 1f;
    public float viewportH;
    public float halfH;
    public bool isActive;
    public float prevFrameH;
    public float shakeX, shakeY;
    public float shakeDeltaX, shakeDeltaY;
    public bool isShaking;
    public int shakeStep;
    public float shakeTimer;

    public static RaceCamera? Instance => instance;

    // After the race's fixed step in every frame.
    public override int executionOrder => 100;

    protected override void Awake()
    {
        cam ??= GetComponent<Camera>();
        if (cam != null)
        {
            gameRatio = cam.aspect;
            gameHeight = cam.orthographicSize * 2f;
            gameWidth = gameRatio * gameHeight;
            // The view as it stands until the first move, so objects built before the race ask the live camera.
            var p = sceneObject.position;
            x = p.X;
            y = p.Y;
            hH = cam.orthographicSize;
            hW = hH * cam.aspect;
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        car = null;
        if (instance == this) instance = null;
    }

    /// <summary>Starts following the bike (every attempt): no easing, scale 1, no shake.</summary>
    public void Setup(BikeObject? bike)
    {
        car = bike;
        maxScale = 0.45f;
        tweening = false;
        _object = sceneObject;
        var p = _object.position;
        prevX = p.X;
        prevY = p.Y;
        prevScale = 1f;
        if (viewportH == 0f && cam != null)
        {
            viewportH = cam.orthographicSize * 2f;
            halfH = viewportH * 0.5f;
            prevFrameH = viewportH;
        }
        shakeX = shakeY = 0f;
        isShaking = false;
        isActive = true;
    }

    protected override void FixedUpdate()
    {
        if (!isActive) return;
        UpdateShake(Time.fixedDeltaTime);
        if (currentZone == null) focusOnCar();
        else focusOnCameraZone(currentZone);
    }

    /// <summary>The frame height for the bike's speed, within the step's growth and narrowing limits.</summary>
    public float getFrameHBySpeed(float speed)
    {
        float h = viewportH;
        if (speed > 500f) h += viewportH * (MathF.Min(speed, 3000f) - 500f) / 2500f;
        if (h < prevFrameH - 2f) h = prevFrameH - 2f;
        if (h > prevFrameH + 8f) h = prevFrameH + 8f;
        prevFrameH = h;
        return h;
    }

    public void focusOnCar()
    {
        var bike = car;
        if (bike == null) return;
        float cx = bike.x, cy = bike.y;
        double rail = CameraPathes.Instance?.GetPathPointXY(cx, cy) ?? double.NaN;
        float h = getFrameHBySpeed(bike.speed);
        float scale, targetX, targetY;
        if (double.IsNaN(rail))
        {
            scale = MathF.Max(viewportH / h, maxScale);
            targetX = cx + CAR_DX / scale;
            targetY = cy - 100f;
        }
        else
        {
            float railY = (float)rail;
            float frame = cy - railY + 200f;
            if (!(frame > h)) frame = h;
            float s = viewportH / frame;
            if (s < maxScale)
            {
                scale = maxScale;
                targetY = cy + 200f - viewportH / maxScale / 2f;
            }
            else
            {
                scale = s;
                targetY = railY + frame / 2f;
            }
            targetX = cx + CAR_DX / scale;
            if (CameraPathes.Instance is { tweened: true }) tweening = true;
        }
        update(targetX, targetY, scale, tweening);
    }

    public void focusOnCameraZone(ICameraFraming zone)
    {
        float tx, ty;
        float bx = car?.x ?? zone.x, by = car?.y ?? zone.y;
        switch (zone.move)
        {
            case ICameraFraming.VER:
                tx = zone.x;
                ty = Math.Clamp(by, zone.minMove, MathF.Max(zone.minMove, zone.maxMove));
                break;
            case ICameraFraming.HOR:
                tx = Math.Clamp(bx, zone.minMove, MathF.Max(zone.minMove, zone.maxMove));
                ty = zone.y;
                break;
            default:
                tx = zone.x;
                ty = zone.y;
                break;
        }
        tweening = true;
        update(tx, ty, zone.scale, true);
    }

    /// <summary>Moves the camera: the position eases by 0.4 a step with tween, the scale is taken at once.</summary>
    public void update(float targetX, float targetY, float targetScale, bool tween)
    {
        if (tween)
        {
            prevX += (targetX - prevX) * 0.4f;
            prevY += (targetY - prevY) * 0.4f;
        }
        else
        {
            prevX = targetX;
            prevY = targetY;
        }
        prevScale = targetScale;
        var o = _object ?? sceneObject;
        x = prevX + shakeX;
        y = prevY + shakeY;
        o.position = new Vector3(x, y, o.position.Z);
        hH = halfH / targetScale;
        if (cam != null)
        {
            if (hH > 0f && float.IsFinite(hH)) cam.orthographicSize = hH;
            hW = hH * cam.aspect;
        }
    }

    /// <summary>Starts a shake of four half-swings unless one runs.</summary>
    public void Shake()
    {
        if (isShaking) return;
        isShaking = true;
        shakeDeltaX = 12 + GameRandom.Range(0, 5);
        shakeDeltaY = 12 + GameRandom.Range(0, 5);
        shakeStep = SHAKE_STEP_COUNT;
        shakeTimer = 0f;
    }

    public void UpdateShake(float t)
    {
        if (!isShaking) return;
        shakeTimer += t;
        if (shakeTimer > SHAKE_STEP_TIME)
        {
            shakeStep -= 1;
            if (shakeStep <= 0)
            {
                // The last half-swing ends at rest, not a step's swing beyond it.
                isShaking = false;
                shakeX = shakeY = 0f;
                return;
            }
            shakeTimer -= SHAKE_STEP_TIME;
        }
        float phase = shakeTimer / SHAKE_STEP_TIME;
        float factor = (shakeStep & 1) == 1 ? 1f - phase : phase;
        shakeX = shakeDeltaX * factor;
        shakeY = shakeDeltaY * factor;
    }

    /// <summary>The point lies within the current view widened by the margin on every side.</summary>
    public static bool inCamera(float px, float py, float margin) =>
        MathF.Abs(x - px) <= hW + margin && MathF.Abs(y - py) <= hH + margin;
}
