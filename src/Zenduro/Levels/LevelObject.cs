using System.Numerics;
using Zenduro.Engine;
using Zenduro.Game;
using Zenduro.Race;

namespace Zenduro.Levels;

/// <summary>
/// A race object built from one record of the level document. The race builder sets <see cref="theme"/>, then calls
/// <see cref="Build"/> on the template copy before the copy is activated and registered.
/// </summary>
public class LevelObject : BaseObject
{
    /// <summary>Read by the terrain shaper from "isWheel"; the motor joint builder consults it.</summary>
    public bool isWheel;

    /// <summary>The level's theme; -1 until the race builder sets it.</summary>
    public int theme = -1;

    /// <summary>The object's own activation state, as each class uses it.</summary>
    public bool active;

    /// <summary>Builds the object from its document record; every class overrides it and calls the base first.</summary>
    public virtual void Build(JsonValue record) => Initialize();

    /// <summary>Places the display; rotation in degrees.</summary>
    public void UpdateXYR(double x, double y, double rotation)
    {
        var o = sceneObject;
        o.position = new Vector3((float)x, (float)y, 0f);
        o.rotation = (float)rotation;
    }

    public void UpdateXYR(PointXYR pose) => UpdateXYR(pose.x, pose.y, pose.r);

    public void UpdateScale(PointXY scale) => sceneObject.localScale = new Vector3((float)scale.x, (float)scale.y, 1f);
}
