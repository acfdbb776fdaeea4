using System.Numerics;
using Zenduro.Engine;

namespace Zenduro.Dev.Meshes;

/// <summary>Keeps its object at <see cref="offset"/> from <see cref="target"/> every frame; with no live target it does nothing.</summary>
public sealed class UpdatePosition : Component
{
    public Vector3 offset;
    public SceneObject? target;

    /// <summary>An animated picture reference kept from the scene; nothing reads it.</summary>
    public SkeletonGraphic? skeleton;

    protected override void Update()
    {
        if (target == null || target.isDestroyed) return;
        sceneObject.position = target.position + offset;
    }
}
