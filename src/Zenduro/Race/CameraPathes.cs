using Zenduro.Engine;
using Zenduro.Levels;

namespace Zenduro.Race;

/// <summary>The camera rails the terrain lays out while the level is built; the rail choice comes with the camera.</summary>
public sealed class CameraPathes : Component
{
    private static CameraPathes? instance;

    public static CameraPathes? Instance => instance;

    /// <summary>The rails, in the order the ground paths laid them.</summary>
    public readonly List<CameraPath> pathes = [];

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        Clear();
        if (instance == this) instance = null;
    }

    /// <summary>Adds a rail through <paramref name="points"/> (ascending x).</summary>
    public void AddPathByPoints(PointXY[] points) => pathes.Add(new CameraPath(points));

    /// <summary>Forgets the chosen rail (called by a full restart).</summary>
    public void Reset()
    {
    }

    /// <summary>Removes every rail.</summary>
    public void Clear()
    {
        Reset();
        pathes.Clear();
    }
}
