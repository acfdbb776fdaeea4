using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Race;

/// <summary>A minimal follower for scenes without the race camera: every frame at the target plus the offset, depth -10.</summary>
public sealed class FollowBikeCamera : Component
{
    public Vector2 offset;
    public SceneObject? target;
    public bool hasTarget;

    protected override void Update()
    {
        if (target == null || target.isDestroyed) return;
        var p = target.position;
        sceneObject.position = new Vector3(p.X + offset.X, p.Y + offset.Y, -10f);
    }
}
