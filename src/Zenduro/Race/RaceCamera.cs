using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>The race scene's camera driver; for now it only answers the registry's calls.</summary>
public sealed class RaceCamera : Component
{
    private static RaceCamera? instance;

    public static RaceCamera? Instance => instance;

    protected override void Awake() => instance = this;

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
