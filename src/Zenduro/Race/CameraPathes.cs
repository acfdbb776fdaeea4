using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>The camera rails the terrain lays out; for now it only answers the registry's calls.</summary>
public sealed class CameraPathes : Component
{
    private static CameraPathes? instance;

    public static CameraPathes? Instance => instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Forgets the chosen rail (called by a full restart).</summary>
    public void Reset()
    {
    }
}
