using System.Numerics;

namespace Zenduro.Engine;

/// <summary>
/// An orthographic camera looking at the world (y up) from its object's position. It shows
/// 2 x <see cref="orthographicSize"/> world units from the bottom of the screen to the top, and
/// <see cref="aspect"/> times that across; by default the aspect follows the screen, so the 800 x 480 reference view
/// (size 240) keeps its height and widens or narrows with the window.
/// </summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> enabledCameras = [];
    private float? fixedAspect;
    private float size = Screen.ReferenceHeight * 0.5f;

    /// <summary>Half the height of the view, world units.</summary>
    public float orthographicSize
    {
        get => size;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The orthographic size must be a finite number above 0.");
            size = value;
        }
    }

    /// <summary>Width over height of the view; the screen's unless set.</summary>
    public float aspect
    {
        get => fixedAspect ?? Screen.aspect;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The aspect must be a finite number above 0.");
            fixedAspect = value;
        }
    }

    /// <summary>Makes the aspect follow the screen again.</summary>
    public void ResetAspect() => fixedAspect = null;

    /// <summary>The colour the frame is cleared to.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Among enabled cameras the one with the highest depth draws the world.</summary>
    public float depth { get; set; }

    /// <summary>The enabled camera with the highest depth (the first enabled of equals), or none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < enabledCameras.Count; i++)
                if (best == null || enabledCameras[i].depth > best.depth) best = enabledCameras[i];
            return best;
        }
    }

    /// <summary>The world point at the centre of the view.</summary>
    public Vector2 center
    {
        get
        {
            var p = sceneObject.position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>From the world to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 worldToScreenMatrix
    {
        get
        {
            float kx = Screen.width / (2f * size * aspect);
            float ky = Screen.height / (2f * size);
            var c = center;
            float rot = -sceneObject.rotation * (MathF.PI / 180f);
            return Matrix3x2.CreateTranslation(-c) * Matrix3x2.CreateRotation(rot)
                * Matrix3x2.CreateScale(kx, -ky) * Matrix3x2.CreateTranslation(Screen.width * 0.5f, Screen.height * 0.5f);
        }
    }

    /// <summary>From screen pixels to the world.</summary>
    public Matrix3x2 screenToWorldMatrix => Matrix3x2.Invert(worldToScreenMatrix, out var inverse) ? inverse : Matrix3x2.Identity;

    public Vector2 WorldToScreenPoint(Vector2 world) => Vector2.Transform(world, worldToScreenMatrix);

    public Vector2 ScreenToWorldPoint(Vector2 screen) => Vector2.Transform(screen, screenToWorldMatrix);

    /// <summary>A world point as a fraction of the view: (0, 0) lower left, (1, 1) upper right.</summary>
    public Vector2 WorldToViewportPoint(Vector2 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector2(s.X / Screen.width, 1f - s.Y / Screen.height);
    }

    public Vector2 ViewportToWorldPoint(Vector2 viewport) =>
        ScreenToWorldPoint(new Vector2(viewport.X * Screen.width, (1f - viewport.Y) * Screen.height));

    /// <summary>The world box the view covers (around the turned view when the camera is turned).</summary>
    public Bounds viewBounds
    {
        get
        {
            var half = new Vector2(size * aspect, size);
            var b = Bounds.FromCenter(Vector2.Zero, half * 2f);
            return b.Transformed(Matrix3x2.CreateRotation(sceneObject.rotation * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(center));
        }
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);
}
