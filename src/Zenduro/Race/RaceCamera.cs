using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>The race scene's camera driver; for now it answers the registry's calls and publishes the view's size.</summary>
public sealed class RaceCamera : Component
{
    private static RaceCamera? instance;

    public static RaceCamera? Instance => instance;

    // Until a camera wakes: the 800 x 480 reference view, width = ratio x height as the camera sets them.
    /// <summary>Aspect ratio of the camera, set when it wakes.</summary>
    public static float gameRatio = 800f / 480f;

    /// <summary>View width at scale 1: <see cref="gameRatio"/> x <see cref="gameHeight"/>.</summary>
    public static float gameWidth = 800f;

    /// <summary>View height at scale 1: twice the camera's orthographic size when it wakes.</summary>
    public static float gameHeight = 480f;

    /// <summary>The engine camera (on this object unless wired).</summary>
    public Camera? cam;

    protected override void Awake()
    {
        instance = this;
        cam ??= GetComponent<Camera>();
        if (cam == null) return;
        gameRatio = cam.aspect;
        gameHeight = 2f * cam.orthographicSize;
        gameWidth = gameRatio * gameHeight;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts following the bike (called at every attempt).</summary>
    public void Setup(BikeObject? car)
    {
    }

    /// <summary>Starts a shake unless one runs (explosions in view, the bike's wreck); no effect yet.</summary>
    public void Shake()
    {
    }

    /// <summary>Whether the point lies within the view widened by <paramref name="margin"/> on every side; every point counts as in view for now.</summary>
    public static bool inCamera(float x, float y, float margin) => true;
}
