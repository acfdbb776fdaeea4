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

    /// <summary>Starts a shake unless one runs (the bike's wreck, explosions in view).</summary>
    public void Shake()
    {
    }
}
